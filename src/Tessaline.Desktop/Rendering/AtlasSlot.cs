namespace Tessaline.Desktop;

/// <summary>A rectangle of an atlas page in pixels, padding included.</summary>
internal readonly record struct AtlasSlot(int X, int Y, int W, int H);
