namespace Tessaline.Engine;

/// <summary>A drag that began on the node moved. Input reaches the first component, from the touched node up to the root, that implements its handler.</summary>
public interface IDragHandler { void OnDrag(PointerEvent e); }
