using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// Background patterns, greyscale so the pattern layer's tint colours them. The tiled ones repeat with a
/// period that divides both sides (120 pixels), so they tile without a seam; the burst and the gradient
/// are drawn about the picture's middle, so a window of any shape that shows the middle shows them centred.
/// 0 plain, 1 stripes, 2 checks, 3 dots, 4 diamonds, 5 scales, 6 stars, 7 clouds, 8 radial burst,
/// 9 brick, 10 hex, 11 gradient, 12 waves, 13 fleurs.
/// </summary>
internal static class BackgroundPainter
{
    /// <summary>
    /// Tile's fixed spacings of 30, 40 and 60 fit a period of 120. Another period needs those
    /// numbers changed too, or the seams will show.
    /// </summary>
    const int P = ArtMetrics.BackgroundPeriod;

    public static Sprite Draw(string path, int id)
    {
        using var surface = new ArtSurface(ArtMetrics.BackgroundWidth, ArtMetrics.BackgroundHeight);
        Paint(surface.Canvas, id);
        return surface.ToSprite(path);
    }

    /// <summary>A square button picture: the middle of the canvas, scaled down, so it shows the whole look.</summary>
    public static Sprite Thumbnail(string path, int id)
    {
        const int n = ArtMetrics.ThumbnailSize;
        using var surface = new ArtSurface(n, n);
        var c = surface.Canvas;
        // The full pattern width fits the button. The shift that follows is in pattern units
        // because the scale is already set: a canvas 1200 by 1800 would move up by 300, leaving
        // its middle 1200 square in view.
        c.Scale(n / (float)ArtMetrics.BackgroundWidth);
        c.Translate(0, -(ArtMetrics.BackgroundHeight - ArtMetrics.BackgroundWidth) / 2f);
        Paint(c, id);
        return surface.ToSprite(path);
    }

    static void Paint(SKCanvas c, int id)
    {
        int w = ArtMetrics.BackgroundWidth, h = ArtMetrics.BackgroundHeight;
        c.Clear(new SKColor(236, 236, 236));
        switch (id)
        {
            case 8: Burst(c, w, h); break;
            case 11:
                using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [new SKColor(255, 255, 255), new SKColor(196, 196, 196), new SKColor(112, 112, 112)], SKShaderTileMode.Clamp))
                using (var p = new SKPaint { Shader = sh }) c.DrawRect(0, 0, w, h, p);
                break;
            case 0: break;
            default:
            {
                // draw one tile, then repeat it as a shader so every seam is exact
                using var tile = new ArtSurface(P, P);
                tile.Canvas.Clear(new SKColor(236, 236, 236));
                Tile(tile.Canvas, id);
                tile.Canvas.Flush();
                using var img = SKImage.FromBitmap(tile.Bitmap);
                using var sh = img.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat);
                using var p = new SKPaint { Shader = sh };
                c.DrawRect(0, 0, w, h, p);
                break;
            }
        }
    }

    /// <summary>
    /// Keep tone and alpha within 0 to 255, as they are cast to bytes. The caller disposes the
    /// paint.
    /// </summary>
    static SKPaint Ink(int tone, int alpha = 255) => new() { IsAntialias = true, Color = new SKColor((byte)tone, (byte)tone, (byte)tone, (byte)alpha) };

    /// <summary>Draws a shape at (x, y) and its wrapped copies, so a tile seam never cuts it.</summary>
    static void Wrapped(SKCanvas c, Action<float, float> draw, float x, float y)
    {
        // The callback runs nine times, so it must place everything from its arguments. A shape
        // reaching x = 125 is cut at 120, and the copy one period to the left draws its last 5
        // pixels at the other edge.
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                draw(x + dx * P, y + dy * P);
    }

    /// <summary>
    /// One 120-pixel tile. Each pattern has its own scale, coverage and tone, so the buttons tell them apart
    /// at a glance: the inks run from 110 to 180 on grounds of 196 to 240, strong enough to carry a tint.
    /// </summary>
    static void Tile(SKCanvas c, int id)
    {
        switch (id)
        {
            case 1: // broad diagonal stripes
                using (var ink = Ink(150))
                using (var path = new SKPath())
                {
                    for (int k = -2; k <= 2; k++)
                    {
                        float o = k * P / 2f;
                        path.MoveTo(o, 0); path.LineTo(o + 26, 0); path.LineTo(o + 26 + P, P); path.LineTo(o + P, P); path.Close();
                    }
                    c.DrawPath(path, ink);
                }
                break;
            case 2: // large checks
                using (var ink = Ink(156))
                {
                    c.DrawRect(0, 0, P / 2f, P / 2f, ink);
                    c.DrawRect(P / 2f, P / 2f, P / 2f, P / 2f, ink);
                }
                break;
            case 3: // polka dots, big and dark, in a staggered grid
                using (var ink = Ink(118))
                {
                    Wrapped(c, (x, y) => c.DrawCircle(x, y, 19, ink), 30, 30);
                    Wrapped(c, (x, y) => c.DrawCircle(x, y, 19, ink), 90, 90);
                }
                break;
            case 4: // harlequin: lozenges edge to edge, a fine line round each
                using (var ink = Ink(178))
                using (var d = new SKPath())
                {
                    d.MoveTo(P / 2f, 0); d.LineTo(P, P / 2f); d.LineTo(P / 2f, P); d.LineTo(0, P / 2f); d.Close();
                    c.DrawPath(d, ink);
                    using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(120, 120, 120) };
                    c.DrawPath(d, line);
                }
                break;
            case 5: // fish scales, each shaded from a light crown to a dark rim
                c.Clear(new SKColor(150, 150, 150));
                for (int row = 0; row <= 4; row++)
                    for (int i = -1; i <= 3; i++)
                    {
                        float x = i * 60 + (row % 2) * 30, y = row * 30 - 30;
                        using var sh = SKShader.CreateRadialGradient(new SKPoint(x, y + 8), 34, [new SKColor(242, 242, 242), new SKColor(214, 214, 214), new SKColor(160, 160, 160)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
                        using var fill = new SKPaint { IsAntialias = true, Shader = sh };
                        c.DrawCircle(x, y, 30, fill);
                        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(120, 120, 120) };
                        c.DrawCircle(x, y, 30, rim);
                    }
                break;
            case 6: // one large star a tile, small ones between
                using (var ink = Ink(112))
                using (var soft = Ink(176))
                {
                    Wrapped(c, (x, y) => { using var st = Geo.Star(x, y, 5, 40, 16, -90); c.DrawPath(st, ink); }, 60, 56);
                    Wrapped(c, (x, y) => { using var st = Geo.Star(x, y, 4, 11, 4); c.DrawPath(st, soft); }, 0, 0);
                }
                break;
            case 7: // light clouds on a darker sky
                c.Clear(new SKColor(186, 186, 186));
                using (var cloud = Ink(248))
                {
                    Wrapped(c, (x, y) =>
                    {
                        c.DrawCircle(x, y, 22, cloud); c.DrawCircle(x + 26, y - 12, 28, cloud); c.DrawCircle(x + 54, y, 20, cloud);
                        c.DrawRect(x, y, 54, 20, cloud);
                    }, 18, 34);
                    Wrapped(c, (x, y) => { c.DrawCircle(x, y, 13, cloud); c.DrawCircle(x + 16, y - 7, 16, cloud); c.DrawCircle(x + 31, y, 12, cloud); c.DrawRect(x, y, 31, 12, cloud); }, 74, 94);
                }
                break;
            case 9: // brick: shaded bricks in thick mortar
                c.Clear(new SKColor(112, 112, 112));
                for (int row = 0; row < 4; row++)
                    for (int i = -1; i <= 2; i++)
                    {
                        float x = i * 60 + (row % 2) * 30, y = row * 30;
                        var r = new SKRect(x + 3, y + 3, x + 57, y + 27);
                        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom), [new SKColor(236, 236, 236), new SKColor(204, 204, 204)], SKShaderTileMode.Clamp);
                        using var brick = new SKPaint { IsAntialias = true, Shader = sh };
                        c.DrawRoundRect(r, 2, 2, brick);
                    }
                break;
            case 10: // honeycomb: pale cells in a heavy frame
                c.Clear(new SKColor(126, 126, 126));
                using (var cell = Ink(232))
                {
                    // cells of a honeycomb fitted to the period: two across, two rows down
                    float hw = P / 4f, hh = P / 4f;
                    for (int row = -1; row <= 4; row++)
                        for (int i = -1; i <= 3; i++)
                        {
                            float cx = i * 2 * hw + (row % 2 == 0 ? 0 : hw), cy = row * hh;
                            using var hex = new SKPath();
                            for (int k = 0; k < 6; k++)
                            {
                                float a = (30 + 60 * k) * MathF.PI / 180;
                                var pt = new SKPoint(cx + hw * 0.86f * MathF.Cos(a), cy + hh * 0.6f * MathF.Sin(a));
                                if (k == 0) hex.MoveTo(pt); else hex.LineTo(pt);
                            }
                            hex.Close();
                            c.DrawPath(hex, cell);
                        }
                }
                break;
            case 12: // waves: heavy rolling bands
                using (var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 13, Color = new SKColor(140, 140, 140) })
                {
                    for (int row = -1; row <= 2; row++)
                    {
                        using var p = new SKPath();
                        float y = row * 60 + 30;
                        p.MoveTo(-P, y);
                        for (int i = -2; i < 4; i++) p.QuadTo(i * 60 + 30, y + (i % 2 == 0 ? -30 : 30), i * 60 + 60, y);
                        c.DrawPath(p, wave);
                    }
                }
                break;
            case 13: // pale fleurs-de-lis on a dark ground, in a diaper of fine lines
                c.Clear(new SKColor(138, 138, 138));
                using (var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(176, 176, 176) })
                {
                    c.DrawLine(0, 0, P, P, line); c.DrawLine(P, 0, 0, P, line);
                }
                using (var ink = Ink(240))
                    Wrapped(c, (x, y) =>
                    {
                        using var f = Shapes.Fleur(1f);
                        f.Transform(SKMatrix.CreateScale(34, -34).PostConcat(SKMatrix.CreateTranslation(x, y)));
                        c.DrawPath(f, ink);
                    }, 60, 60);
                break;
        }
    }

    /// <summary>Rays from the middle of the picture, reaching every corner, so any crop of it for a window stays centred.</summary>
    static void Burst(SKCanvas c, int w, int h)
    {
        c.Clear(new SKColor(226, 226, 226));
        using var p = Ink(150);
        float cx = w / 2f, cy = h / 2f, r = MathF.Max(w, h) * 1.5f;
        for (int i = 0; i < 24; i++)
        {
            // each ray centred on a multiple of 15 degrees, so the burst is symmetric both ways
            float a0 = (i - 0.25f) * MathF.PI * 2 / 24, a1 = (i + 0.25f) * MathF.PI * 2 / 24;
            using var ray = new SKPath();
            ray.MoveTo(cx, cy);
            ray.LineTo(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
            ray.LineTo(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1));
            ray.Close();
            c.DrawPath(ray, p);
        }
        using var sh = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.6f, [new SKColor(255, 255, 255, 240), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        using var glow = new SKPaint { Shader = sh };
        c.DrawRect(0, 0, w, h, glow);
    }
}
