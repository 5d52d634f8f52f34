using Tessaline.Server.Endpoints;
using Tessaline.Server.Hosting;

var builder = WebApplication.CreateBuilder(args);
StandaloneConfiguration.Apply(builder, args);
var options = GalleryServices.ReadOptions(builder.Configuration);
builder.AddGallery(options, TimeProvider.System);

var app = builder.Build();
app.MapGallery(options);
await app.InitializeGalleryAsync(app.Lifetime.ApplicationStopping);
await app.RunAsync();
