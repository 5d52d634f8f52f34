namespace Tessaline.Engine;

/// <summary>
/// The application's persistent data folder. Names are plain relative file names
/// ("savedata.json", "cache/art/x.png"); anything that would leave the folder is refused.
/// Writes replace the file atomically (temporary file, then rename), so a crash leaves the old or the new file.
/// Operations report failure by result, never by exception.
/// </summary>
public interface IDataFolder
{
    /// <summary>Absolute path of the folder.</summary>
    string Root { get; }
    /// <summary>Absolute path of a file in the folder, or null for a name that leaves it.</summary>
    string? FullPath(string name);
    bool Exists(string name);
    string? ReadText(string name);
    byte[]? ReadBytes(string name);
    bool WriteText(string name, string text);
    bool WriteBytes(string name, byte[] bytes);
    /// <summary>Writes part of a buffer, so a large file need not be copied into an array of its own first.</summary>
    bool WriteBytes(string name, ReadOnlySpan<byte> bytes) => WriteBytes(name, bytes.ToArray());
    bool Delete(string name);
    /// <summary>Renames a file inside the folder, replacing the target.</summary>
    bool Move(string from, string to);
}
