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

    /// <summary>Merges a flat JSON object of strings and numbers; returns an error text or null. A missing file is not an error.</summary>
    public string? MergeFile(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"{path}: not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                _values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return $"{path}: {e.Message}";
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

    /// <summary>Shipped defaults next to the assembly, then the user's file, then the environment.</summary>
    public static AppSettings Load(string? userFile, out List<string> errors)
    {
        var s = new AppSettings();
        errors = new List<string>();
        var shipped = Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        if (s.MergeFile(shipped) is { } e1) errors.Add(e1);
        if (userFile != null && s.MergeFile(userFile) is { } e2) errors.Add(e2);
        s.MergeEnvironment(Environment.GetEnvironmentVariables());
        return s;
    }
}
