/*
 * Paints a full standing figure onto a canvas, either at full size or as a square button picture.
 * Both entry points lead to one paint routine, which looks up a build by id and passes it to each
 * body part. The parts are built from shared joint points and finished by one skin routine that
 * shades, bevels, textures and outlines them. Later parts cover the ends of earlier ones, so the
 * drawing order matters. VambracePainter places its plates from the same elbow, wrist and fist
 * points, so moving one of those moves that armour too.
 */
using SkiaSharp;
using Tessaline.Engine;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>
/// The mannequins under the armour, drawn in panel coordinates (the picture's centre sits at
/// <see cref="ArtMetrics.BodyCenterX"/>, <see cref="ArtMetrics.BodyCenterY"/>). Their joints are where the
/// slots' default positions put the armour: shoulders under the pauldrons, elbows under the couters,
/// fists at the held pieces' anchors.
/// </summary>
internal static class BodyPainter
{
    /// <summary>Joint positions of the standard figure (left side; the right mirrors).</summary>
    public static readonly SKPoint Shoulder = P(-262, 344), Elbow = P(-479, 141), Wrist = P(-470, -292), Fist = P(-460, -360);
    /// <summary>
    /// Only the wooden leg follows these points fully. The other builds' thigh and calf outlines
    /// take x from them but use fixed heights such as -420 and -560, so a change of y here needs
    /// matching changes in Leg.
    /// </summary>
    public static readonly SKPoint Hip = P(-88, -150), Knee = P(-94, -560), Ankle = P(-100, -900);

    // every build keeps the joints where the slots put the armour, and stays inside what the armour covers
    sealed record Build(float Limb, float Torso, float Head, bool Wooden, int Texture);

    /// <summary>
    /// Limb, torso and head factors scale thickness, not limb length, so a build of 0.8 gets
    /// thinner arms between the same elbow and wrist. Texture 0 means bare, 1 quilting, 2 mail and
    /// 3 muscle lines. Id 0 and any unknown id give the standard figure instead of failing.
    /// </summary>
    static Build Variant(int id) => id switch
    {
        1 => new Build(0.8f, 0.86f, 0.96f, false, 0),
        2 => new Build(1.14f, 1.1f, 1.04f, false, 0),
        3 => new Build(0.86f, 0.88f, 1.04f, false, 0),
        4 => new Build(1.1f, 1.07f, 0.95f, false, 3),
        5 => new Build(0.95f, 0.95f, 1f, true, 0),
        6 => new Build(1.05f, 1.04f, 1f, false, 1),
        7 => new Build(1.02f, 1.02f, 1f, false, 2),
        _ => new Build(1f, 1f, 1f, false, 0),
    };

    public static Sprite Draw(string path, int id)
    {
        using var surface = ArtSurface.ForLayout(ArtMetrics.BodyWidth, ArtMetrics.BodyHeight);
        Paint(surface.Canvas, id);
        return surface.ToSprite(path);
    }

    /// <summary>A square button picture of the whole figure (the full picture is 2320 x 3440 pixels).</summary>
    public static Sprite Thumbnail(string path, int id)
    {
        const int n = ArtMetrics.ThumbnailSize;
        using var surface = new ArtSurface(n, n);
        // The 8 taken off leaves 4 pixels free above and below the figure. The negative y scale
        // below turns the canvas y up, which Paint relies on.
        float d = (n - 8) / ArtMetrics.BodyHeight;
        surface.Canvas.Translate(n / 2f, n / 2f);
        surface.Canvas.Scale(d, -d);
        Paint(surface.Canvas, id);
        return surface.ToSprite(path);
    }

    /// <summary>
    /// Expects the origin at the picture's middle with y up, and shifts it so that panel
    /// coordinates apply. Legs go first so the torso hides their tops, arms lie over the torso, and
    /// the head comes last to cover the top of the neck.
    /// </summary>
    static void Paint(SKCanvas c, int id)
    {
        c.Translate(-ArtMetrics.BodyCenterX, -ArtMetrics.BodyCenterY);
        var b = Variant(id);
        for (int side = -1; side <= 1; side += 2)
        {
            c.Save();
            // Limbs are defined on the negative x side only, so the second pass flips the canvas.
            // Save and Restore keep the flip from reaching the next part.
            if (side == 1) c.Scale(-1, 1);
            Leg(c, b);
            c.Restore();
        }
        Torso(c, b);
        for (int side = -1; side <= 1; side += 2)
        {
            c.Save();
            if (side == 1) c.Scale(-1, 1);
            Arm(c, b);
            c.Restore();
        }
        Head(c, b);
    }

    /// <summary>
    /// One shader serves the whole tapering limb, sized by the wider end.
    /// </summary>
    static void Limb(SKCanvas c, SKPoint a, SKPoint z, float ra, float rz, Build b)
    {
        using var path = Capsule(a, z, ra, rz);
        using var sh = Metal.Tube(a, z, MathF.Max(ra, rz));
        Skin(c, path, sh, b);
    }

    /// <summary>Soft matte finish: the tube or dome tones lifted, a soft bevel, no hard outline.</summary>
    static void Skin(SKCanvas c, SKPath path, SKShader shader, Build b, bool plain = false)
    {
        Metal.Fill(c, path, shader);
        using (var lift = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 60) }) c.DrawPath(path, lift);
        Metal.Bevel(c, path, 5f, 90, 70);
        // Texture goes on after the bevel and before the outline, so the edge stays unbroken by
        // the pattern. Head, fists and feet pass plain to stay bare in every build.
        if (b.Texture != 0 && !plain) Texture(c, path, b.Texture);
        Metal.Outline(c, path, 1.4f, 90, 120);
    }

    /// <summary>
    /// Strokes reach far outside the shape, so the clip does the trimming and must be undone by the
    /// Restore at the end.
    /// </summary>
    static void Texture(SKCanvas c, SKPath clip, int kind)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        var r = clip.Bounds;
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, Color = Metal.Grey(80, 110) };
        if (kind == 1)
        {
            // quilted arming doublet
            for (float d = -2400; d < 2400; d += 34)
            {
                // The lattice is fixed in panel coordinates, not to the shape's bounds, so the
                // quilting runs on from one part to the next on the same side.
                c.DrawLine(d, -1000, d + 2000, 1000, p);
                c.DrawLine(d, 1000, d + 2000, -1000, p);
            }
        }
        else if (kind == 2)
        {
            // mail: rows of small rings
            p.StrokeWidth = 1.5f;
            int row = 0;
            // Rings are 12 wide and 9 high, the same as the steps, so they touch along a row. Odd
            // rows start 6 further right, half a ring, to stagger them.
            for (float y = r.Top; y < r.Bottom; y += 9, row++)
                for (float x = r.Left + (row % 2) * 6; x < r.Right; x += 12)
                    c.DrawOval(x, y, 6, 4.5f, p);
        }
        else
        {
            // musculature hints
            p.StrokeWidth = 2.2f;
            p.Color = Metal.Grey(70, 70);
            // These marks have fixed torso positions. Limbs and neck are drawn through here as
            // well, but their clips lie clear of the marks, so only the torso shows them.
            using var pecs = new SKPath();
            pecs.MoveTo(-150, 230); pecs.QuadTo(-70, 150, 0, 210); pecs.QuadTo(70, 150, 150, 230);
            c.DrawPath(pecs, p);
            for (int i = 0; i < 3; i++)
            {
                c.DrawLine(-40, 110 - i * 55, 40, 110 - i * 55, p);
            }
            c.DrawLine(0, 200, 0, -60, p);
        }
        c.Restore();
    }

    static void Leg(SKCanvas c, Build b)
    {
        float k = b.Limb;
        if (b.Wooden)
        {
            Limb(c, Hip, Knee, 62 * k, 44 * k, b);
            Limb(c, Knee, Ankle, 42 * k, 28 * k, b);
            // Balls follow both limbs so that they cover the place where the capsules meet.
            Joint(c, Knee, 46 * k, b);
            Joint(c, Ankle, 30 * k, b);
        }
        else
        {
            // thigh, calf with a bulge, then the foot
            using var thigh = Smooth([P(-14, -110), P(Hip.X - 80 * k, -160), P(Knee.X - 56 * k, -420), P(Knee.X - 48 * k, -560),
                P(Knee.X + 42 * k, -560), P(Knee.X + 46 * k, -420), P(-12, -220)], true, 0.9f);
            using (var sh = Metal.Tube(P(Hip.X, -150), Knee, 80 * k)) Skin(c, thigh, sh, b);
            // The calf starts at -540 while the thigh ends at -560, so the 20 units of overlap
            // leave no gap at the knee.
            using var calf = Smooth([P(Knee.X - 46 * k, -540), P(Knee.X - 56 * k, -660), P(Ankle.X - 32 * k, -870), P(Ankle.X - 30 * k, -905),
                P(Ankle.X + 30 * k, -905), P(Ankle.X + 34 * k, -820), P(Knee.X + 44 * k, -640), P(Knee.X + 42 * k, -540)], true, 0.9f);
            using (var sh = Metal.Tube(Knee, Ankle, 56 * k)) Skin(c, calf, sh, b);
            using var cap = Oval(Knee.X - 2, Knee.Y + 6, 30 * k, 24 * k);
            Metal.Groove(c, cap, 1.4f, calf);
        }
        using var foot = Smooth([P(Ankle.X + 30 * k, -890), P(Ankle.X + 34 * k, -955), P(Ankle.X - 86 * k, -956), P(Ankle.X - 92 * k, -932),
            P(Ankle.X - 40 * k, -900), P(Ankle.X - 30 * k, -880)], true, 0.8f);
        using (var sh = Metal.Sheen(foot.Bounds)) Skin(c, foot, sh, b, plain: true);
    }

    static void Torso(SKCanvas c, Build b)
    {
        float t = b.Torso;
        using var torso = Symmetric([
            P(0, 412), P(48 * t, 410), P(150 * t, 384), P(212 * t, 350), P(206 * t, 286), P(168 * t, 240), P(170 * t, 150),
            P(132 * t, 10), P(150 * t, -80), P(168 * t, -140), P(120 * t, -200), P(0, -214),
        ], 0.9f);
        using var neck = Capsule(P(0, 400), P(0, 480), 46 * b.Head, 40 * b.Head);
        // The neck is painted before the torso, which then covers its base.
        using (var sh = Metal.Tube(P(0, 400), P(0, 480), 46)) Skin(c, neck, sh, b);
        if (b.Wooden)
        {
            using var chest = Intersect(torso, Shapes.Rect(-400, 40, 400, 500));
            using var pelvis = Intersect(torso, Shapes.Rect(-400, -400, 400, -30));
            // The cuts at 40 and -30 leave a gap of 70. This capsule spans -35 to 45, so it tucks
            // 5 units under both chest and pelvis, which are painted after it.
            using var waist = Capsule(P(-60, 5), P(60, 5), 40, 40);
            using (var sh = Metal.Dome(P(0, 0), 80)) Skin(c, waist, sh, b);
            using (var sh = Metal.Dome(P(-20, 260), 260)) Skin(c, chest, sh, b);
            using (var sh = Metal.Dome(P(-20, -110), 200)) Skin(c, pelvis, sh, b);
            return;
        }
        using (var sh = Metal.Dome(P(-30, 250), 320)) Skin(c, torso, sh, b);
        using var line = Line(P(0, 380), P(0, 40));
        Metal.Groove(c, line, 1.2f, torso);
        using var belt = new SKPath();
        // The curve's control point is at -190, but the belt itself dips only halfway there, to
        // -170 in the middle.
        belt.MoveTo(-160 * t, -150); belt.QuadTo(0, -190, 160 * t, -150);
        Metal.Groove(c, belt, 1.4f, torso);
    }

    static void Arm(SKCanvas c, Build b)
    {
        float k = b.Limb;
        // The shoulder moves by half the torso's change in width: a torso of 1.1 scales its x by
        // 1.05, from -262 to about -275. Elbow and wrist stay put.
        var sh = b.Torso == 1f ? Shoulder : P(Shoulder.X * (0.5f + 0.5f * b.Torso), Shoulder.Y);
        Limb(c, sh, Elbow, 56 * k, 44 * k, b);
        Limb(c, Elbow, Wrist, 46 * k, 32 * k, b);
        if (b.Wooden)
        {
            Joint(c, sh, 50 * k, b);
            Joint(c, Elbow, 40 * k, b);
            Joint(c, Wrist, 28 * k, b);
        }
        else
        {
            using var crease = Line(P(Elbow.X - 30 * k, Elbow.Y + 6), P(Elbow.X + 26 * k, Elbow.Y - 4));
            using var clip = Capsule(Elbow, Wrist, 40 * k, 28 * k);
            Metal.Groove(c, crease, 1.2f, clip);
        }
        // a loose fist round the held pieces' grip, ending a little below it: the gauntlets cover it to there
        using var fist = Smooth([P(Fist.X - 30, Fist.Y + 48), P(Fist.X + 34, Fist.Y + 44), P(Fist.X + 40, Fist.Y + 10), P(Fist.X + 26, Fist.Y - 4),
            P(Fist.X - 28, Fist.Y - 4), P(Fist.X - 40, Fist.Y + 12)], true, 0.9f);
        // The fist's outline ignores the limb factor, so it keeps one size in every build and fits
        // the gauntlet, which is not scaled by build either.
        using (var fsh = Metal.Dome(Fist, 50 * k)) Skin(c, fist, fsh, b, plain: true);
        for (int i = 0; i < 3; i++)
        {
            using var knuckle = Line(P(Fist.X + 40, Fist.Y + 32 - i * 14), P(Fist.X + 14, Fist.Y + 32 - i * 14));
            Metal.Groove(c, knuckle, 1.2f, fist);
        }
    }

    static void Joint(SKCanvas c, SKPoint at, float r, Build b)
    {
        using var ball = Circle(at.X, at.Y, r);
        using var sh = Metal.Dome(at, r);
        Skin(c, ball, sh, b);
    }

    static void Head(SKCanvas c, Build b)
    {
        float h = b.Head;
        // Both shapes scale about y 566, so a larger head grows down over the neck as well as up.
        using var head = b.Wooden
            ? Oval(0, 566, 78 * h, 104 * h)
            : Smooth([P(0, 566 + 104 * h), P(70 * h, 566 + 84 * h), P(86 * h, 566 + 10 * h), P(70 * h, 566 - 60 * h), P(30 * h, 566 - 102 * h),
                P(-30 * h, 566 - 102 * h), P(-70 * h, 566 - 60 * h), P(-86 * h, 566 + 10 * h), P(-70 * h, 566 + 84 * h)], true, 0.95f);
        using var sh = Metal.Dome(P(0, 580), 110 * h);
        Skin(c, head, sh, b, plain: true);
        if (b.Wooden) return;
        // a hint of a face: brow and nose ridge
        using var brow = new SKPath();
        brow.MoveTo(-50 * h, 580); brow.QuadTo(0, 596, 50 * h, 580);
        Metal.Ridge(c, brow, 2f, head);
        using var nose = Line(P(0, 584), P(-4, 536));
        Metal.Ridge(c, nose, 2f, head);
    }
}
