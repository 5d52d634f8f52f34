using System.Text;

namespace Tessaline;

/// <summary>Breaks a line of text at spaces for a box that shows a few short lines (the texts have no automatic wrapping).</summary>
public static class TextWrap
{
    /// <summary>
    /// <paramref name="text"/> with its spaces turned into line breaks wherever a line would pass
    /// <paramref name="width"/> characters; a word longer than that keeps a line of its own. Text that
    /// already has line breaks is left as it is.
    /// </summary>
    public static string Lines(string text, int width)
    {
        if (text.Length <= width || text.Contains('\n', StringComparison.Ordinal)) return text;
        var sb = new StringBuilder(text.Length);
        int lineStart = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (sb.Length > lineStart && sb.Length - lineStart + 1 + word.Length > width)
            {
                sb.Append('\n');
                lineStart = sb.Length;
            }
            else if (sb.Length > lineStart) sb.Append(' ');
            sb.Append(word);
        }
        return sb.ToString();
    }
}
