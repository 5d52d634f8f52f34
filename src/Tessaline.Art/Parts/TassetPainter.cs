/*
 * Draws one colour layer of the hip armour, hanging down from the waist with y up. Paint scales
 * the canvas, then either hands family 2 to Skirt or draws a fauld with two mirrored tassets.
 * Pieces are painted from the back forward: parting plate, tasset lames from the lowest up,
 * straps, then the fauld, so later pieces hide the upper ends of those hanging beneath. Skirt
 * keeps the same order with backing cloth, panel rows and a waist band.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>body2: the fauld round the hips and the tassets hanging over the thighs. Anchor (0, -360); the waist is at local y 345.</summary>
internal sealed class TassetPainter : PartPainter
{
    public override SKSize Size(PartStyle s) => new(500, 720);

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        // Must stay ahead of the family check, because Skirt draws on the same canvas and does no
        // scaling of its own.
        ApplyShrink(c, s);
        if (s.Family == 2) { Skirt(pc, s); return; }

        int faulds = 2 + s.Cycle(3);
        float lameH = s.F("lameH", 30, 38);
        float w0 = s.F("w0", 156, 166), spread = s.F("spread", 8, 12);
        float trimW = s.CType >= 2 ? s.F("trimW", 6, 9) : 5;
        // Shape of the lowest tasset edge: 1 for the ornate family; in the plain one 2 for every
        // fourth running number (3, 7, 11) and 0 for the rest.
        int edge = s.Family == 1 ? 1 : s.Cycle(4) == 3 ? 2 : 0;

        float y = 345;
        // Lames are lameH tall but step down by only 0.8 of it, so the lowest one ends 0.2 lameH
        // below this value. With 3 lames of 35, fauldBottom is 261 and the real edge 254; the
        // tassets start at 269, tucked 15 units behind it.
        float fauldBottom = y - faulds * lameH * 0.8f;
        // tassets first: they hang under the fauld
        int tLames = 3 + s.Cycle(4, 1);
        float tLen = s.F("tLen", 240, 330);
        float tw = s.F("tw", 84, 92), tSpread = s.F("tSpread", 8, 22);
        // Half the distance between the tassets, whose inner edges start at -gap and gap. The
        // parting plate reaches 26 further on each side, so it runs in behind both.
        float gap = s.F("gap", 16, 28);
        // a plate behind the parting of the tassets, so the fork shows armour, not the body
        using (var parting = Lames.Strip(-gap - 26, gap + 26, fauldBottom + 12, fauldBottom - 110, 4, -gap - 18, gap + 18, 2))
            Lames.Draw(pc, parting, 0, 3.4f, false);
        for (int side = -1; side <= 1; side += 2)
        {
            // Both tassets are computed on the negative side and the second is mirrored by the
            // canvas. The matching Restore keeps the mirror off the fauld.
            c.Save();
            if (side == 1) c.Scale(-1, 1);
            float cx = -(gap + tw);
            float lh = tLen / tLames;
            for (int i = tLames - 1; i >= 0; i--)
            {
                // Each lame is 1.12 lh tall and steps by 0.86 lh, an overlap of 0.26 lh. With tLen
                // 300 and 4 lames, lh is 75, the step 64.5 and the height 84.
                float yt = fauldBottom + 8 - i * lh * 0.86f, yb = yt - lh * 1.12f;
                // Half-widths. One lame's wb equals the next one's wt, so the widening runs on
                // evenly down the tasset.
                float wt = tw + tSpread * i / tLames, wb = tw + tSpread * (i + 1) / tLames;
                int e = i == tLames - 1 ? edge : 0;
                // each lame a little further out than the one above, following the thigh, so the two
                // tassets read as hanging plates on either side of the parting
                float lx = cx - i * 5;
                using var lame = Lames.Strip(lx - wt, lx + wt, yt, yb, 7, lx - wb - 3, lx + wb - 3, e, 3);
                Lames.Draw(pc, lame, trimW, 4f, true);
                if (s.Family == 1 && pc.Has(Role.Plate))
                {
                    // The lower ends of both flutes shift outwards, by 5% of the half-width, to
                    // follow the lean of the tasset.
                    using var flute = Line(P(lx - wt * 0.3f, yt - 6), P(lx - wb * 0.35f, yb + 10));
                    Metal.Groove(c, flute, 2f, lame);
                    using var flute2 = Line(P(lx + wt * 0.3f, yt - 6), P(lx + wb * 0.25f, yb + 10));
                    Metal.Groove(c, flute2, 2f, lame);
                }
            }
            if (pc.Has(Role.Ornament))
            {
                // strap and buckle holding the tasset to the fauld
                using var strap = Shapes.RoundRect(cx - 9, fauldBottom - 34, cx + 9, fauldBottom + 14, 3);
                Metal.Plate(c, strap, null, 1.5f, 1f);
                using var buckle = Shapes.RoundRect(cx - 14, fauldBottom - 42, cx + 14, fauldBottom - 22, 4);
                using var hole = Shapes.RoundRect(cx - 8, fauldBottom - 37, cx + 8, fauldBottom - 27, 2);
                // Cutting the hole out of the buckle lets the strap painted before it show
                // through.
                using var ring = Minus(buckle, hole);
                Metal.Plate(c, ring, null, 1.5f, 1f);
            }
            c.Restore();
        }
        // fauld lames, bottom one first so each upper lame overlaps the next
        for (int i = faulds - 1; i >= 0; i--)
        {
            // The same 0.8 step as in fauldBottom; change both together or the tassets come loose
            // from the fauld.
            float yt = y - i * lameH * 0.8f, yb = yt - lameH;
            float wt = w0 + spread * i, wb = w0 + spread * (i + 1);
            using var lame = Lames.Strip(-wt, wt, yt, yb, 4, -wb, wb);
            Lames.Draw(pc, lame, trimW, 4f, true);
        }
        if (s.Family == 1 && pc.Has(Role.Ornament))
            Motifs.Emblem(c, 3 + s.Cycle(3), 0, y - faulds * lameH * 0.4f - 8, 16);
    }

    /// <summary>The exotic family: a skirt of laced lamellar panels.</summary>
    static void Skirt(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        // Gives 5 or 7, an odd count, so one panel sits on the centre line with no flare.
        int panels = 5 + (s.Cycle(2) * 2);
        float width = s.F("skirtW", 372, 400), len = s.F("skirtLen", 300, 400);
        int rows = 4 + s.Cycle(3);
        float pw = width / panels;
        if (pc.Has(Role.Plate))
        {
            // the dark cloth the panels are laced to, so the parting between panels shows no body
            using var cloth = Poly(P(-width / 2, 336), P(width / 2, 336), P(width / 2 + 18, 336 - len + 16), P(-width / 2 - 18, 336 - len + 16));
            using var dark = SKShader.CreateLinearGradient(P(-width / 2, 0), P(width / 2, 0), [Metal.Grey(120), Metal.Grey(150), Metal.Grey(104)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp);
            Metal.Fill(c, cloth, dark);
        }
        for (int k = 0; k < panels; k++)
        {
            float cx = -width / 2 + pw * (k + 0.5f);
            // Sideways shift of the panel's foot, growing with distance from the centre: 0 for the
            // middle panel, 14.4 for the outermost of five.
            float flare = (cx / (width / 2)) * 18;
            float rowH = len / rows;
            using var panel = Shapes.RoundRect(cx - pw / 2 + 2, 330 - len, cx + pw / 2 - 2, 330, 8);
            // Skew and shift together move a point by flare * (330 - y) / len, so the top edge at
            // 330 stays put and the foot moves by the full flare.
            panel.Transform(SKMatrix.CreateSkew(flare / len * -1, 0).PostConcat(SKMatrix.CreateTranslation(flare * (330f / len), 0)));
            for (int r = rows - 1; r >= 0; r--)
            {
                // Rows overlap by 4 units. The lowest therefore runs past the panel's foot, and
                // the intersection below trims it off.
                float yt = 330 - r * rowH, yb = yt - rowH - 4;
                using var strip = Shapes.RoundRect(cx - pw / 2 + 3, yb, cx + pw / 2 - 3, yt, 6);
                // The strip itself is upright; intersecting it with the panel gives the row its
                // slanted sides and the rounded corners at the ends.
                using var clipped = Intersect(strip, panel);
                if (pc.Has(Role.Plate))
                {
                    Metal.Shadow(c, clipped, 0, -4, 3, 90);
                    using var sh = Metal.Sheen(clipped.Bounds);
                    Metal.Plate(c, clipped, sh, 2.6f, 1.2f);
                }
                if (pc.Has(Role.Trim))
                {
                    // lacing: vertical cords through each row
                    using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.2f, Color = Metal.Grey(235) };
                    using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5f, Color = Metal.Grey(80, 200) };
                    for (int l = -1; l <= 1; l += 2)
                    {
                        float lx = cx + l * pw * 0.22f;
                        // The wider dark line goes first, leaving a 0.9-unit edge on both sides of
                        // the light cord.
                        c.DrawLine(lx, yt - 6, lx, yb + 10, o);
                        c.DrawLine(lx, yt - 6, lx, yb + 10, p);
                    }
                }
            }
            if (pc.Has(Role.Ornament))
            {
                using var tip = Shapes.RoundRect(cx - pw / 2 + 3, 330 - len - 2, cx + pw / 2 - 3, 330 - len + 14, 5);
                Metal.Plate(c, tip, null, 2f, 1f);
                Metal.Rivet(c, cx, 330 - len + 6, 3.5f);
            }
        }
        // waist band
        using var band = Shapes.RoundRect(-width / 2 - 6, 318, width / 2 + 6, 352, 10);
        if (pc.Has(Role.Trim)) Metal.Trim(c, band, 2.4f);
        // One rivet over the centre of each panel, at 335, halfway up the band.
        if (pc.Has(Role.Ornament))
            for (int k = 0; k < panels; k++) Metal.Rivet(c, -width / 2 + pw * (k + 0.5f), 335, 5f);
    }
}
