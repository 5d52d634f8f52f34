namespace Tessaline.Engine;

/// <summary>Key-value preferences of integers and strings. Changes stay in memory until Save.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    /// <summary>Writes everything to storage; false when the write failed (the old file is then intact).</summary>
    bool Save();
}
