namespace Tessaline.Engine;

/// <summary>
/// Reads a whole file, but only a regular one of bounded size (see <see cref="RegularFile"/>): a FIFO
/// would wait for a writer for ever, and a device such as the zero device never ends.
/// </summary>
internal static class BoundedFile
{
    /// <summary>The bytes, or null for a missing, non-regular or unreadable file or one larger than maxBytes.</summary>
    public static byte[]? Read(string path, long maxBytes) => RegularFile.Read(path, maxBytes, out _);
}
