using Tessaline.Server.Protocol;
using Tessaline.Wire;

namespace Tessaline.Server.Design;

/// <summary>
/// The optional additions of an upload: a title, tags and the entry the design was remixed from.
/// A plain protocol upload has none of them (<see cref="None"/>).
/// </summary>
public sealed record EntryExtras(string Title, string[] Tags, long? BasedOn)
{
    public static readonly EntryExtras None = new("", [], null);

    /// <summary>The upload fields this server reads beyond the design.</summary>
    public static readonly string[] FieldNames = [GalleryExtras.FieldTitle, GalleryExtras.FieldTags, GalleryExtras.FieldBasedOn];

    /// <summary>How many of the optional fields the form holds.</summary>
    public static int CountIn(IReadOnlyDictionary<string, string> form) => FieldNames.Count(form.ContainsKey);

    /// <summary>Reads the optional fields, or says what is wrong with one of them.</summary>
    public static EntryExtras? TryParse(IReadOnlyDictionary<string, string> form, out string error)
    {
        form.TryGetValue(GalleryExtras.FieldTitle, out var titleText);
        if (!TitleText.TryNormalise(titleText, out var title, out error)) return null;
        form.TryGetValue(GalleryExtras.FieldTags, out var tagText);
        if (!GalleryTags.TryParse(tagText, out var tags, out error)) return null;
        long? basedOn = null;
        if (form.TryGetValue(GalleryExtras.FieldBasedOn, out var basedText) && basedText.Length > 0)
        {
            if (!WireNumber.TryParseInt64(basedText, out var n) || n < 1)
            {
                error = "basedOn is not an entry number";
                return null;
            }
            basedOn = n;
        }
        return title.Length == 0 && tags.Length == 0 && basedOn is null ? None : new EntryExtras(title, tags, basedOn);
    }
}
