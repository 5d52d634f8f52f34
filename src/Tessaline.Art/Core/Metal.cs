using SkiaSharp;

namespace Tessaline.Art;

/// <summary>
/// Greyscale metal shading in layout units (y up, light from the upper left). A plate's body sits near
/// <see cref="ArtTone.PlateTone"/>; the finished picture is taken to shading around mid-grey, where the
/// chosen colour shows exactly.
/// </summary>
internal static class Metal
{
    public static SKColor Grey(int v, int a = 255) => new((byte)v, (byte)v, (byte)v, (byte)a);

    static SKColor[] Tones(params int[] v) => v.Select(t => Grey(t)).ToArray();

    /// <summary>Polished sheet: bright upper left, darker lower right, a little reflected light at the far edge.</summary>
    public static SKShader Sheen(SKRect b, float flat = 0f)
    {
        var p0 = new SKPoint(b.Left, b.Bottom);
        var p1 = new SKPoint(b.Right, b.Top);
        int k = (int)(flat * 40);
        return SKShader.CreateLinearGradient(p0, p1, Tones(252, 232 + k / 2, 200 + k, 170 + k, 196 + k),
            [0f, 0.28f, 0.58f, 0.86f, 1f], SKShaderTileMode.Clamp);
    }

    /// <summary>Cylinder across the segment a-b of the given radius (for limbs, hafts and lames seen edge on).</summary>
    public static SKShader Tube(SKPoint a, SKPoint b, float radius)
    {
        var d = b - a;
        float len = MathF.Max(0.001f, MathF.Sqrt(d.X * d.X + d.Y * d.Y));
        var n = new SKPoint(-d.Y / len * radius, d.X / len * radius);
        if (n.X > 0 || (n.X == 0 && n.Y < 0)) n = new SKPoint(-n.X, -n.Y); // start on the lit (left) side
        var m = new SKPoint((a.X + b.X) / 2, (a.Y + b.Y) / 2);
        return SKShader.CreateLinearGradient(m + n, m - n, Tones(160, 222, 252, 236, 196, 150, 172),
            [0f, 0.18f, 0.3f, 0.45f, 0.7f, 0.92f, 1f], SKShaderTileMode.Clamp);
    }

    /// <summary>Dome lit from the upper left (pauldrons, couters, helm skulls, bosses).</summary>
    public static SKShader Dome(SKPoint c, float r)
    {
        var hot = new SKPoint(c.X - r * 0.38f, c.Y + r * 0.4f);
        return SKShader.CreateRadialGradient(hot, r * 1.55f, Tones(255, 240, 205, 168, 150),
            [0f, 0.22f, 0.55f, 0.85f, 1f], SKShaderTileMode.Clamp);
    }

    /// <summary>Vertical sheen for trims and bands: brighter and less contrasted than the plate.</summary>
    public static SKShader Band(SKRect b) =>
        SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Bottom), new SKPoint(b.Right, b.Top),
            Tones(250, 222, 198, 216), [0f, 0.4f, 0.75f, 1f], SKShaderTileMode.Clamp);

    public static void Fill(SKCanvas c, SKPath path, SKShader shader)
    {
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawPath(path, p);
    }

    /// <summary>A raised plate: shaded fill, bevelled edges and a fine dark outline.</summary>
    public static void Plate(SKCanvas c, SKPath path, SKShader? shader = null, float bevel = 4f, float outline = 1.6f)
    {
        using (shader ??= Sheen(path.Bounds)) Fill(c, path, shader);
        Bevel(c, path, bevel);
        if (outline > 0) Outline(c, path, outline);
    }

    public static void Bevel(SKCanvas c, SKPath path, float d, int light = 185, int dark = 120)
    {
        if (d <= 0) return;
        var b = path.Bounds;
        b.Inflate(d * 4 + 2, d * 4 + 2);
        using var frame = new SKPath();
        frame.AddRect(b);
        using var outside = frame.Op(path, SKPathOp.Difference);
        if (outside is null) return;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, d * 0.45f);
        using var p = new SKPaint { IsAntialias = true, MaskFilter = blur };
        p.Color = new SKColor(255, 255, 255, (byte)light);
        c.Save(); c.Translate(d, -d); c.DrawPath(outside, p); c.Restore();
        p.Color = new SKColor(0, 0, 0, (byte)dark);
        c.Save(); c.Translate(-d * 0.8f, d * 0.8f); c.DrawPath(outside, p); c.Restore();
        c.Restore();
    }

    public static void Outline(SKCanvas c, SKPath path, float width, int tone = 70, int alpha = 210)
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = Grey(tone, alpha), StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, p);
    }

    /// <summary>A soft white glint inside the shape.</summary>
    public static void Glint(SKCanvas c, SKPath clip, SKPoint at, float rx, float ry, float degrees = -35f, int alpha = 130)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Min(rx, ry) * 0.55f);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, (byte)alpha), MaskFilter = blur };
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        c.DrawOval(0, 0, rx, ry, p);
        c.Restore();
    }

    /// <summary>An engraved line: dark on the lit side, light on the far side.</summary>
    public static void Groove(SKCanvas c, SKPath line, float width, SKPath? clip = null)
    {
        c.Save();
        if (clip is not null) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        p.Color = new SKColor(255, 255, 255, 150);
        c.Save(); c.Translate(width * 0.45f, -width * 0.45f); c.DrawPath(line, p); c.Restore();
        p.Color = new SKColor(40, 40, 40, 150);
        c.DrawPath(line, p);
        c.Restore();
    }

    /// <summary>A raised line: light on the lit side, dark on the far side.</summary>
    public static void Ridge(SKCanvas c, SKPath line, float width, SKPath? clip = null)
    {
        c.Save();
        if (clip is not null) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        p.Color = new SKColor(30, 30, 30, 120);
        c.Save(); c.Translate(width * 0.5f, -width * 0.5f); c.DrawPath(line, p); c.Restore();
        p.Color = new SKColor(255, 255, 255, 200);
        c.Save(); c.Translate(-width * 0.3f, width * 0.3f); c.DrawPath(line, p); c.Restore();
        c.Restore();
    }

    /// <summary>A round rivet head with its cast shadow.</summary>
    public static void Rivet(SKCanvas c, float x, float y, float r)
    {
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.35f))
        using (var sh = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 110), MaskFilter = blur })
            c.DrawCircle(x + r * 0.3f, y - r * 0.35f, r * 1.05f, sh);
        using var shader = SKShader.CreateRadialGradient(new SKPoint(x - r * 0.35f, y + r * 0.4f), r * 1.4f,
            Tones(255, 238, 180, 120), [0f, 0.25f, 0.7f, 1f], SKShaderTileMode.Clamp);
        using var p = new SKPaint { IsAntialias = true, Shader = shader };
        c.DrawCircle(x, y, r, p);
        using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = MathF.Max(0.6f, r * 0.14f), Color = Grey(70, 200) };
        c.DrawCircle(x, y, r, o);
    }

    /// <summary>Rivets spaced along a path (inset paths make them follow a trim).</summary>
    public static void RivetsAlong(SKCanvas c, SKPath path, float spacing, float r, float start = 0f, Func<SKPoint, bool>? where = null)
    {
        using var m = new SKPathMeasure(path, false);
        do
        {
            float len = m.Length;
            if (len < spacing * 0.5f) continue;
            int n = Math.Max(1, (int)MathF.Round(len / spacing));
            float step = len / n;
            for (int i = 0; i < n; i++)
                if (m.GetPosition(start + step * (i + 0.5f) % len, out var pos) && (where is null || where(pos))) Rivet(c, pos.X, pos.Y, r);
        } while (m.NextContour());
    }

    /// <summary>The inner band of width w along the outline of a shape, as a shape of its own.</summary>
    public static SKPath InnerBand(SKPath shape, float w)
    {
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = w * 2, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        using var stroke = p.GetFillPath(shape);
        return stroke.Op(shape, SKPathOp.Intersect) ?? new SKPath();
    }

    /// <summary>A shape grown or shrunk by d (negative shrinks).</summary>
    public static SKPath Offset(SKPath shape, float d)
    {
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = MathF.Abs(d) * 2, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        using var stroke = p.GetFillPath(shape);
        return (d >= 0 ? shape.Op(stroke, SKPathOp.Union) : shape.Op(stroke, SKPathOp.Difference)) ?? new SKPath(shape);
    }

    /// <summary>A trim band: its own bright sheen, a small bevel, an outline.</summary>
    public static void Trim(SKCanvas c, SKPath band, float bevel = 2.2f)
    {
        using var sh = Band(band.Bounds);
        Plate(c, band, sh, bevel, 1.2f);
    }

    /// <summary>A cast shadow under a piece that lies on top of another (drawn before the piece).</summary>
    public static void Shadow(SKCanvas c, SKPath shape, float dx = 3f, float dy = -4f, float blur = 4f, int alpha = 90, SKPath? clip = null)
    {
        c.Save();
        if (clip is not null) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var mf = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, (byte)alpha), MaskFilter = mf };
        c.Translate(dx, dy);
        c.DrawPath(shape, p);
        c.Restore();
    }
}
