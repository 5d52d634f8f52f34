/*
 * Sets up the request pipeline: the client's address is settled first, then FaultBarrier wraps
 * what follows, and the endpoint classes add their routes to one shared group.
 */
using Microsoft.AspNetCore.HttpOverrides;
using Tessaline.Server.Hosting;

namespace Tessaline.Server.Endpoints;

public static class GalleryEndpoints
{
    /// <summary>Maps the six endpoints under the base path. The "?t=" cache breaker of the devices is ignored.</summary>
    public static void MapGallery(this WebApplication app, GalleryOptions options)
    {
        var proxies = GalleryOptionsValidator.ProxyAddresses(options.TrustedProxies) ?? [];
        if (proxies.Count > 0)
        {
            // With a limit of 1, only the last X-Forwarded-For entry replaces RemoteIpAddress,
            // which the registration limit counts by.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            // The defaults trust loopback; clearing both lists leaves only the configured proxies.
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var proxy in proxies) forwarded.KnownProxies.Add(proxy);
            app.UseForwardedHeaders(forwarded);
        }
        app.UseMiddleware<FaultBarrier>();
        var group = app.MapGroup(options.BasePath.TrimEnd('/'));
        RegistrationEndpoint.Map(group);
        ListEndpoint.Map(group);
        UploadEndpoint.Map(group);
        EntryActionEndpoints.Map(group);
    }
}
