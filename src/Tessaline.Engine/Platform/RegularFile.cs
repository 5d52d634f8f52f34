using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tessaline.Engine;

/// <summary>
/// Reads a whole file only when it is a regular file of bounded size. On Linux the file is opened
/// without waiting (so a FIFO cannot block the open) and its type and size are read from the opened
/// handle, so a name swapped for a pipe, a device or a folder between a check and the open is still
/// refused. Elsewhere the type is taken from the name just before the open.
/// </summary>
public static class RegularFile
{
    /// <summary>The bytes, or null with the reason. Never throws for a file problem.</summary>
    public static byte[]? Read(string path, long maxBytes, out FileRefusal refusal)
    {
        refusal = FileRefusal.Unreadable;
        if (string.IsNullOrEmpty(path) || path.Contains('\0')) { refusal = FileRefusal.Missing; return null; }
        try
        {
            return OperatingSystem.IsLinux() ? ReadLinux(path, maxBytes, out refusal) : ReadByName(path, maxBytes, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException)
        {
            refusal = e is FileNotFoundException or DirectoryNotFoundException ? FileRefusal.Missing : FileRefusal.Unreadable;
            return null;
        }
    }

    /// <summary>A sentence naming the file and what is wrong with it, for the user.</summary>
    public static string Describe(FileRefusal refusal, string path, long maxBytes)
    {
        string name = "\"" + Path.GetFileName(Path.TrimEndingDirectorySeparator(path)) + "\"";
        return refusal switch
        {
            FileRefusal.Missing => name + " is not there.",
            FileRefusal.NotRegular => name + " is not a regular file (a folder, device or pipe).",
            FileRefusal.TooLarge => name + " is larger than " + (maxBytes >= 1024 * 1024 ? maxBytes / (1024 * 1024) + " MB" : maxBytes + " bytes") + ".",
            FileRefusal.TimedOut => name + " took too long to read.",
            FileRefusal.None => "",
            _ => name + " could not be read.",
        };
    }

    private const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000;
    private const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40;

    private static byte[]? ReadLinux(string path, long maxBytes, out FileRefusal refusal)
    {
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            refusal = errno is ENOENT or ENOTDIR or ELOOP ? FileRefusal.Missing : FileRefusal.Unreadable;
            return null;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        // struct statx is the same on every Linux architecture: stx_mode (u16) at 28, stx_size (u64) at 40.
        var stat = new byte[256];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, stat) != 0)
        {
            refusal = FileRefusal.Unreadable;
            return null;
        }
        int mode = BitConverter.ToUInt16(stat, 28);
        long size = (long)BitConverter.ToUInt64(stat, 40);
        if ((mode & S_IFMT) != S_IFREG) { refusal = FileRefusal.NotRegular; return null; }
        if (size > maxBytes) { refusal = FileRefusal.TooLarge; return null; }
        return ReadAtMost(handle, size, maxBytes, out refusal);
    }

    private static byte[]? ReadByName(string path, long maxBytes, out FileRefusal refusal)
    {
        var file = new FileInfo(path);
        if (file.LinkTarget != null)
        {
            if (file.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists)
            {
                refusal = Directory.Exists(path) ? FileRefusal.NotRegular : FileRefusal.Missing;
                return null;
            }
            file = target;
        }
        if (!file.Exists) { refusal = Directory.Exists(path) ? FileRefusal.NotRegular : FileRefusal.Missing; return null; }
        if (file.Length > maxBytes) { refusal = FileRefusal.TooLarge; return null; }
        using var handle = File.OpenHandle(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return ReadAtMost(handle, file.Length, maxBytes, out refusal);
    }

    // The size comes from before the read; a file that grows meanwhile is still read only up to the bound.
    private static byte[]? ReadAtMost(SafeFileHandle handle, long expected, long maxBytes, out FileRefusal refusal)
    {
        var buffer = new byte[(int)Math.Min(expected, maxBytes) + 1];
        long length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (buffer.Length > maxBytes) { refusal = FileRefusal.TooLarge; return null; }
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1));
            }
            int read = RandomAccess.Read(handle, buffer.AsSpan((int)length), length);
            if (read == 0) break;
            length += read;
        }
        if (length > maxBytes) { refusal = FileRefusal.TooLarge; return null; }
        refusal = FileRefusal.None;
        return buffer[..(int)length];
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
