using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art;

internal static class UiPainter
{
    public const int BadgeSize = 256;
    public static Sprite Frame(string path, string name)
    {
        int n = ArtBorders.DrawnSize(path);
        using var surface = new ArtSurface(n, n);
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White };
        surface.Canvas.DrawRoundRect(0, 0, n, n, 20, 20, p);
        return surface.ToSprite(path, ArtBorders.For(path, n, n));
    }
    public static Sprite SelectFrame(string path) => Frame(path, "select");
    public static Sprite LockBadge(string path)
    {
        using var surface = new ArtSurface(BadgeSize, BadgeSize);
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.Gold };
        surface.Canvas.DrawCircle(128, 128, 60, p);
        return surface.ToSprite(path);
    }
}
