using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// The painters shade in light greys (a plate's body near <see cref="PlateTone"/>); pictures that take a
/// colour are handed out as shading around mid-grey, so the plate's body sits at 128 and shows the chosen
/// colour exactly, darker shading falls towards black and highlights rise towards white. One curve, applied
/// to the finished pixels, keeps every painter's relative shading as it was drawn.
/// </summary>
internal static class ArtTone
{
    /// <summary>The painters' mid-tone of a plate (their sheens run 170 to 252 about it).</summary>
    public const int PlateTone = 208;

    /// <summary>How much the tones above the mid-tone are bent towards it (1 is a straight line).</summary>
    public const float HighlightBend = 1.8f;

    /// <summary>The mannequins' mid-tone: their matte skin is lifted above the metal's.</summary>
    public const int SkinTone = 222;

    /// <summary>Light-grey value to mid-grey-centred value, for each byte (armour and decorations).</summary>
    public static readonly byte[] Lut = Build(PlateTone, 255);

    /// <summary>The mannequins' curve: matte, so their lightest skin stops well short of a metal glint.</summary>
    static readonly byte[] s_skin = Build(SkinTone, 200);

    static byte[] Build(int mid, int top)
    {
        var t = new byte[256];
        for (int v = 0; v < 256; v++)
        {
            // the lit side bends down, so a glint stays a glint and a dark colour stays dark over most of the plate
            float o = v <= mid ? v * 128f / mid : 128f + MathF.Pow((v - mid) / (255f - mid), HighlightBend) * (top - 128f);
            t[v] = (byte)MathF.Round(o);
        }
        return t;
    }

    /// <summary>Remaps the colour channels of straight-alpha RGBA pixels in place; alpha is kept.</summary>
    public static Sprite ToShading(Sprite s) => Remap(s, Lut);

    public static Sprite SkinToShading(Sprite s) => Remap(s, s_skin);

    static Sprite Remap(Sprite s, byte[] lut)
    {
        var px = s.Pixels;
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            px[i] = lut[px[i]];
            px[i + 1] = lut[px[i + 1]];
            px[i + 2] = lut[px[i + 2]];
        }
        return s;
    }
}
