using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>
/// --bare-window: the floor the app is measured against. The same window (size, flags, frame pacing)
/// opened by the same program, showing a cleared frame, and nothing else: no settings, no scene, no
/// pictures, no fonts, no gallery. With --frames N it keeps the usual Raylib loop going for N frames
/// (the idle floor); it ends on a close request or SIGTERM.
/// </summary>
public static class BareWindow
{
    public static int Run(int width, int height, int frames = 1)
    {
        if (DesktopWindow.Open(vsync: true, width, height) is { } failure)
        {
            Console.Error.WriteLine(failure);
            return ExitCodes.Failed;
        }
        try
        {
            using var stop = new StopSignal();
            for (int i = 0; i < frames && !stop.Requested && !Raylib.WindowShouldClose(); i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                Raylib.EndDrawing();
                if (i == 0) WindowApp.ReportFirstFrame(BenchStart.FirstFrameLine);
            }
            return ExitCodes.Ok;
        }
        finally { DesktopWindow.Close(); }
    }
}
