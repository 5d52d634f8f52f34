using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

internal sealed class PauldronPainter : PartPainter
{
    public override SKSize Size(PartStyle s) => new(300, 300);

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        using var shape = Circle(0, 0, 100);
        if (pc.Has(Role.Plate)) Metal.Plate(pc.C, shape);
    }
}
