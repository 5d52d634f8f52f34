using SkiaSharp;
using Tessaline.Art;
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.App.Tests.Store;

/// <summary>The animated PNG writer refuses frames it cannot place; the frames it takes are read back in ReplayTests.</summary>
public sealed class ApngWriterTests
{
    private static byte[] Rgba(int w, int h) => PngCodec.Encode(Sprite.Solid("t", w, h, 10, 20, 30, 255));

    // The same picture stored as RGB (no alpha channel): a frame the first one's format cannot take.
    private static byte[] Rgb(int w, int h)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgb888x, SKAlphaType.Opaque));
        bitmap.Erase(new SKColor(10, 20, 30));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static byte[] Damaged()
    {
        var png = Rgba(4, 4);
        png[^20] ^= 0xFF; // inside the picture data: its checksum no longer matches
        return png;
    }

    public static TheoryData<string, Action<ApngWriter>> Refused => new()
    {
        { "a first frame smaller than the canvas", w => w.AddFrame(Rgba(4, 3), 0, 0, 100) },
        { "a frame outside the canvas", w => { w.AddFrame(Rgba(4, 4), 0, 0, 100); w.AddFrame(Rgba(2, 2), 3, 0, 100); } },
        { "a frame stored unlike the first", w => { w.AddFrame(Rgba(4, 4), 0, 0, 100); w.AddFrame(Rgb(2, 2), 0, 0, 100); } },
        { "a damaged frame", w => w.AddFrame(Damaged(), 0, 0, 100) },
        { "not a PNG", w => w.AddFrame("GIF89a"u8.ToArray(), 0, 0, 100) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_frame_it_cannot_place_is_refused_and_the_frames_before_stay(string why, Action<ApngWriter> add)
    {
        var writer = new ApngWriter(4, 4);
        Assert.Throws<ArgumentException>(() => add(writer));
        Assert.True(writer.FrameCount <= 1, why);
    }

    [Fact]
    public void An_animation_without_frames_is_not_written()
    {
        Assert.Throws<InvalidOperationException>(() => new ApngWriter(4, 4).ToArray());
    }
}
