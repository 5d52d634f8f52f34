using System.Runtime.CompilerServices;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Where a picture is visibly drawn: the box around its pixels with alpha, as fractions of its width
/// and height (y from the bottom), so an outline hugs the plate and not the picture's empty margin.
/// Found once per picture, on a grid of a few pixels.
/// </summary>
public static class OpaqueBounds
{
    /// <summary>Pixels between the samples.</summary>
    public const int STEP = 4;

    private static readonly ConditionalWeakTable<Sprite, StrongBox<RectF?>> s_found = new();

    /// <summary>The box (x, y from the bottom, width, height in 0..1), or null for a picture with nothing drawn.</summary>
    public static RectF? Of(Sprite sprite) => s_found.GetValue(sprite, static s => new StrongBox<RectF?>(Find(s))).Value;

    private static RectF? Find(Sprite s)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < s.Height; y += STEP)
            for (int x = 0; x < s.Width; x += STEP)
            {
                if (s.AlphaAt(x, y) <= 0) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        if (maxX < 0) return null;
        // A sample stands for the cell up to the next one.
        float x0 = Math.Max(0, minX - STEP + 1), y0 = Math.Max(0, minY - STEP + 1);
        float x1 = Math.Min(s.Width, maxX + STEP), y1 = Math.Min(s.Height, maxY + STEP);
        return new RectF(x0 / s.Width, y0 / s.Height, (x1 - x0) / s.Width, (y1 - y0) / s.Height);
    }
}
