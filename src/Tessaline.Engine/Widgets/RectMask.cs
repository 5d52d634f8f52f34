namespace Tessaline.Engine;

/// <summary>Clips the node's children to its rectangle.</summary>
public sealed class RectMask : Component, IClipChildren { }
