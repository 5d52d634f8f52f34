using Microsoft.Extensions.Options;
using Tessaline.Server.Endpoints;
using Tessaline.Server.Hosting;

var builder = WebApplication.CreateBuilder(args);
StandaloneConfiguration.Apply(builder, args);
var options = GalleryServices.ReadOptions(builder.Configuration);
try
{
    builder.AddGallery(options, TimeProvider.System);
}
catch (OptionsValidationException e)
{
    foreach (var failure in e.Failures) Console.Error.WriteLine("tessaline-server: " + failure);
    return 2;
}

var app = builder.Build();
app.MapGallery(options);
try
{
    await app.InitializeGalleryAsync(app.Lifetime.ApplicationStopping);
}
catch (Tessaline.Server.Storage.StoreInUseException e)
{
    Console.Error.WriteLine("tessaline-server: " + e.Message);
    return 2;
}
await app.RunAsync();
return 0;
