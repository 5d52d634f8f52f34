using SkiaSharp;

namespace Tessaline.Art;

/// <summary>
/// The canvas of one colour layer of a part. A painter draws the whole part every time and asks
/// <see cref="Has"/> before each piece; pieces of roles beyond the part's layer count fold into its last
/// layer, so a one-layer part still shows its trims and rivets, in its one colour.
/// </summary>
internal sealed class PartCanvas(SKCanvas canvas, int layer, int ctype)
{
    public SKCanvas C { get; } = canvas;

    public int Layer { get; } = layer;

    public int CType { get; } = Math.Clamp(ctype, 1, 3);

    public bool Has(Role role) => Math.Min((int)role, CType) == Layer;

    /// <summary>True when this layer shows pieces of a lower role too (details fold down).</summary>
    public bool Folded(Role role) => (int)role > CType;
}
