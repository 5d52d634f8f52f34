using System.Text.Json;

namespace Tessaline;

/// <summary>
/// Settings by name: the shipped appsettings.json, then the user's settings file, then environment
/// variables named TESSALINE_&lt;KEY&gt;. Later sources win. Addresses and digest constants live here, never in code.
/// </summary>
public sealed class AppSettings
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string this[string key] => Get(key);

    /// <summary>The value, or "" when no source names the key.</summary>
    public string Get(string key) => _values.TryGetValue(key, out var v) ? v : "";

    public bool Has(string key) => _values.ContainsKey(key);

    public void Set(string key, string value) => _values[key] = value;

    /// <summary>
    /// Merges the text of a settings file, a flat JSON object of strings and numbers; returns an error text
    /// naming <paramref name="source"/>, or null. The app reads no file itself: the host hands it the texts.
    /// </summary>
    public string? MergeJson(string text, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"{source}: not a JSON object";
            // Read whole before any of it counts: a file refused halfway changes nothing.
            var read = new List<KeyValuePair<string, string>>();
            foreach (var p in doc.RootElement.EnumerateObject())
                read.Add(new(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()));
            foreach (var (key, value) in read) _values[key] = value;
            return null;
        }
        // A text with half a character escaped in it parses, and is refused only when read as a string.
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return $"{source}: {e.Message}";
        }
    }

    public void MergeEnvironment(System.Collections.IDictionary env)
    {
        foreach (System.Collections.DictionaryEntry e in env)
        {
            if (e.Key is string k && k.StartsWith("TESSALINE_", StringComparison.Ordinal) && e.Value is string v)
                _values[k["TESSALINE_".Length..]] = v;
        }
    }

    /// <summary>
    /// The settings files in order (shipped defaults first, then the user's file), then the environment;
    /// problems are added to <paramref name="errors"/>.
    /// </summary>
    public static AppSettings Load(IEnumerable<(string Source, string Text)> files, List<string> errors)
    {
        var s = new AppSettings();
        foreach (var (source, text) in files)
            if (s.MergeJson(text, source) is { } e) errors.Add(e);
        s.MergeEnvironment(Environment.GetEnvironmentVariables());
        return s;
    }
}
