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
    /// <summary>Why nothing can be kept here, for the user; null for a folder that works.</summary>
    string? Problem => null;
    /// <summary>Absolute path of a file in the folder, or null for a name that leaves it.</summary>
    string? FullPath(string name);
    bool Exists(string name);
    string? ReadText(string name);
    byte[]? ReadBytes(string name);
    /// <summary>Reads a file of at most maxBytes: null for a larger one, so no hostile file can fill the memory.</summary>
    byte[]? ReadBytes(string name, long maxBytes) => ReadBytes(name) is { } b && b.Length <= maxBytes ? b : null;
    bool WriteText(string name, string text);
    bool WriteBytes(string name, byte[] bytes);
    /// <summary>Writes part of a buffer, so a large file need not be copied into an array of its own first.</summary>
    bool WriteBytes(string name, ReadOnlySpan<byte> bytes) => WriteBytes(name, bytes.ToArray());
    /// <summary>
    /// The first half of <see cref="WriteBytes(string, ReadOnlySpan{byte})"/>: the bytes written and
    /// flushed under a temporary name, put in place only by <see cref="IPreparedWrite.Commit"/>, so
    /// that the slow part of several writes can run side by side and the files still appear in the
    /// order they are committed. Null when the write cannot be made.
    /// </summary>
    IPreparedWrite? PrepareWrite(string name, ReadOnlySpan<byte> bytes) => new DeferredWrite(this, name, bytes.ToArray());
    bool Delete(string name);
    /// <summary>
    /// Removes the temporary files that writes of this name left behind when they never finished (the
    /// process was killed between creating and renaming them). Call only while nothing writes the name.
    /// </summary>
    void DeleteTemporaries(string name) { }
    /// <summary>Renames a file inside the folder, replacing the target.</summary>
    bool Move(string source, string destination);
    /// <summary>Names of the files directly in the folder that start with <paramref name="prefix"/>; none where the folder cannot be listed.</summary>
    IReadOnlyList<string> ListNames(string prefix) => [];
}
