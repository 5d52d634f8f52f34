namespace Tessaline.Server.Protocol;

/// <summary>The fields of a form, or why it could not be read.</summary>
public sealed record FormReadResult(IReadOnlyDictionary<string, string> Fields, GalleryError Error, string Detail)
{
    private static readonly Dictionary<string, string> s_empty = new();

    public static FormReadResult Ok(IReadOnlyDictionary<string, string> fields) => new(fields, GalleryError.None, "");

    public static FormReadResult Fail(GalleryError error, string detail) => new(s_empty, error, detail);

    public string Get(string key) => Fields.TryGetValue(key, out var v) ? v : "";
}
