using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>
/// arm: vambraces from below the elbow to the wrist, each with a gauntlet over the fist, so a full suit
/// shows no bare hand. Anchor (-554, -69); the canvas ends just under the fist (the mannequin's fist is
/// drawn to end there too).
/// </summary>
internal sealed class VambracePainter : PartPainter
{
    static readonly SKPoint s_anchor = P(-554, -69);

    /// <summary>Lowest y a piece may reach: the canvas's bottom edge less the room a bevel needs.</summary>
    const float Bottom = -298f;

    public override SKSize Size(PartStyle s) => new(400, 600);

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        var el = BodyPainter.Elbow - s_anchor;
        var wr = BodyPainter.Wrist - s_anchor;
        var f = new ArmFrame(wr, wr - el); // origin at the wrist, v up the forearm
        float len = Len(el - wr);
        float v0 = len - s.F("start", 34, 60), v1 = s.F("end", 4, 16);
        int form = s.Cycle(4, s.Family);
        float r0 = form == 3 ? s.F("r0", 58, 64) : s.F("r0", 53, 60), r1 = s.F("r1", 39, 46);

        Gauntlet(pc, s, f);
        using var tube = form == 3
            ? f.Map(Smooth([P(-r0, v0), P(0, v0 - 12), P(r0, v0), P(r0 + 8, (v0 + v1) * 0.55f), P(r1, v1), P(0, v1 - 12), P(-r1, v1), P(-r0 - 6, (v0 + v1) * 0.55f)], true, 0.7f))
            : LimbPlate.Tube(f, v0, r0, v1, r1, 6);
        if (s.Family == 2)
        {
            // splinted kote over mail
            if (pc.Has(Role.Plate))
            {
                Metal.Shadow(c, tube, 2, -4, 5, 90);
                using (var sh = Metal.Tube(f.Map(0, v0), f.Map(0, v1), r0)) Metal.Fill(c, tube, sh);
                Metal.Outline(c, tube, 1.4f);
                int splints = 3 + s.Cycle(2);
                for (int i = 0; i < splints; i++)
                {
                    float u = (i - (splints - 1) / 2f) * r1 * 1.8f / splints;
                    using var splint = f.Take(Shapes.RoundRect(u - 9, v1 + 12, u + 9, v0 - 16, 6));
                    using var ssh = Metal.Sheen(splint.Bounds);
                    Metal.Plate(c, splint, ssh, 2.2f, 1.2f);
                }
            }
        }
        else
        {
            LimbPlate.Plate(pc, f, tube, v0, v1, r0);
            if (s.Family == 1) LimbPlate.Flutes(pc, f, tube, v0, v1, r1, 3 + s.Cycle(2));
            else if (pc.Has(Role.Plate))
            {
                if (form == 1)
                {
                    // a raised ridge down the outside of the forearm
                    using var ridge = f.Take(Line(P(-r0 * 0.2f, v0 - 8), P(-r1 * 0.15f, v1 + 8)));
                    Metal.Ridge(c, ridge, 3f, tube);
                }
                using var hinge = f.Take(Line(P(r1 * 0.35f, v0 - 10), P(r1 * 0.3f, v1 + 10)));
                Metal.Groove(c, hinge, 1.6f, tube);
            }
            if (form == 2)
            {
                // articulated: two lames at the elbow end
                for (int i = 1; i >= 0; i--)
                {
                    float a = v0 + 18 - i * 26;
                    using var lame = LimbPlate.Tube(f, a, r0 + 4 - i * 2, a - 30, r0 + 2 - i * 2, 6);
                    Lames.Draw(pc, lame, s.CType >= 2 ? 4 : 0, 3.4f, true, turned: true);
                }
            }
            if (form == 0 && s.Family == 0 && pc.Has(Role.Trim))
            {
                // a flared bell at the elbow end
                using var bell = LimbPlate.Tube(f, v0 + 10, r0 + 12, v0 - 22, r0 - 2, 6);
                Metal.Shadow(c, bell, 1, -3, 3, 100);
                Metal.Trim(c, bell, 2.2f);
            }
        }
        LimbPlate.Band(pc, f, v0 - 6, r0, 14);
        if (form == 3) LimbPlate.Band(pc, f, (v0 + v1) * 0.55f, r0 + 2, 10);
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

    /// <summary>
    /// The gauntlet: a cuff over the wrist (flared, pointed or short), the plate over the back of the hand,
    /// a knuckle ridge and the fingers (lames, scales or studded), covering the whole fist.
    /// </summary>
    static void Gauntlet(PartCanvas pc, PartStyle s, ArmFrame f)
    {
        var c = pc.C;
        var fist = BodyPainter.Fist - s_anchor;
        float l = fist.X - 46, r = fist.X + 48, knuckle = fist.Y + 10, top = fist.Y + 50;
        int style = s.Cycle(3, s.Family), cuffKind = s.Cycle(3, 1 + s.Family);

        // fingers first: the hand plate overlaps their tops
        if (style == 1)
        {
            // separate fingers, each a column of small scales
            for (int k = 0; k < 4; k++)
            {
                // neighbours overlap a little, so no knuckle shows between them
                float x0 = l + 2 + k * (r - l - 4) / 4f, x1 = x0 + (r - l - 4) / 4f + 2;
                for (int j = 1; j >= 0; j--)
                {
                    float y = knuckle - 2 - j * 9;
                    using var scale = Shapes.RoundRect(x0, MathF.Max(Bottom, y - 12), x1, y, 4);
                    Lames.Draw(pc, scale, 0, 0, false);
                }
            }
        }
        else
        {
            for (int i = 1; i >= 0; i--)
            {
                float y = knuckle - 2 - i * 8;
                using var lame = Shapes.RoundRect(l + 2 + i * 2, MathF.Max(Bottom, y - 12), r - 2 - i * 2, y, 6);
                Lames.Draw(pc, lame, 0, 0, false);
            }
        }
        using var hand = Smooth([P(l, knuckle), P(l - 2, (knuckle + top) / 2), P(l + 8, top), P(r - 6, top + 2), P(r + 2, (knuckle + top) / 2), P(r, knuckle - 2)], true, 0.8f);
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, hand, 2, -3, 3, 100);
            using var sh = Metal.Dome(P(fist.X - 10, top - 10), 70);
            Metal.Plate(c, hand, sh, 3f, 1.4f);
            using var ridge = Line(P(l + 6, knuckle + 4), P(r - 4, knuckle + 2));
            Metal.Ridge(c, ridge, 3.2f, hand);
        }
        if (pc.Has(Role.Ornament))
        {
            if (style == 2)
                for (int k = 0; k < 4; k++)
                {
                    // gadlings: a stud over each knuckle
                    float x = l + 14 + k * (r - l - 28) / 3f;
                    using var g = Geo.Star(x, knuckle + 6, 4, 8, 3.5f, 45);
                    Metal.Shadow(c, g, 1, -2, 2, 100);
                    using var gs = Metal.Sheen(g.Bounds);
                    Metal.Plate(c, g, gs, 1.2f, 0.9f);
                }
            else Metal.Rivet(c, fist.X, (knuckle + top) / 2 + 4, 4);
        }
        if (!pc.Has(Role.Trim)) return;
        using SKPath cuff = cuffKind switch
        {
            // a long cuff that comes to a point up the forearm
            1 => f.Map(Smooth([P(-62, -30), P(-50, 22), P(0, 78), P(50, 22), P(62, -30), P(0, -22)], true, 0.6f)),
            2 => LimbPlate.Tube(f, 16, 44, -26, 50, 4), // short and straight
            _ => LimbPlate.Tube(f, 34, 46, -28, 62, 5), // flared bell
        };
        Metal.Shadow(c, cuff, 1, -3, 3, 100);
        Metal.Trim(c, cuff, 2.2f);
    }

    static float Len(SKPoint p) => MathF.Sqrt(p.X * p.X + p.Y * p.Y);
}
