using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// Picture files to sprites with SkiaSharp. The size is read from the header before any pixel is
/// unpacked, so a 12000 x 12000 photo is refused at once instead of taking half a gigabyte.
/// </summary>
public sealed class SkiaImageDecoder : IImageDecoder
{
    public SkiaImageDecoder(long maxPixels = 4096L * 4096L)
    {
        MaxPixels = maxPixels;
    }

    public long MaxPixels { get; }

    public Sprite? Decode(byte[] bytes, string name)
    {
        if (bytes is null || bytes.Length == 0) return null;
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null) return null;
            var info = codec.Info;
            if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > MaxPixels) return null;
            var want = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(want);
            var result = codec.GetPixels(want, bitmap.GetPixels());
            // A file cut short still yields its upper rows; anything worse is not a picture.
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
            var px = bitmap.Bytes;
            if (px.Length != info.Width * info.Height * 4) return null;
            return new Sprite(name, info.Width, info.Height, px);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            return null;
        }
    }

    public byte[]? EncodePng(Sprite sprite)
    {
        if (sprite is null || sprite.Width <= 0 || sprite.Height <= 0 || sprite.Pixels.Length != sprite.Width * sprite.Height * 4) return null;
        try { return PngCodec.Encode(sprite); }
        catch (InvalidOperationException) { return null; }
    }
}
