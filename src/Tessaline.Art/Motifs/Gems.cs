/*
 * Draws cut gems as flat-toned polygons around a central table. Draw asks Girdle for the unit
 * outline of the cut, scales it to the radius, lets Setting paint the shadow and any metal behind
 * the stone, then paints facets, table, edge lines, glint and outline in that order, each over the
 * last. Cut numbers from Cuts upwards skip the facets and give a smooth dome. All tones are greys
 * made through Metal.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>Faceted gems: each facet toned by which way it faces, so the cut reads in greyscale.</summary>
internal static class Gems
{
    /// <summary>
    /// Number of faceted cuts, 0 to 11; Draw treats this value and higher ones as a cabochon.
    /// </summary>
    public const int Cuts = 12;

    /// <summary>The girdle outline of a cut as points round the centre (unit size).</summary>
    static List<SKPoint> Girdle(int cut, float aspect)
    {
        // Points must run in order round the outline, since Draw joins each one to the next and
        // wraps the last to the first.
        var pts = new List<SKPoint>();
        void Ring(int n, float rx, float ry, float rot = 0)
        {
            for (int i = 0; i < n; i++)
            {
                // Starts at the top and goes anticlockwise with y up; rot shifts the first corner,
                // so 45 gives a square with level sides.
                float a = (90 + rot + 360f * i / n) * MathF.PI / 180;
                pts.Add(P(rx * MathF.Cos(a), ry * MathF.Sin(a)));
            }
        }
        switch (cut)
        {
            case 0: Ring(16, 1, 1); break; // round brilliant
            case 1: Ring(16, 0.75f, 1); break; // oval
            case 2: pts.AddRange([P(-0.45f, 1), P(0.45f, 1), P(0.7f, 0.75f), P(0.7f, -0.75f), P(0.45f, -1), P(-0.45f, -1), P(-0.7f, -0.75f), P(-0.7f, 0.75f)]); break; // emerald
            case 3: // pear
                for (int i = 0; i < 16; i++)
                {
                    float t = i / 16f * MathF.PI * 2;
                    float x = 0.72f * MathF.Sin(t), y = -MathF.Cos(t);
                    // Narrows the upper half towards a point: at y = 0.5 the width is multiplied
                    // by 0.575, at y = 0.9 by 0.235.
                    if (y > 0) x *= 1 - y * 0.85f;
                    pts.Add(P(x, y * 1.05f - 0.05f));
                }
                break;
            case 4: // heart
                // AddRange reads the lazy Sample to its end here, before the heart path is
                // disposed.
                using (var h = Shapes.Heart()) pts.AddRange(Sample(h, 18));
                break;
            case 5: // marquise
                for (int i = 0; i < 16; i++)
                {
                    float t = i / 16f * MathF.PI * 2;
                    // Multiplying by the absolute sine keeps the sign but thins the ends: at 45
                    // degrees x is 0.275 instead of 0.389, which sharpens both tips.
                    pts.Add(P(0.55f * MathF.Sin(t) * MathF.Abs(MathF.Sin(t)), MathF.Cos(t)));
                }
                break;
            case 6: Ring(4, 1, 1, 45); Scale(pts, 1.3f); break; // princess
            case 7: Ring(3, 1.05f, 1.05f); break; // trillion
            case 8: Ring(6, 1, 1); break; // hexagon
            case 9: pts.AddRange([P(-0.35f, 1), P(0.35f, 1), P(0.35f, -1), P(-0.35f, -1)]); break; // baguette
            case 10: // cushion
                for (int i = 0; i < 16; i++)
                {
                    float t = i / 16f * MathF.PI * 2;
                    float c = MathF.Cos(t), s = MathF.Sin(t);
                    // A superellipse with exponent 3. On the axes r is 1, but at 45 degrees it is
                    // about 1.12, which pushes the corners out towards a rounded square.
                    float r = 1f / MathF.Pow(MathF.Pow(MathF.Abs(c), 3) + MathF.Pow(MathF.Abs(s), 3), 1 / 3f);
                    pts.Add(P(0.9f * r * s, 0.9f * r * c));
                }
                break;
            default: Ring(8, 1, 1, 22.5f); break; // octagon
        }
        // Aspect stretches the width only, so the height still follows the radius.
        if (aspect != 1) for (int i = 0; i < pts.Count; i++) pts[i] = P(pts[i].X * aspect, pts[i].Y);
        return pts;
    }

    static void Scale(List<SKPoint> pts, float k)
    {
        // The factor applied is k * 0.75, so the 1.3 used for the princess cut comes to 0.975.
        for (int i = 0; i < pts.Count; i++) pts[i] = P(pts[i].X * k * 0.75f, pts[i].Y * k * 0.75f);
    }

    static IEnumerable<SKPoint> Sample(SKPath path, int n)
    {
        using var m = new SKPathMeasure(path, true);
        // Steps are equal in length along the first contour. i stops before n because the end of a
        // closed contour is its start, and a repeated point would make an empty facet.
        for (int i = 0; i < n; i++)
            if (m.GetPosition(m.Length * i / n, out var p)) yield return p;
    }

    /// <summary>Draws a cut gem of radius r at (cx, cy); a cabochon (cut 12) is a smooth dome.</summary>
    public static void Draw(SKCanvas c, int cut, float cx, float cy, float r, float aspect = 1f, float table = 0.55f, int setting = 0)
    {
        // The table fraction has no effect on a cabochon; aspect narrows or widens it.
        if (cut >= Cuts)
        {
            using var dome = Oval(cx, cy, r * aspect * 0.85f, r);
            Setting(c, dome, r, setting);
            using var sh = SKShader.CreateRadialGradient(P(cx - r * 0.3f, cy + r * 0.35f), r * 1.4f,
                [Metal.Grey(255), Metal.Grey(225), Metal.Grey(160), Metal.Grey(120)], [0f, 0.25f, 0.75f, 1f], SKShaderTileMode.Clamp);
            Metal.Fill(c, dome, sh);
            Metal.Glint(c, dome, P(cx - r * 0.3f, cy + r * 0.4f), r * 0.15f, r * 0.28f, -40, 230);
            Metal.Outline(c, dome, MathF.Max(1, r * 0.04f), 60);
            return;
        }
        var g = Girdle(cut, aspect);
        var outline = g.Select(p => P(cx + p.X * r, cy + p.Y * r)).ToArray();
        using var shape = Poly(outline);
        Setting(c, shape, r, setting);
        var centre = P(cx, cy);
        // The table is the girdle shrunk towards the centre, so corner i of one always matches
        // corner i of the other and each facet is a quad between them.
        var tableP = outline.Select(p => Lerp(centre, p, table)).ToArray();
        // Has length 1 (0.36 + 0.64), so d below is a plain cosine between -1 and 1.
        var light = P(-0.6f, 0.8f);
        for (int i = 0; i < outline.Length; i++)
        {
            int j = (i + 1) % outline.Length;
            var mid = Lerp(Lerp(outline[i], outline[j], 0.5f), Lerp(tableP[i], tableP[j], 0.5f), 0.5f) - centre;
            float len = MathF.Max(0.001f, MathF.Sqrt(mid.X * mid.X + mid.Y * mid.Y));
            float d = (mid.X * light.X + mid.Y * light.Y) / len;
            // A facet facing the light reaches 180 + 70 + 8 = 258 and one facing away 180 - 70 - 8
            // = 102. The alternating 8 separates neighbours that face nearly the same way, and the
            // clamp matters because Metal.Grey casts to a byte.
            int tone = (int)(180 + 70 * d + ((i % 2 == 0) ? 8 : -8));
            using var facet = Poly(outline[i], outline[j], tableP[j], tableP[i]);
            using var p = new SKPaint { IsAntialias = true, Color = Metal.Grey(Math.Clamp(tone, 95, 255)) };
            c.DrawPath(facet, p);
            // star facets split each crown facet for sparkle
            using var star = Poly(Lerp(outline[i], outline[j], 0.5f), tableP[j], tableP[i]);
            p.Color = Metal.Grey(Math.Clamp(tone + 25, 95, 255), 140);
            c.DrawPath(star, p);
        }
        using var tbl = Poly(tableP);
        using (var tsh = SKShader.CreateLinearGradient(P(cx - r * table, cy + r * table), P(cx + r * table, cy - r * table),
                   [Metal.Grey(250), Metal.Grey(214), Metal.Grey(236)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp))
            Metal.Fill(c, tbl, tsh);
        using var lines = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = MathF.Max(0.6f, r * 0.02f), Color = Metal.Grey(80, 120) };
        // Drawn after the table fill, which would otherwise cover the inner ends of these lines.
        for (int i = 0; i < outline.Length; i++) c.DrawLine(outline[i], tableP[i], lines);
        c.DrawPath(tbl, lines);
        Metal.Glint(c, shape, P(cx - r * 0.25f, cy + r * 0.3f), r * 0.1f, r * 0.22f, -40, 210);
        Metal.Outline(c, shape, MathF.Max(1, r * 0.045f), 55);
    }

    /// <summary>Bezel or prongs behind the stone.</summary>
    static void Setting(SKCanvas c, SKPath stone, float r, int setting)
    {
        // Setting 0 is a loose stone with only a shadow; other values add a bezel, and 2 adds
        // prongs as well.
        if (setting == 0) { Metal.Shadow(c, stone, r * 0.05f, -r * 0.08f, r * 0.06f, 110); return; }
        // The stone is painted over this later, leaving a rim 0.12 r wide in view.
        using var bezel = Metal.Offset(stone, r * 0.12f);
        Metal.Shadow(c, bezel, r * 0.05f, -r * 0.08f, r * 0.06f, 110);
        using var sh = Metal.Band(bezel.Bounds);
        Metal.Plate(c, bezel, sh, r * 0.05f, 1f);
        if (setting == 2)
        {
            var b = stone.Bounds;
            // One prong at the middle of each side of the bounding box. The stone, drawn next,
            // hides whatever part of a prong lies inside it.
            foreach (var p in new[] { P(b.Left, b.MidY), P(b.Right, b.MidY), P(b.MidX, b.Top), P(b.MidX, b.Bottom) })
                Metal.Rivet(c, p.X, p.Y, r * 0.11f);
        }
    }
}
