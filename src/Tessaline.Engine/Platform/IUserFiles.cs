namespace Tessaline.Engine;

/// <summary>
/// Files the user names outside the data folder: pictures exported and picked for import. Reads take
/// regular files only and up to a size; writes go to a temporary file renamed into place, so a reader
/// never sees half a picture. Failures are results, never exceptions.
/// </summary>
public interface IUserFiles
{
    /// <summary>Where a new export is suggested: the user's Pictures folder where there is one.</summary>
    string DefaultFolder { get; }
    bool FolderExists(string path);
    bool FileExists(string path);
    /// <summary>The whole file, or null for a missing, unreadable or non-regular file or one over <paramref name="maxBytes"/>.</summary>
    byte[]? Read(string path, long maxBytes);

    /// <summary>As <see cref="Read(string, long)"/>, with why nothing was read, for a sentence to the user.</summary>
    byte[]? Read(string path, long maxBytes, out FileRefusal refusal)
    {
        var bytes = Read(path, maxBytes);
        refusal = bytes == null ? FileRefusal.Unreadable : FileRefusal.None;
        return bytes;
    }
    /// <summary>Writes the whole file; false (and nothing left behind) when it cannot be written.</summary>
    bool Write(string path, byte[] bytes);

    /// <summary>
    /// A file written as it is made, put in place by its commit (see <see cref="IStreamedWrite"/>); null
    /// when it cannot be started (a path or folder that cannot take it). By default the bytes are held
    /// and handed to <see cref="Write"/> on commit.
    /// </summary>
    IStreamedWrite? BeginWrite(string path) => new BufferedUserFile(this, path);

    /// <summary>
    /// The folder's subfolders and PNG files (full paths, each sorted by name, hidden ones left out, at most
    /// <paramref name="max"/> of each); false where the folder cannot be listed.
    /// </summary>
    bool TryList(string folder, int max, out IReadOnlyList<string> folders, out IReadOnlyList<string> pngFiles)
    {
        folders = pngFiles = [];
        return false;
    }
}
