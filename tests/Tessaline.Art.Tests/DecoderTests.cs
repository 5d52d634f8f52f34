/*
 * Encodes one-colour pictures in memory and decodes them again through SkiaImageDecoder, checking
 * the resulting size, the centre pixel's colour and the null returned for a zero or negative
 * bound.
 */
using SkiaSharp;

namespace Tessaline.Art.Tests;

public class DecoderTests
{
    static byte[] Encode(int w, int h, SKEncodedImageFormat format)
    {
        using var bmp = new SKBitmap(w, h);
        bmp.Erase(new SKColor(0, 128, 255));
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(format, 95);
        return data.ToArray();
    }

    [Theory]
    [InlineData(SKEncodedImageFormat.Png, 1600, 900, 400, 400, 400, 225)]
    [InlineData(SKEncodedImageFormat.Jpeg, 1600, 900, 400, 400, 400, 225)] // unpacked at a quarter, then scaled
    [InlineData(SKEncodedImageFormat.Jpeg, 900, 1600, 300, 1000, 300, 533)]
    [InlineData(SKEncodedImageFormat.Png, 300, 200, 400, 400, 300, 200)] // never enlarged
    [InlineData(SKEncodedImageFormat.Png, 4000, 10, 100, 100, 100, 1)] // at least a pixel a side
    public void A_picture_wanted_smaller_fits_inside_the_bounds_with_its_shape_and_colour(
        SKEncodedImageFormat format, int w, int h, int maxW, int maxH, int wantW, int wantH)
    {
        // The expected size uses the smaller of the two ratios: 900 x 1600 within 300 x 1000
        // scales by 1/3, giving 300 x 533.
        var s = new SkiaImageDecoder().Decode(Encode(w, h, format), "photo/x", maxW, maxH);
        Assert.NotNull(s);
        Assert.Equal((wantW, wantH), (s.Width, s.Height));
        // Byte offset of the centre pixel, four bytes each in RGBA order; for 100 x 1 it is (0 *
        // 100 + 50) * 4 = 200.
        int mid = (s.Height / 2 * s.Width + s.Width / 2) * 4;
        // Six levels of tolerance around 0, 128, 255 absorb JPEG loss.
        Assert.InRange(s.Pixels[mid], 0, 6);
        Assert.InRange(s.Pixels[mid + 1], 122, 134);
        Assert.InRange(s.Pixels[mid + 2], 249, 255);
        Assert.Equal(255, s.Pixels[mid + 3]);
    }

    [Fact]
    public void Bounds_that_are_not_a_size_give_nothing()
    {
        // A valid picture, so a null can only come from the bounds.
        var png = Encode(10, 10, SKEncodedImageFormat.Png);
        Assert.Null(new SkiaImageDecoder().Decode(png, "x", 0, 10));
        Assert.Null(new SkiaImageDecoder().Decode(png, "x", 10, -1));
        Assert.Equal((10, 10), (new SkiaImageDecoder().Decode(png, "x")!.Width, 10));
    }
}
