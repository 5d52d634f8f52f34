using System.Buffers.Binary;
using SkiaSharp;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>Pictures for the tests: a provider that answers every path, and photo files of every kind of bad.</summary>
public static class TestPictures
{
    /// <summary>Answers any path with a small opaque picture named by the path, so tests can read which one an image shows.</summary>
    public sealed class AnyPath : IResourceProvider
    {
        public int Loads;
        /// <summary>A test's own pictures for the paths it answers (null: the plain 8 x 8 one).</summary>
        public Func<string, Sprite?>? Own { get; set; }

        public Sprite? Load(string path)
        {
            Interlocked.Increment(ref Loads);
            if (Own?.Invoke(path) is { } own) return own;
            var s = Sprite.Solid(path, 8, 8, 200, 200, 200, 255);
            return path.StartsWith("ui/", StringComparison.Ordinal) || path == "rectselect"
                ? new Sprite(path, 8, 8, s.Pixels) { Border = new SpriteBorder(2, 2, 2, 2) }
                : s;
        }
    }

    public static byte[] Png(int w, int h, SKColor color)
    {
        using var bmp = new SKBitmap(w, h);
        bmp.Erase(color);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A PNG whose header claims the given size, with a tiny body: a huge photo without the disk cost.</summary>
    public static byte[] PngHeaderOnly(int w, int h)
    {
        var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        Chunk(ms, "IHDR", ihdr);
        Chunk(ms, "IDAT", [0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01]);
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
