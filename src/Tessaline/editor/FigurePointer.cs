using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Takes the wheel and the drags on the figure's backdrop and on the figure itself (its parts take taps
/// only) and hands them to the figure's view. Decorations keep their own drags.
/// </summary>
public sealed class FigurePointer : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public FigureView m_view = null!;

    public void OnScroll(PointerEvent e) => m_view.OnScroll(e);
    public void OnBeginDrag(PointerEvent e) => m_view.OnBeginDrag(e);
    public void OnDrag(PointerEvent e) => m_view.OnDrag(e);
    public void OnEndDrag(PointerEvent e) => m_view.OnEndDrag(e);
}
