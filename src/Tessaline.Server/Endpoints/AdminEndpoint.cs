using System.Security.Cryptography;
using System.Text;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// "admin" under the base path: the moderation commands for an operator who cannot reach the server's
/// command line. POST a form with "command" (e.g. "hide 42") and the header "Authorization: Bearer
/// TOKEN"; the token is the AdminToken setting, compared in constant time. Without the setting the
/// endpoint does not exist. A refused call is logged with the client's address, never with what it sent.
/// </summary>
public static class AdminEndpoint
{
    public const string Path = "admin";

    public static void Map(RouteGroupBuilder group, string token)
    {
        if (token.Length == 0) return;
        var expected = SHA256.HashData(Encoding.UTF8.GetBytes(token));
        group.MapPost(Path, (HttpContext http, GalleryContext g) => HandleAsync(http, g, expected));
    }

    private static async Task<IResult> HandleAsync(HttpContext http, GalleryContext g, byte[] expected)
    {
        var header = http.Request.Headers.Authorization.ToString();
        var given = header.StartsWith("Bearer ", StringComparison.Ordinal) ? header[7..] : "";
        // Hashing first gives both sides one length, so the comparison's time tells nothing of the token.
        if (given.Length == 0 || !CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(given)), expected))
        {
            GalleryLog.RefusedAdmin(g.Log, http.Connection.RemoteIpAddress?.ToString() ?? "unknown", given.Length == 0 ? "no token" : "wrong token");
            return Results.Text("refused\n", statusCode: StatusCodes.Status401Unauthorized);
        }
        if (!http.Request.HasFormContentType) return Results.Text(AdminCommands.Usage, statusCode: StatusCodes.Status400BadRequest);
        var form = await http.Request.ReadFormAsync(http.RequestAborted);
        var args = form["command"].ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var actor = "admin endpoint from " + (http.Connection.RemoteIpAddress?.ToString() ?? "unknown");
        var (ok, text) = await AdminCommands.RunAsync(g.Store, args, actor, g.Answers.Now(), http.RequestAborted);
        GalleryLog.AdminCommand(g.Log, args.Length > 0 ? args[0] : "", ok);
        return Results.Text(text, statusCode: ok ? StatusCodes.Status200OK : StatusCodes.Status400BadRequest);
    }
}
