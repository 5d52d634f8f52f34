using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>The one native window: portrait, resizable, titled Tessaline.</summary>
public static class DesktopWindow
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinWidth = 360, MinHeight = 640;
    public const string Title = "Tessaline";

    public static void Open(bool vsync = true, int width = DefaultWidth, int height = DefaultHeight)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the app (it closes panels), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (vsync)
        {
            // Where the display does not pace swaps (Xvfb), cap the loop at the refresh rate instead of spinning.
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz is > 0 and <= 480 ? hz : 60);
        }
    }

    public static bool IsOpen => Raylib.IsWindowReady();

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    private static readonly string[] FontFolders = ["/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu"];

    /// <summary>The DejaVu Sans file, or null when the fonts are not installed (Raylib's own font is used then).</summary>
    public static string? FontFile() => Find("DejaVuSans.ttf");

    public static string? BoldFontFile() => Find("DejaVuSans-Bold.ttf");

    private static string? Find(string name)
    {
        foreach (var d in FontFolders)
            if (File.Exists(Path.Combine(d, name))) return Path.Combine(d, name);
        return null;
    }
}
