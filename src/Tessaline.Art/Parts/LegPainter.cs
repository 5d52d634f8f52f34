/*
 * Paints both legs from back to front, with y growing upward. Paint draws the guard between the
 * thighs first, then calls Leg twice, mirroring the canvas for the second leg. Leg works from the
 * foot up and leaves the knee for last, because the knee pieces hide the ends of greave and
 * cuisse. The helpers fill a given outline: PlatePiece as smooth plate, and for family 2 Splints
 * on the shin and Scales on the thigh.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>
/// body3: both legs (cuisses, poleyns, greaves, sabatons). Anchor (0, -562): hips at local y 412, knees at
/// y 2, ankles at y -338, soles at y -393.
/// </summary>
internal sealed class LegPainter : PartPainter
{
    public override SKSize Size(PartStyle s) => new(520, 860);

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        Fork(pc, s);
        for (int side = -1; side <= 1; side += 2)
        {
            pc.C.Save();
            // Leg has coordinates only for the leg at negative x, so the other one is the same
            // drawing flipped about x 0. Save and Restore keep the flip from leaking out.
            if (side == 1) pc.C.Scale(-1, 1);
            Leg(pc, s);
            pc.C.Restore();
        }
    }

    static void Leg(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        // The knee's centre. The ankle lies at x -100, so the shin slants slightly outward.
        float kx = -94, ky = 2;
        float thigh = s.F("thigh", 76, 84), shin = s.F("shin", 50, 56);
        float cTop = s.F("cTop", 330, 392);
        float trimW = s.F("trimW", 7, 11);

        // sabaton first: the greave overlaps it
        Sabaton(pc, s, trimW);

        // greave with a calf bulge
        using var greave = Smooth([P(kx - shin - 4, -30), P(kx - shin - 12, -120), P(kx - shin * 0.72f - 6, -300), P(-100 - 36, -338),
            P(-100 + 34, -338), P(kx + shin * 0.7f, -260), P(kx + shin + 4, -110), P(kx + shin, -30)], true, 0.9f);
        // Both branches fill the same greave outline, so the trim below fits either of them.
        if (s.Family == 2) Splints(pc, greave, kx, shin, -30, -338);
        else
        {
            PlatePiece(pc, greave, P(kx, -30), P(-100, -338), shin + 10);
            if (pc.Has(Role.Plate))
            {
                // the shin's edge, raised down the front of the greave
                using var shinRidge = Line(P(kx + 6, -44), P(-100 + 4, -322));
                Metal.Ridge(c, shinRidge, 2.4f, greave);
            }
        }
        if (pc.Has(Role.Trim))
        {
            // The band runs round the whole greave; the two rectangles keep only its ends, at the
            // knee and at the ankle.
            using var top = Intersect(Metal.InnerBand(greave, trimW), Shapes.Rect(-300, -70, 300, 0));
            Metal.Trim(c, top);
            using var bottom = Intersect(Metal.InnerBand(greave, trimW), Shapes.Rect(-300, -360, 300, -318));
            Metal.Trim(c, bottom);
        }

        // cuisse, the top cut higher on the outside
        using var cuisse = Smooth([P(kx - thigh - 12, cTop), P(kx - thigh * 0.2f, cTop + 12), P(kx + thigh * 0.84f, cTop - 26), P(kx + thigh * 0.72f, 120),
            P(kx + shin + 8, 44), P(kx - shin - 12, 44), P(kx - thigh * 0.95f, 150)], true, 0.85f);
        if (s.Family == 2) Scales(pc, cuisse);
        else PlatePiece(pc, cuisse, P(kx, cTop), P(kx, 44), thigh + 6);
        if (s.Family == 1 && pc.Has(Role.Plate))
            for (int i = -1; i <= 1; i++)
            {
                // The flutes draw together toward the knee: with thigh 80 and shin 52 the outer
                // ones go from 32 off the centre to 23.4.
                using var flute = Line(P(kx + i * thigh * 0.4f, cTop - 20), P(kx + i * shin * 0.45f, 70));
                Metal.Groove(c, flute, 2f, cuisse);
            }
        if (pc.Has(Role.Trim))
        {
            using var band = Metal.InnerBand(cuisse, trimW);
            using var top = Intersect(band, Shapes.Rect(-300, cTop - 60, 300, cTop + 40));
            Metal.Trim(c, top);
        }
        if (pc.Has(Role.Ornament))
        {
            using var inset = new SKPath();
            // These points copy the cuisse's top edge 12 to 14 lower, so the rivets follow its
            // slant.
            inset.MoveTo(kx - thigh + 4, cTop - 14);
            inset.QuadTo(kx - thigh * 0.2f, cTop - 2, kx + thigh * 0.7f, cTop - 38);
            Metal.RivetsAlong(c, inset, 28, 3.6f);
        }

        // poleyn: the knee cop with its side wing
        float wing = s.Family == 1 ? s.F("wing", 50, 64) : s.F("wing", 30, 44);
        // The fan points to negative x, the outer side of the leg. With wing 50 its tip is at
        // about x -167; the mirrored leg gets its own on the other side.
        using var fan = Smooth([P(kx - 20, ky + 40), P(kx - 30 - wing, ky + 44), P(kx - 18 - wing * 1.1f, ky), P(kx - 30 - wing, ky - 44), P(kx - 20, ky - 40)], true, 0.9f);
        // This lame spans y 64 to 36 and covers the cuisse's end at 44; the next spans -30 to -56
        // over the greave's top. The cop, from -44 to 48, then hides their inner edges, so it has
        // to be drawn after them.
        using var lameUp = Lames.Strip(kx - shin - 14, kx + shin + 12, ky + 62, ky + 34, 3, kx - shin - 16, kx + shin + 14);
        using var lameDown = Lames.Strip(kx - shin - 12, kx + shin + 10, ky - 32, ky - 58, 3, kx - shin - 10, kx + shin + 8);
        Lames.Draw(pc, lameDown, s.CType >= 2 ? 4 : 0, 3f, false);
        Lames.Draw(pc, lameUp, s.CType >= 2 ? 4 : 0, 3f, false);
        if (pc.Has(Role.Trim))
        {
            using var sh = Metal.Dome(P(kx - 30 - wing / 2, ky), wing);
            Metal.Shadow(c, fan, 2, -3, 3, 90);
            Metal.Plate(c, fan, sh, 3f, 1.3f);
            if (s.Family == 1)
                for (int i = -2; i <= 2; i++)
                {
                    // The ribs start 6 apart and end 17 apart, which opens them out like the fan
                    // itself.
                    using var rib = Line(P(kx - 24, ky + i * 6), P(kx - 24 - wing * 0.95f, ky + i * 17));
                    Metal.Ridge(c, rib, 1.8f, fan);
                }
        }
        using var cop = Oval(kx, ky, shin + 10, 46);
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, cop, 2, -4, 4, 100);
            using var sh = Metal.Dome(P(kx, ky), shin + 10);
            Metal.Plate(c, cop, sh, 3.5f, 1.5f);
        }
        if (pc.Has(Role.Ornament))
        {
            if (s.Family == 0) Metal.Rivet(c, kx, ky, 7f);
            else Motifs.Emblem(c, s.Family == 1 ? 1 : 10, kx, ky, 20);
        }
    }

    /// <summary>The guard over the fork between the legs, behind the cuisses: mail, or small lames of plate.</summary>
    static void Fork(PartCanvas pc, PartStyle s)
    {
        if (!pc.Has(Role.Plate)) return;
        var c = pc.C;
        float w = s.F("forkW", 62, 74), low = s.F("forkLow", 262, 290);
        using var guard = Smooth([P(-w, 432), P(w, 432), P(w * 0.9f, 360), P(w * 0.4f, low + 10), P(0, low), P(-w * 0.4f, low + 10), P(-w * 0.9f, 360)], true, 0.8f);
        Metal.Shadow(c, guard, 0, -3, 4, 90);
        // Family 2 gets mail, as do other families when Cycle(3) is 1; the rest fall through to
        // the lames.
        if (s.Family == 2 || s.Cycle(3) == 1)
        {
            using (var sh = Metal.Sheen(guard.Bounds, 0.4f)) Metal.Fill(c, guard, sh);
            c.Save();
            c.ClipPath(guard, SKClipOperation.Intersect, true);
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, Color = Metal.Grey(70, 170) };
            int row = 0;
            // Odd rows shift by 5, half the pitch of 10, to stagger the rings. The loops overrun
            // the guard and the clip trims them.
            for (float y = low - 6; y < 440; y += 8, row++)
                for (float x = -w - 6 + (row % 2) * 5; x < w + 6; x += 10)
                    c.DrawOval(x, y, 5, 4, ring);
            c.Restore();
            Metal.Outline(c, guard, 1.4f);
            return;
        }
        int n = 3;
        for (int i = n - 1; i >= 0; i--)
        {
            // Divides the height from 436 to low into three and adds 10 of overlap. With low 262
            // the lames span 320 to 252, 378 to 310 and 436 to 368, drawn in that order so that
            // upper ones lie on top.
            float y0 = 436 - i * (436 - low) / n, y1 = y0 - (436 - low) / n - 10;
            using var band = Shapes.Rect(-w - 4, y1, w + 4, y0);
            using var lame = Intersect(guard, band);
            Lames.Draw(pc, lame, 0, 3f, false);
        }
    }

    static void PlatePiece(PartCanvas pc, SKPath shape, SKPoint a, SKPoint b, float r)
    {
        if (!pc.Has(Role.Plate)) return;
        var c = pc.C;
        Metal.Shadow(c, shape, 2, -4, 5, 90);
        using var sh = Metal.Tube(a, b, r);
        Metal.Plate(c, shape, sh, 4f, 1.6f);
        // The glint lies 35% of the way from a to b and is shifted left. For a cuisse with cTop
        // 360 and thigh 80 that is x -124.1, y 249.4. Both callers pass the upper end as a, so it
        // stays in the upper half.
        Metal.Glint(c, shape, Lerp(a, b, 0.35f) + new SKPoint(-r * 0.35f, 0), r * 0.16f, r * 1.1f, 0, 100);
    }

    static void Splints(PartCanvas pc, SKPath greave, float kx, float shin, float top, float bottom)
    {
        var c = pc.C;
        if (pc.Has(Role.Plate))
        {
            // mail under the splints
            using var sh = Metal.Tube(P(kx, top), P(-100, bottom), shin + 8);
            Metal.Fill(c, greave, sh);
            Metal.Outline(c, greave, 1.4f);
            int n = 5;
            for (int i = 0; i < n; i++)
            {
                float t = (i + 0.5f) / n;
                float x = Lerp(kx - shin, kx + shin, t);
                // With shin 50 the splints are 16 wide and their centres 20 apart, so strips of 4
                // show the fill beneath. Clipping to the greave matters at the ankle, where the
                // outline narrows.
                using var splint = Shapes.RoundRect(x - shin / n + 2, bottom + 16, x + shin / n - 2, top - 8, 6);
                using var clipped = Intersect(splint, greave);
                using var ssh = Metal.Tube(P(x, top), P(x, bottom), shin / n);
                Metal.Plate(c, clipped, ssh, 2f, 1.2f);
            }
        }
    }

    static void Scales(PartCanvas pc, SKPath clip)
    {
        if (!pc.Has(Role.Plate)) return;
        var c = pc.C;
        Metal.Shadow(c, clip, 2, -4, 5, 90);
        using (var sh = Metal.Sheen(clip.Bounds)) Metal.Fill(c, clip, sh);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // Top is the smallest y, which here is the knee end. The rows therefore build upward, 20
        // tall and 15 apart, and an upper row covers 5 of the one below.
        var b = clip.Bounds;
        int row = 0;
        for (float y = b.Top; y < b.Bottom + 20; y += 15, row++)
            for (float x = b.Left - 10 + (row % 2) * 11; x < b.Right + 10; x += 22)
            {
                using var sc = Oval(x, y, 11, 10);
                using var g = Metal.Dome(P(x, y), 11);
                Metal.Fill(c, sc, g);
                Metal.Outline(c, sc, 0.9f, 90, 160);
            }
        c.Restore();
        // Bevel and outline follow the scales, which would otherwise paint over the inner half of
        // the edge.
        Metal.Bevel(c, clip, 3f);
        Metal.Outline(c, clip, 1.5f);
    }

    static void Sabaton(PartCanvas pc, PartStyle s, float trimW)
    {
        var c = pc.C;
        float ax = -100, ay = -338;
        // long enough for the mannequin's toes, and high enough over the instep to meet the greave
        float toe = s.Family == 1 ? s.F("toe", 118, 134) : s.F("toe", 110, 120);
        // The number of seams across the foot, not of separate plates: the cap is a single piece.
        int lames = 3 + s.Cycle(2);
        using var cap = Smooth([P(ax + 36, ay + 14), P(ax + 40, ay - 55), P(ax - toe, -394), P(ax - toe - 10, -378), P(ax - 44, ay + 8)], true, 0.8f);
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, cap, 2, -3, 3, 100);
            using var sh = Metal.Sheen(cap.Bounds);
            Metal.Plate(c, cap, sh, 3f, 1.4f);
            for (int i = 1; i <= lames; i++)
            {
                // Dividing by lames + 1 keeps the seams off both ends of the foot; three seams
                // fall at 0.25, 0.5 and 0.75.
                float t = i / (float)(lames + 1);
                using var seam = new SKPath();
                seam.MoveTo(Lerp(ax - 36, ax - toe + 10, t), Lerp(ay - 8, -384, t) + 10);
                seam.LineTo(Lerp(ax + 36, ax + 10, t), Lerp(ay - 2, -393, t));
                Metal.Groove(c, seam, 1.6f, cap);
            }
        }
        if (pc.Has(Role.Ornament)) Metal.Rivet(c, ax + 20, ay - 26, 3.5f);
    }
}
