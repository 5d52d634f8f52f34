using System.Globalization;
using Tessaline.Wire;

namespace Tessaline.Server.Design;

/// <summary>
/// The search index's terms of an entry (its parts on either side, decorations, tags, title words
/// and origin) and the terms a search asks for. Every term of a search must match.
/// </summary>
public static class SearchTerms
{
    /// <summary>Most words of a title search; more would make one request cost several.</summary>
    public const int MaxWords = 3;

    public static List<string> Of(UploadedDesign design, EntryExtras extras, long? basedOn)
    {
        var terms = new HashSet<string>(StringComparer.Ordinal);
        for (var s = 0; s < DesignFields.Slots.Length; s++)
        {
            var id = design.Parts[s * DesignFields.SlotFieldCount];
            if (id != 0) terms.Add(FindQuery.Part(DesignFields.Slots[s].ItemType, id));
        }
        foreach (var d in design.Decorations) terms.Add(FindQuery.Decoration(d[DesignFields.DecorationItemId]));
        foreach (var tag in extras.Tags) terms.Add(FindQuery.Tag(tag));
        foreach (var word in TitleText.Words(extras.Title)) terms.Add(FindQuery.WordTerm(word));
        if (basedOn is { } origin) terms.Add(FindQuery.RemixesOf(origin));
        return terms.ToList();
    }

    /// <summary>The terms of a "find" text, or null when it is not a search this server knows.</summary>
    public static string[]? Parse(string find)
    {
        var colon = find.IndexOf(':', StringComparison.Ordinal);
        if (colon < 0 || find.Length > 200) return null;
        var kind = find[..colon];
        var rest = find[(colon + 1)..];
        switch (kind)
        {
            case "part":
                var parts = rest.Split(':');
                return parts.Length == 2 && Number(parts[0]) is { } category && Number(parts[1]) is { } id && id > 0
                    ? [FindQuery.Part((int)category, (int)id)]
                    : null;
            case "deco":
                return Number(rest) is { } deco && deco > 0 ? [FindQuery.Decoration((int)deco)] : null;
            case "tag":
                return GalleryTags.IsTag(rest) ? [FindQuery.Tag(rest)] : null;
            case "remix":
                return Number(rest) is { } origin && origin > 0 ? [FindQuery.RemixesOf(origin)] : null;
            case "words":
                if (!TitleText.TryNormalise(rest, out var text, out _)) return null;
                var words = TitleText.Words(text).Take(MaxWords + 1).ToArray();
                return words.Length is 0 or > MaxWords ? null : words.Select(FindQuery.WordTerm).ToArray();
            default:
                return null;
        }
    }

    private static long? Number(string text) =>
        text.Length is > 0 and <= 18 && text.All(char.IsAsciiDigit) ? long.Parse(text, CultureInfo.InvariantCulture) : null;
}
