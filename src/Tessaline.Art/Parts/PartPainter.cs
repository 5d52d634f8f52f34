using SkiaSharp;

namespace Tessaline.Art;

/// <summary>Draws one category of parts. Layout units, origin at the slot's anchor, y up, the left-hand member's side.</summary>
internal abstract class PartPainter
{
    /// <summary>Canvas size in layout units; every layer of one part uses the same.</summary>
    public abstract SKSize Size(PartStyle s);

    public abstract void Paint(PartCanvas pc, PartStyle s);

    /// <summary>Parts that start scaled up are drawn smaller about the anchor, so at their starting scale every point lands where a 1.0 part's would.</summary>
    protected static void ApplyShrink(SKCanvas c, PartStyle s)
    {
        if (s.DScale != 1f) c.Scale(s.Shrink, s.Shrink);
    }
}
