using System.Text.Json;

namespace Tessaline.Engine;

/// <summary>
/// Preferences in one JSON file, replaced atomically on Save. A file that cannot be read is moved
/// aside (never overwritten) and the store starts from defaults.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    private readonly string _path;
    private readonly Dictionary<string, JsonElementValue> _values = new(StringComparer.Ordinal);

    private readonly record struct JsonElementValue(bool IsInt, int Int, string Str);

    public JsonFilePreferences(string path)
    {
        _path = path;
        Load();
    }

    /// <summary>Largest preferences file read.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Where an unreadable file was moved at start, if it was.</summary>
    public string? QuarantinedTo { get; private set; }

    /// <summary>Test hook: runs between writing the temporary file and renaming it into place.</summary>
    internal Action? BeforeRename { get; set; }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            // Preferences are a few hundred bytes; anything past the bound (or a link to a device) is no preferences file.
            var bytes = BoundedFile.Read(_path, MaxFileBytes) ?? throw new IOException("the preferences file is too large");
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) _values[p.Name] = new(true, i, "");
                else if (p.Value.ValueKind == JsonValueKind.String) _values[p.Name] = new(false, 0, p.Value.GetString()!);
            }
        }
        // InvalidOperationException: a string holding a lone surrogate escape ("\ud800") parses but has no text.
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            QuarantinedTo = MoveAside();
        }
    }

    // An earlier unreadable file may already hold the name (same second): take the next free one,
    // so no copy is ever lost and the corrupt file never stays where Save would overwrite it.
    private string? MoveAside()
    {
        var stem = $"{_path}.unreadable-{File.GetLastWriteTimeUtc(_path):yyyyMMdd-HHmmss}";
        for (int i = 0; i < 100; i++)
        {
            var aside = i == 0 ? stem : $"{stem}-{i}";
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(_path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside)) { }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.IsInt ? v.Int : defaultValue;

    public void SetInt(string key, int value) => _values[key] = new(true, value, "");

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && !v.IsInt ? v.Str : defaultValue;

    public void SetString(string key, string value) => _values[key] = new(false, 0, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public bool Save()
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(_path))!;
            Directory.CreateDirectory(dir);
            var tmp = _path + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (k, v) in _values.OrderBy(k => k.Key, StringComparer.Ordinal))
                {
                    if (v.IsInt) w.WriteNumber(k, v.Int);
                    else w.WriteString(k, v.Str);
                }
                w.WriteEndObject();
                w.Flush();
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke();
            File.Move(tmp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
