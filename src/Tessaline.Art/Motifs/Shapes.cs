/*
 * Builds the outlines of crosses, shields, leaves, creatures and other charges as SkiaSharp paths,
 * without drawing anything. Most are made from a few simple pieces from Geo, joined with Union or
 * cut with Minus, so a cut-out is a real hole that fills and bevels respect. Each returned path is
 * new and belongs to the caller; Scroll instead appends to a path it is given. Some shapes reuse
 * others, such as Eagle with Wing and CrossFlory with CrossGreek and Fleur.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>Emblem and charge outlines in a unit box (about -1..1, y up), shared by part ornaments and decorations.</summary>
internal static class Shapes
{
    public static SKPath CrossPattee(float flare)
    {
        var p = new SKPath();
        for (int i = 0; i < 4; i++)
        {
            // The arm widens from 0.14 to flare on each side of its axis. It starts at y = 0.12,
            // which leaves a gap in the middle for the hub to fill.
            using var arm = Poly(P(-0.14f, 0.12f), P(-flare, 1f), P(flare, 1f), P(0.14f, 0.12f));
            arm.Transform(SKMatrix.CreateRotationDegrees(90 * i));
            // Union makes a new path, so its outline is copied back into p and the temporary is
            // disposed on each turn. On the first turn p is empty and the union is simply the arm.
            using var u = Union(p, arm);
            p.Reset(); p.AddPath(u);
        }
        using var hub = Circle(0, 0, 0.2f);
        return Union(p, hub);
    }

    /// <summary>
    /// w is half the thickness of both bars, and armY is the height of the crossbar's centre line.
    /// </summary>
    public static SKPath CrossLatin(float w, float armY)
    {
        using var v = Rect(-w, -1f, w, 1f);
        using var h = Rect(-0.62f, armY - w, 0.62f, armY + w);
        return Union(v, h);
    }

    public static SKPath CrossGreek(float w)
    {
        using var v = Rect(-w, -0.9f, w, 0.9f);
        using var h = Rect(-0.9f, -w, 0.9f, w);
        return Union(v, h);
    }

    public static SKPath CrossMaltese()
    {
        var p = new SKPath();
        for (int i = 0; i < 4; i++)
        {
            // The point at 0.72 lies between two tips at 1 and cuts the V-shaped notch in the
            // arm's end.
            using var arm = Poly(P(0, 0.08f), P(-0.5f, 1f), P(0, 0.72f), P(0.5f, 1f));
            arm.Transform(SKMatrix.CreateRotationDegrees(90 * i));
            using var u = Union(p, arm);
            p.Reset(); p.AddPath(u);
        }
        return p;
    }

    public static SKPath CrossCeltic()
    {
        using var cross = CrossLatin(0.13f, 0.28f);
        // Ring and hole are centred on 0.28, the height given to the crossbar above; the three
        // values must change together.
        using var ring = Circle(0, 0.28f, 0.46f);
        using var hole = Circle(0, 0.28f, 0.34f);
        using var r = Minus(ring, hole);
        return Union(cross, r);
    }

    public static SKPath CrossFlory()
    {
        var p = CrossGreek(0.12f);
        for (int i = 0; i < 4; i++)
        {
            using var bud = Fleur(0.34f);
            // Moves the bud out along +y before turning it, so each lands on the end of its own
            // arm. Its foot reaches down to about 0.4, well inside the bar that ends at 0.9, which
            // joins the two.
            bud.Transform(SKMatrix.CreateTranslation(0, 0.72f).PostConcat(SKMatrix.CreateRotationDegrees(90 * i)));
            using var u = Union(p, bud);
            p.Reset(); p.AddPath(u);
        }
        return p;
    }

    public static SKPath Rect(float l, float b, float r, float t)
    {
        // The lower y goes in as SKRect's top because Skia counts y downwards; this keeps the
        // rectangle's top below its bottom in value.
        var p = new SKPath();
        p.AddRect(new SKRect(l, b, r, t));
        return p;
    }

    public static SKPath RoundRect(float l, float b, float r, float t, float rad)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, b, r, t), rad, rad);
        return p;
    }

    public static SKPath Sun(int rays, float inner)
    {
        var p = new SKPath();
        for (int i = 0; i < rays * 2; i++)
        {
            // Corners alternate between tips on radius 1 and valleys on radius inner, joined by
            // straight lines. With 12 rays they are 15 degrees apart, starting with a tip at the
            // top.
            float a = (90 + i * 180f / rays) * MathF.PI / 180f;
            float r = i % 2 == 0 ? 1f : inner;
            if (i % 2 == 0)
            {
                // wavy ray tip
                var tip = P(r * MathF.Cos(a), r * MathF.Sin(a));
                if (i == 0) p.MoveTo(tip); else p.LineTo(tip);
            }
            else p.LineTo(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        p.Close();
        using var disc = Circle(0, 0, inner * 0.95f);
        return Union(p, disc);
    }

    public static SKPath Fleur(float s)
    {
        // Five overlapping pieces: middle petal, side petal, its mirror image, the band across
        // them and the foot. They span y from -0.95 to 1 before scaling.
        using var mid = Smooth([P(0, 1f), P(0.2f, 0.55f), P(0.12f, 0.05f), P(0, -0.1f), P(-0.12f, 0.05f), P(-0.2f, 0.55f)]);
        using var right = Smooth([P(0.1f, 0.02f), P(0.45f, 0.2f), P(0.78f, 0.45f), P(0.88f, 0.15f), P(0.7f, -0.2f), P(0.4f, -0.3f), P(0.15f, -0.2f)]);
        using var left = MirrorX(right);
        using var band = RoundRect(-0.42f, -0.42f, 0.42f, -0.22f, 0.06f);
        using var foot = Poly(P(-0.12f, -0.3f), P(-0.3f, -0.95f), P(0, -0.7f), P(0.3f, -0.95f), P(0.12f, -0.3f));
        var p = Union(mid, right);
        // p can go only once a exists, since the union reads it.
        using var a = Union(p, left); p.Dispose();
        using var b = Union(a, band);
        var all = Union(b, foot);
        all.Transform(SKMatrix.CreateScale(s, s));
        return all;
    }

    public static SKPath Crescent(float thick)
    {
        using var outer = Circle(0, 0, 0.9f);
        // A larger thick moves the bite right and shrinks it equally, so its right edge stays at
        // 1.04, beyond the outer circle's 0.9, and the crescent stays open on that side. Its left
        // edge is at -0.44 + 0.4 * thick, or -0.28 for 0.4.
        using var inner = Circle(0.3f + thick * 0.2f, 0.12f, 0.74f - thick * 0.2f);
        return Minus(outer, inner);
    }

    /// <summary>
    /// The first point is the cleft between the lobes. Gems samples this outline for its heart cut,
    /// so a change here alters that gem too.
    /// </summary>
    public static SKPath Heart() =>
        Smooth([P(0, 0.5f), P(0.35f, 0.92f), P(0.85f, 0.72f), P(0.82f, 0.1f), P(0.4f, -0.45f), P(0, -0.92f),
            P(-0.4f, -0.45f), P(-0.82f, 0.1f), P(-0.85f, 0.72f), P(-0.35f, 0.92f)]);

    public static SKPath Lozenge(float w) => Poly(P(0, 1f), P(w, 0), P(0, -1f), P(-w, 0));

    /// <summary>
    /// Only the right half is listed, top centre to bottom centre. Tension below 1 shortens the
    /// curve handles, which keeps the sides straighter and the corners firmer.
    /// </summary>
    public static SKPath ShieldHeater() =>
        Symmetric([P(0, 0.92f), P(0.8f, 0.92f), P(0.82f, 0.2f), P(0.6f, -0.45f), P(0, -1f)], 0.7f);

    public static SKPath ShieldKite() =>
        Symmetric([P(0, 0.95f), P(0.55f, 0.85f), P(0.62f, 0.35f), P(0.3f, -0.5f), P(0, -1f)], 0.8f);

    public static SKPath ShieldRound() => Circle(0, 0, 0.92f);

    public static SKPath ShieldSamnite() =>
        Symmetric([P(0, 0.9f), P(0.7f, 0.98f), P(0.78f, 0.5f), P(0.72f, -0.5f), P(0.4f, -0.9f), P(0, -1f)], 0.9f);

    /// <summary>
    /// w is the thickness measured vertically; the upper edge is the lower one raised by w, so the
    /// peak reaches 0.5 + w.
    /// </summary>
    public static SKPath Chevron(float w) => Poly(P(-0.9f, -0.5f), P(0, 0.5f), P(0.9f, -0.5f), P(0.9f, -0.5f + w), P(0, 0.5f + w), P(-0.9f, -0.5f + w));

    public static SKPath Crown()
    {
        var pts = new List<SKPoint> { P(-0.8f, -0.55f), P(-0.9f, 0.5f), P(-0.45f, 0.05f), P(0, 0.75f), P(0.45f, 0.05f), P(0.9f, 0.5f), P(0.8f, -0.55f) };
        using var body = Poly(pts.ToArray());
        var p = new SKPath(body);
        // Each ball has radius 0.1 and sits at most 0.07 above its spike, so it overlaps the tip
        // and merges with it.
        foreach (var t in new[] { P(-0.9f, 0.56f), P(0, 0.82f), P(0.9f, 0.56f) })
        {
            using var ball = Circle(t.X, t.Y, 0.1f);
            using var u = Union(p, ball);
            p.Reset(); p.AddPath(u);
        }
        // Its top at -0.5 lies above the body's base at -0.55, so the two overlap and join.
        using var rim = RoundRect(-0.85f, -0.75f, 0.85f, -0.5f, 0.06f);
        using var all = Union(p, rim);
        p.Reset(); p.AddPath(all);
        return p;
    }

    public static SKPath Tower()
    {
        var p = Poly(P(-0.55f, -0.95f), P(-0.45f, 0.45f), P(-0.62f, 0.45f), P(-0.62f, 0.85f), P(-0.38f, 0.85f), P(-0.38f, 0.7f),
            P(-0.12f, 0.7f), P(-0.12f, 0.85f), P(0.12f, 0.85f), P(0.12f, 0.7f), P(0.38f, 0.7f), P(0.38f, 0.85f), P(0.62f, 0.85f),
            P(0.62f, 0.45f), P(0.45f, 0.45f), P(0.55f, -0.95f));
        // The curve between the two lowest points swings below -0.95, so the doorway cuts through
        // the base line instead of leaving a sill.
        using var door = Smooth([P(0, -0.3f), P(0.18f, -0.45f), P(0.18f, -0.95f), P(-0.18f, -0.95f), P(-0.18f, -0.45f)]);
        using var r = Minus(p, door);
        p.Reset(); p.AddPath(r);
        return p;
    }

    public static SKPath Key()
    {
        using var bow = Circle(0, 0.6f, 0.34f);
        using var hole = Circle(0, 0.6f, 0.16f);
        using var ring = Minus(bow, hole);
        // The shaft ends at 0.3, inside the ring's metal, which runs from 0.26 to 0.44 at the
        // bottom; any higher than 0.44 and it would enter the hole.
        using var shaft = Rect(-0.08f, -0.95f, 0.08f, 0.3f);
        using var bit1 = Rect(0.08f, -0.95f, 0.4f, -0.78f);
        using var bit2 = Rect(0.08f, -0.65f, 0.32f, -0.5f);
        var p = Union(ring, shaft);
        using var a = Union(p, bit1); p.Dispose();
        return Union(a, bit2);
    }

    public static SKPath Rose(int petals)
    {
        var p = new SKPath();
        for (int i = 0; i < petals; i++)
        {
            float a = (90 + 360f / petals * i) * MathF.PI / 180f;
            // Petals reach out to 0.48 + 0.45 = 0.93. Fewer petals than one leave the path empty.
            using var petal = Circle(0.48f * MathF.Cos(a), 0.48f * MathF.Sin(a), 0.45f);
            using var u = Union(p, petal);
            p.Reset(); p.AddPath(u);
        }
        return p;
    }

    public static SKPath Skull()
    {
        using var cranium = Smooth([P(0, 0.95f), P(0.62f, 0.78f), P(0.8f, 0.25f), P(0.6f, -0.2f), P(0.42f, -0.35f), P(0.38f, -0.75f),
            P(0, -0.85f), P(-0.38f, -0.75f), P(-0.42f, -0.35f), P(-0.6f, -0.2f), P(-0.8f, 0.25f), P(-0.62f, 0.78f)]);
        using var eyeL = Smooth([P(-0.2f, 0.18f), P(-0.32f, 0.3f), P(-0.55f, 0.22f), P(-0.52f, 0.02f), P(-0.3f, -0.06f)]);
        using var eyeR = MirrorX(eyeL);
        using var nose = Poly(P(0, -0.1f), P(0.1f, -0.32f), P(-0.1f, -0.32f));
        var p = Minus(cranium, eyeL);
        using var a = Minus(p, eyeR); p.Dispose();
        var b = Minus(a, nose);
        for (int i = -2; i <= 2; i++)
        {
            // Despite the name, these are the gaps between teeth: five slits 0.04 wide at x from
            // -0.24 to 0.24, cut out of the jaw.
            using var tooth = Rect(i * 0.12f - 0.02f, -0.82f, i * 0.12f + 0.02f, -0.5f);
            using var t = Minus(b, tooth);
            b.Reset(); b.AddPath(t);
        }
        return b;
    }

    /// <summary>A pointed leaf along the y axis.</summary>
    public static SKPath Leaf(float width) =>
        Smooth([P(0, 1f), P(width * 0.7f, 0.55f), P(width, 0), P(width * 0.6f, -0.55f), P(0, -0.85f), P(-width * 0.6f, -0.55f), P(-width, 0), P(-width * 0.7f, 0.55f)]);

    public static SKPath OakLeaf()
    {
        var pts = new List<SKPoint> { P(0, 1f) };
        for (int i = 0; i < 4; i++)
        {
            // Each lobe takes three points: shoulder, tip and the notch below it. Lobes start at y
            // = 0.7 and step down by 0.42, while their tips draw in from 0.55 to 0.40.
            float y = 0.7f - i * 0.42f;
            pts.Add(P(0.32f - i * 0.02f, y + 0.08f));
            pts.Add(P(0.55f - i * 0.05f, y - 0.08f));
            pts.Add(P(0.28f, y - 0.2f));
        }
        pts.Add(P(0.06f, -0.95f));
        return Symmetric(pts, 0.9f);
    }

    public static SKPath IvyLeaf() =>
        Smooth([P(0, 1f), P(0.22f, 0.55f), P(0.85f, 0.45f), P(0.55f, 0.05f), P(0.75f, -0.45f), P(0.2f, -0.45f), P(0, -0.9f),
            P(-0.2f, -0.45f), P(-0.75f, -0.45f), P(-0.55f, 0.05f), P(-0.85f, 0.45f), P(-0.22f, 0.55f)], true, 0.8f);

    public static SKPath Flame(int tongues, float sway)
    {
        var pts = new List<SKPoint> { P(0, -1f), P(0.62f, -0.7f), P(0.78f, -0.1f) };
        for (int i = 0; i < tongues; i++)
        {
            float t = (i + 0.5f) / tongues;
            // Tongues run from right to left to keep the outline in order after the right-hand
            // base points. With three, the tips are at x = 0.41, 0 and -0.41 before sway, and h is
            // 0.7, 1 and 0.7, so the middle one is tallest.
            float x = Lerp(0.62f, -0.62f, t);
            float h = 1f - MathF.Abs(t - 0.5f) * 0.9f;
            pts.Add(P(x + sway * 0.3f, h));
            // The dip after each tongue moves closer as tongues are added: 0.16 to the left for
            // three, 0.08 for six. Sway shifts the tips only, which makes the flame lean.
            pts.Add(P(x - 0.12f / tongues * 4, h * 0.35f));
        }
        pts.Add(P(-0.78f, -0.1f));
        pts.Add(P(-0.62f, -0.7f));
        return Smooth(pts, true, 0.9f);
    }

    public static SKPath Wing(int feathers, float spread)
    {
        // a wing reaching out to the left from the root at (0.85, 0)
        var p = Smooth([P(0.95f, 0.2f), P(0.4f, 0.62f), P(-0.2f, 0.8f), P(-0.7f, 0.7f), P(-0.55f, 0.5f), P(0.1f, 0.3f), P(0.85f, -0.15f)]);
        for (int i = 0; i < feathers; i++)
        {
            // Runs from 0 at the outer feather to 1 at the one nearest the root; the Max avoids
            // dividing by zero for a single feather.
            float t = i / (float)Math.Max(1, feathers - 1);
            // Feathers fan from 150 degrees, up and to the left, round to 215 or more, down and to
            // the left; spread 0.5 ends at 225.
            float ang = Lerp(150, 215 + spread * 20, t) * MathF.PI / 180f;
            var root = P(Lerp(-0.4f, 0.7f, t), Lerp(0.55f, 0.05f, t));
            float len = Lerp(0.95f, 0.45f, t);
            var tip = P(root.X + len * MathF.Cos(ang), root.Y + len * MathF.Sin(ang));
            using var f = Capsule(root, tip, 0.1f, 0.05f);
            using var u = Union(p, f);
            p.Reset(); p.AddPath(u);
        }
        return p;
    }

    public static SKPath ChainLink(float w, float h)
    {
        using var outer = RoundRect(-w, -h, w, h, w);
        // The hole is inset by 0.45 w on all sides, so the link has an even thickness. w and h are
        // half the width and half the height.
        using var inner = RoundRect(-w * 0.55f, -h + w * 0.45f, w * 0.55f, h - w * 0.45f, w * 0.55f);
        return Minus(outer, inner);
    }

    /// <summary>A stroked figure (runes, scrolls) turned into a fillable outline.</summary>
    public static SKPath Stroked(SKPath lines, float width)
    {
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        var fill = p.GetFillPath(lines);
        // Merges overlaps where the stroke crosses itself. If Simplify fails, the raw outline is
        // returned, so fill is disposed only when it is not the result.
        var simple = fill.Simplify() ?? fill;
        if (!ReferenceEquals(simple, fill)) fill.Dispose();
        return simple;
    }

    /// <summary>A scroll curling in from its tail.</summary>
    public static void Scroll(SKPath into, SKPoint start, float size, float dir, float turns)
    {
        into.MoveTo(start);
        // 24 steps per turn, so 1.5 turns take 36. Below 1/24 of a turn only the starting point is
        // added.
        int steps = (int)(turns * 24);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            float a = t * turns * MathF.PI * 2;
            // The radius shrinks from size to a fifth of it while the angle grows, which winds the
            // line inwards. dir of 1 or -1 chooses the side it curls to, and the line is left open
            // for stroking.
            float r = size * (1 - t * 0.8f);
            into.LineTo(start.X + dir * (r * MathF.Sin(a)), start.Y + r * (1 - MathF.Cos(a)) - t * size * 0.3f);
        }
    }

    public static SKPath Eagle()
    {
        using var body = Smooth([P(0, 0.7f), P(0.16f, 0.45f), P(0.18f, -0.2f), P(0.3f, -0.75f), P(0, -0.55f), P(-0.3f, -0.75f), P(-0.18f, -0.2f), P(-0.16f, 0.45f)]);
        using var head = Circle(0, 0.72f, 0.16f);
        using var wr = Wing(5, 0.5f);
        // Wing reaches left from a root at x = 0.85; the negative scale flips it to the right and
        // the shift of 0.72 brings the root to about x = 0, on the body's axis. The left wing is
        // then its mirror.
        wr.Transform(SKMatrix.CreateScale(-0.85f, 0.85f).PostConcat(SKMatrix.CreateTranslation(0.72f, 0.05f)));
        using var wl = MirrorX(wr);
        var p = Union(body, head);
        using var a = Union(p, wr); p.Dispose();
        return Union(a, wl);
    }

    public static SKPath Tomoe(int commas)
    {
        var p = new SKPath();
        for (int i = 0; i < commas; i++)
        {
            using var comma = Smooth([P(0.25f, 0.55f), P(0.55f, 0.3f), P(0.5f, -0.1f), P(0.2f, -0.35f), P(-0.3f, -0.55f), P(0.05f, -0.1f), P(0.05f, 0.25f)]);
            // Copies are spread evenly about the origin: three commas turn by 0, 120 and 240
            // degrees.
            comma.Transform(SKMatrix.CreateRotationDegrees(360f / commas * i));
            using var u = Union(p, comma);
            p.Reset(); p.AddPath(u);
        }
        return p;
    }
}
