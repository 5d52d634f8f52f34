using Tessaline.Server.Storage;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// "GET /ready", for a load balancer's health check: 200 "ready" while the database answers, 503 at
/// once when it does not (within two seconds, so a check never hangs on a database that hangs). It
/// is outside the gallery's base path and no device asks for it.
/// </summary>
public static class ReadinessEndpoint
{
    public const string Path = "/ready";

    public static void Map(WebApplication app) => app.MapGet(Path, async (IGalleryStore store, HttpContext http) =>
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted);
        timeout.CancelAfter(TimeSpan.FromSeconds(2));
        try
        {
            await store.PingAsync(timeout.Token);
            return Results.Text("ready\n");
        }
        catch (Exception e) when (e is System.Data.Common.DbException or OperationCanceledException or TimeoutException)
        {
            return Results.Text("database unreachable\n", statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    });
}
