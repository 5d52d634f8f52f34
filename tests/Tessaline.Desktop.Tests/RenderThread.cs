using System.Collections.Concurrent;
using Raylib_cs;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// The one window of the test process, on a thread of its own: the GL context belongs to the thread
/// that made it, and xunit moves tests between threads. Tests hand it work and wait for the answer.
/// </summary>
internal static class RenderThread
{
    public const int Width = 540, Height = 960;
    private static readonly BlockingCollection<Action> s_work = new();
    private static readonly Lazy<string?> s_opened = new(Open);

    /// <summary>Why render tests cannot run here, or null when they can.</summary>
    public static string? NoDisplayReason
    {
        get
        {
            var d = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(d)) return "no X display (DISPLAY is not set); ./test runs these under Xvfb";
            if (d.StartsWith(':'))
            {
                var num = d[1..].Split('.')[0];
                if (!File.Exists($"/tmp/.X11-unix/X{num}") && !Directory.Exists($"/tmp/.X11-unix/X{num}"))
                    return $"the X display {d} is not running";
            }
            return null;
        }
    }

    private static string? Open()
    {
        var ready = new TaskCompletionSource<string?>();
        var t = new Thread(() =>
        {
            DesktopWindow.Open(vsync: false, Width, Height);
            if (!Raylib.IsWindowReady())
            {
                ready.SetResult("the window could not be opened");
                return;
            }
            ready.SetResult(null);
            foreach (var a in s_work.GetConsumingEnumerable()) a();
        })
        { IsBackground = true, Name = "render" };
        t.Start();
        return ready.Task.GetAwaiter().GetResult();
    }

    public static T Run<T>(Func<T> f)
    {
        if (s_opened.Value is { } failure) throw new InvalidOperationException(failure);
        var done = new TaskCompletionSource<T>();
        s_work.Add(() =>
        {
            try { done.SetResult(f()); }
            catch (Exception e) { done.SetException(e); }
        });
        // The wait includes the work other test classes queued first on the one render thread, on a
        // software renderer that a loaded machine slows down a lot: only a hang is an error here.
        if (!done.Task.Wait(TimeSpan.FromMinutes(5))) throw new TimeoutException("the render thread did not answer in five minutes");
        return done.Task.GetAwaiter().GetResult();
    }
}
