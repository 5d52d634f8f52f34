using System.Runtime.InteropServices;
using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// A private raster to draw one picture on. Every picture gets its own surface, so drawing on
/// several threads at once shares no Skia object.
/// </summary>
internal sealed class ArtSurface : IDisposable
{
    readonly SKBitmap _bitmap;

    public ArtSurface(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _bitmap.Erase(SKColors.Transparent);
        Canvas = new SKCanvas(_bitmap);
    }

    public int Width { get; }
    public int Height { get; }
    public SKCanvas Canvas { get; }
    public SKBitmap Bitmap => _bitmap;

    /// <summary>A surface for a picture of the given layout size whose canvas works in layout units, origin at the centre, y up.</summary>
    public static ArtSurface ForLayout(float unitsWide, float unitsHigh, float pixelsPerUnit = ArtMetrics.PixelsPerUnit)
    {
        int w = EvenPixels(unitsWide * pixelsPerUnit), h = EvenPixels(unitsHigh * pixelsPerUnit);
        var s = new ArtSurface(w, h);
        s.Canvas.Translate(w / 2f, h / 2f);
        s.Canvas.Scale(pixelsPerUnit, -pixelsPerUnit);
        return s;
    }

    /// <summary>Pixel size of a layout size, as <see cref="ForLayout"/> makes it.</summary>
    public static (int Width, int Height) PixelSize(float unitsWide, float unitsHigh, float pixelsPerUnit = ArtMetrics.PixelsPerUnit) =>
        (EvenPixels(unitsWide * pixelsPerUnit), EvenPixels(unitsHigh * pixelsPerUnit));

    /// <summary>Even sizes keep the centre on a pixel corner, so a mirrored container lines up to the pixel.</summary>
    static int EvenPixels(float v) => Math.Max(2, (int)MathF.Ceiling(v / 2f) * 2);

    public Sprite ToSprite(string path, SpriteBorder border = default)
    {
        Canvas.Flush();
        var rgba = new byte[Width * Height * 4];
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = _bitmap.PeekPixels();
            if (pixmap is null || !pixmap.ReadPixels(info, handle.AddrOfPinnedObject(), Width * 4, 0, 0))
                throw new InvalidOperationException("could not read the drawn pixels");
        }
        finally { handle.Free(); }
        return new Sprite(path, Width, Height, rgba) { Border = border };
    }

    public void Dispose()
    {
        Canvas.Dispose();
        _bitmap.Dispose();
    }
}
