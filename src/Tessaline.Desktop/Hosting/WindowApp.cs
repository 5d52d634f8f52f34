using System.Diagnostics;
using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// The app in its window: one frame per display refresh, input first, the script's step, the engine's
/// frame drawn through the renderer, screenshots taken before the frame is shown.
/// </summary>
public static class WindowApp
{
    /// <summary>Frames a screenshot waits past its frame for the pictures still being made.</summary>
    public const int ShotPatience = 300;

    /// <summary>Longest frame step handed to the engine, so a stall (a dragged window) does not jump the clock.</summary>
    public const double MaxStep = 0.25;

    public static int Run(DesktopOptions o, AppPaths paths, string? startNotice = null)
    {
        using var stop = new StopSignal();
        // The window opens on this thread while a worker builds the app and loads the title beside it
        // (settings, store, pictures, the scene's nodes: a few hundred ms that need no window). Nothing
        // here touches the app until the worker is done, so the engine still runs on one thread at a time.
        var building = Task.Run(() => BuildAndLoad(o, paths));
        // Both faces are rasterised on workers while the window opens; the renderer then only uploads them.
        var sheets = RaylibRenderer.StartFontSheets(DesktopWindow.FontFile(), DesktopWindow.BoldFontFile());
        Diagnostics.Info($"window: opening {o.Width}x{o.Height}");
        if (DesktopWindow.Open(vsync: true, o.Width, o.Height) is { } failure)
        {
            // The app is let finish building before the process ends, so nothing of it runs on into the exit.
            try { building.GetAwaiter().GetResult().Dispose(); }
            catch (Exception e) { Diagnostics.Info($"building the app: {e.GetType().Name}: {e.Message}"); }
            Diagnostics.Warn(failure);
            return ExitCodes.Failed;
        }
        Diagnostics.Info($"window: open, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} at {DesktopWindow.TargetFps} Hz");
        // The first frame goes up at once in the title's colours; the window then answers its events
        // while the worker finishes, instead of hanging on it. Meanwhile this thread readies what only
        // it can (the renderer's shader, fonts and first atlas page) and the window's icon.
        RaylibRenderer? made = null;
        CompositionRoot? built;
        try
        {
            built = BuildWait.Run(building, new RaylibStartScreen(), TimeSpan.FromSeconds(1.0 / DesktopWindow.TargetFps), () => stop.Requested, () =>
            {
                ReportFirstFrame(BenchStart.FirstFrameLine);
                made = new RaylibRenderer(null, null, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile(), sheets) { MakeTexturesOnWorkers = true };
                made.WarmUp();
                DesktopWindow.ShowIcon();
            });
        }
        catch
        {
            made?.Dispose();
            DesktopWindow.Close();
            throw;
        }
        if (built == null)
        {
            made?.Dispose();
            DesktopWindow.Close();
            return ExitCodes.Ok;
        }
        using var app = built;
        Diagnostics.Info("app: built, title scene loaded");
        app.Host.LargestScreenSize = LargestWindow(o.Width, o.Height);
        try
        {
            using var renderer = made!;
            renderer.Attach(app.Resources, app.WindowCapture);
            if (!renderer.HasTrueTypeFont) Diagnostics.Warn("DejaVu Sans is not installed; using Raylib's built-in font");
            // Carets and selections of text fields land between the characters as this font draws them.
            app.Host.TextMeasure = renderer;
            var script = ScriptFile.Load(o.ScriptFile, app.Host, allowShots: true, Diagnostics.Warn);
            if (o.ScriptFile != null && script == null) return 1;
            return Loop(o, app, renderer, script, stop, startNotice);
        }
        finally
        {
            // GL objects go while the context lives: the read-back target unloaded after the window
            // closed crashed the process on exit.
            app.WindowCapture?.Dispose();
            DesktopWindow.Close();
        }
    }

    /// <summary>The largest the window can become: the monitor it is on, or its own size when that is larger.</summary>
    private static System.Numerics.Vector2 LargestWindow(int width, int height)
    {
        int m = Raylib.GetCurrentMonitor();
        return new(Math.Max(width, Raylib.GetMonitorWidth(m)), Math.Max(height, Raylib.GetMonitorHeight(m)));
    }

    /// <summary>The app with its gallery starting, its first pictures loading and its first scene loaded.</summary>
    private static CompositionRoot BuildAndLoad(DesktopOptions o, AppPaths paths)
    {
        var app = new CompositionRoot(paths, window: true, Diagnostics.Warn, new System.Numerics.Vector2(o.Width, o.Height));
        try
        {
            app.BeginGallery();
            app.WarmFirstPictures();
            app.Start(waitForGallery: false);
            // The scene's first step (its behaviours' Start: the store read, the registration sent; the
            // layout) is taken here too, off the main thread: the window's first frame of it only draws.
            app.Host.Frame(0, null);
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    private static int Loop(DesktopOptions o, CompositionRoot app, RaylibRenderer renderer, ScriptRunner? script, StopSignal stop, string? startNotice)
    {
        var forcedCrash = ForcedCrash.FromEnvironment();
        var host = app.Host;
        var startProbe = new StartButtonProbe();
        var capture = app.WindowCapture!;
        using var input = new RaylibInput();
        var window = new WindowFrame(renderer, capture);
        var inputWait = InputWait.ForWindow();
        var pacer = new RestPacer();
        var relief = new MemoryRelief();
        int shotFrame = o.ScreenshotFile != null ? o.Frames ?? 3 : -1;
        // The screenshot is of the first frame from then on whose pictures are all on the GPU (they are
        // made on workers), waiting no longer than ShotPatience frames.
        int shotAt = -1;
        int lastFrame = o.ScreenshotFile == null && o.Frames is { } f ? f : -1;
        string? shotPath = o.ScreenshotFile != null ? Path.GetFullPath(o.ScreenshotFile) : null;
        double period = 1.0 / DesktopWindow.TargetFps;
        // For --bench-start: each frame's time (a shown one to its swap, one left undrawn to its wait).
        bool frameTimes = Environment.GetEnvironmentVariable(BenchStart.FrameTimesVariable) == "1";
        // Frames left undrawn do not reach Raylib's frame timer, so the loop keeps its own clock.
        double last = Raylib.GetTime();
        bool focused = Raylib.IsWindowFocused();
        for (int frame = 1; !Raylib.WindowShouldClose() && !stop.Requested; frame++)
        {
            double begin = Raylib.GetTime();
            double step = Math.Clamp(begin - last, 0, MaxStep);
            last = begin;
            var size = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (size != host.ScreenSize)
            {
                // The script and the input of this frame must already see the new size.
                host.ScreenSize = size;
                host.UpdateCanvas();
            }
            // A restored or refocused window may have lost its contents.
            if (Raylib.IsWindowResized() || Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                window.Idle.Invalidate();
            }
            input.Poll(host.Input);
            app.MainThread.Drain();
            script?.Tick();
            if (script is { State: ScriptState.Failed })
            {
                Diagnostics.Warn($"script failed: {script.Failure}");
                return 1;
            }
            if (script is { State: ScriptState.Quit }) return 0;
            if (shotFrame > 0 && shotAt < 0 && frame >= shotFrame && (!renderer.UploadsPending || frame >= shotFrame + ShotPatience))
            {
                shotAt = frame;
                capture.CaptureScreenshot(shotPath!);
            }

            window.Reset();
            forcedCrash?.InFrame(frame);
            host.Frame(step, window);
            double stepped = Raylib.GetTime();
            if (window.Drew)
            {
                capture.CaptureScreen();
                Raylib.EndDrawing();
                if (frameTimes) ReportFrameTime(frame, Raylib.GetTime() - begin, stepped - begin, renderer.LastStats);
                // A refresh of an unchanged picture is not activity: it must not end a rest.
                if (!window.Idle.Refreshed) pacer.Drew();
                if (frame == 1)
                {
                    ReportFirstFrame(BenchStart.TitleFrameLine);
                    // After the title's own first messages, so the notice is the one left showing.
                    if (startNotice != null) app.ShowMessage(startNotice);
                }
                startProbe.AfterFrame(host);
            }
            else
            {
                // Nothing new to show: keep the shown frame, wait (waking on input), then take the input in.
                double? scriptQuiet = script?.QuietFor();
                bool busy = (script != null && scriptQuiet == null) || host.Tasks.RunningCount > 0 || host.Input.IsPointerDown;
                double? nextCall = host.Scheduler.UntilNextDue();
                if (scriptQuiet is { } q && !(nextCall < q)) nextCall = q;
                if (frameTimes && Raylib.GetTime() - begin > 0.005) ReportFrameTime(frame, Raylib.GetTime() - begin, stepped - begin, default);
                double wait = pacer.WaitAfterQuietFrame(busy, period - (Raylib.GetTime() - begin), nextCall, inputWait.WakesOnInput);
                bool woken = wait > 0 && inputWait.Wait(wait);
                Raylib.PollInputEvents();
                inputWait.Drained();
                if (woken && pacer.Resting)
                {
                    pacer.Woken();
                    // What woke the window may be the system asking for its contents again.
                    window.Idle.Invalidate();
                }
            }
            if (frame > 1) renderer.PrepareAhead();
            relief.Tick(pacer.Resting, app.Resources.Asked, Raylib.GetTime(), () => MemoryRelief.GiveBack(app.Resources, host.Root, renderer));
            try { capture.Deliver(); }
            catch (Exception e) { Diagnostics.Warn($"read-back handler: {e.GetType().Name}: {e.Message}"); }
            if (app.Offscreen is { HasWork: true } offscreen)
            {
                offscreen.RenderPending(renderer);
                window.Idle.Invalidate();
            }

            if (frame == shotAt)
            {
                if (!File.Exists(shotPath)) { Diagnostics.Warn($"the screenshot {shotPath} was not written"); return 1; }
                Console.WriteLine($"screenshot: {shotPath}");
                return 0;
            }
            if (frame == lastFrame) return 0;
        }
        return 0;
    }

    // "frame time N MS ms": the frame to its swap; then its engine step with the drawing, and its uploads.
    private static void ReportFrameTime(int frame, double seconds, double stepSeconds, RenderStats stats) =>
        Console.Error.WriteLine($"{BenchStart.FrameTimeLine}{frame} {seconds * 1000:0.0} ms (step and drawing {stepSeconds * 1000:0.0} ms, {stats.Uploads} uploads {stats.UploadMs:0.0} ms)");

    /// <summary>Prints (and logs) the line with the milliseconds since the process started.</summary>
    internal static void ReportFirstFrame(string line)
    {
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Console.Error.WriteLine($"{line}{ms:0} ms after start");
        Diagnostics.Info($"{line}{ms:0} ms after start");
    }
}
