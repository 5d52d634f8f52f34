namespace Tessaline.Engine;

/// <summary>A drag that began on the node ended. Input reaches the first component, from the touched node up to the root, that implements its handler.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
