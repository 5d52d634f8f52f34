using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Decides whether the window must draw this frame. A frame whose draw list equals the last drawn one,
/// item by item, on a screen of the same size and with no capture waiting, would put the same pixels on
/// screen: it is skipped, with the buffer swap, and the window keeps showing what it shows. The engine
/// still steps every frame; only drawing is left out.
/// </summary>
internal sealed class IdleFrames
{
    /// <summary>Frames drawn after the last change, so every buffer of the swap chain holds the new picture.</summary>
    public const int SettleFrames = 2;
    /// <summary>
    /// An unchanged picture is still drawn this often (about once a second at 60 Hz), so a window whose
    /// contents the system lost (uncovered without a compositor) is put right without an event for it.
    /// </summary>
    public const int RefreshFrames = 60;

    private FrameKey[] _last = new FrameKey[256];
    private int _lastCount = -1;
    private Vector2 _lastScreen;
    private int _sameFrames;
    private int _skippedRun;

    public int Drawn { get; private set; }
    /// <summary>The last frame was drawn only to refresh an unchanged picture (nothing on it moved).</summary>
    public bool Refreshed { get; private set; }
    public int Skipped { get; private set; }

    /// <summary>Whether to draw the frame; call once per frame with the frame's list.</summary>
    public bool ShouldDraw(DrawList list, Vector2 screen, bool captureWaiting)
    {
        bool same = Matches(list, screen);
        if (!same) Remember(list, screen);
        _sameFrames = same ? _sameFrames + 1 : 0;
        bool draw = captureWaiting || _sameFrames < SettleFrames || _skippedRun + 1 >= RefreshFrames;
        Refreshed = draw && !captureWaiting && _sameFrames >= SettleFrames;
        if (draw)
        {
            _skippedRun = 0;
            Drawn++;
        }
        else
        {
            _skippedRun++;
            Skipped++;
        }
        return draw;
    }

    /// <summary>Forget the last picture: the next frame draws (after a resize of the window, a restored window).</summary>
    public void Invalidate() => _lastCount = -1;

    private bool Matches(DrawList list, Vector2 screen)
    {
        var items = list.Items;
        if (_lastCount != items.Count || screen != _lastScreen) return false;
        for (int i = 0; i < items.Count; i++)
            if (!FrameKey.Of(items[i]).Equals(_last[i])) return false;
        return true;
    }

    private void Remember(DrawList list, Vector2 screen)
    {
        var items = list.Items;
        if (_last.Length < items.Count) _last = new FrameKey[Math.Max(items.Count, _last.Length * 2)];
        for (int i = 0; i < items.Count; i++) _last[i] = FrameKey.Of(items[i]);
        // Old sprites and texts beyond the end are let go.
        Array.Clear(_last, items.Count, _last.Length - items.Count);
        _lastCount = items.Count;
        _lastScreen = screen;
    }
}
