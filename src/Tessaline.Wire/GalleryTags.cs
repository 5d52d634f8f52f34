/*
 * Turns a comma-separated tag text into checked tags and back; both directions filter the fixed
 * list, so its order decides the output order: "dark,knight" parses to knight, dark.
 */
namespace Tessaline.Wire;

/// <summary>The fixed tags an entry may carry, at most <see cref="MaxPerEntry"/>, sent comma-separated.</summary>
public static class GalleryTags
{
    public const int MaxPerEntry = 5;

    public static readonly string[] All =
    [
        "knight", "samurai-style", "parade", "fantasy", "dark", "gilded", "battle-worn", "royal", "colourful", "minimal",
    ];

    public const string ErrorUnknown = "Unknown tag";
    /// <summary>
    /// The limit is spelled out here, so this text must change together with MaxPerEntry.
    /// </summary>
    public const string ErrorTooMany = "At most 5 tags";
    public const string ErrorTwice = "A tag is given twice";

    public static bool IsTag(string tag) => Array.IndexOf(All, tag) >= 0;

    /// <summary>Reads "knight,dark" into its tags in the fixed list's order; "" is no tags.</summary>
    public static bool TryParse(string? text, out string[] tags, out string error)
    {
        tags = [];
        error = "";
        if (string.IsNullOrEmpty(text)) return true;
        // Nothing is trimmed and empty pieces stay: "knight, dark" fails as unknown because of the
        // space, and "knight," because of its empty last piece.
        var given = text.Split(',');
        if (given.Length > MaxPerEntry)
        {
            error = ErrorTooMany;
            return false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var tag in given)
        {
            if (!IsTag(tag))
            {
                error = ErrorUnknown;
                return false;
            }
            if (!seen.Add(tag))
            {
                error = ErrorTwice;
                return false;
            }
        }
        tags = All.Where(seen.Contains).ToArray();
        return true;
    }

    /// <summary>
    /// Unknown and repeated tags drop out silently, and no limit is applied. A lazy sequence is
    /// enumerated again for each listed tag, so it must be repeatable.
    /// </summary>
    public static string Join(IEnumerable<string> tags) => string.Join(',', All.Where(tags.Contains));
}
