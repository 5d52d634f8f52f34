/*
 * Paints the numbered background patterns, either at full size or as a square thumbnail; both go
 * through Paint, so they show the same design. Paint lays a flat grey ground, then draws the burst
 * and the gradient straight across the canvas. Other patterns are drawn by Tile into one small
 * square, which a repeating shader spreads over the canvas. Tile must therefore make opposite
 * edges of its square match, either through Wrapped or by running its rows and columns past the
 * edges.
 */
using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// Background patterns, light greyscale so the pattern layer's tint colours them. Each covers the whole
/// reference canvas and repeats with a period that divides both sides (120 pixels), so it also tiles.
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
        // Clear ignores the scale and shift, so a thumbnail is filled too. This is the whole of
        // pattern 0, and the tile is cleared to the same grey.
        c.Clear(new SKColor(236, 236, 236));
        switch (id)
        {
            case 8: Burst(c, w, h); break;
            case 11:
                // No stop positions are given, so the three tones are spread evenly: 255 at the
                // top, 200 halfway down and 150 at the bottom.
                using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [new SKColor(255, 255, 255), new SKColor(200, 200, 200), new SKColor(150, 150, 150)], SKShaderTileMode.Clamp))
                using (var p = new SKPaint { Shader = sh }) c.DrawRect(0, 0, w, h, p);
                break;
            case 0: break;
            // An id that Tile doesn't know also lands here and comes out as plain ground, since
            // Tile then draws nothing.
            default:
            {
                // draw one tile, then repeat it as a shader so every seam is exact
                using var tile = new ArtSurface(P, P);
                tile.Canvas.Clear(new SKColor(236, 236, 236));
                Tile(tile.Canvas, id);
                // Drawing must have reached the bitmap before the image is made from it.
                tile.Canvas.Flush();
                using var img = SKImage.FromBitmap(tile.Bitmap);
                // The shader follows the canvas matrix, so a thumbnail gets a smaller pattern
                // rather than fewer details.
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
    /// Expects a canvas of P by P that is already cleared; whatever falls outside it is cut off.
    /// </summary>
    static void Tile(SKCanvas c, int id)
    {
        using var ink = Ink(196);
        using var soft = Ink(216);
        switch (id)
        {
            case 1: // diagonal stripes
                using (var path = new SKPath())
                {
                    // Stripes start 60 apart and move right by P over the tile's height, so stripe
                    // k leaves the bottom where stripe k + 2 enters the top. The negative values
                    // fill the lower left corner.
                    for (int k = -2; k <= 2; k++)
                    {
                        float o = k * P / 2f;
                        path.MoveTo(o, 0); path.LineTo(o + 30, 0); path.LineTo(o + 30 + P, P); path.LineTo(o + P, P); path.Close();
                    }
                    c.DrawPath(path, ink);
                }
                break;
            case 2: // checks
                // Two squares on one diagonal are enough, as the ground shows through as the other
                // two.
                c.DrawRect(0, 0, P / 2f, P / 2f, ink);
                c.DrawRect(P / 2f, P / 2f, P / 2f, P / 2f, ink);
                break;
            case 3: // dots
                // The second dot is half a period away on both axes, which makes a staggered grid
                // once repeated.
                Wrapped(c, (x, y) => c.DrawCircle(x, y, 14, ink), 30, 30);
                Wrapped(c, (x, y) => c.DrawCircle(x, y, 14, ink), 90, 90);
                break;
            case 4: // diamonds
                using (var d = new SKPath())
                {
                    // Corners stop 6 short of the edge, leaving room for the 1.5 that the outline
                    // adds outside the shape.
                    d.MoveTo(P / 2f, 6); d.LineTo(P - 6, P / 2f); d.LineTo(P / 2f, P - 6); d.LineTo(6, P / 2f); d.Close();
                    c.DrawPath(d, ink);
                    using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(250, 250, 250) };
                    c.DrawPath(d, line);
                }
                break;
            case 5: // scales
                using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(180, 180, 180) })
                {
                    // Each row's filled circles cover the lower arcs of the row above, so rows
                    // must run downwards. Row 4 lies at y = 120 with the same offset as row 0, and
                    // supplies the upper halves that meet row 0 across the seam.
                    for (int row = 0; row < 5; row++)
                        for (int i = -1; i <= 4; i++)
                        {
                            float x = i * 40 + (row % 2) * 20, y = row * 30;
                            c.DrawCircle(x, y, 21, soft);
                            c.DrawCircle(x, y, 21, edge);
                        }
                }
                break;
            case 6: // stars
                Wrapped(c, (x, y) => { using var st = Geo.Star(x, y, 5, 22, 9); c.DrawPath(st, ink); }, 30, 34);
                Wrapped(c, (x, y) => { using var st = Geo.Star(x, y, 5, 12, 5); c.DrawPath(st, soft); }, 92, 92);
                break;
            case 7: // clouds
                Wrapped(c, (x, y) =>
                {
                    c.DrawCircle(x, y, 20, soft); c.DrawCircle(x + 22, y - 8, 24, soft); c.DrawCircle(x + 46, y, 18, soft);
                    c.DrawRect(x, y, 46, 18, soft);
                }, 20, 40);
                Wrapped(c, (x, y) => { c.DrawCircle(x, y, 12, soft); c.DrawCircle(x + 14, y - 6, 15, soft); c.DrawCircle(x + 28, y, 11, soft); }, 76, 98);
                break;
            case 9: // brick
                using (var mortar = new SKPaint { IsAntialias = false, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(190, 190, 190) })
                {
                    for (int row = 0; row < 4; row++)
                    {
                        float y = row * 30;
                        c.DrawLine(0, y, P, y, mortar);
                        for (int i = 0; i <= 2; i++)
                        {
                            // Odd rows shift by half a brick. In even rows the joints at 0 and 120
                            // are the same joint, each giving the half of the stroke that lies
                            // inside the tile.
                            float x = i * 60 + (row % 2) * 30;
                            c.DrawLine(x, y, x, y + 30, mortar);
                        }
                    }
                }
                break;
            case 10: // hex
                using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(186, 186, 186) })
                {
                    // a honeycomb whose cells fit the period: 2 across, 2 down (squashed a little)
                    float hw = P / 4f, hh = P / 4f;
                    for (int row = -1; row <= 4; row++)
                        for (int i = -1; i <= 3; i++)
                        {
                            // In C# -1 % 2 is -1, so testing for zero shifts row -1 like the other
                            // odd rows. Row 4 repeats row 0 one period down.
                            float cx = i * 2 * hw + (row % 2 == 0 ? 0 : hw), cy = row * hh * 1f;
                            using var hex = new SKPath();
                            for (int k = 0; k < 6; k++)
                            {
                                // Starting at 30 degrees puts a corner at the top and bottom of
                                // each cell. With hw and hh at 30 the cell is about 51 wide and 40
                                // high.
                                float a = (30 + 60 * k) * MathF.PI / 180;
                                var pt = new SKPoint(cx + hw * 1.1547f * 0.98f * MathF.Cos(a) * 0.866f, cy + hh * 0.6667f * MathF.Sin(a) * 1.0f);
                                if (k == 0) hex.MoveTo(pt); else hex.LineTo(pt);
                            }
                            hex.Close();
                            c.DrawPath(hex, edge);
                        }
                }
                break;
            case 12: // waves
                using (var wave = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, Color = new SKColor(196, 196, 196) })
                {
                    for (int row = -1; row <= 4; row++)
                    {
                        using var p = new SKPath();
                        float y = row * 30 + 15;
                        p.MoveTo(-P, y);
                        // Each curve spans 30 and they alternate up and down, so the wave repeats
                        // every 60 and fits the tile twice. A control point 14 away bends the
                        // curve by only 7.
                        for (int i = -4; i < 8; i++) p.QuadTo(i * 30 + 15, y + (i % 2 == 0 ? -14 : 14), i * 30 + 30, y);
                        c.DrawPath(p, wave);
                    }
                }
                break;
            case 13: // fleurs
                Wrapped(c, (x, y) =>
                {
                    using var f = Shapes.Fleur(1f);
                    // The negative y scale turns the shape over, because y grows downwards on this
                    // canvas. Transform changes the path itself, so each copy builds a new one.
                    f.Transform(SKMatrix.CreateScale(22, -22).PostConcat(SKMatrix.CreateTranslation(x, y)));
                    c.DrawPath(f, ink);
                }, 30, 30);
                Wrapped(c, (x, y) => c.DrawCircle(x, y, 5, ink), 90, 90);
                break;
        }
    }

    static void Burst(SKCanvas c, int w, int h)
    {
        using var p = Ink(204);
        // The farthest corner is at most about 0.77 of the longer side from the centre, so a
        // radius of 1.5 keeps the ray ends out of sight.
        float cx = w / 2f, cy = h * 0.42f, r = MathF.Max(w, h) * 1.5f;
        for (int i = 0; i < 24; i++)
        {
            // Each ray fills 7.5 degrees of a 15 degree step, leaving an equal gap.
            float a0 = i * MathF.PI * 2 / 24, a1 = a0 + MathF.PI / 24;
            using var ray = new SKPath();
            ray.MoveTo(cx, cy);
            ray.LineTo(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
            ray.LineTo(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1));
            ray.Close();
            c.DrawPath(ray, p);
        }
        // Painted over the rays to soften where they meet; it fades to nothing at 0.7 of the
        // width.
        using var sh = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.7f, [new SKColor(255, 255, 255, 220), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
        using var glow = new SKPaint { Shader = sh };
        c.DrawRect(0, 0, w, h, glow);
    }
}
