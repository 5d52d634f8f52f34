using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// A scrolling grid on its viewport node: the active children of <see cref="Content"/> are laid out in
/// order in cells of a fixed size, <see cref="ConstraintCount"/> per row (vertical scrolling) or per column
/// (horizontal scrolling). The viewport clips, so only cells inside it are drawn or touched.
/// Scrolls by drag and by the mouse wheel.
/// </summary>
public sealed class ScrollGrid : Component, IClipChildren, ILayoutWidget, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private float _offset;

    public Node Content { get; set; } = null!;
    public bool Vertical { get; set; } = true;
    public Vector2 CellSize { get; set; } = new(200, 200);
    public Vector2 Spacing { get; set; } = new(10, 10);
    /// <summary>Cells across the scrolling direction.</summary>
    public int ConstraintCount { get; set; } = 1;
    /// <summary>Space before the first cell on both axes.</summary>
    public Vector2 Padding { get; set; } = new(10, 10);
    /// <summary>Wheel step in local units.</summary>
    public float WheelStep { get; set; } = 120;

    /// <summary>Scroll distance from the start (top or left) in local units.</summary>
    public float Offset
    {
        get => _offset;
        set => _offset = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, MaxOffset);
    }

    public int CellCount
    {
        get
        {
            int n = 0;
            foreach (var c in Content.Children) if (c.ActiveSelf) n++;
            return n;
        }
    }

    private int Lines(int count) => ConstraintCount <= 0 ? count : (count + ConstraintCount - 1) / ConstraintCount;

    private float Stride => Vertical ? CellSize.Y + Spacing.Y : CellSize.X + Spacing.X;

    public float ContentLength
    {
        get
        {
            int lines = Lines(CellCount);
            float pad = Vertical ? Padding.Y : Padding.X;
            return lines == 0 ? 0 : 2 * pad + lines * Stride - (Vertical ? Spacing.Y : Spacing.X);
        }
    }

    private float ViewLength => Vertical ? Node.Size.Y : Node.Size.X;

    public float MaxOffset => MathF.Max(0, ContentLength - ViewLength);

    /// <summary>0 at the start, 1 at the end.</summary>
    public float NormalizedPosition
    {
        get => MaxOffset <= 0 ? 0 : _offset / MaxOffset;
        set => Offset = value * MaxOffset;
    }

    /// <summary>Indexes (among active cells) of the first and last cell at least partly in view; (0, -1) when none.</summary>
    public (int First, int Last) VisibleRange()
    {
        int count = CellCount;
        if (count == 0) return (0, -1);
        float pad = Vertical ? Padding.Y : Padding.X;
        float cell = Vertical ? CellSize.Y : CellSize.X;
        float start = _offset - pad, end = _offset + ViewLength - pad;
        int firstLine = Math.Max(0, (int)MathF.Floor((start - cell) / Stride) + 1);
        // Strict at both ends: a line that only touches an edge is neither drawn nor touched.
        int lastLine = (int)MathF.Ceiling(end / Stride) - 1;
        if (end < 0) return (0, -1);
        int per = Math.Max(1, ConstraintCount);
        int first = firstLine * per;
        int last = Math.Min(count - 1, (lastLine + 1) * per - 1);
        return first > last ? (0, -1) : (first, last);
    }

    public void Layout()
    {
        if (Content == null) return;
        _offset = Math.Clamp(_offset, 0, MaxOffset);
        var r = Node.LocalRect;
        Content.Pivot = new Vector2(0, 1);
        Content.Size = Vertical ? new Vector2(r.W, ContentLength) : new Vector2(ContentLength, r.H);
        Content.LocalPosition = Vertical
            ? new Vector3(r.X, r.Y + r.H + _offset, 0)
            : new Vector3(r.X - _offset, r.Y + r.H, 0);
        int per = Math.Max(1, ConstraintCount), i = 0;
        foreach (var c in Content.Children)
        {
            if (!c.ActiveSelf) continue;
            int line = i / per, across = i % per;
            int col = Vertical ? across : line, row = Vertical ? line : across;
            float x = Padding.X + col * (CellSize.X + Spacing.X);
            float y = Padding.Y + row * (CellSize.Y + Spacing.Y);
            c.Size = CellSize;
            c.LocalPosition = new Vector3(x + c.Pivot.X * CellSize.X, -(y + (1 - c.Pivot.Y) * CellSize.Y), c.LocalPosition.Z);
            i++;
        }
    }

    public void OnBeginDrag(PointerEvent e) { e.Used = true; }

    public void OnDrag(PointerEvent e)
    {
        float s = Host?.CanvasScale ?? 1f;
        var sc = Node.LossyScale2D();
        // Content follows the finger: dragging up (negative screen delta) scrolls a vertical grid forward.
        Offset = Vertical ? _offset - e.Delta.Y / (s * sc.Y) : _offset - e.Delta.X / (s * sc.X);
        e.Used = true;
    }

    public void OnEndDrag(PointerEvent e) { }

    public void OnScroll(PointerEvent e)
    {
        Offset = _offset - e.Wheel * WheelStep;
        e.Used = true;
    }

    /// <summary>Scrolls so the cell of this index is in view.</summary>
    public void ScrollTo(int index)
    {
        int per = Math.Max(1, ConstraintCount);
        float pad = Vertical ? Padding.Y : Padding.X;
        float cellStart = pad + index / per * Stride;
        float cell = Vertical ? CellSize.Y : CellSize.X;
        if (cellStart < _offset) Offset = cellStart - pad;
        else if (cellStart + cell > _offset + ViewLength) Offset = cellStart + cell - ViewLength + pad;
    }
}
