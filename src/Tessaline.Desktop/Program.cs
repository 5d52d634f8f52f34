/*
 * Parses the command line and runs one mode, whose result becomes the exit code; a parse error or
 * help ends it early, and the app itself starts only when no earlier option matched.
 */
using Tessaline.Desktop;

var options = DesktopOptions.Parse(args, out var error);
if (error != null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return ExitCodes.Usage;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return ExitCodes.Ok;
}
// The first match wins: with BenchRender and BenchEditor both set, only BenchRender runs.
if (options.BenchRender is { } count) return BenchRender.Run(count);
if (options.BenchEditor) return BenchEditor.Run(options.Width, options.Height);
if (options.BenchStart is { } rounds) return BenchStart.Run(rounds, options.Width, options.Height);
if (options.BareWindow) return BareWindow.Run(options.Width, options.Height, options.Frames ?? 1);
if (options.BenchGallery) return BenchGallery.Run();
if (options.ExportArtDir != null) return ArtExport.Run(options.ExportArtDir, options.ExportArtPrefixes);

// Reached only for a real app run; the modes above return before paths are resolved here.
var paths = AppPaths.Resolve(options.Home, Environment.GetEnvironmentVariable);
return options.Headless ? HeadlessApp.Run(options, paths) : WindowApp.Run(options, paths);
