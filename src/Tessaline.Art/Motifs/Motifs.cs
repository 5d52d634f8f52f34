/*
 * Places unit shapes on the canvas and finishes them as raised metal. Emblem picks a shape by
 * number and passes it to Emboss, which gets the moved copy from Placed and then has Metal draw
 * the shadow first and the plate over it.
 */
using SkiaSharp;

namespace Tessaline.Art;

/// <summary>Shaded embossed motifs: a unit shape placed, sized and given a raised metal finish.</summary>
internal static class Motifs
{
    /// <summary>Draws a unit-box shape at (cx, cy) with half-size s, embossed.</summary>
    public static void Emboss(SKCanvas c, SKPath unitShape, float cx, float cy, float s, float degrees = 0f, bool dome = false)
    {
        // Placed returns a copy, so the caller keeps and disposes unitShape.
        using var shape = Placed(unitShape, cx, cy, s, degrees);
        Metal.Shadow(c, shape, s * 0.05f, -s * 0.07f, s * 0.05f, 100);
        using var sh = dome ? Metal.Dome(new SKPoint(cx, cy), s) : Metal.Sheen(shape.Bounds);
        // The floors keep edges visible on small motifs: at s = 10 the bevel is 1.2 instead of 0.7
        // and the outline 0.8 instead of 0.3.
        Metal.Plate(c, shape, sh, MathF.Max(1.2f, s * 0.07f), MathF.Max(0.8f, s * 0.03f));
    }

    public static SKPath Placed(SKPath unitShape, float cx, float cy, float s, float degrees = 0f)
    {
        // Order matters: scale and turn about the unit origin first, then move, or the offset
        // would be scaled and turned too.
        var m = SKMatrix.CreateScale(s, s).PostConcat(SKMatrix.CreateRotationDegrees(degrees)).PostConcat(SKMatrix.CreateTranslation(cx, cy));
        return Geo.Transformed(unitShape, m);
    }

    /// <summary>Chest and shield emblems by number.</summary>
    public static void Emblem(SKCanvas c, int kind, float cx, float cy, float s)
    {
        using SKPath shape = kind switch
        {
            0 => Shapes.CrossPattee(0.42f),
            1 => Shapes.Sun(12, 0.5f),
            2 => Shapes.Fleur(1f),
            3 => Geo.Star(0, 0, 6, 1f, 0.5f),
            4 => Shapes.Eagle(),
            5 => Shapes.CrossFlory(),
            10 => Shapes.Tomoe(3),
            11 => Shapes.Sun(16, 0.62f),
            12 => Shapes.Crescent(0.4f),
            _ => Shapes.CrossMaltese(),
        };
        // These two lie on a domed disc of radius 1.1 s, with the emblem cut to 0.8 s so that a
        // rim shows.
        if (kind is 10 or 11)
        {
            using var disc = Geo.Circle(cx, cy, s * 1.1f);
            Metal.Shadow(c, disc, s * 0.05f, -s * 0.07f, s * 0.06f, 100);
            using var dsh = Metal.Dome(new SKPoint(cx, cy), s * 1.1f);
            Metal.Plate(c, disc, dsh, s * 0.08f, 1.2f);
            Emboss(c, shape, cx, cy, s * 0.8f);
            return;
        }
        Emboss(c, shape, cx, cy, s);
    }
}
