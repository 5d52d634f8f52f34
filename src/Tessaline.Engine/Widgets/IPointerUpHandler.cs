namespace Tessaline.Engine;

/// <summary>The pointer that went down on the node was released. Input reaches the first component, from the touched node up to the root, that implements its handler.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
