namespace Tessaline.Engine;

/// <summary>
/// A picture in memory: straight-alpha RGBA8 pixels, rows from the top.
/// Renderers upload it lazily; hit tests and capture read the pixels directly.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Path = path;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>Resource path it was loaded from (no extension), or a made-up name for generated pictures.</summary>
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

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
        return Pixels[(row * Width + x) * 4 + 3];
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
