using SkiaSharp;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>Tube-shaped limb defences drawn along an arm frame: plates, bands and hinges by role.</summary>
internal static class LimbPlate
{
    /// <summary>A tapered plate from v0 (r0) down to v1 (r1), centred on the axis; the ends sag like real edges.</summary>
    public static SKPath Tube(ArmFrame f, float v0, float r0, float v1, float r1, float sag = 6f)
    {
        using var p = new SKPath();
        p.MoveTo(-r0, v0);
        p.QuadTo(0, v0 - sag * 2, r0, v0);
        p.LineTo(r1, v1);
        p.QuadTo(0, v1 - sag * 2, -r1, v1);
        p.Close();
        return f.Map(p);
    }

    public static void Plate(PartCanvas pc, ArmFrame f, SKPath shape, float v0, float v1, float r)
    {
        if (!pc.Has(Role.Plate)) return;
        var c = pc.C;
        Metal.Shadow(c, shape, 2, -4, 5, 100);
        using var sh = Metal.Tube(f.Map(0, v0), f.Map(0, v1), r);
        Metal.Plate(c, shape, sh, 3.6f, 1.6f);
    }

    /// <summary>A narrow band round the limb at v.</summary>
    public static void Band(PartCanvas pc, ArmFrame f, float v, float r, float h, Role role = Role.Trim)
    {
        if (!pc.Has(role)) return;
        using var band = Tube(f, v + h / 2, r + 3, v - h / 2, r + 3, 4);
        Metal.Shadow(pc.C, band, 1, -3, 3, 90);
        Metal.Trim(pc.C, band, 1.8f);
    }

    public static void Flutes(PartCanvas pc, ArmFrame f, SKPath clip, float v0, float v1, float r, int n)
    {
        if (!pc.Has(Role.Plate)) return;
        for (int i = 1; i <= n; i++)
        {
            float u = -r + 2 * r * i / (n + 1);
            using var fl = f.Take(Line(P(u, v0 - 8), P(u * 0.8f, v1 + 8)));
            Metal.Groove(pc.C, fl, 1.8f, clip);
        }
    }
}
