using System.Numerics;

namespace Tessaline.Engine;

/// <summary>Reports presses and drags inside its node as a position from (0, 0) lower left to (1, 1) upper right.</summary>
public sealed class DragArea : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IImmediateDrag
{
    public Action<Vector2>? Moved { get; set; }

    public void OnPointerDown(PointerEvent e) => Report(e);
    public void OnBeginDrag(PointerEvent e) => Report(e);
    public void OnDrag(PointerEvent e) => Report(e);

    private void Report(PointerEvent e)
    {
        e.Used = true;
        if (!Node.ScreenToLocal(e.Position, out var l)) return;
        var r = Node.LocalRect;
        Moved?.Invoke(new Vector2(Math.Clamp((l.X - r.X) / r.W, 0, 1), Math.Clamp((l.Y - r.Y) / r.H, 0, 1)));
    }
}
