namespace Tessaline.Engine;

/// <summary>Drags on this component start at once, without the usual movement threshold (sliders).</summary>
public interface IImmediateDrag { }
