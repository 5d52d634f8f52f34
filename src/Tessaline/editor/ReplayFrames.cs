using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The arithmetic of a replay: which steps of a long history become frames, and the rectangle of a
/// frame that differs from the one before (only that rectangle is stored).
/// </summary>
public static class ReplayFrames
{
    /// <summary>
    /// Indices of <paramref name="count"/> steps, at most <paramref name="max"/> of them, spread evenly
    /// and always with the first and the last.
    /// </summary>
    public static int[] Sample(int count, int max)
    {
        if (count <= 0) return [];
        max = Math.Max(max, 2);
        if (count <= max) return [.. Enumerable.Range(0, count)];
        var picked = new int[max];
        for (int i = 0; i < max; i++) picked[i] = (int)Math.Round((double)i * (count - 1) / (max - 1), MidpointRounding.AwayFromZero);
        return picked;
    }

    /// <summary>
    /// The smallest rectangle outside which two pictures of <paramref name="width"/> x <paramref name="height"/>
    /// (4 bytes a pixel) are equal; the top-left pixel when they are equal everywhere (a frame has at least one).
    /// </summary>
    public static (int X, int Y, int W, int H) Changed(ReadOnlySpan<byte> before, ReadOnlySpan<byte> after, int width, int height)
    {
        int stride = width * 4;
        int top = 0;
        while (top < height && before.Slice(top * stride, stride).SequenceEqual(after.Slice(top * stride, stride))) top++;
        if (top == height) return (0, 0, 1, 1);
        int bottom = height - 1;
        while (bottom > top && before.Slice(bottom * stride, stride).SequenceEqual(after.Slice(bottom * stride, stride))) bottom--;
        int left = width, right = -1;
        for (int y = top; y <= bottom; y++)
        {
            var a = before.Slice(y * stride, stride);
            var b = after.Slice(y * stride, stride);
            int first = a.CommonPrefixLength(b);
            if (first == stride) continue;
            int last = stride - 1;
            while (last > first && a[last] == b[last]) last--;
            left = Math.Min(left, first / 4);
            right = Math.Max(right, last / 4);
        }
        return (left, top, right - left + 1, bottom - top + 1);
    }

    /// <summary>The rectangle of a picture as a picture of its own.</summary>
    public static Sprite Crop(Sprite picture, (int X, int Y, int W, int H) r)
    {
        if (r.X == 0 && r.Y == 0 && r.W == picture.Width && r.H == picture.Height) return picture;
        var px = new byte[r.W * r.H * 4];
        var src = picture.Pixels;
        for (int y = 0; y < r.H; y++)
            Array.Copy(src, ((r.Y + y) * picture.Width + r.X) * 4, px, y * r.W * 4, r.W * 4);
        return new Sprite("replay/frame", r.W, r.H, px);
    }
}
