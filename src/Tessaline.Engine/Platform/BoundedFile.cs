namespace Tessaline.Engine;

/// <summary>
/// Reads a whole file, but only a plain one of bounded size. A name that is not a file with a size (a
/// FIFO, a device, or a link to one) reads as empty without being opened: opening a FIFO waits for a
/// writer for ever, and a device such as the zero device never ends (a whole-file read of a link to it
/// ran the process out of memory).
/// </summary>
internal static class BoundedFile
{
    /// <summary>The bytes, or null for a missing file or one larger than maxBytes. File errors are thrown.</summary>
    public static byte[]? Read(string path, long maxBytes)
    {
        var file = new FileInfo(path);
        if (file.LinkTarget != null)
        {
            if (file.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target) return null;
            file = target;
        }
        if (!file.Exists || file.Length > maxBytes) return null;
        if (file.Length == 0) return [];
        return ReadAtMost(file.FullName, file.Length, maxBytes);
    }

    // The size was taken before the open; a file that grew since is still read only up to the bound.
    private static byte[]? ReadAtMost(string path, long expected, long maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        var buffer = new byte[(int)Math.Min(expected, maxBytes) + 1];
        int length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > maxBytes) return null;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            int read = fs.Read(buffer, length, buffer.Length - length);
            if (read == 0) break;
            length += read;
        }
        return length > maxBytes ? null : buffer[..length];
    }
}
