/*
 * Holds an image as managed RGBA bytes, loaded from a file through raylib, so that tests can check
 * its size and sample pixels.
 */
namespace Tessaline.Desktop.Tests;

/// <summary>Pixels read back from the screen or a PNG: RGBA rows from the top.</summary>
internal sealed record Picture(int Width, int Height, byte[] Rgba)
{
    public (int R, int G, int B, int A) At(int x, int y)
    {
        // In a picture 10 wide, (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
        int o = (y * Width + x) * 4;
        return (Rgba[o], Rgba[o + 1], Rgba[o + 2], Rgba[o + 3]);
    }

    public static unsafe Picture LoadPng(string path)
    {
        var img = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            if (img.Data == null) throw new InvalidOperationException($"{path} is not a picture");
            // Four bytes a pixel makes the length below right; ToArray copies before the native
            // image is freed.
            Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            return new Picture(img.Width, img.Height, new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray());
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}
