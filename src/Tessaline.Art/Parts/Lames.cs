using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>Articulated plates: strips that sag a little in the middle, drawn so each upper lame overlaps the one below.</summary>
internal static class Lames
{
    /// <summary>A lame from x0 to x1 (top width) spreading to x0b..x1b at the bottom, sagging by curve; bottom edge style 0 straight, 1 scalloped, 2 pointed.</summary>
    public static SKPath Strip(float x0, float x1, float yTop, float yBot, float curve, float x0b, float x1b, int edge = 0, int scallops = 3)
    {
        var p = new SKPath();
        float mx = (x0 + x1) / 2, mxb = (x0b + x1b) / 2;
        p.MoveTo(x0, yTop);
        p.QuadTo(mx, yTop - curve * 2, x1, yTop);
        p.LineTo(x1b, yBot);
        if (edge == 1)
        {
            for (int i = 0; i < scallops; i++)
            {
                float a = Lerp(x1b, x0b, i / (float)scallops), z = Lerp(x1b, x0b, (i + 1) / (float)scallops);
                float sag = curve * 2 * (1 - MathF.Abs((a + z) / 2 - mxb) / MathF.Max(1, MathF.Abs(x1b - mxb)));
                p.QuadTo((a + z) / 2, yBot - sag - 18, z, yBot - sag * 0.2f);
            }
        }
        else if (edge == 2)
        {
            p.LineTo(mxb, yBot - curve * 2 - 26);
            p.LineTo(x0b, yBot);
        }
        else p.QuadTo(mxb, yBot - curve * 2, x0b, yBot);
        p.Close();
        return p;
    }

    /// <summary>The first point from a towards b that lies well inside the shape.</summary>
    static SKPoint? Inside(SKPath shape, SKPoint a, SKPoint b)
    {
        for (float t = 0; t < 0.5f; t += 0.02f)
        {
            var p = Lerp(a, b, t + 0.07f);
            if (shape.Contains(Lerp(a, b, t).X, Lerp(a, b, t).Y) && shape.Contains(p.X, p.Y)) return p;
        }
        return null;
    }

    /// <summary>A lame drawn as plate with its lower edge trimmed and rivets at its ends, by role.</summary>
    public static void Draw(PartCanvas pc, SKPath lame, float trimW, float rivetR, bool rivets, SKPath? clip = null, bool turned = false)
    {
        var c = pc.C;
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, lame, 1, -5, 4, 100, clip);
            using var sh = Metal.Sheen(lame.Bounds);
            Metal.Plate(c, lame, sh, 3.2f, 1.4f);
        }
        if (trimW > 0 && pc.Has(Role.Trim))
        {
            var b = lame.Bounds;
            using var band = Metal.InnerBand(lame, trimW);
            if (turned)
            {
                // a turned lame has no level lower edge: trim it all round
                Metal.Trim(c, band, 1.6f);
            }
            else
            {
                using var lower = Shapes.Rect(b.Left - 5, b.Top - 5, b.Right + 5, b.Top + (b.Height) * 0.45f);
                using var edge = Intersect(band, lower);
                Metal.Trim(c, edge, 1.6f);
            }
        }
        if (rivets && pc.Has(Role.Ornament))
        {
            // the two ends of the lame, whichever way it is turned: walk in from opposite sides of its box
            var b = lame.Bounds;
            (SKPoint, SKPoint)[] pairs =
            [
                (new SKPoint(b.Left, b.MidY), new SKPoint(b.Right, b.MidY)),
                (new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom)),
                (new SKPoint(b.Left, b.Bottom), new SKPoint(b.Right, b.Top)),
            ];
            SKPoint? bestA = null, bestB = null;
            float best = 0;
            foreach (var (s0, s1) in pairs)
            {
                var pa = Inside(lame, s0, s1);
                var pb = Inside(lame, s1, s0);
                if (pa is null || pb is null) continue;
                float d = SKPoint.Distance(pa.Value, pb.Value);
                if (d > best) { best = d; bestA = pa; bestB = pb; }
            }
            if (bestA is { } ra && bestB is { } rb)
            {
                Metal.Rivet(c, ra.X, ra.Y, rivetR);
                Metal.Rivet(c, rb.X, rb.Y, rivetR);
            }
        }
    }
}
