/*
 * Paints a helm in layers from back to front, with y growing upward. KindOf turns the style's
 * family and number into a kind, and that kind steers the rest. Paint lays down the neck guard,
 * then the face of an open helm or a sallet's bevor, then the shell, and after it the visor, rim,
 * brim, crest and rivets. Later layers hide the raw edges of earlier ones, so the order of calls
 * matters. The shell path is built once in Paint and reused to clip or derive the details on it,
 * while w and top are passed down so that the parts line up.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>head: helms over the mannequin's head. Anchor (0, 566): the head spans local y -102..104, x -86..86.</summary>
internal sealed class HelmPainter : PartPainter
{
    public override SKSize Size(PartStyle s) => new(440, 480);

    /// <summary>
    /// The order is part of the logic: KindOf casts a number from 0 to 6 to this type, so the first
    /// seven are the kinds for families other than 2. Inserting or moving a member changes which
    /// helm a style gets.
    /// </summary>
    enum Kind { Armet, GreatHelm, Sallet, Bascinet, Kettle, Barbute, Spangen, Kabuto, Horned }

    /// <summary>
    /// Family 2 gets a horned helm when the number leaves 1 on division by 3, otherwise a kabuto.
    /// Elsewhere the family shifts the cycle by 3: family 1 with number 5 gives (5 + 3) % 7 = 1, a
    /// great helm.
    /// </summary>
    static Kind KindOf(PartStyle s) => s.Family switch
    {
        2 => s.Number % 3 == 1 ? Kind.Horned : Kind.Kabuto,
        _ => (Kind)((s.Number + s.Family * 3) % 7),
    };

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        var kind = KindOf(s);
        float w = s.F("w", 96, 108), top = s.F("top", 122, 138);
        float trimW = s.F("trimW", 6, 9);

        // aventail or bevor lames round the neck, under the helm
        if (kind is Kind.Spangen) Aventail(pc, w, false);
        else if (kind is Kind.Kettle or Kind.Horned) Aventail(pc, w, true);
        else if (kind is Kind.Kabuto) Shikoro(pc, s, w);
        else for (int i = 2; i >= 0; i--)
        {
            // Counting down draws the lowest lame first, at y -150, then -134 and -118. They are
            // 22 tall but only 16 apart, so the upper one covers 6 of the one below.
            float y = -118 - i * 16;
            using var lame = Lames.Strip(-w * 0.62f + i * 6, w * 0.62f - i * 6, y, y - 22, 4, -w * 0.58f + i * 8, w * 0.58f - i * 8);
            // A trim width of 0 makes Lames.Draw leave the trim out, and only the top lame, i of
            // 0, is riveted.
            Lames.Draw(pc, lame, s.CType >= 2 ? 3.5f : 0, 2.6f, i == 0);
        }

        // Has to come before the shell. The face reaches up to y 30 while an open shell ends near
        // 12, so the shell and brim hide the top of the face.
        if (kind is Kind.Kettle or Kind.Horned or Kind.Kabuto) OpenFace(pc, kind, w);
        if (kind == Kind.Sallet && pc.Has(Role.Plate))
        {
            // bevor over the chin and throat, under the sallet's tail
            using var bevor = Symmetric([P(0, 4), P(w * 0.84f, -4), P(w * 0.92f, -70), P(w * 0.62f, -138), P(0, -148)], 0.85f);
            Metal.Shadow(c, bevor, 2, -4, 4, 90);
            using var bsh = Metal.Dome(P(-8, -60), w);
            Metal.Plate(c, bevor, bsh, 3.5f, 1.5f);
        }

        using SKPath shell = kind switch
        {
            Kind.GreatHelm => Symmetric([P(0, top - 10), P(w * 0.8f, top - 14), P(w, top - 70), P(w + 2, -40), P(w - 6, -128), P(0, -140)], 0.55f),
            Kind.Sallet => Symmetric([P(0, top), P(w * 0.78f, top - 14), P(w + 6, 40), P(w + 22, -40), P(w + 34, -62), P(w * 0.5f, -60), P(0, -58)], 0.8f),
            Kind.Bascinet => Symmetric([P(0, top + 34), P(w * 0.5f, top - 10), P(w, 40), P(w, -60), P(w * 0.7f, -120), P(0, -134)], 0.9f),
            Kind.Kettle or Kind.Horned or Kind.Kabuto => Symmetric([P(0, top), P(w * 0.76f, top - 16), P(w + 2, 46), P(w + 4, 10), P(0, 12)], 0.9f),
            Kind.Spangen => Symmetric([P(0, top + 28), P(w * 0.55f, top - 20), P(w, 30), P(w + 2, -20), P(w * 0.9f, -30), P(0, -20)], 0.9f),
            _ => Symmetric([P(0, top), P(w * 0.74f, top - 12), P(w, 56), P(w + 2, -30), P(w * 0.86f, -110), P(w * 0.5f, -146), P(0, -150)], 0.95f),
        };
        // The centre of the dome shading and the glint both lie left of the centre line, so the
        // light seems to come from that side.
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, shell, 2, -5, 6, 100);
            using var sh = Metal.Dome(P(-10, 40), w * 1.25f);
            Metal.Plate(c, shell, sh, 4.5f, 1.8f);
            Metal.Glint(c, shell, P(-w * 0.42f, top * 0.55f), 14, 40, -30, 140);
            // The bascinet's crown rises 34 above top, so its ridge starts there instead of at
            // top.
            using var ridge = Line(P(0, top + (kind == Kind.Bascinet ? 34 : 0)), P(0, 20));
            Metal.Ridge(c, ridge, 2.4f, shell);
            // Three curves fan out from the crown to 0.3, 0.6 and 0.9 of w at y 30, and their
            // mirrors make six flutes.
            if (s.Family == 1)
                for (int i = 1; i <= 3; i++)
                {
                    using var flute = new SKPath();
                    flute.MoveTo(0, top - 4);
                    flute.QuadTo(i * w * 0.28f, top - 10, i * w * 0.3f, 30);
                    Metal.Groove(c, flute, 1.8f, shell);
                    using var f2 = MirrorX(flute);
                    Metal.Groove(c, f2, 1.8f, shell);
                }
        }
        Face(pc, s, kind, w, shell);
        if (pc.Has(Role.Trim))
        {
            using var band = Metal.InnerBand(shell, trimW);
            // Cuts the band down to the lower rim. An open shell ends near y 10, so a limit of -40
            // would leave nothing of it; the limit of 40 keeps its rim without running up the
            // sides.
            using var lower = Shapes.Rect(-300, -200, 300, kind is Kind.Kettle or Kind.Horned or Kind.Kabuto ? 40 : -40);
            using var rim = Intersect(band, lower);
            Metal.Trim(c, rim);
            if (kind == Kind.Spangen)
                for (int i = -2; i <= 2; i++)
                {
                    using var seg = new SKPath();
                    // Five straps share one start at the crown and end at 0, 0.45 and 0.9 of w to
                    // either side. They are clipped to the shell because a stroke 10 wide would
                    // spill over its edge.
                    seg.MoveTo(0, top + 26); seg.QuadTo(i * w * 0.3f, top - 10, i * w * 0.45f, -20);
                    using var strip = Shapes.Stroked(seg, 10);
                    using var clipped = Intersect(strip, shell);
                    Metal.Trim(c, clipped, 1.5f);
                }
        }
        // Follows the shell and the face so that the brim covers the line where they meet.
        if (kind is Kind.Kettle or Kind.Horned or Kind.Kabuto) Brim(pc, s, w, kind);
        Crest(pc, s, kind, w, top);
        if (pc.Has(Role.Ornament) && kind is not (Kind.Kabuto or Kind.Horned))
        {
            // Half the trim width inside the outline is the middle of the trim band, so the rivets
            // sit centred on it.
            using var inset = Metal.Offset(shell, -trimW / 2);
            bool open = kind is Kind.Kettle;
            // The filter limits the rivets by height: between 16 and 70 on a kettle helm, whose
            // shell ends near 12, and between -90 and 0 on the closed ones.
            Metal.RivetsAlong(c, inset, 30, 3.4f, 0, p => open ? p.Y is > 16 and < 70 : p.Y is > -90 and < 0);
        }
    }

    /// <summary>Visors, slits and openings; dark areas stay dark whatever the tint.</summary>
    static void Face(PartCanvas pc, PartStyle s, Kind kind, float w, SKPath shell)
    {
        var c = pc.C;
        using var dark = new SKPaint { IsAntialias = true, Color = Metal.Grey(38) };
        // The first three cases return, so only the armet, great helm, sallet and bascinet reach
        // the visor code below.
        switch (kind)
        {
            case Kind.Kettle or Kind.Horned or Kind.Kabuto:
                return; // open face: drawn under the shell by OpenFace
            case Kind.Barbute:
                if (!pc.Has(Role.Plate)) return;
                // A T-shaped opening: an eye slot 128 wide between y 40 and 14, and a narrow slot
                // about 40 wide running down to -100.
                using (var t = Symmetric([P(0, 40), P(64, 40), P(64, 14), P(20, 4), P(22, -90), P(0, -100)], 0.3f))
                {
                    // the face in the helm's shadow: darkest under the brow, the nose and chin catching a little light
                    using (var sh = SKShader.CreateLinearGradient(P(0, 40), P(0, -100), [Metal.Grey(22), Metal.Grey(40), Metal.Grey(96)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp))
                        Metal.Fill(c, t, sh);
                    using var ridge = Line(P(0, 6), P(-2, -52));
                    Metal.Ridge(c, ridge, 3f, t);
                    Metal.Outline(c, t, 2.4f, 120, 220);
                }
                return;
            case Kind.Spangen:
                if (!pc.Has(Role.Trim)) return;
                using (var nasal = Shapes.RoundRect(-9, -60, 9, 60, 4)) Metal.Trim(c, nasal);
                // The brow band is as wide as the helm and square at its ends, so it is cut to the
                // shell's outline.
                using (var brow = Shapes.RoundRect(-w, 2, w, 24, 6))
                using (var b = Intersect(brow, shell)) Metal.Trim(c, b);
                return;
        }
        // visor plate with slits
        float vy = s.F("vy", 8, 24);
        // The heights hang on vy, as do those of the slits, breaths and rivets, so the whole visor
        // moves up or down as one. The last arm serves the armet and the sallet.
        using var visor = kind switch
        {
            Kind.Bascinet => Symmetric([P(0, vy + 70), P(w * 0.8f, vy + 56), P(w - 4, vy - 10), P(w * 0.7f, vy - 90), P(0, vy - 104)], 0.9f),
            Kind.GreatHelm => Symmetric([P(0, vy + 40), P(w - 8, vy + 40), P(w - 8, vy - 60), P(0, vy - 60)], 0.3f),
            _ => Symmetric([P(0, vy + 56), P(w * 0.86f, vy + 44), P(w - 6, vy - 20), P(w * 0.62f, vy - 80), P(0, vy - 92)], 0.9f),
        };
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, visor, 2, -4, 4, 100);
            using var sh = kind == Kind.Bascinet ? Metal.Dome(P(0, vy - 10), w) : Metal.Sheen(visor.Bounds);
            Metal.Plate(c, visor, sh, 3.5f, 1.5f);
            using var ridge = Line(P(0, vy + 56), P(0, vy - 92));
            Metal.Ridge(c, ridge, 2.2f, visor);
            // eye slits
            float gap = kind == Kind.GreatHelm ? 0 : 10;
            // The great helm's gap of 0 makes the two slits meet at the centre. The others keep 10
            // clear on both sides, so with w of 100 the slits run from -78 to -10 and from 10 to
            // 78.
            for (int side = -1; side <= 1; side += 2)
            {
                using var slit = Shapes.RoundRect(side < 0 ? -w * 0.78f : gap, vy + 14, side < 0 ? -gap : w * 0.78f, vy + 24, 4);
                // Cutting the slit to the visor stops the dark fill from running past a plate that
                // narrows at the sides.
                using var clipped = Intersect(slit, visor);
                c.DrawPath(clipped, dark);
            }
            // breaths on the wearer's right (the viewer's left), holes in rows
            int rows = 2 + s.Cycle(2);
            for (int r = 0; r < rows; r++)
                for (int i = 0; i < 4; i++)
                    c.DrawCircle(-w * 0.2f - i * 12, vy - 30 - r * 14, 3.4f, dark);
        }
        if (pc.Has(Role.Trim))
        {
            using var band = Metal.InnerBand(visor, 5);
            Metal.Trim(c, band, 1.4f);
        }
        if (pc.Has(Role.Ornament))
        {
            // The two rivets sit 12 inside the helm's half width, at the visor's sides where its
            // pivots would be.
            Metal.Rivet(c, -w + 12, vy - 6, 6);
            Metal.Rivet(c, w - 12, vy - 6, 6);
            if (kind == Kind.GreatHelm)
            {
                using var cross = Shapes.CrossLatin(0.09f, 0.35f);
                Motifs.Emboss(c, cross, 0, vy - 10, 60);
            }
        }
    }

    /// <summary>
    /// Covers the shell's lower edge with a band 36 high at the centre. On a kettle helm it is a
    /// wide plate with its own trimmed rim; on the horned helm and kabuto it is a narrow band drawn
    /// wholly as trim, 22 wider than w on both sides.
    /// </summary>
    static void Brim(PartCanvas pc, PartStyle s, float w, Kind kind)
    {
        var c = pc.C;
        float bw = kind == Kind.Kettle ? s.F("brim", 150, 175) : w + 22;
        float by = kind == Kind.Kettle ? 22 : 16;
        using var brim = Symmetric([P(0, by + 18), P(bw * 0.7f, by + 16), P(bw, by - 6), P(bw * 0.8f, by - 22), P(0, by - 18)], 0.9f);
        if (pc.Has(Role.Plate) && kind == Kind.Kettle)
        {
            Metal.Shadow(c, brim, 2, -6, 5, 110);
            using var sh = Metal.Sheen(brim.Bounds);
            Metal.Plate(c, brim, sh, 3f, 1.5f);
        }
        else if (pc.Has(Role.Trim) && kind != Kind.Kettle)
        {
            Metal.Shadow(c, brim, 2, -4, 4, 100);
            Metal.Trim(c, brim, 2.5f);
        }
        if (kind == Kind.Kettle && pc.Has(Role.Trim))
        {
            using var rim = Metal.InnerBand(brim, 5);
            Metal.Trim(c, rim, 1.4f);
        }
    }

    /// <summary>
    /// Draws nothing without the ornament role. The kabuto and horned helm have fixed crests and
    /// return early, so the choice among plume, comb and wings concerns the other kinds.
    /// </summary>
    static void Crest(PartCanvas pc, PartStyle s, Kind kind, float w, float top)
    {
        var c = pc.C;
        if (!pc.Has(Role.Ornament)) return;
        switch (kind)
        {
            case Kind.Kabuto:
            {
                // kuwagata: two tall horns in a V from the brow, a mon between
                float h = s.F("hornH", 150, 190), spread = s.F("spread", 90, 130);
                for (int side = -1; side <= 1; side += 2)
                {
                    // The outline climbs the outer side to the tip and returns down the inner
                    // side. With spread 90, height 150 and top 122 the tip is at x 112, y 272.
                    // Multiplying x by side mirrors the horn.
                    using var horn = Smooth([P(side * 8, 44), P(side * (spread * 0.55f), top * 0.85f), P(side * (spread + 6), top + h * 0.6f), P(side * (spread + 22), top + h),
                        P(side * (spread - 18), top + h * 0.55f), P(side * (spread * 0.3f), top * 0.6f), P(side * 30, 30)], true, 0.8f);
                    Metal.Shadow(c, horn, 2, -4, 4, 100);
                    using var sh = Metal.Sheen(horn.Bounds);
                    Metal.Plate(c, horn, sh, 2.6f, 1.4f);
                }
                Motifs.Emblem(c, 10, 0, 56, 22);
                return;
            }
            case Kind.Horned:
            {
                float h = s.F("hornH", 80, 120);
                for (int side = -1; side <= 1; side += 2)
                {
                    // The root lies inside the shell's width, at w - 10 and w - 14, so the horn
                    // overlaps the helm without a gap. With w and h both 100 the tip is at x 150,
                    // y 170.
                    using var horn = Smooth([P(side * (w - 10), 70), P(side * (w + 40), 90), P(side * (w + 70), 70 + h * 0.6f), P(side * (w + 50), 70 + h),
                        P(side * (w + 58), 80 + h * 0.4f), P(side * (w + 30), 110), P(side * (w - 14), 100)], true, 0.9f);
                    Metal.Shadow(c, horn, 2, -4, 4, 100);
                    using var sh = Metal.Sheen(horn.Bounds);
                    Metal.Plate(c, horn, sh, 3f, 1.4f);
                    for (int i = 1; i < 4; i++)
                    {
                        using var ring = Line(P(side * (w + 6 + i * 14), 84 + i * 6), P(side * (w + 14 + i * 14), 104 + i * 10));
                        Metal.Groove(c, ring, 1.6f, horn);
                    }
                }
                return;
            }
        }
        // 0 is a plume, 1 a comb, 2 wings and -1 no crest. Family 1 takes the result of Cycle(3)
        // as it is. Other families get a plume when Cycle(5) is 0, a comb when it is 2 and nothing
        // otherwise, so wings belong to family 1.
        int crest = s.Family == 1 ? s.Cycle(3) : s.Cycle(5) == 0 ? 0 : s.Cycle(5) == 2 ? 1 : -1;
        if (crest == 0)
        {
            // plume of feathers
            int n = 4 + s.I("feathers", 3);
            float lean = s.F("lean", -30, 30);
            for (int i = 0; i < n; i++)
            {
                // Spreads the feathers evenly from -0.5 to 0.5, which becomes a fan of 70 degrees
                // about lean. The base count of 4 keeps the divisor n - 1 above zero.
                float t = i / (float)(n - 1) - 0.5f;
                using var f = Shapes.Leaf(0.22f);
                // The order matters: the leaf is scaled, then turned about its own origin, then
                // moved. Moving it before the turn would swing it round the helm's origin instead.
                f.Transform(SKMatrix.CreateScale(40, 110).PostConcat(SKMatrix.CreateRotationDegrees(lean + t * 70))
                    .PostConcat(SKMatrix.CreateTranslation(t * 30, top + 80)));
                Metal.Shadow(c, f, 1, -3, 3, 80);
                using var sh = Metal.Sheen(f.Bounds);
                Metal.Plate(c, f, sh, 2f, 1f);
                using var quill = new SKPath();
                quill.MoveTo(t * 30, top - 10);
                // Repeats the leaf's rotation by hand so that the quill ends along its axis. With
                // lean 0 and t 0.5 the angle is 35 degrees, and the end lies 57.4 to the left of
                // the feather's origin and 81.9 above it.
                quill.LineTo(t * 30 - 100 * MathF.Sin((lean + t * 70) * MathF.PI / 180), top + 80 + 100 * MathF.Cos((lean + t * 70) * MathF.PI / 180));
                Metal.Groove(c, quill, 1.2f, f);
            }
            // Drawn after the feathers so that it covers the place where the quills come together.
            using var holder = Shapes.RoundRect(-12, top - 10, 12, top + 16, 4);
            Metal.Plate(c, holder, null, 2f, 1f);
        }
        else if (crest == 1)
        {
            // a comb along the crown
            using var comb = Symmetric([P(0, top + 46), P(10, top + 44), P(w * 0.55f, top - 4), P(w * 0.6f, top - 20), P(0, top - 8)], 0.9f);
            Metal.Shadow(c, comb, 2, -3, 3, 90);
            using var sh = Metal.Sheen(comb.Bounds);
            Metal.Plate(c, comb, sh, 2.6f, 1.4f);
        }
        else if (crest == 2)
        {
            // wings
            for (int side = -1; side <= 1; side += 2)
            {
                using var wing = Shapes.Wing(5, 0.3f);
                // The scale of side * -70 flips the wing for the right side, and the move then
                // sets it 40 outside the helm's half width.
                wing.Transform(SKMatrix.CreateScale(side * -70, 70).PostConcat(SKMatrix.CreateTranslation(side * (w + 40), top * 0.6f)));
                Metal.Shadow(c, wing, 2, -3, 3, 90);
                using var sh = Metal.Sheen(wing.Bounds);
                Metal.Plate(c, wing, sh, 2.2f, 1.2f);
            }
        }
    }

    /// <summary>
    /// What an open helm shows of its wearer: a face in the shadow of the brim, modelled (brow, cheeks,
    /// nose, chin) so it reads in black and white as well as in a middle colour, over a padded throat
    /// where no coif hides the neck. It covers the mannequin's head and neck inside the opening.
    /// </summary>
    static void OpenFace(PartCanvas pc, Kind kind, float w)
    {
        if (!pc.Has(Role.Plate)) return;
        var c = pc.C;
        // The other open helms have a coif round the neck. The collar is slightly wider than the
        // neck guard's opening, 0.64 of w against 0.62, so nothing shows between them, and the
        // face drawn next covers its top.
        if (kind == Kind.Kabuto)
        {
            // padded collar under the chin, inside the neck guard's parting
            using var collar = Symmetric([P(0, -80), P(w * 0.64f, -84), P(w * 0.66f, -190), P(0, -196)], 0.5f);
            using (var sh = Metal.Tube(P(-w * 0.66f, -140), P(w * 0.66f, -140), w * 0.66f)) Metal.Fill(c, collar, sh);
            using var quilt = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, Color = Metal.Grey(90, 150) };
            c.Save();
            c.ClipPath(collar, SKClipOperation.Intersect, true);
            for (float y = -96; y > -196; y -= 18) c.DrawLine(-w, y, w, y, quilt);
            c.Restore();
            Metal.Outline(c, collar, 1.4f);
        }
        // At its widest the face is 0.7 of w to a side, more than the 0.62 of the coif's hole, so
        // it covers the hole's edge. That works because Paint draws the coif first.
        using var face = Smooth([P(0, 30), P(w * 0.6f, 24), P(w * 0.7f, -30), P(w * 0.5f, -92), P(0, -112),
            P(-w * 0.5f, -92), P(-w * 0.7f, -30), P(-w * 0.6f, 24)], true, 0.9f);
        using (var sh = Metal.Dome(P(-6, -20), w * 0.78f)) Metal.Fill(c, face, sh);
        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        // the brim's shadow falls over the brow and eyes
        using (var shade = SKShader.CreateLinearGradient(P(0, 30), P(0, -60),
                   [new SKColor(0, 0, 0, 170), new SKColor(0, 0, 0, 90), new SKColor(0, 0, 0, 0)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
            Metal.Fill(c, face, shade);
        using var socket = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 120) };
        // The paint holds its own reference to the filter, so the filter can be disposed before
        // the ovals are drawn.
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5)) socket.MaskFilter = blur;
        c.DrawOval(-w * 0.27f, -8, 17, 9, socket);
        c.DrawOval(w * 0.27f, -8, 17, 9, socket);
        c.Restore();
        // Nose, mouth and glint follow the shade so that the brim's shadow does not darken them.
        using var nose = Line(P(0, -2), P(-3, -46));
        Metal.Ridge(c, nose, 3f, face);
        using var mouth = Line(P(-w * 0.18f, -70), P(w * 0.18f, -70));
        Metal.Groove(c, mouth, 1.6f, face);
        Metal.Glint(c, face, P(-w * 0.34f, -44), 10, 16, -20, 90);
        Metal.Outline(c, face, 1.4f, 60, 200);
    }

    /// <summary>A mail curtain round the neck; an open helm's is a coif with the face left bare.</summary>
    static void Aventail(PartCanvas pc, float w, bool coif)
    {
        if (!pc.Has(Role.Trim)) return;
        var c = pc.C;
        using var curtain = coif
            ? Symmetric([P(0, 40), P(w + 2, 36), P(w + 16, -100), P(w * 0.7f, -170), P(0, -180)], 0.9f)
            : Symmetric([P(0, -10), P(w + 4, -16), P(w + 18, -120), P(w * 0.7f, -176), P(0, -186)], 0.9f);
        using var face = Oval(0, -22, w * 0.62f, 84);
        // The plain curtain is copied so that mail and curtain are separate paths, and both can be
        // disposed at the end.
        using var mail = coif ? Minus(curtain, face) : new SKPath(curtain);
        Metal.Shadow(c, mail, 2, -4, 4, 90);
        using (var sh = Metal.Sheen(mail.Bounds)) Metal.Fill(c, mail, sh);
        c.Save();
        c.ClipPath(mail, SKClipOperation.Intersect, true);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Metal.Grey(70, 150) };
        int row = 0;
        // Odd rows shift by 4.5, half the ring pitch of 9, so the rings are staggered. They are as
        // wide as the pitch and as tall as the row step of 7, so neighbours touch.
        for (float y = -190; y < 0; y += 7, row++)
            for (float x = -w - 30 + (row % 2) * 4.5f; x < w + 30; x += 9) c.DrawOval(x, y, 4.5f, 3.5f, ring);
        c.Restore();
        Metal.Outline(c, mail, 1.4f);
    }

    /// <summary>
    /// Draws four flared lames from the lowest up, then the turned-back wings. Paint calls it
    /// before the shell, which hides the inner ends of those wings.
    /// </summary>
    static void Shikoro(PartCanvas pc, PartStyle s, float w)
    {
        var c = pc.C;
        int rows = 4;
        for (int i = rows - 1; i >= 0; i--)
        {
            // With w of 100 the top row starts at y 24 with a half width of 120, and the lowest at
            // -72 with 168. The lames are 38 tall and 32 apart, so they overlap by 6.
            float y = 24 - i * 32, half = w + 20 + i * 16;
            using var lame = Lames.Strip(-half + 20, half - 20, y, y - 38, 5, -half - 4, half + 4);
            // Removes the middle of the lame, leaving a piece on either side and an opening for
            // face and collar.
            using var cut = Shapes.Rect(-w * 0.62f, -200, w * 0.62f, 60);
            using var side = Minus(lame, cut);
            Lames.Draw(pc, side, 4, 0, false);
            // Rivets are placed here, since Draw is told to add none. At y - 18 they stay clear of
            // the next lame, which reaches down only to y - 6.
            if (pc.Has(Role.Ornament))
                for (int k = -1; k <= 1; k += 2) Metal.Rivet(c, k * (half - 14), y - 18, 3.4f);
        }
        if (pc.Has(Role.Trim))
        {
            // fukigaeshi: the turned-back wings beside the face
            for (int side = -1; side <= 1; side += 2)
            {
                using var fk = Smooth([P(side * (w - 8), 40), P(side * (w + 42), 52), P(side * (w + 50), 0), P(side * (w + 6), -12)], true, 0.8f);
                Metal.Shadow(c, fk, 2, -3, 3, 90);
                Metal.Trim(c, fk, 2.6f);
            }
        }
    }
}
