namespace Tessaline.Engine;

/// <summary>
/// The user's own picture files, for choosing a photo in the app: lists the pictures of a few folders and
/// reads one file with a size cap. Never throws; a vanished, unreadable or oversized file reads as null.
/// </summary>
public interface IPictureLibrary
{
    /// <summary>Picture files (by extension) of the library's folders, newest first, at most <paramref name="max"/>.</summary>
    IReadOnlyList<string> List(int max);

    /// <summary>The whole file, or null when it is gone, is a folder, cannot be read or is larger than maxBytes.</summary>
    byte[]? Read(string path, long maxBytes);

    /// <summary>As <see cref="Read(string, long)"/>, with why nothing was read, for a sentence to the user.</summary>
    byte[]? Read(string path, long maxBytes, out FileRefusal refusal)
    {
        var bytes = Read(path, maxBytes);
        refusal = bytes == null ? FileRefusal.Unreadable : FileRefusal.None;
        return bytes;
    }
}
