using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// A texture's contents made on a worker, so the main thread only hands them to GL: the picture at its
/// level, its transparent margins measured, and every mip level written out (an atlas slot's padded
/// block and its page's levels, or the full chain of a texture of its own). The arrays are pooled and
/// go back with <see cref="Return"/>.
/// </summary>
internal sealed class PreparedTexture
{
    private PreparedTexture(TextureRef measured, int w, int h, bool atlas, byte[][] levels)
    {
        Measured = measured;
        W = w;
        H = h;
        Atlas = atlas;
        Levels = levels;
    }

    /// <summary>Level and transparent margins, for the texture made of it.</summary>
    public TextureRef Measured { get; }
    /// <summary>Size of the picture at its level.</summary>
    public int W { get; }
    public int H { get; }
    /// <summary>Made for an atlas slot (padded, <see cref="AtlasPage.Levels"/> levels) rather than a texture of its own (full chain).</summary>
    public bool Atlas { get; }
    /// <summary>Level 0 first; pooled arrays, at least as long as their pixels.</summary>
    public byte[][] Levels { get; }

    /// <summary>Makes the contents of <paramref name="s"/> halved <paramref name="level"/> times. Any thread.</summary>
    public static PreparedTexture Make(Sprite s, int level, int maxAtlasSide, int pad)
    {
        var (src, w, h) = TextureStore.LevelPixels(s, level, out var px);
        var cur = src.AsSpan(0, w * h * 4);
        var measured = new TextureRef { Version = s.Version, Level = level };
        measured.MeasureTrim(src, w, h);
        // The hit test's alpha map, made here rather than when the texture store lets the pixels go.
        s.PrepareAlphaMap();
        bool atlas = w <= maxAtlasSide && h <= maxAtlasSide;
        int bw = w, bh = h, count;
        byte[] first;
        if (atlas)
        {
            bw = AtlasPage.Aligned(w + 2 * pad);
            bh = AtlasPage.Aligned(h + 2 * pad);
            first = PixelArrays.Pool.Rent(bw * bh * 4);
            MipLevels.Block(cur, w, h, pad, bw, bh, first.AsSpan(0, bw * bh * 4));
            if (px != null) PixelArrays.Pool.Return(px);
            count = AtlasPage.Levels;
        }
        else
        {
            if (px == null)
            {
                px = PixelArrays.Pool.Rent(w * h * 4);
                cur.CopyTo(px);
            }
            first = px;
            count = MipLevels.FullChain(w, h);
        }
        var levels = new byte[count][];
        levels[0] = first;
        for (int k = 1; k < count; k++)
        {
            var (nw, nh) = MipLevels.Half(bw, bh);
            levels[k] = PixelArrays.Pool.Rent(nw * nh * 4);
            MipLevels.Down(levels[k - 1].AsSpan(0, bw * bh * 4), bw, bh, 4, levels[k].AsSpan(0, nw * nh * 4));
            (bw, bh) = (nw, nh);
        }
        return new PreparedTexture(measured, w, h, atlas, levels);
    }

    /// <summary>Gives the arrays back to the pool; the contents are unusable afterwards.</summary>
    public void Return()
    {
        for (int k = 0; k < Levels.Length; k++)
        {
            if (Levels[k] == null) continue;
            PixelArrays.Pool.Return(Levels[k]);
            Levels[k] = null!;
        }
    }
}
