/*
 * Turns an icon name into a sprite: Draw scales a square canvas to the grid, makes the shared
 * paints, runs the one switch case that matches the name and hands the surface over as a sprite.
 * Simple shapes are drawn inside the cases, while shapes used by several icons, or needing more
 * geometry, come from the private helpers, which draw straight onto the canvas they are given.
 * Arrow, Turn and Hook move the canvas, so each saves and restores it to leave the grid intact for
 * whatever is drawn next.
 */
using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>Button icons: white on transparent so the UI tints them; drawn on a 128-pixel grid, y down.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Stroke width in grid units, so it scales with the icon. Round caps add half of it past each
    /// end: the plus bar from 26 to 102 really covers 20.5 to 107.5.
    /// </summary>
    const float W = 11f;

    /// <summary>
    /// The name is matched exactly, case included, and path only goes along to the finished sprite.
    /// </summary>
    public static Sprite Draw(string path, string name)
    {
        using var surface = new ArtSurface(ArtMetrics.IconSize, ArtMetrics.IconSize);
        var c = surface.Canvas;
        // Has to come before any drawing, because every coordinate and stroke width below is in
        // grid units.
        c.Scale(ArtMetrics.IconSize / 128f);
        using var stroke = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = W, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear, Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
        switch (name)
        {
            // Angles turn clockwise on screen because y runs down, so 90 points down and 270
            // points up.
            case "arrow_left": Arrow(c, stroke, 180); break;
            case "arrow_right": Arrow(c, stroke, 0); break;
            case "arrow_up": Arrow(c, stroke, 270); break;
            case "arrow_down": Arrow(c, stroke, 90); break;
            case "plus": c.DrawLine(64, 26, 64, 102, stroke); c.DrawLine(26, 64, 102, 64, stroke); break;
            case "minus": c.DrawLine(26, 64, 102, 64, stroke); break;
            case "zoom_in": Lens(c, stroke); c.DrawLine(54, 38, 54, 70, stroke); c.DrawLine(38, 54, 70, 54, stroke); break;
            case "zoom_out": Lens(c, stroke); c.DrawLine(38, 54, 70, 54, stroke); break;
            case "turn_left": Turn(c, stroke, fill, false); break;
            case "turn_right": Turn(c, stroke, fill, true); break;
            case "reset": Turn(c, stroke, fill, false, full: true); break;
            case "undo": Hook(c, stroke, fill, false); break;
            case "redo": Hook(c, stroke, fill, true); break;
            case "mirror":
                // This paint keeps the default flat caps. Round caps on a 6-wide line would add 3
                // to both ends of each dash and shrink the 8-unit gaps to 2.
                using (var dash = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 6, PathEffect = SKPathEffect.CreateDash([10, 8], 0) })
                    c.DrawLine(64, 14, 64, 114, dash);
                // The two triangles mirror each other about x = 64 (54 and 74, 14 and 114), so
                // moving a corner of one means moving its partner to 128 minus x.
                Tri(c, fill, [new(54, 30), new(54, 98), new(14, 98)]);
                Tri(c, stroke, [new(74, 30), new(74, 98), new(114, 98)]);
                break;
            case "eye":
                using (var eye = new SKPath())
                {
                    // A quadratic curve goes only halfway to its control point: with ends at y 64
                    // and controls at 10 and 118, the lids peak at 37 and 91. That leaves room for
                    // the pupil, which spans 47 to 81.
                    eye.MoveTo(12, 64); eye.QuadTo(64, 10, 116, 64); eye.QuadTo(64, 118, 12, 64); eye.Close();
                    c.DrawPath(eye, stroke);
                }
                c.DrawCircle(64, 64, 17, fill);
                break;
            case "save":
                using (var p = Rounded(20, 18, 108, 110, 10)) c.DrawPath(p, stroke);
                c.DrawRect(40, 22, 46, 26, fill);
                c.DrawRoundRect(36, 66, 56, 38, 4, 4, stroke);
                break;
            case "load": Folder(c, stroke); break;
            // With centre y 50 and reach 26 the arrow runs from 76 up to 24. The download arrow
            // ends at 80, above the tray floor at 110.
            case "upload": Tray(c, stroke); Arrow(c, stroke, 270, 64, 50, 26); break;
            case "download": Tray(c, stroke); Arrow(c, stroke, 90, 64, 54, 26); break;
            case "share":
                c.DrawCircle(94, 30, 14, fill); c.DrawCircle(94, 98, 14, fill); c.DrawCircle(32, 64, 14, fill);
                using (var thin = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 8 })
                {
                    c.DrawLine(32, 64, 94, 30, thin); c.DrawLine(32, 64, 94, 98, thin);
                }
                break;
            case "gallery":
                // The remainder picks the column and the whole-number quotient the row, so i = 3
                // lands at (68, 68). Only the first cell is filled.
                for (int i = 0; i < 4; i++)
                    c.DrawRoundRect(20 + i % 2 * 48, 20 + i / 2 * 48, 40, 40, 6, 6, i == 0 ? fill : stroke);
                break;
            case "palette":
                using (var pal = new SKPath())
                {
                    pal.MoveTo(64, 14);
                    pal.CubicTo(10, 14, 4, 96, 52, 112);
                    pal.CubicTo(70, 118, 72, 98, 66, 90);
                    pal.CubicTo(60, 78, 72, 70, 86, 76);
                    pal.CubicTo(116, 86, 124, 14, 64, 14);
                    pal.Close();
                    c.DrawPath(pal, fill);
                }
                // Clear erases what it covers back to transparent, so the wells must be punched
                // after the palette is filled. White circles would vanish into the white shape.
                using (var hole = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear })
                {
                    c.DrawCircle(40, 48, 9, hole); c.DrawCircle(62, 34, 9, hole); c.DrawCircle(88, 42, 9, hole); c.DrawCircle(34, 76, 9, hole);
                }
                break;
            case "body":
                c.DrawCircle(64, 24, 14, fill);
                using (var b = new SKPath())
                {
                    // One closed outline, symmetric about x = 64: arms, legs and the notch between
                    // the legs at (64, 84) all belong to it, so points must be changed in pairs.
                    b.MoveTo(40, 44); b.LineTo(88, 44); b.LineTo(108, 76); b.LineTo(98, 82); b.LineTo(82, 62); b.LineTo(80, 114);
                    b.LineTo(68, 114); b.LineTo(64, 84); b.LineTo(60, 114); b.LineTo(48, 114); b.LineTo(46, 62); b.LineTo(30, 82);
                    b.LineTo(20, 76); b.Close();
                    c.DrawPath(b, fill);
                }
                break;
            case "background":
                using (var p = Rounded(14, 14, 114, 114, 10)) c.DrawPath(p, stroke);
                // The hills share the base line y = 106 and overlap between x 56 and 80, where the
                // same white merges them into one ridge.
                Tri(c, fill, [new(22, 106), new(54, 60), new(80, 106)]);
                Tri(c, fill, [new(56, 106), new(84, 70), new(106, 106)]);
                c.DrawCircle(88, 40, 11, fill);
                break;
            case "trash":
                c.DrawLine(20, 32, 108, 32, stroke);
                c.DrawLine(50, 18, 78, 18, stroke);
                using (var bin = new SKPath())
                {
                    // Left open at the top, since the lid line at y 32 is thick enough to reach
                    // 37.5 and cover the ends at 36.
                    bin.MoveTo(32, 36); bin.LineTo(40, 112); bin.LineTo(88, 112); bin.LineTo(96, 36);
                    c.DrawPath(bin, stroke);
                }
                c.DrawLine(56, 52, 56, 96, stroke); c.DrawLine(74, 52, 74, 96, stroke);
                break;
            case "sound_on":
                Speaker(c, fill);
                // Starting at -50 and sweeping 100 centres the wave on the rightward direction.
                // Both ovals are centred on y = 64, the speaker's own axis, and reach x 90 and
                // 116.
                using (var arc = new SKPath()) { arc.AddArc(new SKRect(50, 36, 90, 92), -50, 100); c.DrawPath(arc, stroke); }
                using (var arc = new SKPath()) { arc.AddArc(new SKRect(46, 18, 116, 110), -50, 100); c.DrawPath(arc, stroke); }
                break;
            case "sound_off":
                Speaker(c, fill);
                c.DrawLine(80, 48, 112, 80, stroke); c.DrawLine(112, 48, 80, 80, stroke);
                break;
            case "close": c.DrawLine(30, 30, 98, 98, stroke); c.DrawLine(98, 30, 30, 98, stroke); break;
            case "check":
                using (var ck = new SKPath()) { ck.MoveTo(22, 66); ck.LineTo(52, 96); ck.LineTo(108, 34); c.DrawPath(ck, stroke); }
                break;
            case "home":
                using (var h = new SKPath())
                {
                    // Roof and walls are separate open strokes in one path. Above x = 30 the roof
                    // line passes at about y 48, so a wall starting at 52 begins inside the roof's
                    // stroke and leaves no gap.
                    h.MoveTo(14, 62); h.LineTo(64, 18); h.LineTo(114, 62);
                    h.MoveTo(30, 52); h.LineTo(30, 110); h.LineTo(98, 110); h.LineTo(98, 52);
                    c.DrawPath(h, stroke);
                }
                c.DrawRect(54, 76, 20, 34, fill);
                break;
            case "gift":
                c.DrawRoundRect(18, 44, 92, 26, 4, 4, fill);
                c.DrawRoundRect(26, 72, 76, 42, 4, 4, fill);
                // Cuts the ribbon through lid and box at once, so it follows both. It also
                // precedes the bow, whose stroke reaches below y = 44 and would otherwise be cut.
                using (var gap = new SKPaint { BlendMode = SKBlendMode.Clear }) c.DrawRect(58, 44, 12, 70, gap);
                using (var bow = new SKPath())
                {
                    bow.MoveTo(64, 42); bow.CubicTo(40, 8, 20, 30, 60, 42);
                    bow.MoveTo(64, 42); bow.CubicTo(88, 8, 108, 30, 68, 42);
                    using var thin = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeJoin = SKStrokeJoin.Round };
                    c.DrawPath(bow, thin);
                }
                break;
            case "star":
                using (var st = Geo.Star(0, 0, 5, 54, 23))
                {
                    // The flip is applied first and the shift second, so (0, 54) lands at (64,
                    // 14). In the other order the shift would be flipped too and the star would
                    // leave the grid.
                    st.Transform(SKMatrix.CreateScale(1, -1).PostConcat(SKMatrix.CreateTranslation(64, 68)));
                    c.DrawPath(st, fill);
                }
                break;
            case "heart":
                using (var ht = Shapes.Heart())
                {
                    ht.Transform(SKMatrix.CreateScale(54, -54).PostConcat(SKMatrix.CreateTranslation(64, 66)));
                    c.DrawPath(ht, fill);
                }
                break;
            case "heart_outline":
                // The same heart drawn as its outline: a like not given yet.
                using (var ht = Shapes.Heart())
                {
                    // Scaled by 50 rather than the filled heart's 54 because the stroke adds 5.5
                    // outside the path: a point one unit out ends at 55.5, close to the filled
                    // size.
                    ht.Transform(SKMatrix.CreateScale(50, -50).PostConcat(SKMatrix.CreateTranslation(64, 66)));
                    c.DrawPath(ht, stroke);
                }
                break;
            case "flag":
                c.DrawLine(30, 16, 30, 114, stroke);
                using (var fl = new SKPath())
                {
                    // The lower edge is the upper one moved down by 48, which keeps the wave
                    // parallel. The cloth starts at x 34, inside the pole's stroke, so the two
                    // join.
                    fl.MoveTo(34, 20); fl.CubicTo(60, 8, 76, 34, 108, 22); fl.LineTo(108, 70); fl.CubicTo(76, 82, 60, 56, 34, 68); fl.Close();
                    c.DrawPath(fl, fill);
                }
                break;
            case "dice":
                c.DrawRoundRect(20, 20, 88, 88, 16, 16, stroke);
                foreach (var (x, y) in new[] { (44f, 44f), (84f, 44f), (64f, 64f), (44f, 84f), (84f, 84f) }) c.DrawCircle(x, y, 9, fill);
                break;
            case "pipette":
                c.DrawLine(34, 94, 80, 48, stroke);
                c.DrawLine(28, 100, 34, 94, stroke);
                c.DrawRoundRect(72, 22, 34, 34, 12, 12, fill);
                c.DrawLine(64, 40, 88, 64, stroke);
                break;
            case "copy":
                c.DrawRoundRect(40, 16, 62, 74, 8, 8, stroke);
                // The solid front sheet swallows the lower left of the back sheet's outline,
                // leaving just its upper right visible as a second page.
                c.DrawRoundRect(24, 40, 62, 74, 8, 8, fill);
                break;
            case "paste":
                c.DrawRoundRect(24, 26, 80, 90, 10, 10, stroke);
                c.DrawRoundRect(44, 14, 40, 24, 6, 6, fill);
                c.DrawLine(44, 66, 84, 66, stroke);
                c.DrawLine(44, 90, 72, 90, stroke);
                break;
            case "pencil":
                // A pencil lying from the lower left to the upper right, its point at the lower left.
                using (var body = new SKPath())
                {
                    body.MoveTo(84, 20); body.LineTo(108, 44); body.LineTo(48, 104); body.LineTo(24, 80); body.Close();
                    c.DrawPath(body, stroke);
                }
                c.DrawLine(72, 32, 96, 56, stroke);
                // Shares the edge from (24, 80) to (48, 104) with the body, so the point stays
                // attached only if both are moved together.
                Tri(c, fill, [new(24, 80), new(48, 104), new(16, 112)]);
                break;
            case "list":
                foreach (float y in new[] { 34f, 64f, 94f })
                {
                    c.DrawCircle(26, y, 8, fill);
                    c.DrawLine(48, y, 108, y, stroke);
                }
                break;
            // An unknown name gives a plain ring instead of an error, so a misspelt name shows up
            // only in the picture.
            default:
                c.DrawCircle(64, 64, 40, stroke);
                break;
        }
        return surface.ToSprite(path);
    }

    /// <summary>
    /// The arrow is built pointing right around the origin, then turned and moved by the canvas.
    /// With r = 40 the shaft runs from -40 to 40 and the barbs go back to (8, ±32). The stroke
    /// width does not follow r, so small arrows look heavier.
    /// </summary>
    static void Arrow(SKCanvas c, SKPaint p, float degrees, float cx = 64, float cy = 64, float r = 40)
    {
        c.Save();
        c.Translate(cx, cy);
        c.RotateDegrees(degrees);
        using var a = new SKPath();
        a.MoveTo(-r, 0); a.LineTo(r, 0);
        a.MoveTo(r * 0.2f, -r * 0.8f); a.LineTo(r, 0); a.LineTo(r * 0.2f, r * 0.8f);
        c.DrawPath(a, p);
        c.Restore();
    }

    static void Lens(SKCanvas c, SKPaint p)
    {
        c.DrawCircle(54, 54, 34, p);
        c.DrawLine(80, 80, 110, 110, p);
    }

    static void Turn(SKCanvas c, SKPaint stroke, SKPaint fill, bool clockwise, bool full = false)
    {
        c.Save();
        // Maps x to 128 - x, which turns the counter-clockwise drawing into a clockwise one about
        // the same grid.
        if (clockwise) { c.Translate(128, 0); c.Scale(-1, 1); }
        using var arc = new SKPath();
        // Negative sweeps run counter-clockwise on screen. The head's angle below is start plus
        // sweep, -20 - 200 = -220 or -60 - 270 = -330, so changing either number here means
        // changing it there.
        arc.AddArc(new SKRect(24, 28, 104, 108), full ? -60 : -20, full ? -270 : -200);
        c.DrawPath(arc, stroke);
        // head at the arc's end
        float end = (full ? -330 : -220) * MathF.PI / 180;
        // 64, 68 and 40 are the centre and radius of the arc's rectangle and must follow it. At
        // -220 degrees the end lies near (33, 94).
        var tip = new SKPoint(64 + 40 * MathF.Cos(end), 68 + 40 * MathF.Sin(end));
        // The direction of travel as the angle decreases, so the head points onward along the arc;
        // n is perpendicular to it.
        var tan = new SKPoint(MathF.Sin(end), -MathF.Cos(end));
        var n = new SKPoint(-tan.Y, tan.X);
        // The apex lies 18 ahead of the arc's end and the base 6 behind it, 16 to either side, so
        // the head covers the stroke's round cap.
        Tri(c, fill, [tip + new SKPoint(tan.X * 18, tan.Y * 18), tip + new SKPoint(n.X * 16 - tan.X * 6, n.Y * 16 - tan.Y * 6), tip - new SKPoint(n.X * 16 + tan.X * 6, n.Y * 16 + tan.Y * 6)]);
        c.Restore();
    }

    /// <summary>An arrow that goes back along a hook (undo), or forward when mirrored (redo).</summary>
    static void Hook(SKCanvas c, SKPaint stroke, SKPaint fill, bool forward)
    {
        c.Save();
        if (forward) { c.Translate(128, 0); c.Scale(-1, 1); }
        using var hook = new SKPath();
        // Starts inside the arrowhead, which spans x 14 to 46, so the head hides the line's round
        // cap.
        hook.MoveTo(40, 48);
        hook.LineTo(78, 48);
        hook.CubicTo(104, 48, 112, 66, 112, 78);
        hook.CubicTo(112, 92, 102, 106, 78, 106);
        hook.LineTo(52, 106);
        c.DrawPath(hook, stroke);
        Tri(c, fill, [new SKPoint(14, 48), new SKPoint(46, 24), new SKPoint(46, 72)]);
        c.Restore();
    }

    static void Tri(SKCanvas c, SKPaint p, SKPoint[] pts)
    {
        using var t = new SKPath();
        // Closing matters when the paint is a stroke, as in the mirror icon: without it the third
        // side would be missing.
        t.AddPoly(pts, true);
        c.DrawPath(t, p);
    }

    /// <summary>
    /// Takes the four edges, unlike DrawRoundRect, which takes a width and height. The caller owns
    /// the returned path and must dispose it.
    /// </summary>
    static SKPath Rounded(float l, float t, float r, float b, float rad)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(l, t, r, b), rad, rad);
        return p;
    }

    static void Folder(SKCanvas c, SKPaint p)
    {
        using var f = new SKPath();
        // The back is an open line ending at (104, 56), just above the front flap, which is a
        // closed shape of its own; both start from the corner (14, 100).
        f.MoveTo(14, 100); f.LineTo(14, 28); f.LineTo(48, 28); f.LineTo(58, 40); f.LineTo(104, 40); f.LineTo(104, 56);
        f.MoveTo(14, 100); f.LineTo(30, 60); f.LineTo(116, 60); f.LineTo(100, 100); f.Close();
        c.DrawPath(f, p);
    }

    static void Tray(SKCanvas c, SKPaint p)
    {
        using var t = new SKPath();
        // Open at the top so that the upload and download arrows can pass between the sides.
        t.MoveTo(18, 82); t.LineTo(18, 110); t.LineTo(110, 110); t.LineTo(110, 82);
        c.DrawPath(t, p);
    }

    static void Speaker(SKCanvas c, SKPaint fill)
    {
        using var s = new SKPath();
        // Symmetric about y = 64 and ending at x = 66, which leaves the right side free for the
        // waves or the cross.
        s.MoveTo(14, 48); s.LineTo(36, 48); s.LineTo(66, 22); s.LineTo(66, 106); s.LineTo(36, 80); s.LineTo(14, 80); s.Close();
        c.DrawPath(s, fill);
    }
}
