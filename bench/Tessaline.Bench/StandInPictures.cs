using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>
/// Off-screen pictures made on the CPU, for benchmarks without a window: each image of the layers is its
/// picture's pixels (nearest, upright, in its screen rectangle) times its tint, laid over what is under it.
/// Not the renderer's drawing, but pictures with the design's shapes and textures, so what is done with
/// them (compared, cut, encoded) costs what it costs for the real ones. Answered at once.
/// </summary>
internal sealed class StandInPictures : IOffscreenRenderer
{
    private readonly DrawList _list = new();

    public void Render(IReadOnlyList<OffscreenLayer> layers, int width, int height, float pixelsPerUnit, Action<Sprite?> done) =>
        done(Draw(layers, width, height, pixelsPerUnit));

    // Into the pixels offered, as the window's renderer draws.
    public void Render(IReadOnlyList<OffscreenLayer> layers, int width, int height, float pixelsPerUnit, byte[]? into, Action<Sprite?> done) =>
        done(Draw(layers, width, height, pixelsPerUnit, into));

    public Sprite Draw(IReadOnlyList<OffscreenLayer> layers, int width, int height, float pixelsPerUnit, byte[]? into = null)
    {
        EngineHost.BuildDrawList(layers, new Vector2(width, height), pixelsPerUnit, _list);
        var px = into?.Length == width * height * 4 ? into : new byte[width * height * 4];
        if (ReferenceEquals(px, into)) Array.Clear(px);
        foreach (var it in _list.Items)
        {
            if (it.Kind != DrawKind.Image || it.Sprite is not { } s) continue;
            var src = s.Pixels;
            var b = it.ScreenBounds;
            int x0 = Math.Max(0, (int)b.X), y0 = Math.Max(0, (int)b.Y);
            int x1 = Math.Min(width, (int)(b.X + b.W)), y1 = Math.Min(height, (int)(b.Y + b.H));
            if (x1 <= x0 || y1 <= y0 || s.Width <= 0 || s.Height <= 0 || src.Length < s.Width * s.Height * 4) continue;
            var c = it.Color;
            for (int y = y0; y < y1; y++)
            {
                int sy = Math.Clamp((int)((y - b.Y) / b.H * s.Height), 0, s.Height - 1);
                for (int x = x0; x < x1; x++)
                {
                    int sx = Math.Clamp((int)((x - b.X) / b.W * s.Width), 0, s.Width - 1);
                    int i = (sy * s.Width + sx) * 4, o = (y * width + x) * 4;
                    float a = src[i + 3] / 255f * c.A;
                    if (a <= 0) continue;
                    px[o] = (byte)(src[i] * c.R * a + px[o] * (1 - a));
                    px[o + 1] = (byte)(src[i + 1] * c.G * a + px[o + 1] * (1 - a));
                    px[o + 2] = (byte)(src[i + 2] * c.B * a + px[o + 2] * (1 - a));
                    px[o + 3] = (byte)Math.Min(255, a * 255 + px[o + 3] * (1 - a));
                }
            }
        }
        return new Sprite("offscreen/picture", width, height, px);
    }
}
