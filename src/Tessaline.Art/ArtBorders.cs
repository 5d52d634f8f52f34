using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>Nine-slice borders of the stretchable UI pictures, scaled to the picture's actual size (an artist's file may be larger).</summary>
public static class ArtBorders
{
    public static SpriteBorder For(string path, int width, int height)
    {
        (int size, float border) = path switch
        {
            "ui/panel" => (96, 36f),
            "ui/button" => (96, 36f),
            "ui/cell" => (64, 16f),
            "ui/round" => (128, 63f),
            "rectselect" => (128, 30f),
            _ => (0, 0f),
        };
        if (size == 0) return default;
        float bx = border * width / size, by = border * height / size;
        return new SpriteBorder(bx, by, bx, by);
    }

    /// <summary>Pixel size the art draws a stretchable picture at.</summary>
    public static int DrawnSize(string path) => path switch
    {
        "ui/panel" or "ui/button" => 96,
        "ui/cell" => 64,
        "ui/round" or "rectselect" => 128,
        _ => 0,
    };
}
