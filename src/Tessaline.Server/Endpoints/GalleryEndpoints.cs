using Tessaline.Server.Hosting;

namespace Tessaline.Server.Endpoints;

public static class GalleryEndpoints
{
    /// <summary>Maps the six endpoints under the base path. The "?t=" cache breaker of the devices is ignored.</summary>
    public static void MapGallery(this WebApplication app, GalleryOptions options)
    {
        app.UseMiddleware<FaultBarrier>();
        var group = app.MapGroup(options.BasePath.TrimEnd('/'));
        RegistrationEndpoint.Map(group);
        ListEndpoint.Map(group);
        UploadEndpoint.Map(group);
        EntryActionEndpoints.Map(group);
    }
}
