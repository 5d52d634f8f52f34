/*
 * Paints the elbow guard from back to front: lames linking to the neighbouring arm pieces, a fan
 * on the outside of the bend, a cup over the joint, then a star or rivet on top. The elbow is the
 * local origin and the limb directions come from BodyPainter's joints, so the shapes turn with the
 * arm. Fan, cup, ring and ornament each test pc.Has before painting, so one Paint serves canvases
 * that hold different roles.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>elbow: couters, a cup on the elbow with a fan on its outer side. Anchor (-479, 141), the elbow itself.</summary>
internal sealed class CouterPainter : PartPainter
{
    public override SKSize Size(PartStyle s) => new(260, 260);

    public override void Paint(PartCanvas pc, PartStyle s)
    {
        var c = pc.C;
        var up = BodyPainter.Shoulder - BodyPainter.Elbow;
        var down = BodyPainter.Wrist - BodyPainter.Elbow;
        // In both frames v runs up the limb: positive v in f climbs towards the shoulder, and
        // negative v in g goes down towards the wrist.
        var f = new ArmFrame(P(0, 0), P(-up.X, -up.Y));
        var g = new ArmFrame(P(0, 0), down);
        float r = s.F("r", 54, 64);
        // Picks the fan and the centre ornament. Values 0 and 5 both fall through to the round
        // fan, so number 11 gives 5 and a round fan.
        int kind = s.Number % 6;

        // small lames linking to the rerebrace and the vambrace, one or two a side
        int links = 1 + s.Cycle(2, 1);
        // Counts down so the lame farthest from the elbow is painted first and the nearer one
        // overlaps it: they cover 64 to 100 and 34 to 70 units from the joint.
        for (int i = links - 1; i >= 0; i--)
        {
            using var lower = LimbPlate.Tube(g, -34 - i * 30, 54 - i * 2, -70 - i * 30, 52 - i * 2, 5);
            Lames.Draw(pc, lower, s.CType >= 2 ? 4 : 0, 3f, links > 1, turned: true);
            using var upper = LimbPlate.Tube(f, 70 + i * 30, 58 - i * 2, 34 + i * 30, 56 - i * 2, 5);
            Lames.Draw(pc, upper, s.CType >= 2 ? 4 : 0, 3f, links > 1, turned: true);
        }

        // the fan on the outer side of the bend
        var outer = P(-(up.X / Len(up) + down.X / Len(down)), -(up.Y / Len(up) + down.Y / Len(down)));
        // The negated sum of the unit limb directions points away from the inside of the bend: (0,
        // 1) and (0.6, -0.8) give (-0.6, -0.2). The arm must be bent, because opposite directions
        // sum to zero and ArmFrame divides by the length.
        var of = new ArmFrame(P(0, 0), P(-outer.X, -outer.Y)); // v points outwards
        float fw = s.F("fanW", 58, 72), fl = s.F("fanL", 92, 116);
        using SKPath fanShape = kind switch
        {
            1 => Smooth([P(0, 10), P(fw, fl * 0.6f), P(fw * 0.3f, fl), P(0, fl * 0.8f), P(-fw * 0.3f, fl), P(-fw, fl * 0.6f)], true, 0.9f), // heart
            2 => Poly(P(-14, 10), P(-fw * 0.8f, fl * 0.7f), P(0, fl + 20), P(fw * 0.8f, fl * 0.7f), P(14, 10)), // pointed
            3 => Smooth([P(0, 10), P(fw * 1.1f, fl * 0.5f), P(fw, fl), P(-fw, fl), P(-fw * 1.1f, fl * 0.5f)], true, 0.8f), // broad shell
            4 => Smooth([P(0, 6), P(fw * 0.5f, fl * 0.4f), P(fw * 0.35f, fl * 0.9f), P(-fw * 0.35f, fl * 0.9f), P(-fw * 0.5f, fl * 0.4f)], true, 0.9f), // small
            _ => Smooth([P(0, 10), P(fw, fl * 0.55f), P(fw * 0.7f, fl), P(-fw * 0.7f, fl), P(-fw, fl * 0.55f)], true, 0.95f), // round fan
        };
        using var fan = of.Map(fanShape);
        var fanRole = s.CType >= 2 ? Role.Trim : Role.Plate;
        if (pc.Has(fanRole))
        {
            Metal.Shadow(c, fan, 2, -4, 4, 100);
            using var sh = Metal.Dome(of.Map(0, fl * 0.5f), fl * 0.7f);
            Metal.Plate(c, fan, sh, 3.4f, 1.5f);
            int ribs = kind == 3 ? 7 : 5;
            for (int i = 0; i < ribs; i++)
            {
                // Spreads the ribs evenly about the middle: five give -0.4, -0.2, 0, 0.2 and 0.4,
                // so the outer ones end at 0.72 of fw.
                float a = (i - (ribs - 1) / 2f) / ribs;
                using var rib = of.Take(Line(P(0, 18), P(a * fw * 1.8f, fl * 0.92f)));
                Metal.Ridge(c, rib, 1.8f, fan);
            }
        }
        // the cup: a plain dome, an oval one along the arm, a fluted one or one with a raised ring round a boss
        int cupKind = s.Cycle(4, 2);
        using var cup = cupKind == 1 ? f.Take(Oval(0, 0, r * 0.86f, r * 1.2f)) : Circle(0, 0, r);
        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, cup, 2, -5, 5, 110);
            using var sh = Metal.Dome(P(0, 0), r);
            Metal.Plate(c, cup, sh, 4f, 1.6f);
            if (cupKind == 2)
                for (int i = 0; i < 8; i++)
                {
                    // Eight flutes, 45 degrees apart, start at 0.3 r to leave the centre free for
                    // the ornament.
                    float a = i * MathF.PI / 4;
                    using var flute = Line(P(MathF.Cos(a) * r * 0.3f, MathF.Sin(a) * r * 0.3f), P(MathF.Cos(a) * r * 0.92f, MathF.Sin(a) * r * 0.92f));
                    Metal.Groove(c, flute, 2f, cup);
                }
            Metal.Glint(c, cup, P(-r * 0.35f, r * 0.35f), 8, 18, -40, 160);
        }
        if (cupKind == 3 && pc.Has(Role.Trim))
        {
            using var outerRing = Circle(0, 0, r * 0.72f);
            using var innerRing = Circle(0, 0, r * 0.52f);
            using var ring = Minus(outerRing, innerRing);
            Metal.Shadow(c, ring, 1, -3, 3, 100);
            Metal.Trim(c, ring, 2f);
        }
        if (pc.Has(Role.Ornament))
        {
            if (kind == 2) { using var sp = Geo.Star(0, 0, 4, r * 0.5f, r * 0.16f); Motifs.Emboss(c, sp, 0, 0, 1f); }
            else Metal.Rivet(c, 0, 0, kind == 4 ? 9 : 7);
        }
    }

    static float Len(SKPoint p) => MathF.Sqrt(p.X * p.X + p.Y * p.Y);
}
