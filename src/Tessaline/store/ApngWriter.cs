using System.Buffers.Binary;

namespace Tessaline.Store;

/// <summary>
/// An animated PNG put together from ordinary PNG files, one a frame: the first (the whole canvas) is
/// the picture every PNG reader shows, the later ones are rectangles of the canvas put over what the
/// frame before left (dispose "none"), so a frame that changed a little costs a little. A rectangle either
/// replaces what is under it (blend "source") or is laid over it (blend "over"), where its clear pixels
/// keep what was there.
/// Each frame's picture data is moved from its own file as it stands; the files must agree in bit depth,
/// colour type and interlace, and carry no palette.
/// </summary>
public sealed class ApngWriter
{
    /// <summary>Longest a frame can be shown, in milliseconds (the format's delay is a 16-bit count).</summary>
    public const int MaxDelayMs = ushort.MaxValue;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly List<byte[]> _frameChunks = new();
    private byte[]? _format; // bit depth, colour type, compression, filter, interlace of the first frame
    private uint _sequence;

    public ApngWriter(int width, int height, int plays = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture has a size");
        Width = width;
        Height = height;
        Plays = Math.Max(0, plays);
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>How often the animation plays; 0 is for ever.</summary>
    public int Plays { get; }
    public int FrameCount { get; private set; }

    /// <summary>
    /// Adds a frame: <paramref name="png"/> is a whole PNG of the rectangle placed at
    /// (<paramref name="x"/>, <paramref name="y"/>) of the canvas, shown for <paramref name="delayMs"/>.
    /// The first frame covers the whole canvas. <paramref name="over"/> lays the rectangle over the frame
    /// before instead of replacing it. A file that is not such a PNG is refused with an exception.
    /// </summary>
    public void AddFrame(ReadOnlySpan<byte> png, int x, int y, int delayMs, bool over = false)
    {
        if (!png.StartsWith(Signature)) throw new ArgumentException("not a PNG", nameof(png));
        int at = Signature.Length;
        ReadOnlySpan<byte> header = default;
        var data = new List<(int Start, int Length)>();
        while (true)
        {
            if (!DesignPng.TryChunk(png, at, out var type, out var body, out int next)) throw new ArgumentException("a damaged PNG", nameof(png));
            int start = at + 8, length = body.Length;
            if (type.SequenceEqual("IHDR"u8)) header = body;
            else if (type.SequenceEqual("IDAT"u8)) data.Add((start, length));
            else if (type.SequenceEqual("PLTE"u8)) throw new ArgumentException("a frame with a palette", nameof(png));
            else if (type.SequenceEqual("IEND"u8)) break;
            at = next;
        }
        if (header.Length != 13 || data.Count == 0) throw new ArgumentException("a PNG without its header or picture", nameof(png));
        int w = (int)BinaryPrimitives.ReadUInt32BigEndian(header);
        int h = (int)BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        if (w <= 0 || h <= 0 || x < 0 || y < 0 || (long)x + w > Width || (long)y + h > Height)
            throw new ArgumentException($"a frame of {w} x {h} at {x}, {y} is not inside {Width} x {Height}", nameof(png));
        var format = header[8..].ToArray();
        if (_format == null)
        {
            if (w != Width || h != Height || x != 0 || y != 0) throw new ArgumentException("the first frame is the whole canvas", nameof(png));
            _format = format;
        }
        else if (!_format.AsSpan().SequenceEqual(format)) throw new ArgumentException("a frame stored unlike the first", nameof(png));

        var control = new byte[26];
        BinaryPrimitives.WriteUInt32BigEndian(control, _sequence++);
        BinaryPrimitives.WriteUInt32BigEndian(control.AsSpan(4), (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(control.AsSpan(8), (uint)h);
        BinaryPrimitives.WriteUInt32BigEndian(control.AsSpan(12), (uint)x);
        BinaryPrimitives.WriteUInt32BigEndian(control.AsSpan(16), (uint)y);
        BinaryPrimitives.WriteUInt16BigEndian(control.AsSpan(20), (ushort)Math.Clamp(delayMs, 0, MaxDelayMs));
        BinaryPrimitives.WriteUInt16BigEndian(control.AsSpan(22), 1000);
        control[24] = 0; // dispose: none, the next frame draws over this one
        control[25] = (byte)(over ? 1 : 0); // blend: source (the rectangle replaces what was there) or over
        _frameChunks.Add(Chunk("fcTL"u8, control));
        bool first = FrameCount == 0;
        foreach (var (start, length) in data)
        {
            if (first)
            {
                _frameChunks.Add(Chunk("IDAT"u8, png.Slice(start, length)));
                continue;
            }
            var body = new byte[4 + length];
            BinaryPrimitives.WriteUInt32BigEndian(body, _sequence++);
            png.Slice(start, length).CopyTo(body.AsSpan(4));
            _frameChunks.Add(Chunk("fdAT"u8, body));
        }
        FrameCount++;
    }

    /// <summary>The whole file; at least one frame must have been added.</summary>
    public byte[] ToArray()
    {
        if (_format == null) throw new InvalidOperationException("an animation without frames");
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)Width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)Height);
        _format.CopyTo(ihdr, 8);
        var actl = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(actl, (uint)FrameCount);
        BinaryPrimitives.WriteUInt32BigEndian(actl.AsSpan(4), (uint)Plays);
        using var file = new MemoryStream();
        file.Write(Signature);
        file.Write(Chunk("IHDR"u8, ihdr));
        file.Write(Chunk("acTL"u8, actl));
        foreach (var c in _frameChunks) file.Write(c);
        file.Write(Chunk("IEND"u8, []));
        return file.ToArray();
    }

    private static byte[] Chunk(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data) => DesignPng.Chunk(type, data);
}
