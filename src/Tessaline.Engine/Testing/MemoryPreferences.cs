/*
 * Keeps ints and strings in one dictionary, so a key holds one value, and reading it as the other
 * type returns the default. Writes are visible at once; Save stores nothing and only counts
 * itself, or returns false uncounted.
 */
namespace Tessaline.Engine.Testing;

/// <summary>Preferences held in memory; Save can be told to fail.</summary>
public sealed class MemoryPreferences : IPreferences
{
    public Dictionary<string, object> Values { get; } = new(StringComparer.Ordinal);
    public int SaveCount { get; private set; }
    public bool FailSaves { get; set; }

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => Values[key] = value;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    /// <summary>
    /// Null becomes an empty string, so HasKey is true afterwards.
    /// </summary>
    public void SetString(string key, string value) => Values[key] = value ?? "";
    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) => Values.Remove(key);
    public bool Save()
    {
        if (FailSaves) return false;
        SaveCount++;
        return true;
    }
}
