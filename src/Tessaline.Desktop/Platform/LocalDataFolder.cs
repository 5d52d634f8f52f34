/*
 * Maps relative names to files under one root folder and reads, writes, moves and deletes them
 * there. Operations first pass their names through FullPath, which answers null for a refused
 * name; that null, like an IOException or UnauthorizedAccessException during the file work, comes
 * back as null or false. Text writes go through WriteBytes, so both kinds replace the target the
 * same way.
 */
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// The data folder on disk, until the engine's own lands: relative names only, atomic writes through a
/// temporary file, failures as results.
/// </summary>
internal sealed class LocalDataFolder : IDataFolder
{
    public LocalDataFolder(string root)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string? FullPath(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0') || Path.IsPathRooted(name)) return null;
        // Splitting on both slashes refuses a\..\b on Linux too; the empty-segment test refuses
        // a//b and a trailing slash.
        foreach (var seg in name.Split('/', '\\'))
            if (seg.Length == 0 || seg == "." || seg == "..") return null;
        var full = Path.GetFullPath(Path.Combine(Root, name));
        // The added separator keeps siblings out: with root /data, the path /database/x starts
        // with /data but not with /data/.
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string name) => FullPath(name) is { } p && File.Exists(p);

    public string? ReadText(string name) => Try(name, File.ReadAllText);

    public byte[]? ReadBytes(string name) => Try(name, File.ReadAllBytes);

    public bool WriteText(string name, string text) => WriteBytes(name, new System.Text.UTF8Encoding(false).GetBytes(text));

    public bool WriteBytes(string name, byte[] bytes)
    {
        var p = FullPath(name);
        if (p == null) return false;
        // Beside the target, so the final move is a rename within one folder.
        var tmp = p + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                // Must precede the move, or a crash could leave the final name on incomplete data.
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, p, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed cleanup is swallowed so the caller still gets false.
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    public bool Delete(string name)
    {
        var p = FullPath(name);
        if (p == null || !File.Exists(p)) return false;
        try { File.Delete(p); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public bool Move(string from, string to)
    {
        var a = FullPath(from);
        var b = FullPath(to);
        if (a == null || b == null || !File.Exists(a)) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(b)!);
            File.Move(a, b, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The catch also covers a file that vanishes between the existence check and the read.
    /// </summary>
    private T? Try<T>(string name, Func<string, T> read) where T : class
    {
        var p = FullPath(name);
        if (p == null || !File.Exists(p)) return null;
        try { return read(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
