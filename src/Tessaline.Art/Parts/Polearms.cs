/*
 * Draws one colour layer of a long held piece, upright about x = 0 with y up. Draw makes a haft
 * and the head or orb its BringKind asks for; Banner makes a pole with a cloth and finial. Both
 * are run again for another layer and test pc.Has before painting a piece, and the keyed draws of
 * PartStyle give the same sizes in each run, so the layers line up. Where roles fold into one
 * layer, the order of the code decides which piece covers which.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>Long pieces held at the haft: spears, pikes, halberds, glaives, staves and banners. Drawn at natural size; the caller shrinks them.</summary>
internal static class Polearms
{
    /// <summary>
    /// The corner radius equals the half-width r, so both ends come out round. The role is a
    /// parameter because a staff never calls Head: its haft goes to the plate layer instead, which
    /// would otherwise stay empty.
    /// </summary>
    static void Haft(PartCanvas pc, float bottom, float top, float r = 12, Role role = Role.Trim)
    {
        if (!pc.Has(role)) return;
        using var haft = Shapes.RoundRect(-r, bottom, r, top, r);
        Metal.Shadow(pc.C, haft, 2, -4, 4, 100);
        using var sh = Metal.Tube(P(0, bottom), P(0, top), r);
        Metal.Plate(pc.C, haft, sh, 2f, 1.4f);
    }

    static void Head(PartCanvas pc, SKPath head)
    {
        if (!pc.Has(Role.Plate)) return;
        Metal.Shadow(pc.C, head, 2, -4, 4, 110);
        // The shade changes only along x, measured over the head's own bounds, with a steep drop
        // from 226 to 178 in the middle tenth that reads as a centre edge. On the pike, -28 to 28
        // wide, the drop lies between -2.8 and 2.8. On a lopsided head such as the halberd it
        // falls at the middle of the outline, off the haft's axis.
        using var sh = SKShader.CreateLinearGradient(P(head.Bounds.Left, 0), P(head.Bounds.Right, 0),
            [Metal.Grey(252), Metal.Grey(226), Metal.Grey(178), Metal.Grey(206)], [0f, 0.45f, 0.55f, 1f], SKShaderTileMode.Clamp);
        Metal.Plate(pc.C, head, sh, 2.5f, 1.4f);
    }

    public static void Draw(PartCanvas pc, PartStyle s, BringKind kind)
    {
        var c = pc.C;
        // Heads, claws and collars are all placed relative to top, so a change here moves them
        // together with the upper end of the haft.
        float top = kind == BringKind.Staff ? 820 : s.F("top", 1120, 1180);
        // long pieces stand on the ground beside the foot: 595 units below the fist at their starting scale
        float bottom = -590;
        // hafts as thick as a real one in the fist, once the piece is shrunk to its starting scale
        Haft(pc, bottom, top - 20, kind == BringKind.Staff ? 28 : 24, kind == BringKind.Staff ? Role.Plate : Role.Trim);
        switch (kind)
        {
            case BringKind.Spear:
            {
                // bw is a half-width: the blade is about 100 to 120 units across at its broadest,
                // 45% of the way from top to the tip.
                float bl = s.F("blade", 200, 250), bw = s.F("bw", 50, 60);
                using var blade = Smooth([P(0, top + bl), P(bw, top + bl * 0.45f), P(bw * 0.5f, top + 10), P(0, top - 10), P(-bw * 0.5f, top + 10), P(-bw, top + bl * 0.45f)], true, 0.8f);
                Head(pc, blade);
                // The ridge stops 10 units short of the tip.
                if (pc.Has(Role.Plate)) { using var ridge = Line(P(0, top), P(0, top + bl - 10)); Metal.Ridge(c, ridge, 2.2f, blade); }
                break;
            }
            case BringKind.Pike:
            {
                using var spike = Poly(P(-28, top), P(0, top + 250), P(28, top));
                Head(pc, spike);
                break;
            }
            case BringKind.Halberd:
            {
                using var axe = Smooth([P(24, top - 10), P(-70, top), P(-130, top + 40), P(-136, top - 60), P(-110, top - 150), P(-60, top - 110), P(24, top - 90)], true, 0.7f);
                using var spike = Poly(P(-26, top), P(0, top + 240), P(26, top));
                using var hook = Poly(P(20, top - 30), P(100, top + 10), P(20, top - 60));
                // The three shapes are merged before painting, so that shadow, bevel and outline
                // follow one silhouette and no seams show at the joins. The axe reaches x = 24 and
                // the hook starts at x = 20, so those two overlap.
                using var a = Union(axe, spike);
                using var head = Union(a, hook);
                Head(pc, head);
                break;
            }
            case BringKind.Glaive:
            {
                using var blade = Smooth([P(-28, top - 20), P(-34, top + 150), P(-14, top + 300), P(44, top + 380), P(36, top + 260), P(28, top + 80), P(28, top - 20)], true, 0.8f);
                Head(pc, blade);
                break;
            }
            case BringKind.Staff:
            {
                // claws cradling an orb
                if (pc.Has(Role.Trim))
                    for (int i = -1; i <= 1; i++)
                    {
                        using var claw = new SKPath();
                        claw.MoveTo(0, top - 30);
                        // i mirrors the outer claws and leaves the middle one straight. The outer
                        // curves swing out to about x = 47 and end at 36, so their tips turn in
                        // over the orb.
                        claw.QuadTo(i * 70, top + 20, i * 36, top + 110);
                        using var cs = Shapes.Stroked(claw, 12);
                        Metal.Trim(c, cs, 1.6f);
                    }
                if (pc.Has(Role.Ornament))
                {
                    // The orb's centre is 60 above top. Its light is set up and to the left,
                    // darkest at 0.85 of the gradient radius and brighter again beyond, which
                    // gives a lit rim on the far side.
                    float r = s.F("orb", 50, 60);
                    using var orb = Circle(0, top + 60, r);
                    using var sh = SKShader.CreateRadialGradient(P(-r * 0.3f, top + 60 + r * 0.35f), r * 1.3f,
                        [Metal.Grey(255), Metal.Grey(220), Metal.Grey(150), Metal.Grey(200)], [0f, 0.3f, 0.85f, 1f], SKShaderTileMode.Clamp);
                    Metal.Shadow(c, orb, 2, -4, 5, 100);
                    Metal.Plate(c, orb, sh, 2f, 1.2f);
                    Metal.Glint(c, orb, P(-r * 0.35f, top + 60 + r * 0.4f), r * 0.15f, r * 0.3f, -40, 200);
                }
                break;
            }
        }
        if (pc.Has(Role.Ornament))
        {
            // Two collars, 14 high and 26 apart, so 12 units of haft show between them: top - 40
            // to top - 26, then top - 66 to top - 52.
            for (int i = 0; i < 2; i++)
            {
                using var band = Shapes.RoundRect(-30, top - 40 - i * 26, 30, top - 26 - i * 26, 4);
                Metal.Plate(c, band, null, 1.5f, 1f);
            }
            // The butt is already in canvas units, hence offset 0 and scale 1 in the call below.
            // Its point reaches 30 below the haft, at -620.
            using var butt = Poly(P(-26, bottom + 20), P(0, bottom - 30), P(26, bottom + 20));
            Motifs.Emboss(c, butt, 0, 0, 1);
        }
    }

    public static void Banner(PartCanvas pc, PartStyle s, BringKind kind)
    {
        var c = pc.C;
        float top = s.F("top", 1200, 1260);
        Haft(pc, -590, top, 22);
        float h = s.F("clothH", 420, 480), w = s.F("clothW", 360, 400);
        float y0 = top - 30;
        // The outline is built outside the role checks because all three roles use it: plate fills
        // it, trim hems it and ornament centres the emblem on it.
        using var cloth = new SKPath();
        if (kind == BringKind.Standard)
        {
            // a gonfalon hanging outwards from a crossbar, tails at the bottom, clear of the pauldron
            float l = -w - 4, r = 14;
            // For w = 400 the cloth spans x -404 to 14 with its middle at -195. The lower edge has
            // two notches at 0.82 h, at x -123 and -267, and a centre point at 1.05 h, a little
            // deeper than the corners at h.
            cloth.MoveTo(l, y0);
            cloth.LineTo(r, y0);
            cloth.CubicTo(r + 8, y0 - h * 0.4f, r - 8, y0 - h * 0.7f, r, y0 - h);
            cloth.LineTo((l + r) / 2 + w * 0.18f, y0 - h * 0.82f);
            cloth.LineTo((l + r) / 2, y0 - h * 1.05f);
            cloth.LineTo((l + r) / 2 - w * 0.18f, y0 - h * 0.82f);
            cloth.LineTo(l, y0 - h);
            cloth.CubicTo(l - 8, y0 - h * 0.7f, l + 8, y0 - h * 0.4f, l, y0);
            cloth.Close();
        }
        else
        {
            // a flag flying outwards from the pole with a gentle wave
            cloth.MoveTo(-8, y0);
            // The cloth starts at x = -8, inside the pole's half-width of 22, so no gap opens
            // between them.
            cloth.CubicTo(-w * 0.3f, y0 + 26, -w * 0.6f, y0 - 26, -w, y0 + 4);
            if (kind == BringKind.Swallowtail)
            {
                // The notch cuts in to 72% of the width, about halfway down: x = -288 for w = 400.
                cloth.LineTo(-w * 0.72f, y0 - h * 0.5f + 8);
                cloth.LineTo(-w - 10, y0 - h + 10);
            }
            else cloth.CubicTo(-w - 14, y0 - h * 0.35f, -w + 14, y0 - h * 0.65f, -w, y0 - h);
            // Runs back to the pole with the same 26-unit swings at the same x as the upper edge,
            // so the two edges wave in parallel.
            cloth.CubicTo(-w * 0.6f, y0 - h - 26, -w * 0.3f, y0 - h + 26, -8, y0 - h);
            cloth.Close();
        }
        if (pc.Has(Role.Plate))
        {
            // The shader below has no stops given, so its six greys are spread evenly, 80 units
            // apart for w = 400. Clamp carries the end greys over cloth that lies outside -w to 0.
            Metal.Shadow(c, cloth, 4, -8, 8, 100);
            // cloth folds: soft vertical light and shade bands
            using var sh = SKShader.CreateLinearGradient(P(-w, 0), P(0, 0),
                [Metal.Grey(200), Metal.Grey(245), Metal.Grey(210), Metal.Grey(250), Metal.Grey(205), Metal.Grey(240)], null, SKShaderTileMode.Clamp);
            Metal.Fill(c, cloth, sh);
            Metal.Bevel(c, cloth, 3f, 120, 80);
            Metal.Outline(c, cloth, 1.6f);
        }
        if (pc.Has(Role.Trim))
        {
            using var band = Metal.InnerBand(cloth, 14);
            Metal.Trim(c, band, 1.4f);
            if (kind == BringKind.Standard)
            {
                using var bar = Shapes.RoundRect(-w * 0.5f - 30, y0 - 6, w * 0.5f + 10, y0 + 14, 8);
                Metal.Trim(c, bar, 2f);
            }
        }
        if (pc.Has(Role.Ornament))
        {
            var b = cloth.Bounds;
            // The tails pull the middle of the bounds down, so the standard's emblem is raised by
            // 30. The smaller side sets the size, which keeps the emblem inside the cloth's
            // narrower direction.
            Motifs.Emblem(c, s.Cycle(6), b.MidX, b.MidY + (kind == BringKind.Standard ? 30 : 0), MathF.Min(b.Width, b.Height) * 0.28f);
            // The star is drawn at unit size round the origin, then scaled by 34 and moved into
            // place by Emboss. The ball comes after it, to cover its foot.
            using var finial = Geo.Star(0, 0, 4, 1, 0.3f);
            Motifs.Emboss(c, finial, 0, top + 40, 34);
            using var ball = Circle(0, top + 6, 16);
            Motifs.Emboss(c, ball, 0, 0, 1, 0, true);
        }
    }
}
