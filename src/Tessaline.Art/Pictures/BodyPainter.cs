using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

internal static class BodyPainter
{
    public static Sprite Draw(string path, int id)
    {
        using var surface = ArtSurface.ForLayout(ArtMetrics.BodyWidth, ArtMetrics.BodyHeight);
        using var p = Geo.Circle(0, 0, 200); Metal.Plate(surface.Canvas, p);
        return surface.ToSprite(path);
    }
}
