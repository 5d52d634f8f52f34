using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

internal static class BackgroundPainter
{
    public static Sprite Draw(string path, int id)
    {
        using var surface = new ArtSurface(ArtMetrics.BackgroundWidth, ArtMetrics.BackgroundHeight);
        surface.Canvas.Clear(new SKColor(200, 200, 200));
        return surface.ToSprite(path);
    }
}
