using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>arm: vambraces from below the elbow to the wrist, with a cuff or a gauntlet over the hand. Anchor (-554, -69).</summary>
internal sealed class VambracePainter : PartPainter
{
    static readonly SKPoint s_anchor = P(-554, -69);

    public override SKSize Size(PartStyle s) => new(400, 600);

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        var el = BodyPainter.Elbow - s_anchor;
        var wr = BodyPainter.Wrist - s_anchor;
        var f = new ArmFrame(wr, wr - el); // origin at the wrist, v up the forearm
        float len = Len(el - wr);
        float v0 = len - s.F("start", 60, 80), v1 = s.F("end", -6, 10);
        float r0 = s.F("r0", 52, 58), r1 = s.F("r1", 38, 44);
        bool gauntlet = s.Family != 0 || s.Cycle(3) == 2;

        if (gauntlet) Gauntlet(pc, s, f);
        using var tube = LimbPlate.Tube(f, v0, r0, v1, r1, 6);
        if (s.Family == 2)
        {
            // splinted kote over mail
            if (pc.Has(Role.Plate))
            {
                Metal.Shadow(c, tube, 2, -4, 5, 90);
                using (var sh = Metal.Tube(f.Map(0, v0), f.Map(0, v1), r0)) Metal.Fill(c, tube, sh);
                Metal.Outline(c, tube, 1.4f);
                for (int i = 0; i < 3; i++)
                {
                    float u = (i - 1) * r1 * 0.62f;
                    using var splint = f.Take(Shapes.RoundRect(u - 9, v1 + 12, u + 9, v0 - 16, 6));
                    using var ssh = Metal.Sheen(splint.Bounds);
                    Metal.Plate(c, splint, ssh, 2.2f, 1.2f);
                }
            }
        }
        else
        {
            LimbPlate.Plate(pc, f, tube, v0, v1, r0);
            if (s.Family == 1) LimbPlate.Flutes(pc, f, tube, v0, v1, r1, 3);
            else if (pc.Has(Role.Plate))
            {
                if (s.Cycle(3) == 1)
                {
                    // a raised ridge down the outside of the forearm
                    using var ridge = f.Take(Line(P(-r0 * 0.2f, v0 - 8), P(-r1 * 0.15f, v1 + 8)));
                    Metal.Ridge(c, ridge, 3f, tube);
                }
                using var hinge = f.Take(Line(P(r1 * 0.35f, v0 - 10), P(r1 * 0.3f, v1 + 10)));
                Metal.Groove(c, hinge, 1.6f, tube);
            }
            if (s.Family == 0 && s.Cycle(4) == 3 && pc.Has(Role.Trim))
            {
                // a flared bell at the elbow end
                using var bell = LimbPlate.Tube(f, v0 + 10, r0 + 12, v0 - 22, r0 - 2, 6);
                Metal.Shadow(c, bell, 1, -3, 3, 100);
                Metal.Trim(c, bell, 2.2f);
            }
        }
        LimbPlate.Band(pc, f, v0 - 6, r0, 14);
        if (!gauntlet)
        {
            // flared cuff at the wrist
            using var cuff = LimbPlate.Tube(f, v1 + 26, r1 + 4, v1 - 8, r1 + 16, 5);
            if (pc.Has(Role.Trim))
            {
                Metal.Shadow(c, cuff, 1, -3, 3, 100);
                Metal.Trim(c, cuff, 2.2f);
            }
        }
        else LimbPlate.Band(pc, f, v1 + 6, r1, 12);
        if (pc.Has(Role.Ornament))
        {
            int straps = 1 + s.Cycle(2);
            for (int i = 1; i <= straps; i++)
            {
                float v = Lerp(v0, v1, i / (straps + 1f));
                var p = f.Map(-Lerp(r0, r1, i / (straps + 1f)) * 0.55f, v);
                Metal.Rivet(c, p.X, p.Y, 4.6f);
                var q = f.Map(Lerp(r0, r1, i / (straps + 1f)) * 0.55f, v);
                Metal.Rivet(c, q.X, q.Y, 4.6f);
            }
            if (s.Family == 1) { var e = f.Map(0, (v0 + v1) / 2); Motifs.Emblem(c, s.Cycle(6), e.X, e.Y, 16); }
        }
    }

    /// <summary>Plate over the back of the fist: a cuff, knuckle lames and finger scales.</summary>
    static void Gauntlet(PartCanvas pc, PartStyle s, ArmFrame f)
    {
        var c = pc.C;
        var fist = BodyPainter.Fist - s_anchor;
        using var cuff = LimbPlate.Tube(f, 30, 46, -26, 58, 5);
        if (pc.Has(Role.Trim))
        {
            Metal.Shadow(c, cuff, 1, -3, 3, 100);
            Metal.Trim(c, cuff, 2.2f);
        }
        int n = 3;
        for (int i = n - 1; i >= 0; i--)
        {
            float y = fist.Y + 34 - i * 20;
            using var lame = Shapes.RoundRect(fist.X - 40 + i * 2, y - 20, fist.X + 42 - i * 2, y, 8);
            Lames.Draw(pc, lame, 0, 0, false);
        }
        if (pc.Has(Role.Ornament) && s.Family == 2)
        {
            using var guard = Shapes.RoundRect(fist.X - 30, fist.Y + 44, fist.X + 30, fist.Y + 70, 10);
            Metal.Plate(c, guard, null, 2f, 1f);
            Motifs.Emblem(c, 10, fist.X, fist.Y + 57, 10);
        }
        else if (pc.Has(Role.Ornament)) Metal.Rivet(c, fist.X, fist.Y - 8, 4);
    }

    static float Len(SKPoint p) => MathF.Sqrt(p.X * p.X + p.Y * p.Y);
}
