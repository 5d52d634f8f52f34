namespace Tessaline.Engine;

/// <summary>Places its parts once a frame before drawing.</summary>
public interface ILayoutWidget { void Layout(); }
