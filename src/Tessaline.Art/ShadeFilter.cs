using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// <see cref="ShadeTint"/> as a Skia colour filter, for pictures composed on the CPU (thumbnails, sheets,
/// exported pictures): drawn through it, a picture comes out as the window shows it, 8-bit tint included.
/// </summary>
public static class ShadeFilter
{
    public static SKColorFilter For(Color tint, TintMode mode = TintMode.Shade) => Table(tint, mode, null);

    /// <summary>The same with the painters' light greys first taken to mid-grey shading (for layers painted directly).</summary>
    internal static SKColorFilter ForPainted(Color tint) => Table(tint, TintMode.Shade, ArtTone.Lut);

    public static Color ToColor(SKColor c) => Color.FromBytes(c.Red, c.Green, c.Blue, c.Alpha);

    static SKColorFilter Table(Color tint, TintMode mode, byte[]? before)
    {
        var tables = new byte[4][];
        for (int ch = 0; ch < 4; ch++) tables[ch] = new byte[256];
        Span<byte> px = stackalloc byte[4];
        for (int v = 0; v < 256; v++)
        {
            byte s = before == null ? (byte)v : before[v];
            px[0] = px[1] = px[2] = s;
            px[3] = (byte)v;
            ShadeTint.Apply(px, tint, mode);
            for (int ch = 0; ch < 4; ch++) tables[ch][v] = px[ch];
        }
        // Skia applies tables to unpremultiplied channels: alpha, red, green, blue.
        return SKColorFilter.CreateTable(tables[3], tables[0], tables[1], tables[2]);
    }
}
