using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>uarm: rerebraces round the upper arm between pauldron and elbow. Anchor (-358, 211).</summary>
internal sealed class RerebracePainter : PartPainter
{
    static readonly SKPoint s_anchor = P(-358, 211);

    public override SKSize Size(PartStyle s) => new(380, 380);

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        var sh = BodyPainter.Shoulder - s_anchor;
        var el = BodyPainter.Elbow - s_anchor;
        var f = new ArmFrame(sh, el - sh);
        float len = MathF.Sqrt((el - sh).X * (el - sh).X + (el - sh).Y * (el - sh).Y);
        float v0 = -s.F("start", 36, 60), v1 = -len + s.F("end", 10, 30);
        float r0 = s.F("r0", 62, 72), r1 = s.F("r1", 52, 60);
        // plain tube, roped top, lames all down the arm, a turner ring under a top lame, a flared scalloped top
        int style = s.Family == 2 ? 2 : s.Cycle(5);

        if (style == 2)
        {
            // overlapping rings of lames all down the arm
            int n = 3 + s.Cycle(3, 1);
            float step = (v0 - v1) / n;
            for (int i = n - 1; i >= 0; i--)
            {
                float a = v0 - i * step + 8, b = a - step - 8;
                using var lame = LimbPlate.Tube(f, a, Lerp(r0, r1, i / (float)n) + 2, b, Lerp(r0, r1, (i + 1f) / n), 7);
                Lames.Draw(pc, lame, s.CType >= 2 ? 5 : 0, 3.4f, s.Family != 2, turned: true);
                if (s.Family == 2 && pc.Has(Role.Ornament))
                {
                    var p = f.Map(0, (a + b) / 2);
                    Metal.Rivet(c, p.X, p.Y, 4.5f);
                }
            }
            return;
        }

        if (style == 3)
        {
            // a top lame over a turner: the ring that lets the arm turn in its plate
            using var topLame = LimbPlate.Tube(f, v0 + 10, r0 + 4, v0 - 34, r0 + 2, 7);
            Lames.Draw(pc, topLame, s.CType >= 2 ? 5 : 0, 3.6f, true, turned: true);
            v0 -= 30;
        }
        using var tube = LimbPlate.Tube(f, v0, r0, v1, r1, 7);
        LimbPlate.Plate(pc, f, tube, v0, v1, r0);
        if (style == 4 && pc.Has(Role.Trim))
        {
            // the top flares out in a scalloped edge
            using var flare = f.Take(Lames.Strip(-r0 - 14, r0 + 14, v0 + 14, v0 - 28, 6, -r0, r0, 1, 4));
            Metal.Shadow(c, flare, 1, -3, 3, 100);
            Metal.Trim(c, flare, 2.2f);
        }
        if (s.Family == 1) LimbPlate.Flutes(pc, f, tube, v0, v1, r0 * 0.8f, 3);
        if (style == 1 && pc.Has(Role.Plate))
        {
            // a turned edge (roped) at the top
            using var seam = f.Take(Line(P(-r0 * 0.9f, v0 - 18), P(r0 * 0.9f, v0 - 18)));
            Metal.Ridge(c, seam, 3f, tube);
        }
        LimbPlate.Band(pc, f, v0 - 6, r0, 14);
        LimbPlate.Band(pc, f, v1 + 8, r1, 14);
        if (s.B("midband", 0.5f)) LimbPlate.Band(pc, f, (v0 + v1) / 2, (r0 + r1) / 2, 10);
        if (pc.Has(Role.Ornament))
        {
            float vm = (v0 + v1) / 2;
            for (int k = -1; k <= 1; k += 2)
            {
                var p = f.Map(k * r0 * 0.62f, v0 - 6);
                Metal.Rivet(c, p.X, p.Y, 4.2f);
                var q = f.Map(k * r1 * 0.62f, v1 + 8);
                Metal.Rivet(c, q.X, q.Y, 4.2f);
            }
            if (s.Family == 1) { var e = f.Map(0, vm); Motifs.Emblem(c, s.Cycle(6), e.X, e.Y, 18); }
        }
    }
}
