using System.Globalization;

namespace Tessaline.Server.Protocol;

/// <summary>
/// Integers as devices write them: an optional minus sign and decimal digits, nothing else
/// (no blanks, no plus sign, no exponent), within the target width.
/// </summary>
public static class WireNumber
{
    public static bool TryParseInt32(string? text, out int value)
    {
        value = 0;
        return IsPlainInteger(text) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryParseInt64(string? text, out long value)
    {
        value = 0;
        return IsPlainInteger(text) && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static bool IsPlainInteger(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 20) return false;
        var start = text[0] == '-' ? 1 : 0;
        if (start == text.Length) return false;
        for (var i = start; i < text.Length; i++)
        {
            if (text[i] is < '0' or > '9') return false;
        }
        return true;
    }
}
