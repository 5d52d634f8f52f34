namespace Tessaline.Engine;

/// <summary>A pointer went down on the node. Input reaches the first component, from the touched node up to the root, that implements its handler.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
