using System.Net;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Tessaline.Server.Endpoints;

namespace Tessaline.Server.Hosting;

/// <summary>
/// The gallery hosted inside another program (the desktop app, tests, the load generator): it
/// listens on 127.0.0.1 on a free port and is reachable only from this machine.
/// </summary>
public static class GalleryServer
{
    public static Task<RunningGallery> StartAsync(GalleryOptions options, CancellationToken ct) =>
        StartAsync(options, TimeProvider.System, LogLevel.Warning, ct);

    public static Task<RunningGallery> StartAsync(GalleryOptions options, TimeProvider time, LogLevel logLevel, CancellationToken ct) =>
        StartAsync(options, time, logLevel, null, ct);

    /// <summary>The same with a further log provider (tests read what the server logs).</summary>
    public static async Task<RunningGallery> StartAsync(GalleryOptions options, TimeProvider time, LogLevel logLevel, ILoggerProvider? alsoLogTo, CancellationToken ct)
    {
        var own = options.Clone();
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        // The host program's own appsettings.json and ASPNETCORE_* variables are not ours: the options
        // given here are the whole configuration.
        builder.Configuration.Sources.Clear();
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(logLevel);
        if (alsoLogTo != null) builder.Logging.AddProvider(alsoLogTo);
        // After the gallery's own Kestrel settings, so that its endpoint defaults apply to this endpoint.
        builder.AddGallery(own, time);
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));

        var app = builder.Build();
        app.MapGallery(own);
        try
        {
            await app.InitializeGalleryAsync(ct);
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var root = new Uri(address.EndsWith('/') ? address : address + "/");
        return new RunningGallery(app, root, own.BasePath.TrimStart('/'));
    }
}
