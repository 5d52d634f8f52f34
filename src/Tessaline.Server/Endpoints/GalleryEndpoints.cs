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
            // The proxy's own address, before the forwarded one replaces it, for the per-client limit.
            app.Use((context, next) =>
            {
                context.Items[InFlightLimit.PeerKey] = context.Connection.RemoteIpAddress;
                return next(context);
            });
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var proxy in proxies) forwarded.KnownProxies.Add(proxy);
            app.UseForwardedHeaders(forwarded);
            app.UseMiddleware<InFlightLimit>();
        }
        app.UseMiddleware<FaultBarrier>();
        ReadinessEndpoint.Map(app);
        var group = app.MapGroup(options.BasePath.TrimEnd('/'));
        RegistrationEndpoint.Map(group);
        ListEndpoint.Map(group);
        UploadEndpoint.Map(group);
        EntryActionEndpoints.Map(group);
        AdminEndpoint.Map(group, options.AdminToken);
    }
}
