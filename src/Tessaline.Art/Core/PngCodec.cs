using System.Runtime.InteropServices;
using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>PNG in and out for sprites, keeping straight alpha exactly.</summary>
public static class PngCodec
{
    /// <summary>Largest side accepted when reading a file, so a hostile pack cannot ask for gigabytes.</summary>
    public const int MaxSide = 8192;

    public static byte[] Encode(Sprite sprite, int zlibLevel = 6) => Encode(sprite.Pixels, sprite.Width, sprite.Height, zlibLevel);

    /// <summary>The first <paramref name="width"/> x <paramref name="height"/> pixels of <paramref name="rgba"/> (rows packed; the array may be longer) as a PNG.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height, int zlibLevel = 6)
    {
        if ((long)width * height * 4 > rgba.Length) throw new ArgumentException("fewer pixels than the size", nameof(rgba));
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), width * 4);
            var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, Math.Clamp(zlibLevel, 0, 9));
            using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed");
            return data.ToArray();
        }
        finally { handle.Free(); }
    }

    /// <summary>Decodes a PNG (or any format Skia reads) into a sprite; null when the bytes are not a whole, sane picture.</summary>
    public static Sprite? TryDecode(byte[] bytes, string path, SpriteBorder border = default)
    {
        if (bytes.Length < 8) return null;
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null) return null;
            int w = codec.Info.Width, h = codec.Info.Height;
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return null;
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var rgba = new byte[w * h * 4];
            var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
            try
            {
                if (codec.GetPixels(info, handle.AddrOfPinnedObject()) != SKCodecResult.Success) return null;
            }
            finally { handle.Free(); }
            return new Sprite(path, w, h, rgba) { Border = border };
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }
}
