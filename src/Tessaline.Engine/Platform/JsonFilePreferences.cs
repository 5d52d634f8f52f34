using System.Text.Json;

namespace Tessaline.Engine;

/// <summary>
/// Preferences in one JSON file, replaced atomically on Save. A file that cannot be read is moved
/// aside (never overwritten) and the store starts from defaults. With a fallback file (in another
/// folder), a save that cannot reach the file goes there instead and is read back at the next start,
/// so what the preferences hold (the gallery identity, the finished tour) survives a config folder
/// that cannot be written; a later save that reaches the file removes the fallback.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    private readonly string _path;
    private readonly string? _fallback;
    private readonly Dictionary<string, JsonElementValue> _values = new(StringComparer.Ordinal);

    private readonly record struct JsonElementValue(bool IsInt, int Int, string Str);

    public JsonFilePreferences(string path, string? fallbackPath = null)
    {
        _path = path;
        _fallback = fallbackPath;
        Load();
        // Newer than the file: the fallback is only there while saves could not reach the file.
        if (_fallback != null) LoadFallback(_fallback);
    }

    /// <summary>True when the last save went to the fallback file because the file itself could not be written.</summary>
    public bool SavedToFallback { get; private set; }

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
            ReadValues(bytes);
        }
        // InvalidOperationException: a string holding a lone surrogate escape ("\ud800") parses but has no text.
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            QuarantinedTo = MoveAside();
        }
    }

    private void LoadFallback(string fallback)
    {
        var bytes = BoundedFile.Read(fallback, MaxFileBytes);
        if (bytes == null) return;
        var before = new Dictionary<string, JsonElementValue>(_values, StringComparer.Ordinal);
        try
        {
            _values.Clear();
            ReadValues(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // A damaged fallback is passed over: the file's own values stand.
            _values.Clear();
            foreach (var (k, v) in before) _values[k] = v;
        }
    }

    private void ReadValues(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) _values[p.Name] = new(true, i, "");
            else if (p.Value.ValueKind == JsonValueKind.String) _values[p.Name] = new(false, 0, p.Value.GetString()!);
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
        if (Write(_path))
        {
            SavedToFallback = false;
            if (_fallback != null) TryDelete(_fallback);
            return true;
        }
        SavedToFallback = _fallback != null && Write(_fallback);
        return SavedToFallback;
    }

    private bool Write(string path)
    {
        string? tmp = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
            tmp = path + ".tmp";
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
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that could not be put in place (prefs.json a folder, a full disk) leaves no temporary behind.
            if (tmp != null) TryDelete(tmp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
