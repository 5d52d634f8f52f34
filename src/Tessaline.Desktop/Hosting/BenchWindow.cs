using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>The window the --bench-* runs draw in: no vsync and no frame cap, so they measure the drawing, not the display.</summary>
internal static class BenchWindow
{
    /// <summary>Opens it; false, with the reason written to standard error, when no window could be had.</summary>
    public static bool Open(int width = DesktopWindow.DefaultWidth, int height = DesktopWindow.DefaultHeight)
    {
        if (DesktopWindow.Open(vsync: false, width, height) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return false;
        }
        Raylib.SetTargetFPS(0);
        return true;
    }
}
