using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// --headless: the same app and frame loop with no window, a null renderer and the virtual clock (1/60 s
/// a frame, as fast as the machine goes). Ends with the script, or after --frames frames (default 1).
/// The virtual clock stands still while a task waits for outside work (a server request): a script then
/// sees the answer as if it came at once, however loaded the machine is, instead of racing the
/// title's time-out with frames that cost nothing.
/// </summary>
public static class HeadlessApp
{
    public static int Run(DesktopOptions o, AppPaths paths, string? startNotice = null)
    {
        using var stop = new StopSignal();
        using var app = new CompositionRoot(paths, window: false, Diagnostics.Warn, new System.Numerics.Vector2(o.Width, o.Height));
        var host = (HeadlessHost)app.Host;
        var script = ScriptFile.Load(o.ScriptFile, host, allowShots: false, Diagnostics.Warn);
        if (o.ScriptFile != null && script == null) return 1;
        try
        {
            app.Start();
            long limit = o.Frames ?? (script == null ? 1 : long.MaxValue);
            for (long frame = 1; frame <= limit && !stop.Requested; frame++)
            {
                script?.Tick();
                if (script is { State: ScriptState.Failed })
                {
                    Diagnostics.Warn($"script failed: {script.Failure}");
                    return 1;
                }
                if (script is { IsDone: true }) return 0;
                WaitForOutsideWork(host, stop);
                host.Step();
                if (frame == 1 && startNotice != null) app.ShowMessage(startNotice);
            }
            return 0;
        }
        catch (EngineException e)
        {
            Diagnostics.Warn($"the app failed: {e.Message}");
            Diagnostics.Warn(e.InnerException?.StackTrace ?? "");
            return 1;
        }
    }

    /// <summary>Lets real time pass while a task waits for a request; every request ends by its own time-out.</summary>
    private static void WaitForOutsideWork(HeadlessHost host, StopSignal stop)
    {
        while (host.Tasks.WaitingOnWork && !stop.Requested) Thread.Sleep(1);
    }
}
