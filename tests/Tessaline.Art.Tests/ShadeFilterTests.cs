/*
 * Runs the same test pixels through ShadeTint.Apply and through a Skia canvas using ShadeFilter,
 * then compares the two results byte by byte. A change to the maths on one side only shows up
 * here.
 */
using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.Art.Tests;

/// <summary>The Skia form of the colour maths gives the bytes the engine's form gives (and so the window).</summary>
public class ShadeFilterTests
{
    public static TheoryData<float, float, float, float, TintMode> Tints => new()
    {
        { 0f, 0f, 0f, 1f, TintMode.Shade },
        { 1f, 1f, 1f, 1f, TintMode.Shade },
        { 0f, 10f / 255, 75f / 255, 1f, TintMode.Shade },
        { 0.9f, 0.2f, 0.4f, 0.5f, TintMode.Shade },
        { 0.3f, 0.3f, 0.3f, 0.5f, TintMode.Alpha },
        { 0.5f, 1f, 0.25f, 1f, TintMode.Multiply },
    };

    [Theory]
    [MemberData(nameof(Tints))]
    public void Drawing_through_the_filter_matches_the_engine_maths(float r, float g, float b, float a, TintMode mode)
    {
        // every grey and a few colours, opaque, so premultiplied storage loses nothing
        const int w = 256, h = 2;
        var px = new byte[w * h * 4];
        for (int x = 0; x < w; x++)
        {
            // The first row holds the 256 greys. In the second row green falls as red rises: x =
            // 100 gives (100, 155, 50).
            int o = x * 4;
            (px[o], px[o + 1], px[o + 2], px[o + 3]) = ((byte)x, (byte)x, (byte)x, 255);
            o = (w + x) * 4;
            (px[o], px[o + 1], px[o + 2], px[o + 3]) = ((byte)x, (byte)(255 - x), (byte)(x / 2), 255);
        }
        var tint = new Color(r, g, b, a);
        // Apply works in place, so it gets a copy; px must stay untouched as the source of the
        // Skia image.
        var want = px.ToArray();
        ShadeTint.Apply(want, tint, mode);

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var src = SKImage.FromPixelCopy(info, px, w * 4);
        using var bmp = new SKBitmap(info);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            using var filter = ShadeFilter.For(tint, mode);
            // Src replaces the destination pixel, so the filter's alpha arrives without blending.
            using var paint = new SKPaint { ColorFilter = filter, BlendMode = SKBlendMode.Src };
            c.DrawImage(src, 0, 0, paint);
        }
        var got = bmp.Bytes;
        int worst = 0;
        // i - i % 4 + 3 is the alpha byte of the pixel that holds byte i: for i = 6 it is 7.
        for (int i = 0; i < got.Length; i++)
        {
            // colour channels only count where something shows; alpha everywhere
            if (i % 4 != 3 && want[i - i % 4 + 3] < 8) continue;
            worst = Math.Max(worst, Math.Abs(got[i] - want[i]));
        }
        // A difference of 2 out of 255 is allowed for rounding.
        Assert.True(worst <= 2, $"the filter and the engine differ by {worst}");
    }
}
