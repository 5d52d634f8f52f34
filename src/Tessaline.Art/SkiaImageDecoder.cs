using System.Runtime.InteropServices;
using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// Picture files to sprites with SkiaSharp. The size is read from the header before any pixel is
/// unpacked, so a 12000 x 12000 photo is refused at once instead of taking half a gigabyte, and a
/// picture wanted smaller is unpacked at (about) the smaller size rather than whole.
/// </summary>
public sealed class SkiaImageDecoder : IImageDecoder
{
    public SkiaImageDecoder(long maxPixels = 4096L * 4096L)
    {
        MaxPixels = maxPixels;
    }

    public long MaxPixels { get; }

    public Sprite? Decode(byte[] bytes, string name) => Decode(bytes, name, int.MaxValue, int.MaxValue);

    public Sprite? Decode(byte[] bytes, string name, int maxWidth, int maxHeight)
    {
        if (bytes is null || bytes.Length == 0 || maxWidth <= 0 || maxHeight <= 0) return null;
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null) return null;
            var info = codec.Info;
            if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > MaxPixels) return null;
            var (w, h) = FitInside(info.Width, info.Height, maxWidth, maxHeight);
            if (w == info.Width && h == info.Height) return Whole(codec, info, name);
            // The codec unpacks at the smallest size it can that still has every pixel the result needs (a
            // JPEG at a half, a quarter or an eighth), and only that is scaled down to the exact size.
            var at = codec.GetScaledDimensions(Math.Max((float)w / info.Width, (float)h / info.Height));
            if (at.Width < w || at.Height < h) at = new SKSizeI(info.Width, info.Height);
            using var full = new SKBitmap(new SKImageInfo(at.Width, at.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            var result = codec.GetPixels(full.Info, full.GetPixels());
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
            var px = new byte[w * h * 4];
            var pin = GCHandle.Alloc(px, GCHandleType.Pinned);
            try
            {
                using var target = new SKPixmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), pin.AddrOfPinnedObject());
                using var source = full.PeekPixels();
                if (!source.ScalePixels(target, new SKSamplingOptions(SKCubicResampler.Mitchell))) return null;
            }
            finally { pin.Free(); }
            return new Sprite(name, w, h, px);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The largest size of the picture's shape within the bounds (at least a pixel a side), never above its own.</summary>
    public static (int W, int H) FitInside(int width, int height, int maxWidth, int maxHeight)
    {
        if (width <= maxWidth && height <= maxHeight) return (width, height);
        double k = Math.Min((double)maxWidth / width, (double)maxHeight / height);
        return (Math.Max(1, (int)Math.Round(width * k)), Math.Max(1, (int)Math.Round(height * k)));
    }

    // Straight into the sprite's own array: no second copy of the pixels is made on the way.
    static Sprite? Whole(SKCodec codec, SKImageInfo info, string name)
    {
        var want = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var px = new byte[info.Width * info.Height * 4];
        var pin = GCHandle.Alloc(px, GCHandleType.Pinned);
        SKCodecResult result;
        try { result = codec.GetPixels(want, pin.AddrOfPinnedObject()); }
        finally { pin.Free(); }
        // A file cut short still yields its upper rows; anything worse is not a picture.
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        return new Sprite(name, info.Width, info.Height, px);
    }

    public byte[]? EncodePng(Sprite sprite)
    {
        if (sprite is null || sprite.Width <= 0 || sprite.Height <= 0 || sprite.Pixels.Length != sprite.Width * sprite.Height * 4) return null;
        try { return PngCodec.Encode(sprite); }
        catch (InvalidOperationException) { return null; }
    }

    public byte[]? EncodePng(byte[] rgba, int width, int height)
    {
        if (rgba is null || width <= 0 || height <= 0 || (long)width * height * 4 > rgba.Length) return null;
        try { return PngCodec.Encode(rgba, width, height); }
        catch (InvalidOperationException) { return null; }
    }
}
