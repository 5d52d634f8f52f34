namespace Tessaline.Desktop;

/// <summary>
/// The lines of a text without copying it: split at "\n", a "\r\n" counting as one break (a lone "\r"
/// stays a character). The renderer walks every text every frame, so no strings are made.
/// </summary>
internal static class TextLines
{
    public static int Count(ReadOnlySpan<char> text)
    {
        int n = 1;
        foreach (var c in text) if (c == '\n') n++;
        return n;
    }

    /// <summary>The next line from pos (0 to start); false once every line was given.</summary>
    public static bool Next(ReadOnlySpan<char> text, ref int pos, out ReadOnlySpan<char> line)
    {
        if (pos > text.Length) { line = default; return false; }
        var rest = text[pos..];
        int nl = rest.IndexOf('\n');
        if (nl < 0)
        {
            line = rest;
            pos = text.Length + 1;
            return true;
        }
        line = nl > 0 && rest[nl - 1] == '\r' ? rest[..(nl - 1)] : rest[..nl];
        pos += nl + 1;
        return true;
    }
}
