namespace Tessaline.Wire;

/// <summary>
/// Names of the gallery's additions. Every one is optional: a server that does not announce
/// <see cref="CapabilityKey"/> in its registration answer gets none of the fields, and a server that
/// knows them answers a device that sends none exactly as the plain protocol says.
/// </summary>
public static class GalleryExtras
{
    /// <summary>Registration answer key: the additions this server takes, as words separated by spaces.</summary>
    public const string CapabilityKey = "galleryExt";

    /// <summary>The words of <see cref="CapabilityKey"/> this build speaks.</summary>
    public const string Titles = "titles";
    public const string Remixes = "remixes";
    public const string Find = "find";
    public const string Reasons = "reasons";

    public static readonly string[] AllCapabilities = [Titles, Remixes, Find, Reasons];

    // ---- upload fields ----
    public const string FieldTitle = "title";
    public const string FieldTags = "tags";
    /// <summary>The entry number a remixed design came from.</summary>
    public const string FieldBasedOn = "basedOn";

    // ---- list request fields ----
    /// <summary>"1" asks for the extra keys of each entry in the answer.</summary>
    public const string FieldExtras = "ext";
    /// <summary>A search (see <see cref="FindQuery"/>); the page is then one of the matching entries, newest first.</summary>
    public const string FieldFind = "find";

    // ---- report field ----
    public const string FieldReason = "reason";

    // ---- list answer keys, entry index appended ----
    public const string KeyTitle = "title";
    public const string KeyTags = "tags";
    public const string KeyBasedOn = "basedOn";
    public const string KeyRemixCnt = "remixCnt";
    public const string KeySample = "sample";

    /// <summary>The capability words of a registration answer's value (unknown words are kept, and ignored by the caller).</summary>
    public static HashSet<string> ParseCapabilities(string? value) =>
        new((value ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
}
