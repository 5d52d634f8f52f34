namespace Tessaline.Engine;

/// <summary>
/// A picture in memory: straight-alpha RGBA8 pixels, rows from the top.
/// Renderers upload it lazily; hit tests and capture read the pixels directly. A picture that can be
/// made again (<see cref="Restore"/>) may let its pixels go once the renderer has its texture: they come
/// back when asked for, and hit tests answer from a small alpha map meanwhile.
/// </summary>
public sealed class Sprite
{
    /// <summary>Side of the square of pixels one entry of the alpha map stands for.</summary>
    public const int MaskStep = 4;

    private byte[]? _pixels;
    private byte[]? _mask;
    private readonly object _gate = new();

    public Sprite(string path, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Path = path;
        Width = width;
        Height = height;
        _pixels = rgba;
    }

    /// <summary>Resource path it was loaded from (no extension), or a made-up name for generated pictures.</summary>
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels; brought back (from <see cref="Restore"/>) when they were let go.</summary>
    public byte[] Pixels => Volatile.Read(ref _pixels) ?? Restored();

    /// <summary>Makes the same pixels again (a disk cache read, a redraw); null: the pixels are kept for good.</summary>
    public Func<Sprite, byte[]?>? Restore { get; init; }

    /// <summary>True while the pixels are in memory.</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;

    /// <summary>Bytes of pixels in memory now (none once let go).</summary>
    public long PixelBytes => Volatile.Read(ref _pixels)?.LongLength ?? 0;

    /// <summary>Bytes the renderer keeps for the picture (its texture); set by the renderer, counted in the cache's budget.</summary>
    public long RendererBytes { get; set; }

    /// <summary>When the picture was last drawn or loaded (milliseconds of <see cref="Environment.TickCount64"/>): the cache lets the longest unused go first.</summary>
    public long LastUse { get; set; }

    /// <summary>Lets the pixels go if they can be made again and never changed in place; true when they went.</summary>
    public bool ReleasePixels()
    {
        if (Restore == null || Version != 0) return false;
        lock (_gate)
        {
            var px = _pixels;
            if (px == null) return false;
            _mask ??= AlphaMap(px, Width, Height);
            Volatile.Write(ref _pixels, null);
            return true;
        }
    }

    /// <summary>
    /// Makes the alpha map hit tests answer from once the pixels are let go, ahead of time (on a worker),
    /// so letting them go later costs nothing. Only for pictures that can let them go.
    /// </summary>
    public void PrepareAlphaMap()
    {
        if (Restore == null || Version != 0 || Volatile.Read(ref _mask) != null) return;
        var px = Volatile.Read(ref _pixels);
        if (px == null) return;
        var map = AlphaMap(px, Width, Height);
        lock (_gate) _mask ??= map;
    }

    private byte[] Restored()
    {
        lock (_gate)
        {
            if (_pixels != null) return _pixels;
            byte[]? px = null;
            try { px = Restore?.Invoke(this); }
            catch (Exception) { px = null; } // a source that failed: the picture shows nothing rather than failing
            if (px == null || px.Length != Width * Height * 4) px = new byte[Width * Height * 4];
            Volatile.Write(ref _pixels, px);
            return px;
        }
    }

    // The largest alpha of each square of pixels: a touch on a visible edge still counts.
    private static byte[] AlphaMap(byte[] px, int w, int h)
    {
        int mw = (w + MaskStep - 1) / MaskStep, mh = (h + MaskStep - 1) / MaskStep;
        var map = new byte[mw * mh];
        for (int y = 0; y < h; y++)
        {
            int row = y * w * 4, mrow = y / MaskStep * mw;
            for (int x = 0; x < w; x++)
            {
                byte a = px[row + x * 4 + 3];
                ref byte m = ref map[mrow + x / MaskStep];
                if (a > m) m = a;
            }
        }
        return map;
    }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top. All zero means a plain picture.</summary>
    public SpriteBorder Border { get; init; }

    /// <summary>Bumped when the pixels were changed in place, so the renderer uploads them again.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    /// <summary>Slot for the renderer's texture handle; the engine never reads it.</summary>
    public object? RendererData { get; set; }

    /// <summary>Alpha of the pixel at (x, y) with y counted from the bottom, or -1 outside the picture.</summary>
    public int AlphaAt(int x, int yFromBottom)
    {
        if ((uint)x >= (uint)Width || (uint)yFromBottom >= (uint)Height) return -1;
        int row = Height - 1 - yFromBottom;
        var px = Volatile.Read(ref _pixels);
        if (px == null && _mask is { } map) return map[row / MaskStep * ((Width + MaskStep - 1) / MaskStep) + x / MaskStep];
        return (px ?? Pixels)[(row * Width + x) * 4 + 3];
    }

    /// <summary>A 4 x 4 opaque white picture for solid panels and bars.</summary>
    public static Sprite White { get; } = Solid("builtin/white", 4, 4, 255, 255, 255, 255);

    public static Sprite Solid(string path, int w, int h, byte r, byte g, byte b, byte a)
    {
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Sprite(path, w, h, px);
    }
}
