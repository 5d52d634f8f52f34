namespace Tessaline.Engine;

/// <summary>Children are clipped to this node's rectangle, for drawing and for touches.</summary>
public interface IClipChildren { }
