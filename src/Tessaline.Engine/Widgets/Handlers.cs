namespace Tessaline.Engine;

// Input reaches the first component, from the touched node up to the root, that implements the handler.

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
public interface IScrollHandler { void OnScroll(PointerEvent e); }
/// <summary>Drags on this component start at once, without the usual movement threshold (sliders).</summary>
public interface IImmediateDrag { }
/// <summary>Gets typed text and keys while it has the focus.</summary>
public interface IKeyboardFocus
{
    void OnText(string text);
    void OnKey(Key key);
    void OnFocusChanged(bool focused);
}
/// <summary>Extra hit test for an image: the touch counts only when every filter on the node agrees.</summary>
public interface IRaycastFilter { bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint); }
/// <summary>Children are clipped to this node's rectangle, for drawing and for touches.</summary>
public interface IClipChildren { }
/// <summary>Places its parts once a frame before drawing.</summary>
public interface ILayoutWidget { void Layout(); }
