namespace Tessaline.Engine;

/// <summary>The wheel turned over the node. Input reaches the first component, from the touched node up to the root, that implements its handler.</summary>
public interface IScrollHandler { void OnScroll(PointerEvent e); }
