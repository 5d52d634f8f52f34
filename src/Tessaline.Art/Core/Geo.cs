/*
 * Builds SkiaSharp paths from points, arcs and boolean operations, in coordinates where y points
 * up. Smooth is the base for rounded outlines, and Symmetric feeds it a point list completed by
 * mirroring. No state is kept between calls: a method that returns a path makes a new one, leaves
 * its inputs unchanged and hands the result to the caller to dispose.
 */
using SkiaSharp;

namespace Tessaline.Art;

/// <summary>Path building in layout units.</summary>
internal static class Geo
{
    public static SKPoint P(float x, float y) => new(x, y);

    /// <summary>A smooth closed (or open) curve through the points (Catmull-Rom turned into cubics).</summary>
    public static SKPath Smooth(IReadOnlyList<SKPoint> pts, bool closed = true, float tension = 1f)
    {
        var path = new SKPath();
        int n = pts.Count;
        // Fewer than two points give an empty path, not null.
        if (n < 2) return path;
        path.MoveTo(pts[0]);
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            // A closed curve wraps round to find the outer neighbours; an open one repeats its end
            // point, so the first and last segments still have four points to work from.
            SKPoint p0 = pts[closed ? (i - 1 + n) % n : Math.Max(i - 1, 0)];
            SKPoint p1 = pts[i];
            SKPoint p2 = pts[(i + 1) % n];
            SKPoint p3 = pts[closed ? (i + 2) % n : Math.Min(i + 2, n - 1)];
            // Handles are a sixth of the chord between a point's two neighbours, times tension. At
            // tension 0 they fall on the points themselves and the edges turn straight.
            float t = tension / 6f;
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) * t, p1.Y + (p2.Y - p0.Y) * t);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) * t, p2.Y - (p3.Y - p1.Y) * t);
            path.CubicTo(c1, c2, p2);
        }
        if (closed) path.Close();
        return path;
    }

    /// <summary>A left-right symmetric closed shape from its right half, listed from the top centre down to the bottom centre.</summary>
    public static SKPath Symmetric(IReadOnlyList<SKPoint> rightHalf, float tension = 1f)
    {
        var all = new List<SKPoint>(rightHalf);
        // The first and last points are not repeated, which suits points on x = 0; five points
        // give an outline of eight.
        for (int i = rightHalf.Count - 2; i >= 1; i--) all.Add(new SKPoint(-rightHalf[i].X, rightHalf[i].Y));
        return Smooth(all, true, tension);
    }

    /// <summary>A capsule from a to b whose radius goes from ra to rb.</summary>
    public static SKPath Capsule(SKPoint a, SKPoint b, float ra, float rb)
    {
        var d = b - a;
        float len = MathF.Max(0.001f, MathF.Sqrt(d.X * d.X + d.Y * d.Y));
        float ang = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var path = new SKPath();
        // built along +x, then turned and moved
        path.MoveTo(0, ra);
        path.LineTo(len, rb);
        // Starting at 90 degrees (+y), a sweep of -180 passes through +x, so this cap bulges
        // beyond b. The second arc starts at -y and passes through -x, behind a.
        path.ArcTo(new SKRect(len - rb, -rb, len + rb, rb), 90, -180, false);
        path.LineTo(0, -ra);
        path.ArcTo(new SKRect(-ra, -ra, ra, ra), 270, -180, false);
        path.Close();
        path.Transform(SKMatrix.CreateRotationDegrees(ang).PostConcat(SKMatrix.CreateTranslation(a.X, a.Y)));
        return path;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Poly(params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        return p;
    }

    public static SKPath Line(params SKPoint[] pts)
    {
        var p = new SKPath();
        // Needs at least one point. The path stays open, so it is meant for stroking.
        p.MoveTo(pts[0]);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i]);
        return p;
    }

    /// <summary>A regular star (points = tips), rotated so one tip points up.</summary>
    public static SKPath Star(float cx, float cy, int points, float outer, float inner, float rotDeg = 0f)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Corners are 180 / points degrees apart, tips on even steps: 5 points give 36
            // degrees.
            float a = (90f + rotDeg + i * 180f / points) * MathF.PI / 180f;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    public static SKPath Transformed(SKPath src, SKMatrix m)
    {
        var p = new SKPath(src);
        p.Transform(m);
        return p;
    }

    public static SKPath MirrorX(SKPath src) => Transformed(src, SKMatrix.CreateScale(-1, 1));

    /// <summary>
    /// Op returns null when the operation fails; a copy of a then stands in, so callers get a path
    /// they own either way.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
