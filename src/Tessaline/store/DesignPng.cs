using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Tessaline.Store;

/// <summary>
/// A PNG that carries its design: the record's compact JSON in a text chunk ("tEXt", keyword
/// <see cref="KEYWORD"/>) just before the end of the picture. Reading walks the chunks with every length
/// and checksum checked, so a damaged or hostile file is refused, never half read.
/// </summary>
public static class DesignPng
{
    public const string KEYWORD = "Tessaline design";
    /// <summary>Largest picture file looked into.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> file) => file.StartsWith(Signature);

    /// <summary>Whether a file looks like a PNG with a design chunk in it (a quick look; <see cref="TryExtract"/> decides).</summary>
    public static bool Carries(ReadOnlySpan<byte> file)
    {
        if (!IsPng(file)) return false;
        Span<byte> marker = stackalloc byte[4 + KEYWORD.Length + 1];
        "tEXt"u8.CopyTo(marker);
        Encoding.Latin1.GetBytes(KEYWORD, marker[4..]);
        marker[^1] = 0;
        return file.IndexOf(marker) >= 0;
    }

    /// <summary>The PNG with the record's chunk put before its end chunk; null when <paramref name="png"/> is no whole PNG.</summary>
    public static byte[]? Embed(byte[] png, in saveItemInfo record)
    {
        if (!TryFindEnd(png, out int iend, out _)) return null;
        var chunk = RecordChunk(record);
        var result = new byte[png.Length + chunk.Length];
        png.AsSpan(0, iend).CopyTo(result);
        chunk.CopyTo(result, iend);
        png.AsSpan(iend).CopyTo(result.AsSpan(iend + chunk.Length));
        return result;
    }

    /// <summary>The chunk that carries the design, which <see cref="Embed"/> puts before the end of a picture.</summary>
    public static byte[] RecordChunk(in saveItemInfo record)
    {
        var keyword = Encoding.Latin1.GetBytes(KEYWORD);
        var json = DesignRecordText.Write(record);
        var data = new byte[keyword.Length + 1 + json.Length];
        keyword.CopyTo(data, 0);
        json.CopyTo(data, keyword.Length + 1);
        return Chunk("tEXt"u8, data);
    }

    /// <summary>
    /// The design a picture carries. False with a reason a user can read: not a PNG, damaged, no design
    /// in it, or a design that does not pass the store's checks.
    /// </summary>
    public static bool TryExtract(ReadOnlySpan<byte> file, out saveItemInfo record, out string error)
    {
        record = default;
        if (!IsPng(file)) { error = "it is not a PNG picture"; return false; }
        if (file.Length > MaxFileBytes) { error = "the file is too large"; return false; }
        var keyword = Encoding.Latin1.GetBytes(KEYWORD);
        int at = Signature.Length;
        bool found = false;
        ReadOnlySpan<byte> json = default;
        while (true)
        {
            if (!TryChunk(file, at, out var type, out var data, out int next)) { error = "the picture is damaged or cut short"; return false; }
            if (type.SequenceEqual("tEXt"u8) && data.Length > keyword.Length && data[keyword.Length] == 0 && data[..keyword.Length].SequenceEqual(keyword))
            {
                if (found) { error = "the picture carries more than one design"; return false; }
                found = true;
                json = data[(keyword.Length + 1)..];
            }
            if (type.SequenceEqual("IEND"u8)) break;
            at = next;
        }
        if (!found) { error = "the picture carries no Tessaline design"; return false; }
        if (!DesignRecordText.TryRead(json, out record, out var why)) { error = "its design is not valid (" + why + ")"; return false; }
        error = "";
        return true;
    }

    private static bool TryFindEnd(ReadOnlySpan<byte> file, out int iendOffset, out string error)
    {
        iendOffset = -1;
        error = "";
        if (!IsPng(file)) { error = "not a PNG"; return false; }
        int at = Signature.Length;
        while (TryChunk(file, at, out var type, out _, out int next))
        {
            if (type.SequenceEqual("IEND"u8)) { iendOffset = at; return true; }
            at = next;
        }
        error = "damaged";
        return false;
    }

    // One chunk at the offset: length, type, data and a checksum that must match.
    internal static bool TryChunk(ReadOnlySpan<byte> file, int at, out ReadOnlySpan<byte> type, out ReadOnlySpan<byte> data, out int next)
    {
        type = default;
        data = default;
        next = at;
        if (at < 0 || file.Length - at < 12) return false;
        uint length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
        if (length > int.MaxValue || length > (uint)(file.Length - at - 12)) return false;
        type = file.Slice(at + 4, 4);
        data = file.Slice(at + 8, (int)length);
        uint crc = BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + (int)length)..]);
        if (Crc32.HashToUInt32(file.Slice(at + 4, 4 + (int)length)) != crc) return false;
        next = at + 12 + (int)length;
        return true;
    }

    /// <summary>A whole chunk: length, type, data and its checksum.</summary>
    internal static byte[] Chunk(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var c = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(c, (uint)data.Length);
        type.CopyTo(c.AsSpan(4));
        data.CopyTo(c.AsSpan(8));
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + data.Length), Crc32.HashToUInt32(c.AsSpan(4, 4 + data.Length)));
        return c;
    }
}
