using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>The one native window: portrait, resizable, titled Tessaline.</summary>
public static class DesktopWindow
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinWidth = 360, MinHeight = 640;
    public const string Title = "Tessaline";

    /// <summary>Pause before the one retry of a display that did not answer (a loaded machine's X server can be slow to take a connection).</summary>
    public static readonly TimeSpan RetryAfter = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Opens the window; null when it is open, else the one line that says why it could not be. A display
    /// that does not answer is tried once more after <see cref="RetryAfter"/>.
    /// </summary>
    public static string? Open(bool vsync = true, int width = DefaultWidth, int height = DefaultHeight)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        var (probe, failure) = Usable();
        if (failure != null)
        {
            Diagnostics.Info($"window: {failure}; trying again in {RetryAfter.TotalSeconds:0} s");
            Thread.Sleep(RetryAfter);
            (probe, failure) = Usable();
            if (failure != null) return failure;
        }
        using (probe)
        {
            // Raylib's own lines would only repeat, less clearly, what a failure says here.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitWindow(width, height, Title);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib.IsWindowReady()) return OpenFailure(); // nothing more may touch a window that is not there
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the app (it closes panels), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (vsync)
        {
            // Where the display does not pace swaps (Xvfb), cap the loop at the refresh rate instead of spinning.
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            TargetFps = hz is > 0 and <= 480 ? hz : 60;
            Raylib.SetTargetFPS(TargetFps);
        }
        return null;
    }

    /// <summary>
    /// Why the window cannot be had right now, or null. Raylib must not be asked for a window that cannot
    /// be made: its set-up goes on past a failure and the process dies (see <see cref="X11Probe"/>).
    /// </summary>
    private static (X11Probe? Probe, string? Failure) Usable()
    {
        // The window layer of Raylib's library speaks X11 only (Wayland through XWayland's DISPLAY).
        if (!OperatingSystem.IsLinux()) return (null, null);
        if (X11Probe.CheckOpenGl() is { } noGl) return (null, $"the window could not be opened: {noGl}");
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return (null, NoDisplayReason(display, "/tmp/.X11-unix"));
        var (probe, why) = X11Probe.Open(display);
        if (probe != null) return (probe, null);
        // Only now the socket is looked at, to say better why: a look that connects and leaves could
        // itself make a server with no other client reset.
        return (null, NoDisplayReason(display, "/tmp/.X11-unix") ?? $"the window could not be opened: {why}");
    }

    public static bool IsOpen => Raylib.IsWindowReady();

    /// <summary>The app's icon on the open window (title bar, task switcher), drawn like every other picture.</summary>
    public static unsafe void ShowIcon()
    {
        if (!Raylib.IsWindowReady()) return;
        var icon = Tessaline.Art.AppIcon.Draw(64);
        fixed (byte* pixels = icon.Pixels)
        {
            // The window layer copies the pixels; the array may go after the call.
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Frames per second the window's loop is paced at.</summary>
    public static int TargetFps { get; private set; } = 60;

    /// <summary>
    /// Why no window can be had here, or null. Checked before Raylib is asked, because its window set-up
    /// crashes the process instead of failing when the X display is not there.
    /// </summary>
    public static string? NoDisplayReason()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return NoDisplayReason(Environment.GetEnvironmentVariable("DISPLAY"), "/tmp/.X11-unix");
    }

    /// <summary>The same for a DISPLAY value, with the folder that holds the local X servers' sockets.</summary>
    public static string? NoDisplayReason(string? display, string socketFolder)
    {
        var d = display;
        if (string.IsNullOrEmpty(d)) return "the window could not be opened: there is no display (DISPLAY is not set; ./run starts a virtual one)";
        if (d.StartsWith(':'))
        {
            var num = d[1..].Split('.')[0];
            var socket = Path.Combine(socketFolder, "X" + num);
            if (!File.Exists(socket) && !Directory.Exists(socket))
                return $"the window could not be opened: no X server is running on the display {d} (unset DISPLAY and ./run starts a virtual one)";
            // A server that died leaves its socket behind; nothing answers on it then.
            if (Refused(socket))
                return $"the window could not be opened: the X server of the display {d} is gone (only its socket is left; unset DISPLAY and ./run starts a virtual one)";
        }
        return null;
    }

    // True only when the socket plainly has no listener; any other outcome leaves the decision to the window set-up.
    private static bool Refused(string socketPath)
    {
        try
        {
            using var s = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            s.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return false;
        }
        catch (System.Net.Sockets.SocketException e)
        {
            return e.SocketErrorCode == System.Net.Sockets.SocketError.ConnectionRefused;
        }
    }

    public static string OpenFailure() =>
        NoDisplayReason() ?? $"the window could not be opened on the display {Environment.GetEnvironmentVariable("DISPLAY")}";

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    private static readonly string[] s_fontFolders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu"];

    /// <summary>The DejaVu Sans file, or null when the fonts are not installed (Raylib's own font is used then).</summary>
    public static string? FontFile() => Find("DejaVuSans.ttf");

    public static string? BoldFontFile() => Find("DejaVuSans-Bold.ttf");

    private static string? Find(string name)
    {
        foreach (var d in s_fontFolders)
            if (File.Exists(Path.Combine(d, name))) return Path.Combine(d, name);
        return null;
    }
}
