/*
 * Draws a one-handed weapon upright, with y growing upward and the grip at the origin. Draw lays
 * down the haft, a switch on the kind adds the head over it, and the butt cap comes last. The
 * mace, hammer and axe branches pass their outline to Head for shading; MorningStar adds spikes
 * and rivets round a ball that also goes through Head, and serves the flail too. Strokes are gated
 * by role, so a canvas lacking a role skips that layer while the geometry stays the same.
 */
using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>One-handed hafted weapons: axes, maces, hammers and the flail, head up, grip on the origin.</summary>
internal static class Hafted
{
    public static void Draw(PartCanvas pc, PartStyle s, BringKind kind)
    {
        var c = pc.C;
        float len = s.F("haft", 440, 500);
        float top = len - 60;
        // A flail's haft stops at y 60, just under the chain's start at 66. Other hafts run 20
        // past top so that the head, drawn later, sits over their end.
        using var haft = Shapes.RoundRect(-15, -90, 15, kind == BringKind.Flail ? 60 : top + 20, 10);
        if (pc.Has(Role.Trim))
        {
            Metal.Shadow(c, haft, 2, -4, 4, 100);
            using var sh = Metal.Tube(P(0, -90), P(0, top), 15);
            Metal.Plate(c, haft, sh, 2f, 1.4f);
            c.Save();
            c.ClipPath(haft, SKClipOperation.Intersect, true);
            using var wrap = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.2f, Color = Metal.Grey(70, 140) };
            // Twelve slanted turns, from y -80 to 30. They overshoot the haft by 1 on both sides
            // and rely on the clip, which Save and Restore keep from cutting the head.
            for (float y = -80; y < 40; y += 10) c.DrawLine(-16, y, 16, y + 7, wrap);
            c.Restore();
        }
        switch (kind)
        {
            case BringKind.Flail:
            {
                // chain from the haft top to a spiked ball hanging out to the side
                var ball = P(-s.F("swing", 90, 130), top + 40);
                if (pc.Has(Role.Trim))
                {
                    var dir = ball - P(0, 66);
                    float ang = MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;
                    // links close enough to touch, so the chain reads as a chain and not as loose beads
                    float reach = MathF.Sqrt(dir.X * dir.X + dir.Y * dir.Y);
                    // With haft 440 and swing 110 the ball is 370.7 away, which gives 14 links
                    // about 25 apart, less than the 32 an edge-on link measures.
                    int links = Math.Max(5, (int)(reach / 26));
                    for (int i = 0; i < links; i++)
                    {
                        // The divisor is larger than the last numerator, so the chain ends short
                        // of the ball's centre. With 14 links the last sits at 13.5 / 14.6, about
                        // 92% of the way, where the ball covers it.
                        var p = Lerp(P(0, 66), ball, (i + 0.5f) / (links + 0.6f));
                        using var link = i % 2 == 0 ? Shapes.ChainLink(0.45f, 0.9f) : Shapes.RoundRect(-0.2f, -0.9f, 0.2f, 0.9f, 0.2f);
                        Motifs.Emboss(c, link, p.X, p.Y, 18, ang - 90);
                    }
                }
                MorningStar(pc, ball, 46, s);
                break;
            }
            case BringKind.MorningStar:
                MorningStar(pc, P(0, top), 46, s);
                break;
            case BringKind.Mace or BringKind.FlangedMace:
            {
                int flanges = kind == BringKind.FlangedMace ? 6 : 0;
                using var head = kind == BringKind.Mace ? Smooth([P(0, top + 62), P(34, top + 40), P(40, top), P(28, top - 40), P(0, top - 50), P(-28, top - 40), P(-40, top), P(-34, top + 40)], true, 0.9f)
                    : Circle(0, top, 26);
                Head(pc, head, P(0, top), 40);
                if (flanges > 0 && pc.Has(Role.Plate))
                    for (int i = 0; i < 3; i++)
                    {
                        // The outer two flanges get x of -34 and 34, which puts their widest
                        // corners 54.2 from the centre line.
                        float x = (i - 1) * 34;
                        using var fl = Poly(P(x * 0.4f, top + 70), P(x * 1.3f + (i - 1) * 10, top + 20), P(x * 1.3f + (i - 1) * 8, top - 30), P(x * 0.4f, top - 54));
                        Metal.Shadow(c, fl, 2, -3, 3, 100);
                        using var sh = Metal.Sheen(fl.Bounds);
                        Metal.Plate(c, fl, sh, 2f, 1.3f);
                    }
                if (pc.Has(Role.Ornament)) { using var knob = Circle(0, top + 70, 10); Motifs.Emboss(c, knob, 0, 0, 1, 0, true); }
                break;
            }
            case BringKind.WarHammer:
            {
                using var block = Shapes.RoundRect(-14, top - 24, 56, top + 24, 5);
                using var spike = Poly(P(-10, top + 16), P(-96, top - 4), P(-10, top - 16));
                // The spike starts at x -10, inside the block's edge at -14, so the union is one
                // outline with no seam between the two.
                using var head = Union(block, spike);
                Head(pc, head, P(0, top), 60);
                if (pc.Has(Role.Ornament)) { Metal.Rivet(c, 0, top, 7); using var tip = Poly(P(-9, top + 20), P(0, top + 76), P(9, top + 20)); Motifs.Emboss(c, tip, 0, 0, 1); }
                break;
            }
            default:
            {
                // axes: the blade to the outside, a small back spike or a second blade
                float bw = kind == BringKind.DoubleAxe ? 150 : s.F("bw", 120, 140);
                float bh = kind == BringKind.BeardedAxe ? 170 : s.F("bh", 120, 150);
                using var blade = kind == BringKind.BeardedAxe
                    ? Smooth([P(6, top + 30), P(-bw * 0.5f, top + 50), P(-bw, top + 60), P(-bw * 0.95f, top - bh * 0.4f), P(-bw * 0.55f, top - bh * 0.85f), P(-30, top - 30), P(6, top - 20)], true, 0.7f)
                    : Smooth([P(8, top + 26), P(-bw * 0.55f, top + 30), P(-bw, top + bh * 0.5f), P(-bw * 1.05f, top), P(-bw, top - bh * 0.5f), P(-bw * 0.55f, top - 30), P(8, top - 26)], true, 0.7f);
                // A copy, because the double axe replaces head below. It is disposed by hand, once
                // the edge trim has used it.
                SKPath head = new(blade);
                if (kind == BringKind.DoubleAxe)
                {
                    // The blade reaches 8 past the centre line, so it and its mirror overlap and
                    // merge into one piece.
                    using var other = MirrorX(blade);
                    using var u = Union(head, other);
                    head.Dispose();
                    head = new SKPath(u);
                }
                Head(pc, head, P(-bw * 0.4f, top), bw);
                if (pc.Has(Role.Trim))
                {
                    // Keeps only the band beyond 70% of the blade's width, which is the cutting
                    // edge: a width of 120 leaves what lies left of x -84.
                    using var edge = Intersect(Metal.InnerBand(head, 7), Shapes.Rect(-400, top - 300, -bw * 0.7f, top + 300));
                    Metal.Trim(c, edge, 1.4f);
                }
                head.Dispose();
                if (pc.Has(Role.Ornament)) { Metal.Rivet(c, 0, top + 10, 5); Metal.Rivet(c, 0, top - 12, 5); }
                break;
            }
        }
        if (pc.Has(Role.Ornament))
        {
            using var butt = Circle(0, -96, 14);
            Motifs.Emboss(c, butt, 0, 0, 1, 0, true);
        }
    }

    static void Head(PartCanvas pc, SKPath head, SKPoint at, float r)
    {
        if (!pc.Has(Role.Plate)) return;
        Metal.Shadow(pc.C, head, 2, -4, 4, 110);
        using var sh = Metal.Dome(at, r);
        Metal.Plate(pc.C, head, sh, 3f, 1.5f);
    }

    static void MorningStar(PartCanvas pc, SKPoint at, float r, PartStyle s)
    {
        var c = pc.C;
        if (pc.Has(Role.Ornament) || pc.Has(Role.Plate))
        {
            int n = 8;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.PI * 2 / n + 0.2f;
                var d = P(MathF.Cos(a), MathF.Sin(a));
                // The bases cross the ball's centre and the tips reach r + 30, so the ball has to
                // be drawn afterwards to leave just 30 showing.
                using var spike = Poly(at + P(-d.Y * 10, d.X * 10), at + P(d.X * (r + 30), d.Y * (r + 30)), at + P(d.Y * 10, -d.X * 10));
                if (pc.Has(Role.Ornament))
                {
                    using var sh = Metal.Sheen(spike.Bounds);
                    Metal.Plate(c, spike, sh, 1.5f, 1.2f);
                }
            }
        }
        using var ball = Circle(at.X, at.Y, r);
        Head(pc, ball, at, r);
        if (pc.Has(Role.Ornament))
            for (int i = 0; i < 5; i++)
            {
                float a = i * 1.3f;
                Metal.Rivet(c, at.X + MathF.Cos(a) * r * 0.5f, at.Y + MathF.Sin(a) * r * 0.5f, 4f);
            }
    }
}
