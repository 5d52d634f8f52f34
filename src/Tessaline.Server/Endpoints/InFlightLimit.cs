using System.Net;
using Tessaline.Server.Hosting;
using Tessaline.Server.Protocol;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// Behind a trusted proxy every connection is the proxy's, so the per-address connection limit counts
/// each forwarded client's requests in flight instead: one past its share is answered 429 at once.
/// </summary>
public sealed class InFlightLimit
{
    public const string PeerKey = "tessaline.peer";

    private readonly RequestDelegate _next;
    private readonly PerAddressLimit _limit;

    public InFlightLimit(RequestDelegate next, PerAddressLimit limit)
    {
        _next = next;
        _limit = limit;
    }

    public async Task InvokeAsync(HttpContext context, Answers answers)
    {
        var key = _limit.InFlight(context.Connection.RemoteIpAddress, context.Items[PeerKey] as IPAddress);
        if (key is null)
        {
            context.Response.Headers.RetryAfter = "1";
            await answers.Fail("", GalleryError.TooSoon).ExecuteAsync(context);
            return;
        }
        try
        {
            await _next(context);
        }
        finally
        {
            _limit.Leave(key);
        }
    }
}
