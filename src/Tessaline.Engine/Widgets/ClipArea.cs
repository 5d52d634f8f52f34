namespace Tessaline.Engine;

/// <summary>
/// Clips the node's children, for drawing and for touches, to another node's rectangle on screen (a
/// view that zooms while the area it is seen through stays). The area belongs to the screen around the
/// node: a subtree drawn on its own from this node (an offscreen picture) is not clipped. Without an
/// area, or with the area inactive, nothing is clipped.
/// </summary>
public sealed class ClipArea : Component
{
    public Node? Area { get; set; }

    /// <summary>The area when it clips now (set and active in the tree).</summary>
    internal Node? Clipping => Area is { ActiveInHierarchy: true, IsDestroyed: false } a ? a : null;
}
