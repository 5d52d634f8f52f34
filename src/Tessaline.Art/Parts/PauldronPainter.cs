using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>
/// shoulder: pauldrons for the left shoulder (the right mirrors). Anchor (-308, 364), above and outside
/// the shoulder joint; the arm leaves down and outwards.
/// </summary>
internal sealed class PauldronPainter : PartPainter
{
    public override SKSize Size(PartStyle s) => new(360, 360);

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        var joint = BodyPainter.Shoulder - new SKPoint(-308, 364);
        var f = new ArmFrame(P(0, 0), BodyPainter.Elbow - BodyPainter.Shoulder);
        float rx = s.F("rx", 100, 118), ry = s.F("ry", 84, 100);
        int lames = s.Family == 2 ? 0 : 2 + s.Cycle(3);
        float trimW = s.F("trimW", 7, 10);
        bool spiky = s.Family == 2 && s.Number % 2 == 1;

        if (s.Family == 2 && !spiky) { Sode(pc, s, f); return; }
        using var flange = Flange(s);

        // lames hanging down the arm, lowest first
        for (int i = lames - 1; i >= 0; i--)
        {
            float v = -ry * 0.55f - i * 28;
            float half = rx * (0.92f - i * 0.08f);
            using var lame = f.Take(Lames.Strip(-half + 10, half + 24, v, v - 40, 10, -half + 18, half + 18, s.Family == 1 && i == lames - 1 ? 1 : 0, 4));
            Lames.Draw(pc, lame, s.CType >= 2 ? trimW * 0.6f : 0, 3.6f, true, turned: true);
        }

        // the cop, run in over the top of the shoulder so it sits on it
        using var dome = f.Take(Smooth([P(0, ry + 4), P(rx * 0.75f, ry * 0.78f), P(rx + 12, 0), P(rx * 0.85f, -ry * 0.7f), P(0, -ry * 0.86f),
            P(-rx * 0.8f, -ry * 0.6f), P(-rx, 0), P(-rx * 0.7f, ry * 0.7f)], true, 0.95f));
        using var cop = Union(dome, flange);
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, cop, 3, -6, 7, 110);
            using var sh = Metal.Dome(f.Map(-10, 10), rx * 1.05f);
            Metal.Plate(c, cop, sh, 5f, 1.8f);
            Metal.Glint(c, cop, f.Map(-rx * 0.35f, ry * 0.35f), 14, 34, -40, 150);
            if (s.Family == 1)
                for (int i = -2; i <= 2; i++)
                {
                    using var flute = f.Take(Line(P(i * 18, ry * 0.8f), P(i * 34, -ry * 0.6f)));
                    Metal.Groove(c, flute, 2f, cop);
                }
            else
            {
                using var ridge = f.Take(Line(P(-rx * 0.2f, ry * 0.9f), P(rx * 0.1f, -ry * 0.8f)));
                Metal.Ridge(c, ridge, 2.4f, cop);
            }
        }
        if (pc.Has(Role.Trim))
        {
            using var band = Metal.InnerBand(cop, trimW);
            Metal.Trim(c, band);
        }
        if (s.Family == 1 || s.B("haute", 0.3f))
        {
            // haute-piece: a flange standing up along the neck side of the cop
            using var line = new SKPath();
            line.MoveTo(f.Map(-rx * 0.1f, ry + 2));
            line.CubicTo(f.Map(rx * 0.35f, ry + 26), f.Map(rx * 0.8f, ry * 0.7f + 20), f.Map(rx + 14, ry * 0.2f));
            using var haute = Shapes.Stroked(line, s.F("hauteW", 14, 20));
            if (pc.Has(Role.Trim))
            {
                Metal.Shadow(c, haute, 2, -4, 4, 100);
                Metal.Trim(c, haute, 2.4f);
            }
        }
        if (pc.Has(Role.Ornament))
        {
            using var inset = Metal.Offset(cop, -trimW / 2);
            Metal.RivetsAlong(c, inset, s.F("rivetGap", 30, 40), 4f);
            if (spiky)
                for (int i = 0; i < 3; i++)
                {
                    var b = f.Map(-rx * 0.5f + i * rx * 0.5f, ry * 0.2f);
                    var tip = f.Map(-rx * 0.7f + i * rx * 0.55f, ry + 50 - MathF.Abs(i - 1) * 16);
                    using var spike = Poly(b + P(-12, -4), tip, b + P(12, 4));
                    Metal.Shadow(c, spike, 2, -3, 3, 100);
                    using var sh = Metal.Sheen(spike.Bounds);
                    Metal.Plate(c, spike, sh, 2f, 1.2f);
                }
            else if (s.Family == 1) Motifs.Emblem(c, s.Cycle(6), f.Map(-8, 8).X, f.Map(-8, 8).Y, 26);
        }
    }

    /// <summary>
    /// The part of the cop that lies over the top of the shoulder towards the neck (picture units), over the
    /// breastplate's shoulder, so no mannequin shows between the pauldron and the gorget.
    /// </summary>
    static SKPath Flange(PartStyle s)
    {
        float reach = s.F("reach", 160, 174), rise = s.F("rise", 86, 100);
        return Smooth([P(-40, rise), P(50, rise + 6), P(reach - 36, rise - 14), P(reach, 48), P(reach - 6, 12), P(reach - 60, -8), P(20, -16)], true, 0.85f);
    }

    /// <summary>The exotic family: a sode, a square shield of laced lames hanging from the shoulder.</summary>
    static void Sode(PartCanvas pc, PartStyle s, ArmFrame f)
    {
        var c = pc.C;
        int rows = 5 + s.Cycle(2);
        float w = s.F("sodeW", 100, 116), h = 34;
        // the shoulder strap plate the sode hangs from
        using var strap = Flange(s);
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, strap, 2, -4, 5, 100);
            using var ssh = Metal.Dome(P(60, 60), 130);
            Metal.Plate(c, strap, ssh, 3.4f, 1.5f);
        }
        for (int i = rows - 1; i >= 0; i--)
        {
            float v = 90 - i * h * 0.9f;
            using var lame = f.Take(Shapes.RoundRect(-w + 20, v - h, w + 20, v, 6));
            if (pc.Has(Role.Plate))
            {
                Metal.Shadow(c, lame, 1, -4, 3, 100);
                using var sh = Metal.Sheen(lame.Bounds);
                Metal.Plate(c, lame, sh, 2.6f, 1.2f);
            }
            if (pc.Has(Role.Trim))
                for (int k = -3; k <= 3; k++)
                {
                    using var cord = f.Take(Line(P(20 + k * w * 0.26f, v - 4), P(20 + k * w * 0.26f, v - h + 4)));
                    using var cs = Shapes.Stroked(cord, 5);
                    Metal.Trim(c, cs, 1f);
                }
        }
        using var kanmuri = f.Take(Shapes.RoundRect(-w + 14, 84, w + 26, 108, 8));
        if (pc.Has(Role.Trim)) Metal.Trim(c, kanmuri, 2.4f);
        if (pc.Has(Role.Ornament))
        {
            for (int k = -1; k <= 1; k += 2) { var p = f.Map(20 + k * w * 0.7f, 96); Metal.Rivet(c, p.X, p.Y, 5); }
            var m = f.Map(20, 96 - rows * h * 0.9f - 6);
            Motifs.Emblem(c, 10, m.X, m.Y, 14);
        }
    }
}
