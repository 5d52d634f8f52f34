using Microsoft.Extensions.Options;
using Tessaline.Server.Endpoints;
using Tessaline.Server.Protocol;
using Tessaline.Server.Storage;

namespace Tessaline.Server.Hosting;

public static class GalleryServices
{
    /// <summary>
    /// Registers the gallery with validated options and the given clock; the store is opened lazily
    /// and its schema brought up to date by <see cref="InitializeGalleryAsync"/>.
    /// </summary>
    public static void AddGallery(this WebApplicationBuilder builder, GalleryOptions options, TimeProvider time)
    {
        var errors = GalleryOptionsValidator.Errors(options);
        if (errors.Count > 0) throw new OptionsValidationException(GalleryOptions.Section, typeof(GalleryOptions), errors);

        var perAddress = new PerAddressLimit(options);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            ConnectionLimits.Apply(k.Limits, options);
            // Every endpoint, those of --urls too; an endpoint configured before this one is not covered.
            k.ConfigureEndpointDefaults(listen => listen.Use(perAddress.Connections));
        });
        var s = builder.Services;
        s.AddSingleton(perAddress);
        s.AddSingleton(options);
        s.AddSingleton(time);
        s.AddSingleton(_ => new CheckKey(options.CheckKeySalt));
        s.AddSingleton(_ => GalleryStoreFactory.Create(options));
        s.AddSingleton<RequestGate>();
        s.AddSingleton<Answers>();
        s.AddSingleton<RegistrationLimiter>();
        s.AddSingleton<GalleryContext>();
    }

    /// <summary>Options from the "Gallery" section of the configuration.</summary>
    public static GalleryOptions ReadOptions(IConfiguration configuration)
    {
        // Keys absent from the section keep the defaults of GalleryOptions; nothing is validated
        // until AddGallery.
        var options = new GalleryOptions();
        configuration.GetSection(GalleryOptions.Section).Bind(options);
        return options;
    }

    public static async Task InitializeGalleryAsync(this WebApplication app, CancellationToken ct)
    {
        var options = app.Services.GetRequiredService<GalleryOptions>();
        var target = DatabaseTarget.Parse(options.Db, options.DataFolder)!;
        string storage = target.Describe();
        // Logged before the store is first resolved, so a failed opening still shows which
        // database was meant.
        Endpoints.GalleryLog.Storage(app.Logger, storage);
        await app.Services.GetRequiredService<IGalleryStore>().InitializeAsync(ct);
    }
}
