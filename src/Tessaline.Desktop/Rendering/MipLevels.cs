using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessaline.Desktop;

/// <summary>
/// Mipmap levels made on the CPU. The GPU's own mipmap generation works on a whole texture at once (an
/// atlas page of 4096 x 4096 for every sprite added to it) and, on a software renderer, compiles its
/// pipeline on first use; halving only the pixels that changed costs a fraction of either.
/// </summary>
internal static class MipLevels
{
    /// <summary>Levels of a full chain for a texture of this size, down to one pixel, level 0 included.</summary>
    public static int FullChain(int w, int h)
    {
        int n = 1;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            n++;
        }
        return n;
    }

    /// <summary>Size of the next level: halved, rounded down, at least one pixel.</summary>
    public static (int W, int H) Half(int w, int h) => (Math.Max(1, w / 2), Math.Max(1, h / 2));

    /// <summary>
    /// The next level of an image of <paramref name="bpp"/> bytes a pixel: each pixel the average of the
    /// 2 x 2 block under it (rounded to nearest). The last row or column of an odd side is left out;
    /// a side of one pixel stays one pixel.
    /// </summary>
    public static byte[] Down(ReadOnlySpan<byte> src, int w, int h, int bpp)
    {
        var (dw, dh) = Half(w, h);
        var dst = new byte[dw * dh * bpp];
        Down(src, w, h, bpp, dst);
        return dst;
    }

    // Hot from the first frame: compiled optimised at once instead of starting unoptimised.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Down(ReadOnlySpan<byte> src, int w, int h, int bpp, Span<byte> dst)
    {
        var (dw, dh) = Half(w, h);
        int rowBytes = w * bpp;
        for (int y = 0; y < dh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
            var r0 = src.Slice(y0 * rowBytes, rowBytes);
            var r1 = src.Slice(y1 * rowBytes, rowBytes);
            var d = dst.Slice(y * dw * bpp, dw * bpp);
            if (bpp == 4 && w >= 2) DownRow4(r0, r1, d, dw);
            else DownRow(r0, r1, d, w, dw, bpp);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DownRow(ReadOnlySpan<byte> r0, ReadOnlySpan<byte> r1, Span<byte> d, int w, int dw, int bpp)
    {
        for (int x = 0; x < dw; x++)
        {
            int a = Math.Min(2 * x, w - 1) * bpp, b = Math.Min(2 * x + 1, w - 1) * bpp;
            for (int c = 0; c < bpp; c++)
                d[x * bpp + c] = (byte)((r0[a + c] + r0[b + c] + r1[a + c] + r1[b + c] + 2) >> 2);
        }
    }

    // The common case (RGBA, at least two columns): four channels at once, each in a 16-bit lane.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void DownRow4(ReadOnlySpan<byte> r0, ReadOnlySpan<byte> r1, Span<byte> d, int dw)
    {
        var a = MemoryMarshal.Cast<byte, uint>(r0);
        var b = MemoryMarshal.Cast<byte, uint>(r1);
        var o = MemoryMarshal.Cast<byte, uint>(d)[..dw];
        for (int x = 0; x < o.Length; x++) o[x] = Average(a[2 * x], a[2 * x + 1], b[2 * x], b[2 * x + 1]);
    }

    /// <summary>Channel by channel (sum + 2) / 4 of four RGBA pixels.</summary>
    private static uint Average(uint p, uint q, uint r, uint s)
    {
        const uint Lanes = 0x00FF00FF, Half = 0x00020002;
        uint even = (p & Lanes) + (q & Lanes) + (r & Lanes) + (s & Lanes) + Half;
        uint odd = ((p >> 8) & Lanes) + ((q >> 8) & Lanes) + ((r >> 8) & Lanes) + ((s >> 8) & Lanes) + Half;
        return ((even >> 2) & Lanes) | (((odd >> 2) & Lanes) << 8);
    }

    /// <summary>
    /// The picture placed at (<paramref name="pad"/>, <paramref name="pad"/>) in a block of bw x bh pixels,
    /// its edge rows and columns repeated out to the block's sides, so filtering and the smaller levels
    /// of an atlas slot see only the picture's own edge.
    /// </summary>
    public static byte[] Block(ReadOnlySpan<byte> px, int w, int h, int pad, int bw, int bh)
    {
        var outPx = new byte[bw * bh * 4];
        Block(px, w, h, pad, bw, bh, outPx);
        return outPx;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Block(ReadOnlySpan<byte> px, int w, int h, int pad, int bw, int bh, Span<byte> outPx)
    {
        int row = w * 4, blockRow = bw * 4;
        for (int y = 0; y < h; y++)
        {
            var src = px.Slice(y * row, row);
            var dst = outPx.Slice((pad + y) * blockRow, blockRow);
            src.CopyTo(dst.Slice(pad * 4));
            MemoryMarshal.Cast<byte, uint>(dst[..(pad * 4)]).Fill(MemoryMarshal.Read<uint>(src));
            MemoryMarshal.Cast<byte, uint>(dst[((pad + w) * 4)..]).Fill(MemoryMarshal.Read<uint>(src[(row - 4)..]));
        }
        var top = outPx.Slice(pad * blockRow, blockRow);
        for (int y = 0; y < pad; y++) top.CopyTo(outPx.Slice(y * blockRow, blockRow));
        var bottom = outPx.Slice((pad + h - 1) * blockRow, blockRow);
        for (int y = pad + h; y < bh; y++) bottom.CopyTo(outPx.Slice(y * blockRow, blockRow));
    }
}
