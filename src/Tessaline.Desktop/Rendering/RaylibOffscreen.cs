using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Off-screen pictures in the window: requests wait for the end of the frame and are drawn through the
/// window's own renderer into a target of their size, so an export has exactly the screen's drawing.
/// </summary>
public sealed class RaylibOffscreen : IOffscreenRenderer
{
    /// <summary>Largest side drawn: far above a 4x export and within what GL drivers allow.</summary>
    public const int MaxSide = 8192;

    private readonly List<(OffscreenLayer[] Layers, int W, int H, float Scale, Action<Sprite?> Done)> _waiting = new();
    private readonly DrawList _list = new();

    public Action<string>? Log { get; set; }

    public void Render(IReadOnlyList<OffscreenLayer> layers, int width, int height, float pixelsPerUnit, Action<Sprite?> done) =>
        _waiting.Add(([.. layers], width, height, pixelsPerUnit, done));

    internal bool HasWork => _waiting.Count > 0;

    /// <summary>Draws and answers the waiting requests. Main thread, between frames.</summary>
    internal void RenderPending(RaylibRenderer renderer)
    {
        if (_waiting.Count == 0) return;
        var list = _waiting.ToArray();
        _waiting.Clear();
        foreach (var (layers, w, h, scale, done) in list)
        {
            Sprite? picture = null;
            if (w > 0 && h > 0 && w <= MaxSide && h <= MaxSide && scale > 0)
            {
                EngineHost.BuildDrawList(layers, new System.Numerics.Vector2(w, h), scale, _list);
                picture = renderer.DrawOffscreen(_list, w, h);
            }
            else Log?.Invoke($"an off-screen picture of {w} x {h} is not drawn");
            try { done(picture); }
            catch (Exception e) { Log?.Invoke($"off-screen handler: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
