using SkiaSharp;
using Tessaline.Engine;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>
/// Decorations, greyscale shading (taken to mid-grey when handed out) so the chosen colour shows at their mid-tone. The id's run and its place in the run
/// choose the motif: the first run holds rivets, studs, gems, stars, leaves, runes and chains; the second
/// crosses, heraldic charges, filigree and crests; the third flames, skulls, framed jewels and wings.
/// </summary>
internal static class DecorationPainter
{
    static (DecorationKind Kind, int Variant) Classify(int id)
    {
        int run = (id - 100000) / 500;
        int k = (id - 100000) % 500;
        (int Until, DecorationKind Kind)[] table = run switch
        {
            0 => [(19, DecorationKind.Rivet), (91, DecorationKind.Gem), (121, DecorationKind.Star), (141, DecorationKind.Leaf), (161, DecorationKind.Rune), (int.MaxValue, DecorationKind.Chain)],
            1 => [(40, DecorationKind.Cross), (80, DecorationKind.Charge), (103, DecorationKind.Filigree), (int.MaxValue, DecorationKind.Crest)],
            _ => [(15, DecorationKind.Flame), (30, DecorationKind.Skull), (43, DecorationKind.JewelFrame), (int.MaxValue, DecorationKind.Wing)],
        };
        int start = 0;
        foreach (var (until, kind) in table)
        {
            if (k < until) return (kind, k - start);
            start = until;
        }
        return (DecorationKind.Gem, k);
    }

    public static SKSize LayoutSize(int id)
    {
        var (kind, v) = Classify(id);
        return kind switch
        {
            DecorationKind.Rivet => new SKSize(72, 72),
            DecorationKind.Gem => new SKSize(124, 124),
            DecorationKind.Chain => new SKSize(300, 110),
            DecorationKind.Filigree => new SKSize(200, 140),
            DecorationKind.Crest => new SKSize(170, 190),
            DecorationKind.Wing => v / 3 % 3 == 2 ? new SKSize(320, 170) : new SKSize(190, 170),
            DecorationKind.Flame => new SKSize(130, 170),
            DecorationKind.Leaf => new SKSize(130, 150),
            DecorationKind.Rune => new SKSize(110, 140),
            _ => new SKSize(140, 140),
        };
    }

    public static (int Width, int Height) PixelSize(int id)
    {
        var s = LayoutSize(id);
        return ArtSurface.PixelSize(s.Width, s.Height);
    }

    public static Sprite Draw(string path, int id)
    {
        var s = LayoutSize(id);
        float k = FitScale(id, s);
        using var surface = ArtSurface.ForLayout(s.Width, s.Height);
        if (k < 1f) surface.Canvas.Scale(k, k);
        Paint(surface.Canvas, id);
        return surface.ToSprite(path);
    }

    /// <summary>Room kept between the farthest shadow and the picture's edge, in layout units.</summary>
    const float EdgeRoom = 3f;

    /// <summary>
    /// How much a decoration is drawn smaller so it and its soft shadow end inside the picture: a shadow
    /// cut by the edge shows as a square box round a round stud. Found on a coarse draw on a larger canvas.
    /// </summary>
    static float FitScale(int id, SKSize s)
    {
        const float density = 0.5f;
        using var probe = ArtSurface.ForLayout(s.Width * 2, s.Height * 2, density);
        Paint(probe.Canvas, id);
        probe.Canvas.Flush();
        var bmp = probe.Bitmap;
        float ex = 0, ey = 0;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.GetPixel(x, y).Alpha > 2)
                {
                    ex = MathF.Max(ex, MathF.Abs(x + 0.5f - bmp.Width / 2f) + 1);
                    ey = MathF.Max(ey, MathF.Abs(y + 0.5f - bmp.Height / 2f) + 1);
                }
        ex /= density;
        ey /= density;
        float k = 1f;
        if (ex > 0) k = MathF.Min(k, (s.Width / 2 - EdgeRoom) / ex);
        if (ey > 0) k = MathF.Min(k, (s.Height / 2 - EdgeRoom) / ey);
        return k;
    }

    public static void Paint(SKCanvas c, int id)
    {
        var (kind, v) = Classify(id);
        var rnd = ArtRandom.For($"jewel/{id}");
        int period = kind switch
        {
            DecorationKind.Cross => 7,
            DecorationKind.Charge or DecorationKind.Chain or DecorationKind.Filigree or DecorationKind.Skull or DecorationKind.JewelFrame => 12,
            DecorationKind.Crest => 48,
            _ => int.MaxValue,
        };
        // motifs that come round again get a different mount each time, so no two ids look alike
        if (v >= period) Mount(c, kind, v / period, LayoutSize(id));
        switch (kind)
        {
            case DecorationKind.Rivet: DecorationMotifs.Rivet(c, v, rnd); break;
            case DecorationKind.Gem: Gems.Draw(c, v % Gems.Cuts, 0, 0, 50 - (v / Gems.Cuts % 3) * 4, v / Gems.Cuts >= 3 ? 0.82f : 1f, 0.42f + (v / Gems.Cuts) * 0.05f, v / Gems.Cuts % 3); break;
            case DecorationKind.Star: DecorationMotifs.Star(c, v, rnd); break;
            case DecorationKind.Leaf: DecorationMotifs.Leaf(c, v, rnd); break;
            case DecorationKind.Rune: DecorationMotifs.Rune(c, v); break;
            case DecorationKind.Chain: DecorationMotifs.Chain(c, v, rnd); break;
            case DecorationKind.Cross: DecorationMotifs.Cross(c, v); break;
            case DecorationKind.Charge: DecorationMotifs.Charge(c, v); break;
            case DecorationKind.Filigree: DecorationMotifs.Filigree(c, v, rnd); break;
            case DecorationKind.Crest: DecorationMotifs.Crest(c, v); break;
            case DecorationKind.Flame: DecorationMotifs.Flame(c, v, rnd); break;
            case DecorationKind.Skull: DecorationMotifs.Skull(c, v); break;
            case DecorationKind.JewelFrame: DecorationMotifs.JewelFrame(c, v); break;
            case DecorationKind.Wing: DecorationMotifs.Wing(c, v, rnd); break;
        }
    }

    static void Mount(SKCanvas c, DecorationKind kind, int rep, SKSize size)
    {
        float r = MathF.Min(size.Width, size.Height) * 0.46f;
        switch (rep % 3)
        {
            case 1:
            {
                using var ring = Circle(0, 0, r);
                using var hole = Circle(0, 0, r * 0.84f);
                using var band = Minus(ring, hole);
                Metal.Shadow(c, band, 2, -3, 3, 90);
                Metal.Trim(c, band, 2f);
                break;
            }
            case 2:
            {
                using var plaque = kind == DecorationKind.Chain ? Shapes.RoundRect(-size.Width * 0.46f, -r * 0.8f, size.Width * 0.46f, r * 0.8f, 12) : Geo.Star(0, 0, 8, r, r * 0.82f, 22.5f);
                Metal.Shadow(c, plaque, 2, -3, 3, 90);
                using var sh = Metal.Sheen(plaque.Bounds);
                Metal.Plate(c, plaque, sh, 3f, 1.2f);
                break;
            }
            default:
                for (int i = 0; i < 4; i++)
                {
                    float a = (45 + 90 * i) * MathF.PI / 180;
                    Metal.Rivet(c, r * MathF.Cos(a), r * MathF.Sin(a), r * 0.1f);
                }
                break;
        }
    }
}
