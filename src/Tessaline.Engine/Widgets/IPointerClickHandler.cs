namespace Tessaline.Engine;

/// <summary>A tap: down and up on the node without a drag. Input reaches the first component, from the touched node up to the root, that implements its handler.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
