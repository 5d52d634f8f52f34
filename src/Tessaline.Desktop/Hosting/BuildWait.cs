namespace Tessaline.Desktop;

/// <summary>
/// The window's first moments: the app is built (settings, store, pictures, the title scene) on a worker
/// while the window opens, and the window shows its first frame at once instead of waiting for it. Until
/// the app is there, the window keeps answering its events a display frame at a time.
/// </summary>
public static class BuildWait
{
    /// <summary>
    /// Shows the backdrop, then waits for <paramref name="building"/> in slices of <paramref name="slice"/>,
    /// taking in the window's events between them. Returns the app; null when the window was asked to close
    /// first, or a stop was (the app is then let finish building and disposed, so nothing of it runs on into the exit).
    /// A build that failed throws its exception here.
    /// </summary>
    public static T? Run<T>(Task<T> building, IStartScreen screen, TimeSpan slice, Func<bool>? stopRequested = null, Action? shown = null) where T : class, IDisposable
    {
        screen.ShowBackdrop();
        shown?.Invoke();
        // Waits without observing the outcome: a failed build is thrown below, as itself.
        var done = building.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        while (!done.Wait(slice))
        {
            if (!screen.PollClose() && stopRequested?.Invoke() != true) continue;
            try { building.GetAwaiter().GetResult().Dispose(); }
            catch (Exception e) { Diagnostics.Info($"building the app: {e.GetType().Name}: {e.Message}"); }
            return null;
        }
        return building.GetAwaiter().GetResult();
    }
}
