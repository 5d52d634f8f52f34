namespace Tessaline.Engine;

/// <summary>Simple stretches the picture over the rectangle; Sliced keeps the borders; Tiled repeats it at native size.</summary>
public enum ImageType { Simple, Sliced, Tiled }
