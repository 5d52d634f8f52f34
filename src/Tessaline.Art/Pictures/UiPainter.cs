/*
 * Paints the interface's frames and badge in code, each on a fresh square surface, layer over
 * layer from back to front, and returns it as a sprite. The frames take their size from
 * ArtBorders.DrawnSize and carry the border that ArtBorders.For gives for the same path and size.
 * The lock badge has a fixed size and passes no border. The methods share no state and can be
 * called in any order.
 */
using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>Stretchable UI frames (white, so the UI tints them), the cell selection frame and the lock badge. Pixel space, y down.</summary>
internal static class UiPainter
{
    public const int BadgeSize = 256;

    /// <summary>
    /// The path decides the drawn size and the border, while name only picks the drawing, so the
    /// two must agree. A name without a case of its own gets the round frame.
    /// </summary>
    public static Sprite Frame(string path, string name)
    {
        int n = ArtBorders.DrawnSize(path);
        using var surface = new ArtSurface(n, n);
        var c = surface.Canvas;
        switch (name)
        {
            case "panel":
            {
                // A stroke is centred on its outline: the 3 pixel edge reaches 1.5 beyond this
                // rectangle, leaving half a pixel inside the surface.
                var r = new SKRect(2, 2, n - 2, n - 2);
                using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, n), [new SKColor(255, 255, 255), new SKColor(236, 238, 242)], SKShaderTileMode.Clamp);
                using var fill = new SKPaint { IsAntialias = true, Shader = sh };
                c.DrawRoundRect(r, 28, 28, fill);
                using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(170, 176, 188) };
                c.DrawRoundRect(r, 28, 28, edge);
                break;
            }
            case "button":
            {
                // The face ends at n - 5 to leave room for the shadow, which has the same height
                // but sits 3 pixels lower and so shows beneath it.
                var r = new SKRect(3, 3, n - 3, n - 5);
                using (var drop = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 70), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2) })
                    c.DrawRoundRect(new SKRect(3, 6, n - 3, n - 2), 30, 30, drop);
                // The gradient runs over the face rather than the whole surface, so its end
                // colours fall on the face's own edges.
                using var sh = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                    [new SKColor(255, 255, 255), new SKColor(242, 242, 242), new SKColor(212, 214, 220)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
                using var fill = new SKPaint { IsAntialias = true, Shader = sh };
                c.DrawRoundRect(r, 30, 30, fill);
                using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(255, 255, 255, 230) };
                // Inset 3 pixels from the face, with the radius cut from 30 to 27 to keep the
                // corners concentric. One pixel of face stays between this line and the edge.
                c.DrawRoundRect(new SKRect(6, 6, n - 6, n - 8), 27, 27, shine);
                using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(150, 156, 170) };
                c.DrawRoundRect(r, 30, 30, edge);
                break;
            }
            case "cell":
            {
                var r = new SKRect(2, 2, n - 2, n - 2);
                using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(240, 242, 246) };
                c.DrawRoundRect(r, 12, 12, fill);
                using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(190, 196, 206) };
                c.DrawRoundRect(r, 12, 12, edge);
                break;
            }
            default: // round
            {
                // The highlight sits up and to the left. The far side of the disc lies about 0.64
                // n from it, past the 0.6 n radius, where Clamp holds the darker colour.
                using var sh = SKShader.CreateRadialGradient(new SKPoint(n * 0.42f, n * 0.38f), n * 0.6f, [new SKColor(255, 255, 255), new SKColor(226, 228, 234)], SKShaderTileMode.Clamp);
                using var fill = new SKPaint { IsAntialias = true, Shader = sh };
                c.DrawCircle(n / 2f, n / 2f, n / 2f - 2, fill);
                using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(160, 166, 178) };
                // The stroke covers radii from n / 2 - 3.75 to n / 2 - 1.25, so it hides the
                // disc's rim at n / 2 - 2.
                c.DrawCircle(n / 2f, n / 2f, n / 2f - 2.5f, edge);
                break;
            }
        }
        return surface.ToSprite(path, ArtBorders.For(path, n, n));
    }

    /// <summary>The picker's selection frame: a glowing gold rim, hollow inside.</summary>
    public static Sprite SelectFrame(string path)
    {
        int n = ArtBorders.DrawnSize(path);
        using var surface = new ArtSurface(n, n);
        var c = surface.Canvas;
        // Glow and rim share this outline. The rim covers 3.5 to 10.5 pixels from the edge, and
        // the wider, blurred glow shows on both sides of it. Only strokes are drawn, so the middle
        // stays transparent.
        var r = new SKRect(7, 7, n - 7, n - 7);
        using (var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = new SKColor(255, 214, 90, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawRoundRect(r, 16, 16, glow);
        using var sh = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(n, n), [new SKColor(255, 242, 170), new SKColor(236, 176, 40), new SKColor(255, 220, 110)], SKShaderTileMode.Clamp);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, Shader = sh };
        c.DrawRoundRect(r, 16, 16, rim);
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = new SKColor(120, 80, 10, 200) };
        // At 11 pixels in, this thin line borders the rim's inner side; the radius drops by the
        // same 4 pixels as the inset grows.
        c.DrawRoundRect(new SKRect(11, 11, n - 11, n - 11), 12, 12, line);
        return surface.ToSprite(path, ArtBorders.For(path, n, n));
    }

    /// <summary>Laid over a held-back cell: the cell dimmed, a gold padlock in the middle.</summary>
    public static Sprite LockBadge(string path)
    {
        const int n = BadgeSize;
        using var surface = new ArtSurface(n, n);
        var c = surface.Canvas;
        // Alpha 150 of 255 lets the cell beneath show through.
        using (var dim = new SKPaint { IsAntialias = true, Color = new SKColor(10, 14, 24, 150) })
            c.DrawRoundRect(new SKRect(4, 4, n - 4, n - 4), 22, 22, dim);
        // For n 256 this is (128, 142). The lock is placed low because the shackle rises 78 above
        // cy, half its stroke included, while the body falls only 62 below.
        float cx = n / 2f, cy = n / 2f + 14;
        using (var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16, Color = new SKColor(214, 218, 226), StrokeCap = SKStrokeCap.Round })
        using (var arc = new SKPath())
        {
            arc.MoveTo(cx - 34, cy - 10);
            arc.LineTo(cx - 34, cy - 36);
            // The oval's leftmost point, at 180 degrees, is where the left leg ended, so the half
            // turn over the top continues the same path and comes down at the right leg.
            arc.ArcTo(new SKRect(cx - 34, cy - 70, cx + 34, cy - 2), 180, 180, false);
            arc.LineTo(cx + 34, cy - 10);
            c.DrawPath(arc, shackle);
        }
        // Its top lies 6 pixels above the ends of the shackle's legs, so painting the body after
        // the shackle hides those ends.
        var body = new SKRect(cx - 56, cy - 16, cx + 56, cy + 62);
        using (var drop = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) })
            c.DrawRoundRect(new SKRect(body.Left + 3, body.Top + 6, body.Right + 3, body.Bottom + 6), 14, 14, drop);
        using (var sh = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), [new SKColor(255, 228, 120), new SKColor(222, 160, 36), new SKColor(176, 116, 20)], SKShaderTileMode.Clamp))
        using (var gold = new SKPaint { IsAntialias = true, Shader = sh })
            c.DrawRoundRect(body, 14, 14, gold);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(110, 70, 10) })
            c.DrawRoundRect(body, 14, 14, edge);
        using (var hole = new SKPaint { IsAntialias = true, Color = new SKColor(70, 40, 6) })
        {
            c.DrawCircle(cx, cy + 16, 11, hole);
            // The slot starts inside the circle, which reaches down to cy + 27, so the two merge
            // into one keyhole.
            c.DrawRect(cx - 5, cy + 18, 10, 24, hole);
        }
        return surface.ToSprite(path);
    }
}
