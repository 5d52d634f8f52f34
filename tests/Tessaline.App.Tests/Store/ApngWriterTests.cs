using SkiaSharp;
using Tessaline.Art;
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.App.Tests.Store;

/// <summary>
/// The animated PNG writer refuses frames it cannot place, and holds none it takes: each is in the file
/// when it has been added. The files it writes are read back by Pillow in ReplayTests.
/// </summary>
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

    // Why, how many good frames come first, and the frames given.
    public static TheoryData<string, int, Action<ApngWriter>> Refused => new()
    {
        { "a first frame smaller than the canvas", 0, w => w.AddFrame(Rgba(4, 3), 0, 0, 100) },
        { "a frame outside the canvas", 1, w => { w.AddFrame(Rgba(4, 4), 0, 0, 100); w.AddFrame(Rgba(2, 2), 3, 0, 100); } },
        { "a frame stored unlike the first", 1, w => { w.AddFrame(Rgba(4, 4), 0, 0, 100); w.AddFrame(Rgb(2, 2), 0, 0, 100); } },
        { "a damaged frame", 0, w => w.AddFrame(Damaged(), 0, 0, 100) },
        { "not a PNG", 0, w => w.AddFrame("GIF89a"u8.ToArray(), 0, 0, 100) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_frame_it_cannot_place_is_refused_and_nothing_of_it_is_written(string why, int good, Action<ApngWriter> add)
    {
        var file = new MemoryStream();
        var writer = new ApngWriter(file, 4, 4, 2);
        Assert.Throws<ArgumentException>(() => add(writer));
        Assert.Equal(good, writer.FrameCount);
        var goodOnly = new MemoryStream();
        var reference = new ApngWriter(goodOnly, 4, 4, 2);
        for (int i = 0; i < good; i++) reference.AddFrame(Rgba(4, 4), 0, 0, 100);
        Assert.True(file.ToArray().AsSpan().SequenceEqual(goodOnly.ToArray()), why);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void An_animation_short_of_the_frames_it_announced_is_not_finished(int announced, int added)
    {
        var writer = new ApngWriter(Stream.Null, 4, 4, announced);
        for (int i = 0; i < added; i++) writer.AddFrame(Rgba(4, 4), 0, 0, 100);
        Assert.Throws<InvalidOperationException>(() => writer.Finish());
    }

    [Fact]
    public void A_frame_past_those_announced_is_refused()
    {
        var writer = new ApngWriter(Stream.Null, 4, 4, 1);
        writer.AddFrame(Rgba(4, 4), 0, 0, 100);
        Assert.Throws<InvalidOperationException>(() => writer.AddFrame(Rgba(4, 4), 0, 0, 100));
    }

    // A file that keeps nothing: it counts what reached it.
    private sealed class CountingStream : Stream
    {
        public long Written;
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => Written;
        public override long Position { get => Written; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Written += count;
        public override void Write(ReadOnlySpan<byte> buffer) => Written += buffer.Length;
    }

    // Pixels that do not compress: a frame's PNG is about as large as its pixels.
    private static byte[] Noise(int w, int h, int seed)
    {
        var px = new byte[w * h * 4];
        new Random(seed).NextBytes(px);
        for (int i = 3; i < px.Length; i += 4) px[i] = 255;
        return PngCodec.Encode(new Sprite("t", w, h, px));
    }

    [Fact]
    public void Each_frame_is_in_the_file_when_added_and_the_writer_keeps_no_copy_of_any()
    {
        const int frames = 12;
        var pngs = Enumerable.Range(0, frames).Select(i => Noise(256, 256, i)).ToArray();
        var file = new CountingStream();
        var writer = new ApngWriter(file, 256, 256, frames);
        writer.AddFrame(pngs[0], 0, 0, 100);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long written = file.Written;
        for (int i = 1; i < frames; i++)
        {
            writer.AddFrame(pngs[i], 0, 0, 100);
            // All of the frame's picture data is out (the PNG less its signature, header and end, give or take a chunk's framing).
            Assert.True(file.Written - written >= pngs[i].Length - 64, $"frame {i}: {file.Written - written} of {pngs[i].Length} bytes written");
            written = file.Written;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Eleven frames of about 256 KB each went through; a writer that kept or copied them would have allocated megabytes.
        Assert.True(allocated < 64 * 1024, $"{allocated} bytes allocated for {frames - 1} frames of {pngs[1].Length} bytes");
        writer.Finish();
        Assert.Equal(frames, writer.FrameCount);
    }
}
