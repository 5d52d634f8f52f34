using System.Security.Cryptography;
using Tessaline.Engine;

namespace Tessaline.Art.Tests;

internal static class ArtTestHelpers
{
    public static string Hash(Sprite s) => $"{s.Width}x{s.Height}:{Convert.ToHexString(SHA256.HashData(s.Pixels))[..24]}";

    public static int OpaquePixels(Sprite s)
    {
        int n = 0;
        for (int i = 3; i < s.Pixels.Length; i += 4) if (s.Pixels[i] >= 128) n++;
        return n;
    }

    public static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "tessaline-art-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
