/*
 * Measures sprites for the art tests, reading Pixels row by row as four bytes per pixel with alpha
 * last, and makes temporary folders that the caller must delete.
 */
using System.Security.Cryptography;
using Tessaline.Engine;

namespace Tessaline.Art.Tests;

internal static class ArtTestHelpers
{
    /// <summary>
    /// The size is part of the text because a 2x3 and a 3x2 picture can have the same bytes.
    /// </summary>
    public static string Hash(Sprite s) => $"{s.Width}x{s.Height}:{Convert.ToHexString(SHA256.HashData(s.Pixels))[..24]}";

    public static int OpaquePixels(Sprite s)
    {
        int n = 0;
        for (int i = 3; i < s.Pixels.Length; i += 4) if (s.Pixels[i] >= 128) n++;
        return n;
    }

    public static int EdgeAlpha(Sprite s)
    {
        int most = 0;
        // In a 4x3 picture the last pixel's alpha is at ((3 - 1) * 4 + 3) * 4 + 3 = 47, the final
        // byte of 48.
        for (int x = 0; x < s.Width; x++) most = Math.Max(most, Math.Max(s.Pixels[x * 4 + 3], s.Pixels[((s.Height - 1) * s.Width + x) * 4 + 3]));
        for (int y = 0; y < s.Height; y++) most = Math.Max(most, Math.Max(s.Pixels[y * s.Width * 4 + 3], s.Pixels[(y * s.Width + s.Width - 1) * 4 + 3]));
        return most;
    }

    public static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "tessaline-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
