/*
 * Turns the command line into one run and its exit code. A parse error, help and version are
 * answered first, then the bench, bare-window and export modes, which return before this code sets
 * up folders, log or crash reports. A normal start builds those three in order, since the log
 * needs the paths and the crash reports need both, then hands over to the headless or window app.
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
if (options.Version)
{
    Console.WriteLine(AppVersion.Line);
    return ExitCodes.Ok;
}
// The first match wins: with BenchRender and ExportArtDir both set, only the bench runs. The
// pattern tests for presence, so a count of 0 would still select it.
if (options.BenchRender is { } count) return BenchRender.Run(count);
if (options.BenchEditor) return BenchEditor.Run(options.Width, options.Height);
if (options.BenchStart is { } rounds) return BenchStart.Run(rounds, options.Width, options.Height);
if (options.BareWindow) return BareWindow.Run(options.Width, options.Height, options.Frames ?? 1);
if (options.BenchGallery) return BenchGallery.Run();
if (options.BenchMemory is { } rest) return BenchMemory.Run(rest, options.Width, options.Height);
if (options.BenchPanels) return BenchPanels.Run(options.Width, options.Height);
if (options.BenchReplay) return BenchReplay.Run(options.Width, options.Height, options.BenchReplaySteps, options.BenchReplayScale);
if (options.ExportArtDir != null) return ArtExport.Run(options.ExportArtDir, options.ExportArtPrefixes);
if (options.ExportIconsDir != null) return IconExport.Run(options.ExportIconsDir);
if (options.ExportSamplesFile != null) return SampleExport.Run(options.ExportSamplesFile);

var paths = AppPaths.Resolve(options.Home, Environment.GetEnvironmentVariable);
var log = new AppLog(paths.LogFile);
Diagnostics.Log = log;
var crashes = new CrashReports(paths.StateFolder, log);
crashes.Install();
Thread.CurrentThread.Name ??= "main";
// DISPLAY is preferred to WAYLAND_DISPLAY; one set but empty is logged as empty, since ?? passes
// over null only.
log.Info($"start: {AppVersion.Line}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, {(options.Headless ? "headless" : $"display {Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "(none)"}")}");
log.Info($"folders: data {paths.DataFolder}, config {paths.ConfigFolder}, log {paths.StateFolder}");
if (log.Failure != null) Console.Error.WriteLine(log.Failure);
var startNotice = crashes.TakeNotice() is { } report ? CrashReports.NoticeText(report) : null;
try
{
    // An exception leaving either app skips the exit line and returns Crashed; one thrown on
    // another thread does not reach this catch.
    int code = options.Headless ? HeadlessApp.Run(options, paths, startNotice) : WindowApp.Run(options, paths, startNotice);
    log.Info($"exit: code {code}");
    return code;
}
catch (Exception e)
{
    crashes.Report(e, "main");
    return ExitCodes.Crashed;
}
