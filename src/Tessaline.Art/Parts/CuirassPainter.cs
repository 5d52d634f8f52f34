/*
 * Paints the breastplate from back to front: the lower fauld, the gorget lames, the body with its
 * surface detail, then the trim band, rivets and emblem. Silhouette supplies half an outline,
 * Paint closes it into one body path, and the shading, trim, rivets and detail are all fitted to
 * that path, so a changed shape carries them along. The family steers the surface: 1 gets flutes,
 * rope trim and a peaked plackart, while 2 gets scales in place of ridge and plackart. Painting
 * depends on the roles pc holds, but the outline is worked out regardless.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>body1: the breastplate with its gorget, worn from the neck to the waist. Anchor (0, 196).</summary>
internal sealed class CuirassPainter : PartPainter
{
    /// <summary>
    /// The points must stay inside this fixed canvas. From the anchor they reach about 233 to each
    /// side (228 plus 5 of jitter), 260 up at the gorget and 260 down at the longest peascod tip
    /// and the lowest fauld lame, against half sizes of 240 and 280.
    /// </summary>
    public override SKSize Size(PartStyle s) => new(480, 560);

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        float neckW = s.F("neckW", 40, 52), neckY = s.F("neckY", 212, 224);
        var (shape, pitW, hemY, drop) = Silhouette(s);
        float chestW = pitW + 4;
        // Only the right half is listed, from the neck's middle round to the hem's middle. The
        // first and last points sit on x = 0 so that the mirrored halves meet there.
        using var body = Symmetric([P(0, neckY - 26), P(neckW, neckY - 4), P(neckW + 76, neckY - 6), .. shape, P(0, hemY - drop)], 0.8f);

        float trimW = s.F("trimW", 11, 17);
        // Must come before the body, whose hem then covers the top edge of the upper lame.
        LowerFauld(pc, s, trimW);

        // gorget lames show above the neck opening
        for (int i = 1; i >= 0; i--)
        {
            // The higher, narrower lame is painted first, the lower one overlaps it, and the body
            // then covers the foot of both. With neckY 218 the lower lame spans 194 to 238, while
            // the plate's edge at the neck corner is at 214.
            float y = neckY + 6 + i * 16, w = neckW + 30 - i * 8;
            using var lame = Symmetric([P(0, y + 14), P(w - 12, y + 12), P(w + 8, y - 8), P(w - 6, y - 26), P(0, y - 30)]);
            if (pc.Has(Role.Plate)) Metal.Plate(c, lame, Metal.Tube(P(-w, y), P(w, y), w), 2.5f);
        }

        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, body, 0, -3, 5, 70);
            using (var sh = SKShader.CreateLinearGradient(P(-chestW, 0), P(chestW, 0),
                       [Metal.Grey(176), Metal.Grey(236), Metal.Grey(252), Metal.Grey(232), Metal.Grey(196), Metal.Grey(158), Metal.Grey(178)],
                       [0f, 0.2f, 0.34f, 0.5f, 0.72f, 0.93f, 1f], SKShaderTileMode.Clamp))
                Metal.Fill(c, body, sh);
            // A second, translucent pass over the left-to-right shading: white at the top fades
            // out by 45% of the height, then black gathers towards the hem. It has to follow the
            // opaque greys or they would hide it.
            using (var v = SKShader.CreateLinearGradient(P(0, 230), P(0, -210),
                       [new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 40)],
                       [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
                Metal.Fill(c, body, v);
            Metal.Bevel(c, body, 5f);
            Metal.Glint(c, body, P(-70, 95), 34, 70, -20, 120);
            // Called in both branches because it also places the plackart's rivets, which belong
            // to the Ornament role and may be wanted without Plate. Here it runs before the
            // outline so that scales and plackart do not paint over that line.
            PlateDetail(pc, s, body, chestW, hemY, drop);
            Metal.Outline(c, body, 1.8f);
        }
        else PlateDetail(pc, s, body, chestW, hemY, drop);

        using var band = Metal.InnerBand(body, trimW);
        if (pc.Has(Role.Trim))
        {
            Metal.Trim(c, band);
            if (s.Family == 1) Rope(c, band, body, trimW);
        }
        if (pc.Has(Role.Ornament))
        {
            // Half the trim width inwards puts the rivets along the middle of the band: 7 units in
            // for a trim of 14.
            using var inset = Metal.Offset(body, -trimW / 2);
            Metal.RivetsAlong(c, inset, s.F("rivetGap", 30, 44), s.F("rivetR", 3.8f, 5.2f));
            Emblem(c, s);
        }
    }

    /// <summary>
    /// The outline below the gorget, right half from the shoulder to the hem's middle: a boxy plate, a
    /// peascod with its long point, a rounded globose chest, or a narrow waist over a flared skirt. Every
    /// one is drawn in at the waist and stays wider than the broadest mannequin's chest and waist, so no
    /// body shows at the arm holes or sides.
    /// </summary>
    static (SKPoint[] Shape, float PitW, float HemY, float Drop) Silhouette(PartStyle s)
    {
        // Small shifts for the shoulder, arm hole and waist points, each under its own key so that
        // they vary separately.
        float j(string k) => s.F(k, -5, 5);
        float shY = s.F("shY", 172, 186), hemY = s.F("hemY", -206, -196);
        switch (s.Cycle(4, s.Family))
        {
            case 1: // peascod: straight chest, a long point over the belly
            {
                float drop = s.F("drop", 38, 54);
                return ([P(220 + j("a"), shY), P(220, 98), P(206 + j("b"), 44), P(194, -40), P(170 + j("c"), -140), P(170, hemY + 16), P(128, hemY - 6)], 198, hemY, drop);
            }
            case 2: // globose: a rounded chest swelling out, drawn in at the waist
            {
                float drop = s.F("drop", 10, 20);
                return ([P(228 + j("a"), shY - 6), P(228, 104), P(220 + j("b"), 40), P(208, -30), P(174 + j("c"), -150), P(188, hemY + 10), P(168, hemY)], 214, hemY, drop);
            }
            case 3: // narrow waist over a flared skirt
            {
                // The skirt hangs lower, so the returned hem is lowered too and the middle follows
                // it. With hemY -200 and drop 4, the last side point is at -220, the returned hem
                // is -210 and the middle lands at -214.
                float drop = s.F("drop", 0, 8);
                return ([P(222 + j("a"), shY), P(220, 96), P(206 + j("b"), 44), P(188, -50), P(170 + j("c"), -156), P(208, hemY - 10), P(194, hemY - 20)], 198, hemY - 10, drop);
            }
            default: // box: square shoulders, the sides drawn in at the waist, a flat hem
            {
                float drop = s.F("drop", 0, 10);
                return ([P(226 + j("a"), shY + 4), P(226, 110), P(214 + j("b"), 48), P(198, -40), P(174 + j("c"), -156), P(186, hemY + 12), P(166, hemY)], 204, hemY, drop);
            }
        }
    }

    /// <summary>
    /// The lower fauld: two lames below the hem, flaring over the hips, under the breastplate's edge, so the
    /// waist between the breastplate and the tassets never shows the body.
    /// </summary>
    static void LowerFauld(PartCanvas pc, PartStyle s, float trimW)
    {
        float w = s.F("fauldW", 178, 188);
        int edge = s.Family == 1 ? 1 : 0;
        for (int i = 1; i >= 0; i--)
        {
            // The lames run from -190 to -230 and from -220 to -260, so they overlap by 10 units.
            // The lower one is 8 units wider on each side and is painted first, which leaves the
            // upper one lying over it.
            float yt = -190 - i * 30, yb = yt - 40;
            using var lame = Lames.Strip(-w - i * 8, w + i * 8, yt, yb, 4, -w - 6 - i * 8, w + 6 + i * 8, i == 1 ? edge : 0, 5);
            Lames.Draw(pc, lame, s.CType >= 2 ? trimW * 0.6f : 0, 3.6f, true);
        }
    }

    /// <summary>
    /// Adds the surface work inside the body outline. Family 2 returns after its scales; the others
    /// get a medial ridge, and a plackart that family 1 has in every case and the rest only when
    /// s.B says so.
    /// </summary>
    static void PlateDetail(PartCanvas pc, PartStyle s, SKPath body, float chestW, float hemY, float drop)
    {
        var c = pc.C;
        if (s.Family == 2)
        {
            // lamellar scales inside the plate
            if (!pc.Has(Role.Plate)) return;
            float sw = s.F("scaleW", 26, 36), sh = sw * s.F("scaleH", 0.8f, 1.05f);
            c.Save();
            // The rows start and end beyond the plate's sides, so this clip trims them to its
            // outline. The matching Restore lifts it again before the trim is painted.
            c.ClipPath(body, SKClipOperation.Intersect, true);
            int row = 0;
            // Rows climb from the hem by 0.72 of a scale's height, so each new row covers the tops
            // of the one below with its rounded lower ends. Odd rows shift by half a scale to
            // stagger the joints.
            for (float y = hemY - 10; y < 180; y += sh * 0.72f, row++)
            {
                float off = row % 2 == 0 ? 0 : sw / 2;
                for (float x = -260 + off; x < 260; x += sw)
                {
                    using var sc = new SKPath();
                    sc.MoveTo(x - sw / 2, y + sh);
                    sc.LineTo(x - sw / 2, y + sh * 0.35f);
                    sc.QuadTo(x - sw / 2, y - sh * 0.2f, x, y - sh * 0.25f);
                    sc.QuadTo(x + sw / 2, y - sh * 0.2f, x + sw / 2, y + sh * 0.35f);
                    sc.LineTo(x + sw / 2, y + sh);
                    sc.Close();
                    Metal.Shadow(c, sc, 0, -2, 2.5f, 60);
                    using var g = SKShader.CreateLinearGradient(P(x - sw / 2, y + sh), P(x + sw / 2, y - sh * 0.3f),
                        [Metal.Grey(250), Metal.Grey(214), Metal.Grey(176)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
                    Metal.Fill(c, sc, g);
                    Metal.Outline(c, sc, 0.9f, 90, 170);
                }
            }
            c.Restore();
            return;
        }

        if (pc.Has(Role.Plate))
        {
            // medial ridge
            using var ridge = Line(P(0, 198), P(0, hemY - drop + 4));
            Metal.Ridge(c, ridge, 2.6f, body);
            if (s.Family == 1)
            {
                // gothic flutes fanning up from the waist
                int n = 3 + s.Cycle(3);
                for (int i = 1; i <= n; i++)
                {
                    // Dividing by n + 1 keeps the last flute short of the side: three flutes give
                    // 0.25, 0.5 and 0.75. With chestW 202 the middle one ends at about (96, 120).
                    // The plackart, painted later, covers their shared start at (0, -150).
                    float t = i / (float)(n + 1);
                    using var fl = new SKPath();
                    fl.MoveTo(0, -150);
                    fl.QuadTo(chestW * t * 0.6f, -20, chestW * t * 0.95f, 140 - t * 40);
                    Metal.Groove(c, fl, 2.4f, body);
                    using var fr = MirrorX(fl);
                    Metal.Groove(c, fr, 2.4f, body);
                }
            }
        }

        bool plackart = s.Family == 1 || s.B("plackart", 0.65f);
        if (!plackart) return;
        float top = s.F("plackTop", -30, 40), low = s.F("plackLow", -110, -70);
        // Only the upper curve shapes the plackart. The sides at 240 and the floor at -320 lie
        // outside the body, so the intersection below gives it the body's own sides and hem.
        using var plk = new SKPath();
        plk.MoveTo(-240, low - 20);
        plk.LineTo(-240, low);
        if (s.Family == 1)
        {
            // Handles 60 units below the middle point make a sharp peak; the other branch keeps
            // them level with it for a smooth crown.
            plk.CubicTo(-120, low + 10, -30, top - 40, 0, top + 20);
            plk.CubicTo(30, top - 40, 120, low + 10, 240, low);
        }
        else
        {
            plk.CubicTo(-120, low + 30, -40, top, 0, top);
            plk.CubicTo(40, top, 120, low + 30, 240, low);
        }
        plk.LineTo(240, -320);
        plk.LineTo(-240, -320);
        plk.Close();
        using var plate = Intersect(plk, body);
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, plate, 0, 4, 5, 90, body);
            using var sh = Metal.Sheen(plate.Bounds, 0.2f);
            Metal.Plate(c, plate, sh, 4f);
            // The plackart has just covered the lower part of the medial ridge, so it is drawn
            // again on top.
            using var ridge = Line(P(0, top + 10), P(0, hemY - drop + 4));
            Metal.Ridge(c, ridge, 2.4f, plate);
        }
        if (pc.Has(Role.Ornament))
        {
            using var edge = new SKPath();
            edge.MoveTo(-150, low + 18);
            edge.CubicTo(-100, low + 34, -40, top - 10, 0, top - 8);
            edge.CubicTo(40, top - 10, 100, low + 34, 150, low + 18);
            Metal.RivetsAlong(c, edge, 32, 3.6f);
        }
    }

    static void Rope(SKCanvas c, SKPath band, SKPath body, float w)
    {
        c.Save();
        c.ClipPath(band, SKClipOperation.Intersect, true);
        using var m = new SKPathMeasure(body, true);
        float len = m.Length;
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, Color = Metal.Grey(60, 150) };
        for (float d = 0; d < len; d += 7)
        {
            // Each stroke crosses the outline at a slant, w to either side and 4 units along it
            // each way, so it works whichever way the path winds. The clip keeps only the part
            // inside the band. A distance that yields no position is skipped.
            if (!m.GetPositionAndTangent(d, out var pos, out var tan)) continue;
            var n = new SKPoint(-tan.Y, tan.X);
            c.DrawLine(pos.X - n.X * w + tan.X * 4, pos.Y - n.Y * w + tan.Y * 4, pos.X + n.X * w - tan.X * 4, pos.Y + n.Y * w - tan.Y * 4, p);
        }
        c.Restore();
    }

    static void Emblem(SKCanvas c, PartStyle s)
    {
        if (s.Family == 0 && !s.B("emblem", 0.35f)) return;
        // Family 2 draws from motifs 10 to 12 and the others from 0 to 5, so the two sets do not
        // mix.
        int kind = s.Family == 2 ? 10 + s.Cycle(3) : s.Cycle(6);
        Motifs.Emblem(c, kind, 0, s.F("emY", 60, 95), s.F("emS", 44, 60));
    }
}
