/*
 * Gives access to files by absolute path and reports failure through the return value, null or
 * false, instead of throwing file errors. Each method that takes a path first passes it through
 * Usable. Write fills a temporary file beside the target and then renames it, so a failure while
 * writing leaves the old file as it was.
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

    /// <summary>
    /// Null means missing, too large or unreadable; an existing file of length 0 gives an empty
    /// array.
    /// </summary>
    public byte[]? Read(string path, long maxBytes)
    {
        if (!Usable(path)) return null;
        try
        {
            var file = new FileInfo(path);
            if (file.LinkTarget != null)
            {
                // Follows a chain of links to its end, so the length check applies to the real
                // file and not to the link.
                if (file.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target) return null;
                file = target;
            }
            // Devices and pipes report no length: nothing is opened that could hang or never end.
            if (!file.Exists || file.Length > maxBytes || file.Length == 0) return file.Exists && file.Length == 0 ? [] : null;
            using var fs = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
            // Sized from the length checked above, so a file that grows meanwhile is cut off there
            // and one that shrinks gives a shorter array.
            var buffer = new byte[file.Length];
            int length = 0, read;
            while (length < buffer.Length && (read = fs.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            return length == buffer.Length ? buffer : buffer[..length];
        }
        catch (Exception e) when (IsFileError(e))
        {
            return null;
        }
    }

    public bool Write(string path, byte[] bytes)
    {
        if (!Usable(path)) return false;
        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full)!;
            // A missing folder is refused, not created.
            if (!Directory.Exists(dir)) return false;
            // Kept in the target's folder so the rename stays on one file system.
            temp = Path.Combine(dir, "." + Path.GetFileName(full) + "." + Path.GetRandomFileName() + ".tmp");
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(bytes);
                // The bytes must reach the disk before the rename, or a power cut could leave the
                // new name with incomplete content.
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Still null when the failure came before a name was chosen, so there is nothing to
            // remove.
            if (temp != null)
            {
                try { File.Delete(temp); }
                catch (Exception e2) when (IsFileError(e2)) { }
            }
            return false;
        }
    }

    /// <summary>
    /// Relative paths are refused, as their meaning would depend on the current directory.
    /// </summary>
    private static bool Usable(string path) => !string.IsNullOrWhiteSpace(path) && !path.Contains('\0') && Path.IsPathRooted(path);

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
