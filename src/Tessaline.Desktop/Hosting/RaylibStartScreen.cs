using Raylib_cs;

namespace Tessaline.Desktop;

/// <summary>The open window while the app builds: the title's backdrop colour, and its events taken in.</summary>
internal sealed class RaylibStartScreen : IStartScreen
{
    public void ShowBackdrop()
    {
        var t = Tessaline.Start.S_Start.BackTint;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color((byte)(t.R * 255), (byte)(t.G * 255), (byte)(t.B * 255), (byte)255));
        Raylib.EndDrawing();
    }

    public bool PollClose()
    {
        Raylib.PollInputEvents();
        return Raylib.WindowShouldClose();
    }
}
