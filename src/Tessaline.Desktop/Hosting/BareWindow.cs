using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>
/// --bare-window: the floor the app's start is measured against. The same window (size, flags, frame
/// pacing) opened by the same program, one cleared frame shown, and nothing else: no settings, no
/// scene, no pictures, no fonts, no gallery.
/// </summary>
public static class BareWindow
{
    public static int Run(int width, int height)
    {
        DesktopWindow.Open(vsync: true, width, height);
        if (!DesktopWindow.IsOpen)
        {
            Console.Error.WriteLine(DesktopWindow.OpenFailure());
            return ExitCodes.Failed;
        }
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Raylib.EndDrawing();
            WindowApp.ReportFirstFrame();
            return ExitCodes.Ok;
        }
        finally { DesktopWindow.Close(); }
    }
}
