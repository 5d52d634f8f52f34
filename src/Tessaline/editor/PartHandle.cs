using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>A handle of the current part's outline: the corner one stretches, the round one turns. A drag starts at the press.</summary>
public sealed class PartHandle : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IImmediateDrag
{
    public PartOutline m_outline = null!;
    /// <summary>The round handle (turns); otherwise the corner one (stretches).</summary>
    public bool m_turns;

    private bool _dragging;

    public void OnBeginDrag(PointerEvent e) =>
        _dragging = m_outline.m_figureView.CanTouch && (m_turns ? m_outline.BeginTurn(e.PressPosition) : m_outline.BeginStretch(e.PressPosition));

    public void OnDrag(PointerEvent e)
    {
        if (_dragging) m_outline.DragTo(e.Position);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!_dragging) return;
        m_outline.DragTo(e.Position);
        m_outline.EndDrag();
        _dragging = false;
    }
}
