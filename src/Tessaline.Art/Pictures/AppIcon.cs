using SkiaSharp;
using Tessaline.Engine;
using static Tessaline.Art.Geo;

namespace Tessaline.Art;

/// <summary>
/// The application's icon: a steel heater shield with a gold cross on a deep blue tile. Drawn in a unit
/// box at any size, so the desktop's icon theme gets a sharp picture at every size without a shipped file.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes of the hicolor icon theme that the packages install.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static Sprite Draw(int size)
    {
        if (size is < 8 or > 2048) throw new ArgumentOutOfRangeException(nameof(size));
        using var surface = new ArtSurface(size, size);
        var c = surface.Canvas;
        // Unit box -1..1, y up, as the emblem shapes are drawn.
        c.Translate(size / 2f, size / 2f);
        c.Scale(size / 2f, -size / 2f);

        using (var tile = Shapes.RoundRect(-0.94f, -0.94f, 0.94f, 0.94f, 0.22f))
        using (var blue = SKShader.CreateLinearGradient(P(-1, 1), P(1, -1), [new SKColor(46, 74, 140), new SKColor(18, 28, 64)], SKShaderTileMode.Clamp))
            Metal.Fill(c, tile, blue);

        using var shield = Shapes.ShieldHeater();
        shield.Transform(SKMatrix.CreateScale(0.72f, 0.78f));
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) })
        {
            c.Save();
            c.Translate(0.04f, -0.05f);
            c.DrawPath(shield, shadow);
            c.Restore();
        }
        using (var steel = SKShader.CreateLinearGradient(P(-0.7f, 0.8f), P(0.7f, -0.8f),
                   [new SKColor(236, 240, 246), new SKColor(176, 186, 200), new SKColor(120, 130, 146), new SKColor(164, 174, 190)],
                   [0f, 0.4f, 0.8f, 1f], SKShaderTileMode.Clamp))
            Metal.Fill(c, shield, steel);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = Math.Max(0.05f, 2.4f / size), Color = new SKColor(40, 46, 60) })
            c.DrawPath(shield, rim);

        using var cross = Shapes.CrossPattee(0.42f);
        cross.Transform(SKMatrix.CreateScale(0.42f, 0.42f));
        cross.Transform(SKMatrix.CreateTranslation(0, 0.06f));
        using (var gold = SKShader.CreateLinearGradient(P(-0.4f, 0.5f), P(0.4f, -0.4f),
                   [new SKColor(255, 226, 120), new SKColor(214, 160, 40), new SKColor(150, 100, 20)], SKShaderTileMode.Clamp))
            Metal.Fill(c, cross, gold);
        return surface.ToSprite($"appicon/{size}");
    }

    public static byte[] Png(int size) => PngCodec.Encode(Draw(size), 9);
}
