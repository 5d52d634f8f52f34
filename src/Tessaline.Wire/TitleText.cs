using System.Globalization;
using System.Text;

namespace Tessaline.Wire;

/// <summary>
/// The rules of an entry's title, the same on both sides: spaces at the ends trimmed and every run of
/// spaces (of any kind) made one plain space, at most <see cref="MaxLength"/> characters (code points),
/// and no control, invisible or unassigned character (a zero-width space or a direction override
/// would let a title pose as another or hide text). Combining marks are kept as sent: the builds run
/// without ICU, which has the tables to compose them.
/// </summary>
public static class TitleText
{
    public const int MaxLength = 40;

    public const string ErrorControl = "The title has a control character";
    public const string ErrorInvisible = "The title has an invisible character";
    public const string ErrorTooLong = "The title is longer than 40 characters";
    public const string ErrorBroken = "The title is not valid text";

    public static bool TryNormalise(string? raw, out string title, out string error)
    {
        title = "";
        error = "";
        if (string.IsNullOrEmpty(raw)) return true;
        // Far past any title: refused before the work of normalising it.
        if (raw.Length > MaxLength * 8)
        {
            error = ErrorTooLong;
            return false;
        }
        var sb = new StringBuilder(raw.Length);
        var count = 0;
        var pendingSpace = false;
        for (var i = 0; i < raw.Length;)
        {
            if (Rune.DecodeFromUtf16(raw.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                error = ErrorBroken;
                return false;
            }
            i += used;
            var category = Rune.GetUnicodeCategory(rune);
            switch (category)
            {
                case UnicodeCategory.Control:
                    error = ErrorControl;
                    return false;
                case UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                    or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate:
                    error = ErrorInvisible;
                    return false;
                case UnicodeCategory.SpaceSeparator:
                    // Every kind of space becomes one plain space between words.
                    pendingSpace = sb.Length > 0;
                    continue;
            }
            if (pendingSpace)
            {
                sb.Append(' ');
                count++;
                pendingSpace = false;
            }
            sb.Append(rune.ToString());
            count++;
            if (count > MaxLength)
            {
                error = ErrorTooLong;
                return false;
            }
        }
        title = sb.ToString();
        return true;
    }

    /// <summary>The lower-case words of a title, as searched.</summary>
    public static IEnumerable<string> Words(string title) =>
        title.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(w => new string(w.Where(char.IsLetterOrDigit).ToArray()).ToLowerInvariant())
            .Where(w => w.Length > 0)
            .Distinct(StringComparer.Ordinal);
}
