namespace Tessaline.Engine;

/// <summary>
/// How finely a picture is put on the GPU: level k is the picture halved k times. The level is the
/// coarsest that still has a pixel for every pixel the window draws (and nearly every one the largest
/// window would), so a 2320 x 3440 body shown
/// in a 540 x 960 window takes a sixteenth of the memory and of the upload time.
/// </summary>
public static class TextureLevel
{
    /// <summary>Halvings at most: a picture drawn tiny (a thumbnail of a part) still keeps some detail for a later, larger use.</summary>
    public const int MaxLevel = 4;

    /// <summary>A level is made finer once the picture is drawn this much larger than its texture.</summary>
    public const float Refine = 1.25f;

    /// <summary>The side of level k: halved k times, rounded down, at least one pixel.</summary>
    public static int Side(int side, int level) => Math.Max(1, side >> level);

    /// <summary>
    /// The coarsest level of a w x h picture whose sides are at least the drawn size (pixels on the screen),
    /// and at least the drawn size times <paramref name="growth"/> (the most the window can still grow)
    /// over <see cref="Refine"/>: the window as it is draws every pixel, a larger one magnifies no more
    /// than it would before a texture is made finer. A background drawn at 540 x 960 that a full-height
    /// window on a 1024-pixel screen would draw at 576 x 1024 is kept at 540 x 960, not at 1080 x 1920.
    /// </summary>
    public static int For(int w, int h, float drawnW, float drawnH, float growth)
    {
        float needW = Math.Max(drawnW, drawnW * growth / Refine), needH = Math.Max(drawnH, drawnH * growth / Refine);
        if (!(needW >= 0) || !(needH >= 0)) return 0; // not a number: the full picture
        int k = 0;
        while (k < MaxLevel && Side(w, k + 1) >= needW && Side(h, k + 1) >= needH && (w >> (k + 1)) > 0 && (h >> (k + 1)) > 0) k++;
        return k;
    }

    /// <summary>True when a texture of the given level is too coarse for the drawn size: it is made again finer.</summary>
    public static bool TooCoarse(int w, int h, int level, float drawnW, float drawnH) =>
        level > 0 && (drawnW > Side(w, level) * Refine || drawnH > Side(h, level) * Refine);

    /// <summary>Pixels on the screen of an image item: its rectangle through the item's matrix.</summary>
    public static (float W, float H) OnScreen(in DrawItem it)
    {
        var m = it.Transform;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return (MathF.Abs(it.Local.W) * sx, MathF.Abs(it.Local.H) * sy);
    }

    /// <summary>
    /// Pixels on the screen the picture of an item is drawn at: its rectangle, or for a tile (drawn at its
    /// pixel size in layout units) one tile.
    /// </summary>
    public static (float W, float H) Drawn(in DrawItem it)
    {
        if (it.ImageType != ImageType.Tiled) return OnScreen(it);
        var m = it.Transform;
        var s = it.Sprite!;
        return (s.Width * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), s.Height * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
    }

    /// <summary>The level an image item needs; a nine-slice (pixel borders) is kept whole.</summary>
    public static int For(in DrawItem it, float growth)
    {
        if (it.ImageType == ImageType.Sliced) return 0;
        var (w, h) = Drawn(it);
        return For(it.Sprite!.Width, it.Sprite.Height, w, h, growth);
    }
}
