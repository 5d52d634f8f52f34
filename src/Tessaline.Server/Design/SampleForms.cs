using System.Text.Json;

namespace Tessaline.Server.Design;

/// <summary>
/// Sample designs as upload forms without the three common fields (a design's fields, a title and
/// tags), checked like an upload. A file of them is a JSON array of objects of field names to texts.
/// </summary>
public static class SampleForms
{
    /// <summary>Most samples a file may hold; a gallery's starter set is a handful.</summary>
    public const int MaxSamples = 100;

    public static (UploadedDesign Design, EntryExtras Extras)? TryParse(IReadOnlyDictionary<string, string> fields, out string error)
    {
        // The parser counts the common fields of a device's request; a sample has none.
        var form = new Dictionary<string, string>(fields, StringComparer.Ordinal);
        foreach (var common in new[] { "uuid", "chkKey", "sendtime" }) form.TryAdd(common, "");
        var design = DesignParser.TryParse(form, out error);
        if (design is null) return null;
        var extras = EntryExtras.TryParse(form, out error);
        if (extras is null) return null;
        return (design, extras with { BasedOn = null });
    }

    /// <summary>The samples of a file's text, or why not.</summary>
    public static List<(UploadedDesign Design, EntryExtras Extras)>? TryRead(string json, out string error)
    {
        error = "";
        List<Dictionary<string, string>>? forms;
        try
        {
            forms = JsonSerializer.Deserialize<List<Dictionary<string, string>>>(json);
        }
        catch (JsonException e)
        {
            error = "not a JSON array of objects of texts: " + e.Message;
            return null;
        }
        if (forms is null || forms.Count > MaxSamples)
        {
            error = $"expected 1 to {MaxSamples} samples";
            return null;
        }
        var samples = new List<(UploadedDesign, EntryExtras)>();
        for (var i = 0; i < forms.Count; i++)
        {
            if (TryParse(forms[i], out var why) is not { } sample)
            {
                error = $"sample {i + 1}: {why}";
                return null;
            }
            samples.Add(sample);
        }
        return samples;
    }
}
