namespace Tessaline.Start;

/// <summary>
/// What the desktop found wrong before the app started (a data or config folder that cannot be used),
/// told once in the title's message box when its loading ends.
/// </summary>
public static class StartNotices
{
    private static List<string> s_notices = new();

    public static void Add(string text)
    {
        if (!string.IsNullOrWhiteSpace(text) && !s_notices.Contains(text)) s_notices.Add(text);
    }

    /// <summary>All notices as one text, or null when there are none; they are told once.</summary>
    public static string? Take()
    {
        if (s_notices.Count == 0) return null;
        var text = string.Join("\n", s_notices);
        s_notices = new List<string>();
        return text;
    }

    public static void Reset() => s_notices = new List<string>();
}
