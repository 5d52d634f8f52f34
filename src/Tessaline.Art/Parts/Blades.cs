/*
 * Builds a sword or dagger as closed paths, then shades it role by role. Draw picks the
 * proportions for the kind, gets the outline from BladeShape and the crosspiece from Guard, and
 * places the grip and pommel by offsets from the fist at the origin. Blade goes with Role.Plate,
 * grip and guard with Role.Trim, pommel and stones with Role.Ornament, and later pieces cover the
 * joints of earlier ones. Heights grow towards the point, and BringPainter.Paint has already
 * scaled the canvas.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>Swords and daggers, point up, grip on the origin.</summary>
internal static class Blades
{
    /// <summary>
    /// The paths are built before the role tests, so the outline is the same whichever roles the
    /// canvas has. A size raised here must still fit the extent BringPainter gives the kind.
    /// </summary>
    public static void Draw(PartCanvas pc, PartStyle s, BringKind kind)
    {
        var c = pc.C;
        float len = kind switch
        {
            BringKind.Dagger => s.F("len", 220, 250),
            BringKind.Greatsword => s.F("len", 880, 960),
            BringKind.Longsword or BringKind.Broadsword => s.F("len", 600, 660),
            BringKind.Katana => s.F("len", 560, 610),
            _ => s.F("len", 470, 530),
        };
        // This is a half width for the straight blades: 25 gives a blade 50 wide at the guard.
        // BladeShape scales it per kind, so the rapier's 11 becomes 5.5 either side.
        float w = kind switch
        {
            BringKind.Rapier => 11,
            BringKind.Broadsword or BringKind.Falchion => s.F("w", 30, 36),
            BringKind.Greatsword => s.F("w", 34, 40),
            BringKind.Katana => 16,
            _ => s.F("w", 22, 28),
        };
        float grip = kind is BringKind.Greatsword or BringKind.Longsword or BringKind.Katana ? s.F("grip", 120, 150) : 64;
        // With a grip of 64, gy is 22.4 and the guard sits at 40.4, so the grip runs from -41.6 to
        // 34.4 and the origin falls inside it.
        float gy = grip * 0.35f; // the fist holds the upper part of a long grip
        float guardY = gy + 18;
        float guardW = kind switch { BringKind.Dagger => 50, BringKind.Katana => 34, BringKind.Greatsword => s.F("guard", 120, 140), _ => s.F("guard", 80, 104) };

        using var blade = BladeShape(kind, w, guardY, len, s);
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, blade, 2, -4, 4, 100);
            // The tone drops from 234 to 168 within the middle fifth of the width, which reads as
            // two facets meeting at a ridge. Clamp carries the end tones on where a curved blade
            // leaves the range from -w to w.
            using var sh = SKShader.CreateLinearGradient(P(-w, 0), P(w, 0),
                [Metal.Grey(255), Metal.Grey(234), Metal.Grey(206), Metal.Grey(168), Metal.Grey(200)], [0f, 0.4f, 0.5f, 0.6f, 1f], SKShaderTileMode.Clamp);
            Metal.Plate(c, blade, sh, 2f, 1.4f);
            // The fuller is a straight line on x = 0, so it suits only blades symmetrical about
            // that axis; the rapier is symmetrical too, but very narrow.
            if (kind is not (BringKind.Rapier or BringKind.Katana or BringKind.Falchion or BringKind.Sabre or BringKind.Scimitar))
            {
                using var fuller = Line(P(0, guardY + 16), P(0, guardY + len * 0.62f));
                Metal.Groove(c, fuller, w * 0.22f, blade);
            }
            Metal.Glint(c, blade, P(-w * 0.4f, guardY + len * 0.45f), 3, len * 0.2f, 0, 120);
        }
        // guard, grip, pommel
        using var guardPath = kind == BringKind.Katana
            ? Oval(0, guardY, guardW, 12)
            : Guard(s, guardW, guardY, kind == BringKind.Rapier);
        // The top end stops 6 below the guard's centre line, inside the guard's thickness, so the
        // guard drawn later hides the joint.
        using var gripPath = Shapes.RoundRect(-9, gy - grip, 9, guardY - 6, 6);
        float pr = kind == BringKind.Greatsword ? 22 : 16;
        // The round pommel's centre lies 0.6 of its radius below the grip, so a radius of 16
        // overlaps the grip end by 6.4.
        using var pommel = kind == BringKind.Katana ? Shapes.RoundRect(-11, gy - grip - 12, 11, gy - grip + 4, 4) : Circle(0, gy - grip - pr * 0.6f, pr);
        if (pc.Has(Role.Trim))
        {
            Metal.Shadow(c, gripPath, 2, -3, 3, 90);
            Metal.Trim(c, gripPath, 1.5f);
            // wrapped grip
            c.Save();
            // The wrap lines run from -12 to 12 while the grip is only 9 either side, so the clip
            // trims them. Restore must come before the guard is drawn, or the guard would be cut
            // to the grip as well.
            c.ClipPath(gripPath, SKClipOperation.Intersect, true);
            using var wrap = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Metal.Grey(70, 150) };
            for (float y = gy - grip; y < guardY; y += 9) c.DrawLine(-12, y, 12, y + 7, wrap);
            c.Restore();
            Metal.Shadow(c, guardPath, 2, -4, 4, 110);
            using var gsh = Metal.Band(guardPath.Bounds);
            Metal.Plate(c, guardPath, gsh, 2.4f, 1.4f);
            if (kind == BringKind.Rapier)
            {
                using var knuckle = new SKPath();
                knuckle.MoveTo(-guardW * 0.5f, guardY);
                // The bow swings out on the left and ends 8 below the grip, where the pommel
                // painted afterwards covers its end.
                knuckle.CubicTo(-guardW * 0.9f, guardY - 30, -40, gy - grip - 10, 0, gy - grip - 8);
                using var kb = Shapes.Stroked(knuckle, 7);
                Metal.Trim(c, kb, 1.4f);
            }
        }
        if (pc.Has(Role.Ornament))
        {
            using var psh = Metal.Dome(P(0, gy - grip - pr * 0.6f), pr);
            Metal.Shadow(c, pommel, 2, -3, 3, 100);
            Metal.Plate(c, pommel, psh, 2.4f, 1.4f);
            Metal.Rivet(c, 0, guardY, 6);
            // Families other than 0 always get the stone; family 0 gets it only when the style's
            // draw says so.
            if (s.Family != 0 || s.B("gem", 0.5f)) Gem(c, 0, gy - grip - pr * 0.6f, pr * 0.5f);
        }
    }

    /// <summary>
    /// Returns a new closed outline from the guard line y0 to the tip at y0 + len, which the caller
    /// must dispose.
    /// </summary>
    static SKPath BladeShape(BringKind kind, float w, float y0, float len, PartStyle s)
    {
        float tip = y0 + len;
        switch (kind)
        {
            case BringKind.Falchion:
                return Smooth([P(-w * 0.8f, y0), P(-w * 0.8f, y0 + len * 0.6f), P(-w * 0.3f, tip), P(w * 1.4f, y0 + len * 0.78f), P(w, y0 + len * 0.3f), P(w * 0.8f, y0)], true, 0.5f);
            case BringKind.Sabre or BringKind.Scimitar or BringKind.Katana:
            {
                // The bend is how far left of the grip's axis the tip lands: 90 for a scimitar, 36
                // for a katana. The right edge's control point shifts by half of it, so both edges
                // curve the same way.
                float bend = kind == BringKind.Scimitar ? 90 : kind == BringKind.Sabre ? 50 : 36;
                var p = new SKPath();
                p.MoveTo(-w * 0.7f, y0);
                p.QuadTo(-w * 0.7f - bend * 0.2f, y0 + len * 0.6f, -bend, tip);
                p.QuadTo(w * 0.8f - bend * 0.5f, y0 + len * 0.7f, w * (kind == BringKind.Scimitar ? 1.6f : 0.8f), y0 + len * 0.35f);
                p.LineTo(w * 0.7f, y0);
                p.Close();
                return p;
            }
            case BringKind.Rapier:
                return Poly(P(-w * 0.5f, y0), P(-w * 0.35f, tip - 40), P(0, tip), P(w * 0.35f, tip - 40), P(w * 0.5f, y0));
            default:
            {
                // The taper is the share of the half width left at 80% of the length: a half width
                // of 25 at 0.6 narrows to 15 there, then runs straight to the tip.
                float taper = s.F("taper", 0.55f, 0.85f);
                return Poly(P(-w, y0), P(-w * taper, y0 + len * 0.8f), P(0, tip), P(w * taper, y0 + len * 0.8f), P(w, y0));
            }
        }
    }

    static SKPath Guard(PartStyle s, float gw, float y, bool cup)
    {
        int style = s.Cycle(3);
        var p = style switch
        {
            1 => Smooth([P(-gw, y + 14), P(-gw * 0.5f, y + 6), P(0, y + 12), P(gw * 0.5f, y + 6), P(gw, y + 14), P(gw * 0.96f, y - 6), P(0, y - 10), P(-gw * 0.96f, y - 6)], true, 0.7f),
            2 => Poly(P(-gw, y + 4), P(-gw + 14, y + 12), P(gw - 14, y + 12), P(gw, y + 4), P(gw - 14, y - 8), P(-gw + 14, y - 8)),
            _ => Shapes.RoundRect(-gw, y - 8, gw, y + 8, 8),
        };
        // Without a cup the path itself goes to the caller; with one, the union replaces it and
        // the first path is disposed here. Either way the caller owns exactly one path.
        if (!cup) return p;
        using var cupShape = Oval(0, y, gw * 0.6f, 24);
        var u = Union(p, cupShape);
        p.Dispose();
        return u;
    }

    public static void Gem(SKCanvas c, float x, float y, float r)
    {
        using var g = Circle(x, y, r);
        // The gradient is centred up and to the left to put the highlight there, and its last stop
        // brightens from 120 to 170 so the far rim seems to glow.
        using var sh = SKShader.CreateRadialGradient(P(x - r * 0.3f, y + r * 0.35f), r * 1.3f,
            [Metal.Grey(255), Metal.Grey(200), Metal.Grey(120), Metal.Grey(170)], [0f, 0.3f, 0.8f, 1f], SKShaderTileMode.Clamp);
        Metal.Fill(c, g, sh);
        Metal.Outline(c, g, 1f, 60, 200);
    }
}
