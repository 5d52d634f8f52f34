/*
 * Draws sprites through the render scene and compares the pixels read back with ShadeTint.Apply
 * run over the same bytes, or with brightness and colour limits. Middle cuts a piece from the art,
 * Draw shows it in a node at the centre, Shown finds the window pixel of a sprite pixel, and
 * Expected blends the CPU result over the background. The pixel comparisons depend on a node
 * exactly as large as its sprite, so that one texel lands on one pixel. Levels works at half size
 * instead and feeds the tests that judge a whole plate by its spread of brightness.
 */
using System.Numerics;
using Tessaline.Art;
using Tessaline.Engine;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// The shading tint in the window: real armour and decoration art drawn pixel for pixel, compared with
/// the CPU maths that thumbnails and exports use, and the looks the colour model promises.
/// </summary>
public class TintRenderTests
{
    private const int W = RenderThread.Width, H = RenderThread.Height;
    /// <summary>
    /// Longest side of a cut piece; a smaller picture keeps its own size through the Math.Min calls
    /// in Middle.
    /// </summary>
    private const int Crop = 200;
    private static readonly (int R, int G, int B) s_back = (RenderScene.Background.R, RenderScene.Background.G, RenderScene.Background.B);
    /// <summary>
    /// Built at the first Load and then shared by the tests that use art.
    /// </summary>
    private static readonly Lazy<ArtProvider> s_art = new(() => new ArtProvider(ArtCatalogue.Instance, memoryBudgetBytes: 0));

    /// <summary>The middle of a picture from the art, small enough to draw one texel per pixel.</summary>
    private static Sprite Middle(string path)
    {
        var s = s_art.Value.Load(path) ?? throw new InvalidOperationException(path + " is not drawn");
        int w = Math.Min(Crop, s.Width), h = Math.Min(Crop, s.Height);
        // Whole-number halving: a picture 301 wide starts at column 50 and leaves 51 columns on
        // the right.
        int x0 = (s.Width - w) / 2, y0 = (s.Height - h) / 2;
        var px = new byte[w * h * 4];
        // Copied row by row because the source rows are s.Width * 4 bytes long and the target rows
        // w * 4.
        for (int y = 0; y < h; y++) Array.Copy(s.Pixels, ((y0 + y) * s.Width + x0) * 4, px, y * w * 4, w * 4);
        return new Sprite(path + "/middle", w, h, px);
    }

    /// <summary>
    /// Shrink divides the node's size and leaves the sprite alone, so with 2 the renderer has to
    /// scale the picture down. With 1 texels and pixels match one to one.
    /// </summary>
    private static Picture Draw(Sprite sprite, Color tint, TintMode mode, int shrink = 1) => RenderScene.Screenshot(() =>
    {
        var root = new Node("T");
        var n = root.AddChild(new Node("img") { Size = new Vector2(sprite.Width / shrink, sprite.Height / shrink) });
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint;
        img.TintMode = mode;
        return root;
    });

    /// <summary>The window's pixels of the sprite, centred: rows from the top like the sprite's.</summary>
    private static (int R, int G, int B, int A) Shown(Picture shot, Sprite s, int x, int y) => shot.At(W / 2 - s.Width / 2 + x, H / 2 - s.Height / 2 + y);

    /// <summary>The CPU path: the same maths over the sprite's pixels, blended over the cleared window.</summary>
    private static (int R, int G, int B) Expected(byte[] tinted, int width, int x, int y)
    {
        int o = (y * width + x) * 4;
        float a = tinted[o + 3] / 255f;
        // Ordinary "over" blending in byte levels: c 200 at alpha 128 over a background of 100
        // gives 100.4 + 49.8, rounded to 150.
        int Blend(byte c, int back) => (int)MathF.Round(c * a + back * (1 - a));
        return (Blend(tinted[o], s_back.R), Blend(tinted[o + 1], s_back.G), Blend(tinted[o + 2], s_back.B));
    }

    /// <summary>
    /// Channels run from 0 to 1, so 10f / 255 is byte level 10. The tint's alpha is covered at 1,
    /// 0.5 and 0, the decorations taking the last two.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Cases => new()
    {
        // picture, tint r g b a
        { "armor/body1/10002_1", 0f, 0f, 0f, 1f },
        { "armor/body1/10002_1", 1f, 1f, 1f, 1f },
        { "armor/body1/10002_1", 0f, 10f / 255, 75f / 255, 1f },
        { "armor/shoulder/30006_2", 0.56f, 0.47f, 0.11f, 1f },
        { "armor/jewel/100025", 0.9f, 0.1f, 0.2f, 0.5f },
        { "armor/jewel/100003", 0.2f, 0.8f, 0.4f, 0f },
    };

    [RenderTheory]
    [MemberData(nameof(Cases))]
    public void The_window_shows_the_pixels_the_cpu_maths_gives(string path, float r, float g, float b, float a)
    {
        var sprite = Middle(path);
        var tint = new Color(r, g, b, a);
        var shot = Draw(sprite, tint, TintMode.Shade);
        // Apply writes into the array it is given, so it gets a copy and the sprite keeps its own
        // pixels.
        var cpu = sprite.Pixels.ToArray();
        ShadeTint.Apply(cpu, tint, TintMode.Shade);
        // The largest difference is kept with its position, so a failure names the worst pixel
        // instead of the first bad one.
        int worst = 0, wx = 0, wy = 0;
        for (int y = 0; y < sprite.Height; y++)
            for (int x = 0; x < sprite.Width; x++)
            {
                var got = Shown(shot, sprite, x, y);
                var want = Expected(cpu, sprite.Width, x, y);
                // A pixel differs by its worst channel: (10, 20, 30) against (11, 20, 27) counts
                // as 3.
                int d = Math.Max(Math.Abs(got.R - want.R), Math.Max(Math.Abs(got.G - want.G), Math.Abs(got.B - want.B)));
                if (d > worst) (worst, wx, wy) = (d, x, y);
            }
        // Two levels in a channel still pass and three fail, which leaves room for rounding on the
        // two paths.
        Assert.True(worst <= 2, $"{path}: window and CPU differ by {worst} at ({wx}, {wy})");
    }

    /// <summary>
    /// The capture has no window background behind the sprite, so its colours are compared with the
    /// CPU bytes directly, without the blend in Expected.
    /// </summary>
    [RenderFact]
    public void The_transparent_capture_shows_the_same_shading_as_the_cpu_maths()
    {
        var plate = Middle("armor/shoulder/30006_1");
        var tint = new Color(0f, 10f / 255, 75f / 255, 1f);
        var got = RenderScene.ReadBack(() =>
        {
            var root = new Node("T");
            var n = root.AddChild(new Node("img") { Size = new Vector2(plate.Width, plate.Height) });
            var img = n.AddComponent<Image>();
            (img.Sprite, img.Color, img.TintMode) = (plate, tint, TintMode.Shade);
            return root;
        })!;
        var cpu = plate.Pixels.ToArray();
        ShadeTint.Apply(cpu, tint, TintMode.Shade);
        int worst = 0;
        for (int y = 0; y < plate.Height; y++)
            for (int x = 0; x < plate.Width; x++)
            {
                int o = (y * plate.Width + x) * 4;
                if (cpu[o + 3] < 255) continue; // edges: unpremultiplying a blend is not exact
                // The capture is W pixels wide, so the sprite's pixel is first moved by the
                // centring offset, as in Shown, and then turned into a byte index with the
                // capture's row length, not the sprite's.
                int g = ((H / 2 - plate.Height / 2 + y) * W + W / 2 - plate.Width / 2 + x) * 4;
                for (int ch = 0; ch < 3; ch++) worst = Math.Max(worst, Math.Abs(got.Pixels[g + ch] - cpu[o + ch]));
            }
        Assert.True(worst <= 2, $"the capture and the CPU maths differ by {worst}");
    }

    /// <summary>Luminance of the drawn sprite (shown at half size) where it is opaque.</summary>
    private static List<int> Levels(Picture shot, Sprite s)
    {
        var levels = new List<int>();
        int w = s.Width / 2, h = s.Height / 2;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // At half size one window pixel stands for a block of 2 by 2 texels. Pixel (3, 5)
                // looks at texels (6, 10) and (7, 11), opposite corners of its block, and is left
                // out unless both are opaque, which keeps the background out of the levels.
                if (s.Pixels[(2 * y * s.Width + 2 * x) * 4 + 3] < 255 || s.Pixels[((2 * y + 1) * s.Width + 2 * x + 1) * 4 + 3] < 255) continue;
                var p = shot.At(W / 2 - w / 2 + x, H / 2 - h / 2 + y);
                // Whole-number weights 3, 6 and 1 over 10: (200, 100, 50) gives 1250 / 10 = 125.
                levels.Add((p.R * 3 + p.G * 6 + p.B) / 10);
            }
        // Pct in the caller reads percentiles by index and needs ascending order.
        levels.Sort();
        return levels;
    }

    [RenderFact]
    public void Black_keeps_its_highlights_and_white_keeps_its_shadows()
    {
        // The whole plate, not its middle: the percentiles are meant to describe the complete
        // picture.
        var plate = s_art.Value.Load("armor/body1/10002_1")!;
        var black = Levels(Draw(plate, Color.Black, TintMode.Shade, shrink: 2), plate);
        var white = Levels(Draw(plate, Color.White, TintMode.Shade, shrink: 2), plate);
        // Runs before the percentiles because Pct would index into an empty list if no pixel
        // counted as opaque.
        Assert.True(black.Count > 10000, "the breastplate is not opaque");
        // The value at fraction q of the sorted list: 10001 levels and q 0.5 read index 5000.
        // Cutting off the ends at 0.02 and 0.98 keeps a few stray pixels from deciding the result.
        int Pct(List<int> l, double q) => l[(int)(q * (l.Count - 1))];
        // Black: the body of the plate dark, its detail still a clear range of light and dark.
        Assert.True(Pct(black, 0.5) < 90, $"a black plate's median is {Pct(black, 0.5)}");
        Assert.True(Pct(black, 0.98) - Pct(black, 0.02) > 80, $"a black plate spans only {Pct(black, 0.02)}..{Pct(black, 0.98)}");
        // White: bright, with its shadows.
        Assert.True(Pct(white, 0.5) > 200, $"a white plate's median is {Pct(white, 0.5)}");
        Assert.True(Pct(white, 0.5) - Pct(white, 0.05) > 25, $"a white plate's darkest twentieth is {Pct(white, 0.05)}, its median {Pct(white, 0.5)}");
        // Under plain multiply black is one flat blot: that is what the shading tint is for.
        var flat = Levels(Draw(plate, Color.Black, TintMode.Multiply, shrink: 2), plate);
        // Fewer than 4 levels between the same two percentiles that must lie more than 80 apart
        // under Shade.
        Assert.True(Pct(flat, 0.98) - Pct(flat, 0.02) < 4);
    }

    public static TheoryData<float, float, float> Swatches => new()
    {
        { 0.5f, 0.3f, 0.7f },
        { 0.2f, 0.6f, 0.4f },
        { 0.56f, 0.47f, 0.11f },
    };

    [RenderTheory]
    [MemberData(nameof(Swatches))]
    public void A_plate_at_its_mid_tone_shows_the_swatch(float r, float g, float b)
    {
        // Level 128 is the middle of the byte range, and a solid sprite makes the pixel at the
        // window's centre stand for all of it.
        var mid = Sprite.Solid("test/mid", 16, 16, 128, 128, 128, 255);
        var shot = Draw(mid, new Color(r, g, b), TintMode.Shade);
        var p = shot.At(W / 2, H / 2);
        // The tint keeps a twentieth of room at each end, so the far ends are a few levels in; mid colours are exact.
        int tol = 2 + (int)MathF.Ceiling(ShadeTint.Room * 255 * 2 * MathF.Max(MathF.Abs(r - 0.5f), MathF.Max(MathF.Abs(g - 0.5f), MathF.Abs(b - 0.5f))));
        Assert.True(Math.Abs(p.R - r * 255) <= tol && Math.Abs(p.G - g * 255) <= tol && Math.Abs(p.B - b * 255) <= tol,
            $"swatch ({r * 255:F0}, {g * 255:F0}, {b * 255:F0}) shows as ({p.R}, {p.G}, {p.B})");
    }

    [RenderFact]
    public void A_half_alpha_decoration_is_half_transparent_and_alpha_zero_draws_nothing()
    {
        var gem = Middle("armor/jewel/100025");
        var tint = new Color(0.9f, 0.1f, 0.2f, 1f);
        var full = Draw(gem, tint, TintMode.Shade);
        // The three pictures share the sprite and the tint's colour and differ in alpha alone, so
        // they can be compared pixel by pixel.
        var half = Draw(gem, tint with { A = 0.5f }, TintMode.Shade);
        var none = Draw(gem, tint with { A = 0f }, TintMode.Shade);
        int checkedPixels = 0;
        for (int y = 0; y < gem.Height; y++)
            for (int x = 0; x < gem.Width; x++)
            {
                var n = Shown(none, gem, x, y);
                // Checked before the opacity test below, so the soft edges of the gem must vanish
                // as well at alpha zero.
                Assert.Equal(s_back, (n.R, n.G, n.B));
                if (gem.Pixels[(y * gem.Width + x) * 4 + 3] < 255) continue;
                var f = Shown(full, gem, x, y);
                var h = Shown(half, gem, x, y);
                // Half alpha lands midway between the full picture and the background: 200 over
                // 100 must show 150, give or take 2.
                Assert.InRange(h.R, (f.R + s_back.R) / 2 - 2, (f.R + s_back.R) / 2 + 2);
                Assert.InRange(h.G, (f.G + s_back.G) / 2 - 2, (f.G + s_back.G) / 2 + 2);
                checkedPixels++;
            }
        // Without this the test would pass on a picture whose pixels were all skipped as not
        // opaque.
        Assert.True(checkedPixels > 500, "the gem has too few opaque pixels to judge");
    }

    [RenderFact]
    public void A_photo_in_its_own_colours_keeps_them_and_takes_only_the_alpha()
    {
        var photo = Sprite.Solid("photo/test", 16, 16, 200, 120, 40, 255);
        // The dark tint colour would show at once if Alpha mode used it; at alpha 1 the photo's
        // bytes must come back exactly, with no tolerance.
        var shot = Draw(photo, new Color(30f / 255, 30f / 255, 30f / 255, 1f), TintMode.Alpha);
        var p = shot.At(W / 2, H / 2);
        Assert.Equal((200, 120, 40), (p.R, p.G, p.B));
    }
}
