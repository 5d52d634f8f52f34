/*
 * Packs a design record into one pasteable line and unpacks it again. Encode and TryDecode mirror
 * each other, and both get the JSON itself from DesignRecordText. The checksum covers the JSON
 * rather than the packed bytes, so it can be compared only after inflating. TryDecode therefore
 * runs the cheap text checks first, then base64url, inflation, checksum and record reading, and
 * stops at the first failure with a message for the user.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Tessaline.Store;

/// <summary>
/// A design as one line of text to paste anywhere: <see cref="PREFIX"/>, the record's compact JSON
/// deflated and base64url-encoded, a dot, and eight hex digits of its SHA-256 as a checksum. Decoding
/// is bounded at every step (length, inflated size) and checked like a stored design.
/// </summary>
public static class DesignCode
{
    public const string PREFIX = "TSL1:";
    /// <summary>Longest code accepted: a full design codes to some 6 KB.</summary>
    public const int MaxLength = 200_000;

    public static string Encode(in saveItemInfo record)
    {
        var json = DesignRecordText.Write(record);
        using var packed = new MemoryStream();
        // Disposing the deflate stream writes its last block, so this must finish before packed is
        // read; otherwise the code would be cut short.
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(json);
        return PREFIX + Base64Url(packed.ToArray()) + "." + Check(json);
    }

    public static bool TryDecode(string? code, out saveItemInfo record, out string error)
    {
        record = default;
        var text = (code ?? "").Trim();
        if (text.Length == 0) { error = "there is no code"; return false; }
        if (text.Length > MaxLength) { error = "the code is too long"; return false; }
        if (!text.StartsWith(PREFIX, StringComparison.Ordinal)) { error = "it is not a Tessaline design code (they start with " + PREFIX + ")"; return false; }
        // The base64url alphabet has no dot, so the last one is the separator. In
        // "TSL1:abcd.0123abcd" dot is 9 and the length 18, leaving 18 - 9 - 1 = 8 digits. With no
        // dot the index is -1, which the next check refuses.
        int dot = text.LastIndexOf('.');
        if (dot < PREFIX.Length || text.Length - dot - 1 != 8) { error = "the code is incomplete"; return false; }
        if (!TryBase64Url(text.AsSpan(PREFIX.Length, dot - PREFIX.Length), out var packed)) { error = "the code has characters that do not belong in it"; return false; }
        byte[] json;
        try
        {
            using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var outBuf = new MemoryStream();
            var buf = new byte[16 * 1024];
            int n;
            while ((n = z.Read(buf)) > 0)
            {
                // Tested before writing, because a short code can inflate enormously: outBuf never
                // grows past MaxBytes.
                if (outBuf.Length + n > DesignRecordText.MaxBytes) { error = "the code unpacks to more than a design"; return false; }
                outBuf.Write(buf, 0, n);
            }
            json = outBuf.ToArray();
        }
        catch (InvalidDataException) { error = "the code is damaged"; return false; }
        if (!string.Equals(Check(json), text[(dot + 1)..], StringComparison.OrdinalIgnoreCase)) { error = "the code's checksum does not match (a character was changed or lost)"; return false; }
        if (!DesignRecordText.TryRead(json, out record, out var why)) { error = "its design is not valid (" + why + ")"; return false; }
        error = "";
        return true;
    }

    /// <summary>
    /// Four hash bytes give the eight hex digits that TryDecode requires after the dot.
    /// </summary>
    private static string Check(byte[] json) => Convert.ToHexStringLower(SHA256.HashData(json).AsSpan(0, 4));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryBase64Url(ReadOnlySpan<char> s, out byte[] bytes)
    {
        var sb = new StringBuilder(s.Length + 3);
        foreach (char c in s)
        {
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9') sb.Append(c);
            else if (c == '-') sb.Append('+');
            else if (c == '_') sb.Append('/');
            else { bytes = []; return false; }
        }
        while (sb.Length % 4 != 0) sb.Append('=');
        // A remainder of 2 was padded with two '=', of 3 with one. A remainder of 1 gets three,
        // which is never valid base64 and ends in the catch.
        try { bytes = Convert.FromBase64String(sb.ToString()); return true; }
        catch (FormatException) { bytes = []; return false; }
    }
}
