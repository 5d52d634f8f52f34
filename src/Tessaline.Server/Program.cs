/*
 * Starts the gallery server or, when the first argument is "admin", runs one command and returns
 * its result as the exit code. Both paths share the options read from the layered configuration.
 * Refused options or a store in use end startup with code 2.
 */
using Microsoft.Extensions.Options;
using Tessaline.Server.Endpoints;
using Tessaline.Server.Hosting;

// "admin ..." runs one moderation command on the configured database and exits.
var admin = args.Length > 0 && args[0] == "admin";
// With "admin a 5 --db x", the settings get "--db x" and the command gets "a 5".
var settingsArgs = admin ? args.Skip(1).SkipWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray() : args;
var builder = WebApplication.CreateBuilder(settingsArgs);
StandaloneConfiguration.Apply(builder, settingsArgs);
var options = GalleryServices.ReadOptions(builder.Configuration);
if (admin) return await AdminCommandLine.RunAsync(options, args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray());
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
