/*
 * Paths given to the methods must pass Usable before the disk is touched. Reads then go to
 * RegularFile, while Write is built on BeginWrite, whose returned object holds the open temporary
 * file until it is committed or disposed. Exceptions that IsFileError accepts become null, false
 * or empty lists; others reach the caller.
 */
namespace Tessaline.Engine;

/// <summary>The user's files on disk: absolute paths the user chose, read whole up to a limit, written through a temporary file.</summary>
public sealed class FileUserFiles : IUserFiles
{
    public FileUserFiles(string defaultFolder)
    {
        DefaultFolder = defaultFolder;
    }

    public string DefaultFolder { get; }

    public bool FolderExists(string path) => Usable(path) && Directory.Exists(path);

    public bool FileExists(string path) => Usable(path) && File.Exists(path);

    public byte[]? Read(string path, long maxBytes) => Read(path, maxBytes, out _);

    public byte[]? Read(string path, long maxBytes, out FileRefusal refusal)
    {
        // A relative or blank path is reported as Missing, just like an absent file.
        if (!Usable(path)) { refusal = FileRefusal.Missing; return null; }
        return RegularFile.Read(path, maxBytes, out refusal);
    }

    public bool Write(string path, byte[] bytes)
    {
        using var file = BeginWrite(path);
        if (file == null) return false;
        // Returning before Commit lets the using dispose the unfinished write, so the target stays
        // as it was.
        try { file.Stream.Write(bytes); }
        catch (Exception e) when (IsFileError(e)) { return false; }
        return file.Commit();
    }

    public IStreamedWrite? BeginWrite(string path)
    {
        if (!Usable(path)) return null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full)!;
            // A missing folder is not created here; the write is refused.
            if (!Directory.Exists(dir)) return null;
            // Staying in the target's folder keeps the rename on one volume, and the leading dot
            // hides the file from TryList.
            var temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Path.GetRandomFileName() + ".tmp");
            return new StreamedUserFile(new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16), full);
        }
        catch (Exception e) when (IsFileError(e)) { return null; }
    }

    public bool TryList(string folder, int max, out IReadOnlyList<string> folders, out IReadOnlyList<string> pngFiles)
    {
        folders = pngFiles = [];
        if (!FolderExists(folder)) return false;
        try
        {
            var dir = new DirectoryInfo(folder);
            folders = Sorted(dir.EnumerateDirectories(), max);
            pngFiles = Sorted(dir.EnumerateFiles().Where(f => f.Extension.Equals(".png", StringComparison.OrdinalIgnoreCase)), max);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            // The folders may already be filled when listing the files fails, so both are emptied
            // again.
            folders = pngFiles = [];
            return false;
        }

        // Sorting comes before Take, so the cut keeps the first names; ToList makes the lazy
        // listing fail inside the try.
        static List<string> Sorted(IEnumerable<FileSystemInfo> entries, int max) =>
            entries.Where(e => !e.Name.StartsWith('.')).Select(e => e.FullName)
                .Order(StringComparer.CurrentCultureIgnoreCase).Take(max).ToList();
    }

    private static bool Usable(string path) => !string.IsNullOrWhiteSpace(path) && !path.Contains('\0') && Path.IsPathRooted(path);

    internal static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
