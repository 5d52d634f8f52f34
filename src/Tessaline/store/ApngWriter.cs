using System.Buffers.Binary;
using System.IO.Hashing;

namespace Tessaline.Store;

/// <summary>
/// An animated PNG put together from ordinary PNG files, one a frame: the first (the whole canvas) is
/// the picture every PNG reader shows, the later ones are rectangles of the canvas put over what the
/// frame before left (dispose "none"), so a frame that changed a little costs a little. A rectangle either
/// replaces what is under it (blend "source") or is laid over it (blend "over"), where its clear pixels
/// keep what was there.
/// Each frame's picture data is moved from its own file as it stands; the files must agree in bit depth,
/// colour type and interlace, and carry no palette. The file is written to the stream as frames come, so
/// the writer holds none of them: a replay of many large frames costs the memory of one.
/// </summary>
public sealed class ApngWriter
{
    /// <summary>Longest a frame can be shown, in milliseconds (the format's delay is a 16-bit count).</summary>
    public const int MaxDelayMs = ushort.MaxValue;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly Stream _output;
    private readonly Crc32 _crc = new();
    private readonly byte[] _word = new byte[4]; // a chunk's length, then its checksum
    private readonly byte[] _number = new byte[4]; // a picture chunk's sequence number
    private readonly byte[] _control = new byte[26];
    private byte[]? _format; // bit depth, colour type, compression, filter, interlace of the first frame
    private uint _sequence;
    private bool _finished;

    /// <summary>An animation of <paramref name="frames"/> frames (the count comes first in the file) written to <paramref name="output"/>.</summary>
    public ApngWriter(Stream output, int width, int height, int frames, int plays = 0)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture has a size");
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        _output = output;
        Width = width;
        Height = height;
        Frames = frames;
        Plays = Math.Max(0, plays);
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Frames the animation has once finished.</summary>
    public int Frames { get; }
    /// <summary>How often the animation plays; 0 is for ever.</summary>
    public int Plays { get; }
    public int FrameCount { get; private set; }

    /// <summary>
    /// Adds a frame: <paramref name="png"/> is a whole PNG of the rectangle placed at
    /// (<paramref name="x"/>, <paramref name="y"/>) of the canvas, shown for <paramref name="delayMs"/>.
    /// The first frame covers the whole canvas. <paramref name="over"/> lays the rectangle over the frame
    /// before instead of replacing it. A file that is not such a PNG is refused with an exception, before
    /// anything of it is written.
    /// </summary>
    public void AddFrame(ReadOnlySpan<byte> png, int x, int y, int delayMs, bool over = false)
    {
        if (_finished || FrameCount == Frames) throw new InvalidOperationException($"the animation has its {Frames} frames");
        if (!png.StartsWith(Signature)) throw new ArgumentException("not a PNG", nameof(png));
        int at = Signature.Length;
        ReadOnlySpan<byte> header = default;
        int firstData = -1, dataChunks = 0;
        while (true)
        {
            if (!DesignPng.TryChunk(png, at, out var type, out var body, out int next)) throw new ArgumentException("a damaged PNG", nameof(png));
            if (type.SequenceEqual("IHDR"u8)) header = body;
            else if (type.SequenceEqual("IDAT"u8)) { if (firstData < 0) firstData = at; dataChunks++; }
            else if (type.SequenceEqual("PLTE"u8)) throw new ArgumentException("a frame with a palette", nameof(png));
            else if (type.SequenceEqual("IEND"u8)) break;
            at = next;
        }
        if (header.Length != 13 || dataChunks == 0) throw new ArgumentException("a PNG without its header or picture", nameof(png));
        int w = (int)BinaryPrimitives.ReadUInt32BigEndian(header);
        int h = (int)BinaryPrimitives.ReadUInt32BigEndian(header[4..]);
        if (w <= 0 || h <= 0 || x < 0 || y < 0 || (long)x + w > Width || (long)y + h > Height)
            throw new ArgumentException($"a frame of {w} x {h} at {x}, {y} is not inside {Width} x {Height}", nameof(png));
        var format = header[8..];
        if (_format == null)
        {
            if (w != Width || h != Height || x != 0 || y != 0) throw new ArgumentException("the first frame is the whole canvas", nameof(png));
            _format = format.ToArray();
            WriteHead();
        }
        else if (!_format.AsSpan().SequenceEqual(format)) throw new ArgumentException("a frame stored unlike the first", nameof(png));

        BinaryPrimitives.WriteUInt32BigEndian(_control, _sequence++);
        BinaryPrimitives.WriteUInt32BigEndian(_control.AsSpan(4), (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(_control.AsSpan(8), (uint)h);
        BinaryPrimitives.WriteUInt32BigEndian(_control.AsSpan(12), (uint)x);
        BinaryPrimitives.WriteUInt32BigEndian(_control.AsSpan(16), (uint)y);
        BinaryPrimitives.WriteUInt16BigEndian(_control.AsSpan(20), (ushort)Math.Clamp(delayMs, 0, MaxDelayMs));
        BinaryPrimitives.WriteUInt16BigEndian(_control.AsSpan(22), 1000);
        _control[24] = 0; // dispose: none, the next frame draws over this one
        _control[25] = (byte)(over ? 1 : 0); // blend: source (the rectangle replaces what was there) or over
        WriteChunk("fcTL"u8, _control, default);
        bool first = FrameCount == 0;
        // The picture's chunks as they stand (IDAT, already checked), the first frame's as IDAT, later
        // ones as fdAT with their sequence number in front.
        for (at = firstData; DesignPng.TryChunk(png, at, out var type, out var body, out int next); at = next)
        {
            if (type.SequenceEqual("IEND"u8)) break;
            if (!type.SequenceEqual("IDAT"u8)) continue;
            if (first)
            {
                WriteChunk("IDAT"u8, default, body);
                continue;
            }
            BinaryPrimitives.WriteUInt32BigEndian(_number, _sequence++);
            WriteChunk("fdAT"u8, _number, body);
        }
        FrameCount++;
    }

    /// <summary>
    /// Ends the file once every frame is in: <paramref name="chunks"/> (whole chunks, such as the design a
    /// picture carries) and the end chunk go after the frames.
    /// </summary>
    public void Finish(ReadOnlySpan<byte> chunks = default)
    {
        if (_format == null) throw new InvalidOperationException("an animation without frames");
        if (FrameCount != Frames) throw new InvalidOperationException($"an animation of {Frames} frames has {FrameCount}");
        if (_finished) throw new InvalidOperationException("the animation is finished");
        _finished = true;
        _output.Write(chunks);
        WriteChunk("IEND"u8, default, default);
        _output.Flush();
    }

    private void WriteHead()
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)Width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)Height);
        _format!.CopyTo(ihdr, 8);
        var actl = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(actl, (uint)Frames);
        BinaryPrimitives.WriteUInt32BigEndian(actl.AsSpan(4), (uint)Plays);
        _output.Write(Signature);
        WriteChunk("IHDR"u8, ihdr, default);
        WriteChunk("acTL"u8, actl, default);
    }

    // A chunk whose data is <paramref name="head"/> then <paramref name="body"/>, written without a copy.
    private void WriteChunk(ReadOnlySpan<byte> type, ReadOnlySpan<byte> head, ReadOnlySpan<byte> body)
    {
        BinaryPrimitives.WriteUInt32BigEndian(_word, (uint)(head.Length + body.Length));
        _output.Write(_word);
        _crc.Reset();
        _crc.Append(type);
        _crc.Append(head);
        _crc.Append(body);
        _output.Write(type);
        _output.Write(head);
        _output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(_word, _crc.GetCurrentHashAsUInt32());
        _output.Write(_word);
    }
}
