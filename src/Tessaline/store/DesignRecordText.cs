using System.Buffers;
using System.Text;

namespace Tessaline.Store;

/// <summary>
/// One design as compact JSON in the store's own record format: the text of a store holding just that
/// record. What travels in a picture or a design code is read back with the store's own reader, so it
/// meets every check a stored design meets, and then some: exactly one record, a bounded size, parts
/// of the catalogue and numbers within the gallery's ranges.
/// </summary>
public static class DesignRecordText
{
    /// <summary>Largest text accepted: a record of 60 decorations is some 30 KB.</summary>
    public const int MaxBytes = 256 * 1024;

    public static byte[] Write(in saveItemInfo record)
    {
        var buffer = new ArrayBufferWriter<byte>(16 * 1024);
        util_SaveDataJson.Write(buffer, [record], 0);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The record of a text made by <see cref="Write"/>; false with a reason for anything else.</summary>
    public static bool TryRead(ReadOnlySpan<byte> text, out saveItemInfo record, out string error)
    {
        record = default;
        if (text.Length == 0) { error = "it is empty"; return false; }
        if (text.Length > MaxBytes) { error = "it is too large to be a design"; return false; }
        var list = new List<saveItemInfo>(1);
        if (!util_SaveDataJson.Read(text, list, out error)) return false;
        if (list.Count != 1) { error = $"it holds {list.Count} designs, not one"; return false; }
        // What comes from outside meets the gallery's ranges too: a design that loads must also share.
        if (DesignRanges.Problem(list[0]) is { } problem) { error = problem; return false; }
        record = list[0];
        return true;
    }

    public static string ToText(in saveItemInfo record) => Encoding.UTF8.GetString(Write(record));
}
