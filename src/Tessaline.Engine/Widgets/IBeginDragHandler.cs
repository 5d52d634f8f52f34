namespace Tessaline.Engine;

/// <summary>A pointer down on the node started to drag. Input reaches the first component, from the touched node up to the root, that implements its handler.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
