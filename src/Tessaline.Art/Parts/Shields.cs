/*
 * Paints a shield on the canvas of one colour layer by scaling a unit outline to the size its kind
 * calls for and dressing that face. The same face path then feeds the three role blocks: the
 * filled plate, the rim with its division or ring, and the rivets with a boss or emblem. The
 * blocks run from the bottom up, which matters when roles fold into one layer. Whether the shield
 * is round settles the shading and which decorations it gets.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>Shields strapped to the forearm: centred a little above the fist, face to the viewer.</summary>
internal static class Shields
{
    public static void Draw(PartCanvas pc, PartStyle s, BringKind kind)
    {
        var c = pc.C;
        float cy = kind == BringKind.Buckler ? 20 : 50;
        float half = kind switch
        {
            BringKind.Buckler => 110,
            BringKind.RoundShield or BringKind.OrnateRound => s.F("half", 180, 196),
            BringKind.Tower => 190,
            BringKind.Kite => 180,
            _ => s.F("half", 176, 190),
        };
        using var unit = kind switch
        {
            BringKind.Buckler or BringKind.RoundShield or BringKind.OrnateRound => Shapes.ShieldRound(),
            BringKind.Kite => Shapes.ShieldKite(),
            BringKind.Tower => Shapes.ShieldSamnite(),
            _ => Shapes.ShieldHeater(),
        };
        // Height relative to half width. A tower shield is 190 wide to each side and 332.5 high
        // from centre to edge.
        float sy = kind switch { BringKind.Kite => 1.7f, BringKind.Tower => 1.75f, BringKind.Heater => 1.2f, _ => 1f };
        // Scaling comes before moving; the other way round, cy would be stretched too. On a kite
        // the unit point (0, 1) goes to 306 and then to 356.
        using var face = Transformed(unit, SKMatrix.CreateScale(half, half * sy).PostConcat(SKMatrix.CreateTranslation(0, cy)));
        float rim = kind == BringKind.Buckler ? 12 : s.F("rim", 12, 17);
        bool round = kind is BringKind.Buckler or BringKind.RoundShield or BringKind.OrnateRound;

        if (pc.Has(Role.Plate))
        {
            Metal.Shadow(c, face, 3, -6, 8, 120);
            using var sh = round ? Metal.Dome(P(0, cy), half) : Metal.Sheen(face.Bounds);
            Metal.Plate(c, face, sh, 5f, 1.8f);
            if (s.Family == 1 && kind is BringKind.RoundShield && pc.Has(Role.Plate))
                for (int i = -3; i <= 3; i++)
                {
                    // The outermost grooves lie at 0.81 of the radius. The lines run the full
                    // height of the circle, so face is passed along to cut them at its curve.
                    using var plank = Line(P(i * half * 0.27f, cy - half), P(i * half * 0.27f, cy + half));
                    Metal.Groove(c, plank, 1.8f, face);
                }
            Metal.Glint(c, face, P(-half * 0.4f, cy + half * 0.4f * sy), half * 0.12f, half * 0.35f, -30, 100);
        }
        if (pc.Has(Role.Trim))
        {
            using var band = Metal.InnerBand(face, rim);
            Metal.Trim(c, band, 2.6f);
            if (!round)
            {
                // a heraldic division across the field
                int div = s.Cycle(4);
                using SKPath ord = div switch
                {
                    0 => Shapes.Rect(-half * 0.14f, cy - half * 2, half * 0.14f, cy + half * 2),
                    1 => Transformed(Shapes.Chevron(0.28f), SKMatrix.CreateScale(half, half).PostConcat(SKMatrix.CreateTranslation(0, cy - half * 0.2f))),
                    2 => Transformed(Shapes.Rect(-half * 2, -half * 0.13f, half * 2, half * 0.13f), SKMatrix.CreateRotationDegrees(-35).PostConcat(SKMatrix.CreateTranslation(0, cy))),
                    _ => Transformed(Shapes.CrossGreek(0.14f), SKMatrix.CreateScale(half * 2, half * 2 * sy).PostConcat(SKMatrix.CreateTranslation(0, cy + half * 0.1f))),
                };
                using var clipped = Intersect(ord, face);
                using var inner = Metal.Offset(face, -rim);
                // The shapes are drawn oversized, the bars to twice the half width where the
                // tallest face needs 1.75, and cut here so that they end at the rim's inner edge.
                using var clipped2 = Intersect(clipped, inner);
                Metal.Shadow(c, clipped2, 1, -2, 2, 80, face);
                using var sh = Metal.Band(clipped2.Bounds);
                Metal.Plate(c, clipped2, sh, 2f, 1.2f);
            }
            else if (kind == BringKind.OrnateRound)
            {
                using var ring = Circle(0, cy, half * 0.62f);
                using var hole = Circle(0, cy, half * 0.54f);
                using var r = Minus(ring, hole);
                Metal.Trim(c, r, 2f);
            }
        }
        if (pc.Has(Role.Ornament))
        {
            // Half the rim's width inwards, so the rivets run along the middle of the rim.
            using var inset = Metal.Offset(face, -rim / 2);
            Metal.RivetsAlong(c, inset, round ? 42 : 48, 5f);
            if (round)
            {
                float br = kind == BringKind.Buckler ? 40 : half * 0.26f;
                using var boss = Circle(0, cy, br);
                Metal.Shadow(c, boss, 3, -5, 5, 120);
                using var sh = Metal.Dome(P(0, cy), br);
                Metal.Plate(c, boss, sh, 3f, 1.5f);
                Metal.Glint(c, boss, P(-br * 0.35f, cy + br * 0.35f), br * 0.12f, br * 0.3f, -40, 180);
                if (kind == BringKind.OrnateRound)
                    for (int i = 0; i < 8; i++)
                    {
                        // Eight stars, 45 degrees apart, at 0.78 of the radius. That lies between
                        // the ring's outer edge at 0.62 and the rim: with half = 180 the stars
                        // centre on 140.4, the ring ends at 111.6 and the rim begins at 163 or
                        // beyond.
                        float a = i * MathF.PI / 4;
                        using var st = Geo.Star(0, 0, 4, 1, 0.35f);
                        Motifs.Emboss(c, st, MathF.Cos(a) * half * 0.78f, cy + MathF.Sin(a) * half * 0.78f, 14);
                    }
            }
            else Motifs.Emblem(c, s.Cycle(6), 0, cy + half * 0.15f * sy, half * 0.34f);
        }
    }
}
