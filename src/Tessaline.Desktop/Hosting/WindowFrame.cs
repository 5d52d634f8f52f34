using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// The window's renderer: begins a Raylib frame and draws only when the picture changed (or a capture
/// waits); an unchanged frame is left out, swap included. <see cref="Drew"/> tells the loop whether to
/// finish and show the frame or only poll input and wait.
/// </summary>
internal sealed class WindowFrame : IRenderer
{
    private static readonly Raylib_cs.Color s_clear = new(0, 0, 0, 255);
    private readonly RaylibRenderer _renderer;
    private readonly RaylibScreenCapture? _capture;

    public WindowFrame(RaylibRenderer renderer, RaylibScreenCapture? capture)
    {
        _renderer = renderer;
        _capture = capture;
        renderer.CacheBackdrop(s_clear);
    }

    public IdleFrames Idle { get; } = new();
    public bool Drew { get; private set; }

    /// <summary>Call before each engine frame.</summary>
    public void Reset() => Drew = false;

    public void Draw(DrawList list, EngineHost host)
    {
        bool waiting = _capture is { WantsReadBack: true } || _capture is { HasPendingShots: true };
        if (!Idle.ShouldDraw(list, host.ScreenSize, waiting)) return;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(s_clear);
        _renderer.Draw(list, host);
        Drew = true;
        // Pictures still to upload: the next frame draws them even if nothing else changed.
        if (_renderer.UploadsPending) Idle.Invalidate();
    }
}
