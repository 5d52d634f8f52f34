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

    /// <summary>
    /// Makes clear every pixel of <paramref name="part"/> (the rectangle <paramref name="r"/> of a picture
    /// <paramref name="width"/> wide, rows packed) that equals the picture <paramref name="before"/>, so that
    /// laid over the frame before it gives the new picture. Only where every changed pixel is opaque (a
    /// see-through one laid over would mix with what is under it): false, and the part left as it was, otherwise.
    /// </summary>
    public static bool ClearUnchanged(ReadOnlySpan<byte> before, int width, (int X, int Y, int W, int H) r, Span<byte> part)
    {
        int stride = r.W * 4;
        for (int y = 0; y < r.H; y++)
        {
            var was = before.Slice(((r.Y + y) * width + r.X) * 4, stride);
            var now = part.Slice(y * stride, stride);
            for (int x = 0; x < stride; x += 4)
                if (now[x + 3] != 255 && !was.Slice(x, 4).SequenceEqual(now.Slice(x, 4))) return false;
        }
        for (int y = 0; y < r.H; y++)
        {
            var was = before.Slice(((r.Y + y) * width + r.X) * 4, stride);
            var now = part.Slice(y * stride, stride);
            for (int x = 0; x < stride; x += 4)
                if (was.Slice(x, 4).SequenceEqual(now.Slice(x, 4))) now.Slice(x, 4).Clear();
        }
        return true;
    }

    /// <summary>The rectangle <paramref name="r"/> of a picture <paramref name="width"/> wide copied to the start of <paramref name="into"/>, rows packed.</summary>
    public static void Crop(ReadOnlySpan<byte> picture, int width, (int X, int Y, int W, int H) r, Span<byte> into)
    {
        int stride = r.W * 4;
        for (int y = 0; y < r.H; y++)
            picture.Slice(((r.Y + y) * width + r.X) * 4, stride).CopyTo(into.Slice(y * stride, stride));
    }
}
