using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

internal static class IconPainter
{
    public static Sprite Draw(string path, string name)
    {
        using var surface = new ArtSurface(ArtMetrics.IconSize, ArtMetrics.IconSize);
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        surface.Canvas.DrawCircle(64, 64, 40, p);
        return surface.ToSprite(path);
    }
}
