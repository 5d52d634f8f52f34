using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Desktop.Tests;

/// <summary>The backdrop cache must put on screen exactly the pixels that drawing every item does.</summary>
public class BackdropCacheRenderTests
{
    private const int W = RenderThread.Width, H = RenderThread.Height;

    /// <summary>Colours that change across the picture and half-transparent edges, so a shift, a flip or a blend shows.</summary>
    private static Sprite Gradient(string path, int w, int h, bool soft)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                px[o] = (byte)(x * 255 / (w - 1));
                px[o + 1] = (byte)(y * 255 / (h - 1));
                px[o + 2] = (byte)((x ^ y) * 37);
                px[o + 3] = soft ? (byte)(64 + (x + y) * 191 / (w + h - 2)) : (byte)255;
            }
        return new Sprite(path, w, h, px);
    }

    private static Node Add(Node parent, string name, Sprite sprite, float x, float y, float w, float h, Color tint, float turn = 0)
    {
        var n = parent.AddChild(new Node(name) { Size = new Vector2(w, h) });
        n.SetPosition(x, y);
        n.LocalEulerAngles = new Vector3(0, 0, turn);
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint;
        return n;
    }

    private static (Picture Shot, int Cached) Draw(bool cache)
    {
        Node? moving = null;
        RaylibRenderer? used = null;
        int cached = 0;
        var shot = RenderScene.Screenshot(() =>
        {
            var root = new Node("T");
            // A backdrop of several screens of blended fill: what the cache is for.
            Add(root, "back", Gradient("test/back", 64, 96, soft: false), 0, 0, W, H, new Color(1, 1, 1, 0.8f));
            Add(root, "pattern", Gradient("test/pattern", 32, 32, soft: true), 0, 0, W, H, new Color(0.6f, 0.8f, 1f, 0.35f))
                .GetComponent<Image>()!.Type = ImageType.Tiled;
            Add(root, "figure", Gradient("test/figure", 48, 80, soft: true), 20, -30, 360, 600, new Color(1f, 0.9f, 0.7f), turn: 12);
            // Clipped items inside the cached part: the scissor must land in the same place in the texture.
            var mask = root.AddChild(new Node("mask") { Size = new Vector2(300, 200) });
            mask.SetPosition(-60, 250);
            mask.AddComponent<RectMask>();
            Add(mask, "clipped", Gradient("test/clipped", 40, 40, soft: true), 80, 40, 400, 300, new Color(1, 1, 1, 0.9f), turn: 30);
            var label = root.AddChild(new Node("label") { Size = new Vector2(400, 80) });
            label.SetPosition(0, -380);
            var text = label.AddComponent<Text>();
            text.Value = "Left pauldron";
            text.FontSize = 48;
            text.Color = new Color(1, 1, 1, 0.9f);
            // Drawn after the cached part and moved every frame, like a dragged slider.
            moving = Add(root, "moving", Gradient("test/moving", 16, 16, soft: true), 0, 0, 120, 120, new Color(1, 1, 1, 0.7f));
            return root;
        },
        beforeFrame: f => moving?.SetPosition(-100 + 40 * f, 60),
        setUp: r =>
        {
            used = r;
            if (cache) r.CacheBackdrop(RenderScene.Background);
        });
        cached = used!.CachedItems;
        return (shot, cached);
    }

    [RenderFact]
    public void CachedBackdropDrawsTheSamePixels()
    {
        var (plain, none) = Draw(cache: false);
        var (cached, items) = Draw(cache: true);
        Assert.Equal(0, none);
        Assert.Equal(5, items); // every item but the moving one came from the cache
        Assert.Equal(plain.Width, cached.Width);
        int differ = 0, first = -1;
        for (int i = 0; i < plain.Rgba.Length; i += 4)
        {
            if (plain.Rgba.AsSpan(i, 3).SequenceEqual(cached.Rgba.AsSpan(i, 3))) continue;
            if (first < 0) first = i / 4;
            differ++;
        }
        if (differ > 0)
            Assert.Fail($"{differ} pixels differ; the first at ({first % W}, {first / W}): {plain.At(first % W, first / W)} drawn, {cached.At(first % W, first / W)} cached");
    }
}
