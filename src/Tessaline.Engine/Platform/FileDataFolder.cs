using System.Text;

namespace Tessaline.Engine;

/// <summary>
/// The data folder on disk. Names are relative paths with '/' between folders; absolute names, empty
/// segments, "." and ".." are refused, so nothing outside the folder is reached. Every write goes to a
/// temporary file next to the target, is flushed to the disk and then renamed over the target, so a
/// crash leaves either the old or the new file, never a mix.
/// </summary>
public sealed class FileDataFolder : IDataFolder
{
    private const string TempSuffix = ".tmp";

    private readonly bool _flushToDisk;

    /// <param name="root">The folder; created when missing.</param>
    /// <param name="flushToDisk">
    /// Whether each write waits until the disk has the temporary file before renaming it, so a power cut
    /// cannot leave an empty file behind the new name. A killed process is covered either way.
    /// </param>
    public FileDataFolder(string root, bool flushToDisk = true)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Directory.CreateDirectory(Root);
        _flushToDisk = flushToDisk;
    }

    public string Root { get; }

    public string? FullPath(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0') || Path.IsPathRooted(name)) return null;
        foreach (var segment in name.Split('/', '\\'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(Root, name));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        return full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string name) => FullPath(name) is { } p && File.Exists(p);

    public string? ReadText(string name)
    {
        var bytes = ReadBytes(name);
        if (bytes == null) return null;
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    public byte[]? ReadBytes(string name) => ReadBytes(name, MaxReadBytes);

    /// <summary>Reads a file of at most maxBytes; null for a larger one or one that cannot be read (see <see cref="BoundedFile"/>).</summary>
    public byte[]? ReadBytes(string name, long maxBytes)
    {
        if (FullPath(name) is not { } p) return null;
        try
        {
            return BoundedFile.Read(p, maxBytes);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return null;
        }
    }

    /// <summary>Largest file <see cref="ReadBytes(string)"/> reads: far above any file the app writes.</summary>
    public const long MaxReadBytes = 256L * 1024 * 1024;

    /// <summary>Writes the text as UTF-8 without a byte-order mark.</summary>
    public bool WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    public bool WriteBytes(string name, byte[] bytes) => WriteBytes(name, bytes.AsSpan());

    public bool WriteBytes(string name, ReadOnlySpan<byte> bytes)
    {
        using var prepared = PrepareWrite(name, bytes);
        return prepared != null && prepared.Commit();
    }

    public IPreparedWrite? PrepareWrite(string name, ReadOnlySpan<byte> bytes)
    {
        if (FullPath(name) is not { } p) return null;
        string? temp = null;
        try
        {
            var dir = Path.GetDirectoryName(p)!;
            Directory.CreateDirectory(dir);
            temp = Path.Combine(dir, "." + Path.GetFileName(p) + "." + Path.GetRandomFileName() + TempSuffix);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: _flushToDisk);
            }
            return new PreparedFile(temp, p);
        }
        catch (Exception e) when (IsFileError(e))
        {
            if (temp != null) DeleteQuietly(temp);
            return null;
        }
    }

    internal static void DeleteQuietly(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (IsFileError(e)) { }
    }

    /// <summary>True when the file is gone afterwards, including when there was none.</summary>
    public bool Delete(string name)
    {
        if (FullPath(name) is not { } p) return false;
        try
        {
            File.Delete(p);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    public void DeleteTemporaries(string name)
    {
        if (FullPath(name) is not { } p) return;
        try
        {
            var dir = Path.GetDirectoryName(p)!;
            if (!Directory.Exists(dir)) return;
            // The pattern of WriteBytes: "." + name + "." + a random name + ".tmp".
            foreach (var temp in Directory.EnumerateFiles(dir, "." + Path.GetFileName(p) + ".*" + TempSuffix))
            {
                try { File.Delete(temp); }
                catch (Exception e) when (IsFileError(e)) { }
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
        }
    }

    public bool Move(string source, string destination)
    {
        if (FullPath(source) is not { } a || FullPath(destination) is not { } b) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(b)!);
            File.Move(a, b, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    public IReadOnlyList<string> ListNames(string prefix)
    {
        if (string.IsNullOrEmpty(prefix) || prefix.IndexOfAny(['/', '\\', '*', '?', '\0']) >= 0) return [];
        try
        {
            return Directory.EnumerateFiles(Root, prefix + "*").Select(Path.GetFileName).OfType<string>().ToList();
        }
        catch (Exception e) when (IsFileError(e))
        {
            return [];
        }
    }

    internal static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
