/*
 * Paints small metal and jewel ornaments in grey, centred on the canvas origin with positive y
 * pointing up. DecorationPainter.Paint derives a variant number from the id and calls the matching
 * drawer, which splits that number by remainders and quotients into shape, proportions and extras.
 * Outlines come from Shapes, Geo or local points and gain relief through Motifs.Emboss or separate
 * Metal steps. Later drawing covers earlier, so backing parts are painted before whatever sits on
 * them. DecorationPainter.Draw paints an id twice, once to measure it and once for the picture, so
 * equal arguments must give equal drawings.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>The decoration motifs, one drawer per kind; each is centred on the origin in layout units, light greyscale.</summary>
internal static class DecorationMotifs
{
    /// <summary>
    /// Radius is 24, 28 or 32 and there are seven styles. As 3 and 7 share no factor, the pair
    /// repeats only after 21 variants; v = 8 gives radius 32 with the slotted head.
    /// </summary>
    public static void Rivet(SKCanvas c, int v, ArtRandom rnd)
    {
        float r = 24 + (v % 3) * 4;
        switch (v % 7)
        {
            case 0: Metal.Rivet(c, 0, 0, r); break;
            case 1:
                Metal.Rivet(c, 0, 0, r);
                using (var slot = Line(P(-r * 0.6f, r * 0.2f), P(r * 0.6f, -r * 0.2f))) Metal.Groove(c, slot, r * 0.16f);
                break;
            case 2: // pyramid stud
            {
                using var sq = Shapes.Rect(-r, -r, r, r);
                Metal.Shadow(c, sq, 2, -3, 3, 110);
                // Tones and corners run in step: face i spans corner i to the next, clockwise from
                // the top edge, so the top face is lightest (245) and the bottom darkest (150).
                // The remainder closes the last face back to corner 0.
                int[] tones = [245, 200, 150, 190];
                SKPoint[] corners = [P(-r, r), P(r, r), P(r, -r), P(-r, -r)];
                for (int i = 0; i < 4; i++)
                {
                    using var f = Poly(corners[i], corners[(i + 1) % 4], P(0, 0));
                    using var p = new SKPaint { IsAntialias = true, Color = Metal.Grey(tones[i]) };
                    c.DrawPath(f, p);
                }
                Metal.Outline(c, sq, 1.4f);
                break;
            }
            case 3: // cone spike seen from above
            {
                using var disc = Circle(0, 0, r);
                Metal.Shadow(c, disc, 3, -4, 4, 110);
                // The first and last tones are both 250, so the sweep closes without a visible
                // seam where it wraps round.
                using var sh = SKShader.CreateSweepGradient(P(0, 0), [Metal.Grey(250), Metal.Grey(150), Metal.Grey(200), Metal.Grey(250)], null);
                Metal.Fill(c, disc, sh);
                Metal.Outline(c, disc, 1.4f);
                c.DrawCircle(0, 0, 2.5f, new SKPaint { IsAntialias = true, Color = Metal.Grey(255) });
                break;
            }
            // This case is met at v = 4, 11 and 18, where v % 3 is 1, 2 and 0, giving 5, 6 and 4
            // points.
            case 4: { using var st = Geo.Star(0, 0, 4 + v % 3, 1, 0.45f); Motifs.Emboss(c, st, 0, 0, r * 1.1f); break; }
            case 5: { using var ro = Shapes.Rose(5 + v % 2); Motifs.Emboss(c, ro, 0, 0, r * 0.8f, 0, true); Metal.Rivet(c, 0, 0, r * 0.3f); break; }
            default:
            {
                using var sq = Shapes.RoundRect(-r * 0.8f, -r * 0.8f, r * 0.8f, r * 0.8f, r * 0.25f);
                // The square is already in layout units, hence scale 1; the 45 degree turn stands
                // it on a corner.
                Motifs.Emboss(c, sq, 0, 0, 1, 45, true);
                Metal.Rivet(c, 0, 0, r * 0.35f);
                break;
            }
        }
    }

    public static void Star(SKCanvas c, int v, ArtRandom rnd)
    {
        int[] points = [5, 6, 8, 4, 7, 12];
        // The remainder picks the point count and the quotient the depth of the notches. For v = 8
        // that is 8 points, an inner ratio of 0.39 and, as the quotient 1 is odd, a raised core of
        // radius 56 * 0.39 * 0.7, about 15.
        int n = points[v % points.Length];
        float inner = 0.32f + (v / points.Length % 5) * 0.07f;
        using var star = Geo.Star(0, 0, n, 1, inner, (v / 30f) * 0);
        Motifs.Emboss(c, star, 0, 0, 56);
        if (v / points.Length % 2 == 1) { using var core = Circle(0, 0, 1); Motifs.Emboss(c, core, 0, 0, 56 * inner * 0.7f, 0, true); }
        // facet lines from tips to centre so the star reads as faceted metal
        using var lines = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f, Color = Metal.Grey(90, 120) };
        for (int i = 0; i < n; i++)
        {
            // The first line points straight up and the rest follow at equal steps; their length
            // of 52 ends just short of the star's tip radius of 56.
            float a = (90 + i * 360f / n) * MathF.PI / 180;
            c.DrawLine(0, 0, 52 * MathF.Cos(a), 52 * MathF.Sin(a), lines);
        }
    }

    public static void Leaf(SKCanvas c, int v, ArtRandom rnd)
    {
        int kind = v % 5;
        if (kind == 3)
        {
            // a sprig of laurel
            using var stem = new SKPath();
            stem.MoveTo(10, -66); stem.QuadTo(-14, 0, 6, 66);
            using var st = Shapes.Stroked(stem, 5);
            Motifs.Emboss(c, st, 0, 0, 1);
            // Sprigs occur at v = 3, 8, 13 and so on, so v / 5 adds one pair each time. Dividing
            // by pairs + 0.5 below closes up the spacing as pairs are added: 3 pairs sit about 34
            // apart, 6 about 18.
            int pairs = 3 + v / 5;
            for (int i = 0; i < pairs; i++)
            {
                float y = -46 + i * 120f / (pairs + 0.5f);
                for (int side = -1; side <= 1; side += 2)
                {
                    using var leaf = Shapes.Leaf(0.4f);
                    Motifs.Emboss(c, leaf, side * 18, y, 18, side * 40);
                }
            }
            return;
        }
        using SKPath shape = kind switch { 1 => Shapes.OakLeaf(), 2 => Shapes.IvyLeaf(), 4 => Shapes.Rose(3), _ => Shapes.Leaf(0.45f + v % 3 * 0.08f) };
        // Gives a tilt of -18, -6, 6 or 18 degrees. The veins are drawn upright and must be turned
        // by the same angle to stay on the leaf.
        float rot = (v % 4 - 1.5f) * 12;
        Motifs.Emboss(c, shape, 0, 0, 62, rot);
        using var vein = Line(P(0, -52), P(0, 58));
        using var veinR = Transformed(vein, SKMatrix.CreateRotationDegrees(rot));
        // Repeats the placement given to Emboss, so the clip matches the painted leaf and grooves
        // end at its edge; change both together.
        using var clip = Motifs.Placed(shape, 0, 0, 62, rot);
        Metal.Groove(c, veinR, 2f, clip);
        for (int i = 0; i < 4; i++)
        {
            float y = -30 + i * 20;
            using var side = Line(P(0, y), P(28, y + 18));
            using var sideL = Line(P(0, y), P(-28, y + 18));
            using var a = Transformed(side, SKMatrix.CreateRotationDegrees(rot));
            using var b = Transformed(sideL, SKMatrix.CreateRotationDegrees(rot));
            Metal.Groove(c, a, 1.3f, clip);
            Metal.Groove(c, b, 1.3f, clip);
        }
    }

    /// <summary>Runic strokes on a 2 x 3 grid: staves and twigs.</summary>
    static readonly int[][] s_runes =
    [
        [0, 6, 0, 3, 1, 5], [0, 6, 0, 1, 1, 6], [0, 6, 2, 6, 3, 0], [0, 6, 0, 4, 4, 2], [0, 6, 0, 1, 1, 4, 4, 6],
        [1, 2, 2, 5], [0, 6, 1, 7, 0, 5, 1, 3], [0, 6, 1, 7, 0, 7], [1, 7, 0, 1], [1, 7], [0, 3, 3, 6, 1, 4, 4, 7],
        [0, 7, 1, 6], [0, 6, 1, 7, 0, 3, 3, 1], [0, 6, 1, 7, 0, 5, 5, 3, 3, 7], [0, 6, 1, 7, 2, 5, 3, 4], [1, 7, 1, 2, 1, 3],
        [0, 6, 0, 2, 2, 4, 4, 6], [0, 4, 4, 6, 1, 5, 5, 7], [0, 6, 0, 3, 3, 4, 4, 7], [1, 6, 0, 7, 2, 3],
    ];

    public static void Rune(SKCanvas c, int v)
    {
        // Index i selects one of eight points, two columns by four rows counted from the top: 0 is
        // (-30, 50), 1 is (30, 50) and 7 is about (30, -50).
        SKPoint G(int i) => P((i % 2) * 60 - 30, 50 - (i / 2) * 33.3f);
        var strokes = s_runes[v % s_runes.Length];
        using var lines = new SKPath();
        // Strokes are a flat list of start and end indices: 0, 6, 0, 3, 1, 5 draws 0 to 6, 0 to 3
        // and 1 to 5. An unpaired last index would be ignored.
        for (int i = 0; i + 1 < strokes.Length; i += 2)
        {
            lines.MoveTo(G(strokes[i]));
            lines.LineTo(G(strokes[i + 1]));
        }
        // a stone tablet behind the odd ones
        if (v % 2 == 1)
        {
            using var stone = Smooth([P(0, 66), P(46, 58), P(50, -50), P(0, -66), P(-50, -52), P(-46, 56)], true, 0.9f);
            Motifs.Emboss(c, stone, 0, 0, 1, 0, true);
            Metal.Groove(c, lines, 9, stone);
            return;
        }
        // Emboss works on an area, so the bare strokes are first widened into an outline; the
        // stone version above grooves the lines directly.
        using var glyph = Shapes.Stroked(lines, 13);
        Motifs.Emboss(c, glyph, 0, 0, 1);
    }

    public static void Chain(SKCanvas c, int v, ArtRandom rnd)
    {
        int links = 3 + v % 4;
        float sag = v % 3 * 12;
        const float spacing = 44;
        float span = spacing * links;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < links; i++)
            {
                float t = (i + 0.5f) / links;
                float x = -span / 2 + span * t;
                // A parabola that hangs sag / 2 below the centre line at mid-chain and rises to
                // sag / 2 above it at the ends. With 5 links and sag 24, the middle link (t = 0.5)
                // is at -12 and the first (t = 0.1) at 3.36.
                float y = -sag * (1 - 4 * (t - 0.5f) * (t - 0.5f)) + sag / 2;
                bool flat = i % 2 == 0;
                // Pass 0 keeps the even links and pass 1 the odd ones, so every odd link lies over
                // both neighbours.
                if (flat != (pass == 0)) continue;
                float lw = spacing * 0.78f; // links overlap their neighbours
                using var link = flat ? Shapes.ChainLink(0.42f, 0.75f) : Shapes.RoundRect(-0.75f, -0.16f, 0.75f, 0.16f, 0.16f);
                Motifs.Emboss(c, link, x, y, lw, 90);
            }
        // These are the six-link chains (3 + 3), with a span of 264, so the ring centre lands at x
        // = 126.
        if (v % 4 == 3)
        {
            using var ring = Shapes.ChainLink(0.9f, 0.9f);
            Motifs.Emboss(c, ring, span / 2 - 6, 0, 22);
        }
    }

    public static void Cross(SKCanvas c, int v)
    {
        using SKPath shape = (v % 7) switch
        {
            0 => Shapes.CrossLatin(0.12f + v / 7 * 0.02f, 0.35f),
            1 => Shapes.CrossGreek(0.18f + v / 7 * 0.02f),
            2 => Shapes.CrossPattee(0.3f + v / 7 * 0.05f),
            3 => Shapes.CrossMaltese(),
            4 => Shapes.CrossCeltic(),
            5 => Shapes.CrossFlory(),
            _ => Shapes.CrossLatin(0.1f, 0.1f),
        };
        // The pattern "1 or 3" binds as a unit, so the quotient test covers both shapes: v = 15
        // and v = 17 turn by 45 degrees, v = 1 and v = 3 stay upright.
        float rot = v / 7 % 3 == 2 && v % 7 is 1 or 3 ? 45 : 0;
        Motifs.Emboss(c, shape, 0, 0, 60, rot);
        if (v / 7 % 2 == 1) Gems.Draw(c, v % 2 == 0 ? 0 : 12, 0, v % 7 == 4 ? 16 : 0, 11);
    }

    /// <summary>
    /// Shared by Charge and Crest; the caller must dispose the returned path. v % 12 picks the
    /// shape, while v / 12 alters only the crescent, tomoe and sun: 25 gives Crescent(0.5).
    /// </summary>
    static SKPath ChargeShape(int v) => (v % 12) switch
    {
        0 => Shapes.Fleur(1f),
        1 => Shapes.Crescent(0.3f + v / 12 * 0.1f),
        2 => Shapes.Heart(),
        3 => Shapes.Lozenge(0.62f),
        4 => Shapes.Crown(),
        5 => Shapes.Tower(),
        6 => Shapes.Key(),
        7 => Shapes.Rose(5),
        8 => Shapes.Eagle(),
        9 => Shapes.Tomoe(2 + v / 12 % 3),
        10 => Shapes.Chevron(0.35f),
        _ => Shapes.Sun(10 + v / 12 * 2, 0.55f),
    };

    public static void Charge(SKCanvas c, int v)
    {
        using var shape = ChargeShape(v);
        Motifs.Emboss(c, shape, 0, 0, 60, 0, v % 12 is 7 or 9);
        if (v % 12 == 7) Metal.Rivet(c, 0, 0, 12);
    }

    public static void Filigree(SKCanvas c, int v, ArtRandom rnd)
    {
        using var lines = new SKPath();
        int kind = v % 4;
        float size = 44 + v % 3 * 5;
        switch (kind)
        {
            case 0: // S-scroll
                Shapes.Scroll(lines, P(0, 0), size, 1, 1.1f);
                Shapes.Scroll(lines, P(0, 0), size, -1, 1.1f);
                // Adds a copy flipped top to bottom, turning the two scrolls into four; the copy
                // is made first, so the path is not read while it grows.
                using (var m = Transformed(lines, SKMatrix.CreateScale(1, -1))) lines.AddPath(m);
                break;
            case 1: // C-scrolls facing
                Shapes.Scroll(lines, P(-20, -10), size, -1, 1.2f);
                Shapes.Scroll(lines, P(20, -10), size, 1, 1.2f);
                lines.MoveTo(-20, -10); lines.QuadTo(0, -30, 20, -10);
                break;
            case 2: // heart of scrolls
                Shapes.Scroll(lines, P(0, -40), size * 1.3f, 1, 0.9f);
                Shapes.Scroll(lines, P(0, -40), size * 1.3f, -1, 0.9f);
                break;
            default: // a running vine
                lines.MoveTo(-90, 0);
                // Four arcs of width 45 run from x = -90 to 90, swinging up and down in turn. A
                // quadratic curve with both ends at 0 reaches half its control height, so 0.8 *
                // size peaks at 0.4 * size, where the next line places the scrolls.
                for (int i = 0; i < 4; i++) lines.QuadTo(-67 + i * 45, (i % 2 == 0 ? size * 0.8f : -size * 0.8f), -45 + i * 45, 0);
                for (int i = 0; i < 4; i++) Shapes.Scroll(lines, P(-67 + i * 45, i % 2 == 0 ? size * 0.4f : -size * 0.4f), size * 0.4f, i % 2 == 0 ? 1 : -1, 0.9f);
                break;
        }
        // v % 2 follows the parity of kind, so kinds 0 and 2 are 7 wide and kinds 1 and 3 are 9.
        using var fill = Shapes.Stroked(lines, 7 + v % 2 * 2);
        Motifs.Emboss(c, fill, 0, 0, 1);
        if (kind != 3) Metal.Rivet(c, 0, kind == 2 ? -40 : 0, 7);
    }

    public static void Crest(SKCanvas c, int v)
    {
        using SKPath shield = (v % 4) switch { 0 => Shapes.ShieldHeater(), 1 => Shapes.ShieldRound(), 2 => Shapes.ShieldKite(), _ => Shapes.ShieldSamnite() };
        float sy = v % 4 == 2 ? 1.15f : 1f;
        // Scaling comes before shading, so the plate edge and the 7-unit rim keep an even width
        // instead of stretching with the shield.
        using var placed = Transformed(shield, SKMatrix.CreateScale(72, 80 * sy));
        Metal.Shadow(c, placed, 3, -5, 5, 110);
        using (var sh = Metal.Sheen(placed.Bounds)) Metal.Plate(c, placed, sh, 4f, 1.6f);
        using var rim = Metal.InnerBand(placed, 7);
        Metal.Trim(c, rim, 1.8f);
        // The offset of 3 per shield form keeps neighbouring variants from sharing a charge. For v
        // = 6 the index is 1 + 2 * 3 = 7, a rose on the kite shield, and v / 4 = 1 adds the crown.
        using var charge = ChargeShape(v / 4 + v % 4 * 3);
        Motifs.Emboss(c, charge, 0, 4, 40);
        if (v / 4 % 3 == 1)
        {
            // a crown over the shield
            using var crown = Shapes.Crown();
            // Follows the shield's height: y is 84, or 96 on the kite. That passes the layout's
            // half height of 95, and DecorationPainter shrinks the whole drawing to fit.
            Motifs.Emboss(c, crown, 0, 80 * sy + 4, 22);
        }
    }

    public static void Flame(SKCanvas c, int v, ArtRandom rnd)
    {
        int tongues = 2 + v % 4;
        float sway = (v % 5 - 2) * 0.3f;
        using var outer = Shapes.Flame(tongues, sway);
        // The skew is applied after scaling, so it acts in layout units: at sway 0.6 a point at y
        // = 80 moves 14.4 sideways.
        using var placed = Transformed(outer, SKMatrix.CreateScale(50 + v % 3 * 6, 80).PostConcat(SKMatrix.CreateSkew(sway * 0.3f, 0)));
        Metal.Shadow(c, placed, 2, -4, 4, 90);
        using (var sh = SKShader.CreateLinearGradient(P(0, -80), P(0, 80), [Metal.Grey(255), Metal.Grey(225), Metal.Grey(175)], null, SKShaderTileMode.Clamp))
            Metal.Plate(c, placed, sh, 3f, 1.4f);
        // The inner flame leans the opposite way and has one tongue fewer, but not below two.
        using var inner = Shapes.Flame(Math.Max(2, tongues - 1), -sway);
        using var ip = Transformed(inner, SKMatrix.CreateScale(32, 46).PostConcat(SKMatrix.CreateTranslation(0, -24)));
        using (var p = new SKPaint { IsAntialias = true, Color = Metal.Grey(255, 230) }) c.DrawPath(ip, p);
        Metal.Bevel(c, ip, 2f, 90, 60);
    }

    /// <summary>
    /// Bones or horns go down first so that the skull hides where they meet behind it. The extras
    /// repeat every 3 variants and the size every 4, which gives 12 different skulls.
    /// </summary>
    public static void Skull(SKCanvas c, int v)
    {
        if (v % 3 == 1)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                using var bone = Shapes.RoundRect(-62, -7, 62, 7, 7);
                Motifs.Emboss(c, bone, 0, -30, 1, side * 35);
            }
        }
        if (v % 3 == 2)
            for (int side = -1; side <= 1; side += 2)
            {
                using var horn = Smooth([P(side * 30, 40), P(side * 62, 56), P(side * 66, 86), P(side * 52, 60), P(side * 26, 56)], true, 0.9f);
                Motifs.Emboss(c, horn, 0, 0, 1);
            }
        using var skull = Shapes.Skull();
        Motifs.Emboss(c, skull, 0, 4, 52 - v % 4 * 2, 0, true);
    }

    public static void JewelFrame(SKCanvas c, int v)
    {
        using SKPath frame = (v % 3) switch { 0 => Shapes.Sun(12, 0.72f), 1 => Shapes.Rose(8), _ => Geo.Star(0, 0, 8, 1, 0.72f) };
        Motifs.Emboss(c, frame, 0, 0, 64, 0, true);
        // Drawn over the frame at size 34, inside the star frame's inner radius of about 46 (0.72
        // * 64).
        Gems.Draw(c, v % Gems.Cuts, 0, 0, 34, 1f, 0.5f, 1);
    }

    public static void Wing(SKCanvas c, int v, ArtRandom rnd)
    {
        // three base-3 digits of the variant: feathers, single left / single right / pair, style
        int feathers = 5 + v % 3;
        int layout = v / 3 % 3;
        // For v = 14 the digits give spread 0.7, a single mirrored wing and 7 feathers. From v =
        // 18 the bat wing takes over, and v % 3 sets its height instead of a feather count.
        float spread = v / 9 == 1 ? 0.7f : 0.2f;
        bool pair = layout == 2;
        bool bat = v / 9 >= 2;
        for (int side = pair ? -1 : 1; side <= 1; side += 2)
        {
            using var wing = bat ? BatWing() : Shapes.Wing(feathers, spread);
            float dx = pair ? side * -80 : 0;
            // A negative x scale mirrors the wing. In a pair, side 1 scales by 80 and shifts by
            // -80, which brings a root at 0.9 to x = -8; side -1 brings it to 8, so the roots meet
            // at the centre, under the gem.
            using var placed = Transformed(wing, SKMatrix.CreateScale(pair ? side * 80 : (layout == 0 ? 90 : -90), bat ? 64 + v % 3 * 10 : 80).PostConcat(SKMatrix.CreateTranslation(dx, 0)));
            Metal.Shadow(c, placed, 2, -4, 4, 100);
            using var sh = Metal.Sheen(placed.Bounds);
            Metal.Plate(c, placed, sh, 2.6f, 1.3f);
        }
        if (pair) Gems.Draw(c, 12, 0, 0, 18);
    }

    /// <summary>
    /// Outline in unit coordinates, root at the right and tip at the left; the quadratic curves
    /// scallop the lower edge. The caller scales and disposes it.
    /// </summary>
    static SKPath BatWing()
    {
        var p = new SKPath();
        p.MoveTo(0.9f, 0.1f);
        p.LineTo(-0.2f, 0.8f);
        p.LineTo(-0.95f, 0.6f);
        p.QuadTo(-0.7f, 0.3f, -0.8f, -0.1f);
        p.QuadTo(-0.5f, 0, -0.45f, -0.35f);
        p.QuadTo(-0.2f, -0.2f, 0f, -0.5f);
        p.QuadTo(0.3f, -0.2f, 0.9f, -0.1f);
        p.Close();
        return p;
    }
}
