using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

internal static class DecorationPainter
{
    public static SKSize LayoutSize(int id) => new(120, 120);
    public static (int Width, int Height) PixelSize(int id) { var s = LayoutSize(id); return ArtSurface.PixelSize(s.Width, s.Height); }
    public static SKColor SampleTint(int id) => new(230, 200, 120);
    public static Sprite Draw(string path, int id)
    {
        var s = LayoutSize(id);
        using var surface = ArtSurface.ForLayout(s.Width, s.Height);
        Paint(surface.Canvas, id);
        return surface.ToSprite(path);
    }
    public static void Paint(SKCanvas c, int id) { using var p = Geo.Circle(0, 0, 50); Metal.Plate(c, p); }
}
