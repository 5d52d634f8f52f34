namespace Tessaline.Engine;

/// <summary>
/// Pictures of a few folders on disk (the desktop passes the user's Pictures folder and home folder).
/// Only the folders' own files are listed, no subfolders, so a huge home folder costs one directory read.
/// </summary>
public sealed class FolderPictureLibrary : IPictureLibrary
{
    private static readonly string[] s_extensions = [".png", ".jpg", ".jpeg", ".bmp"];
    private readonly string[] _folders;

    public FolderPictureLibrary(params string[] folders)
    {
        _folders = folders.Where(f => !string.IsNullOrEmpty(f)).Distinct(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The user's XDG Pictures folder (or ~/Pictures) and the home folder.</summary>
    public static FolderPictureLibrary ForUser()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures) && !string.IsNullOrEmpty(home)) pictures = Path.Combine(home, "Pictures");
        return new FolderPictureLibrary(pictures, home);
    }

    public static bool IsPictureName(string path) =>
        s_extensions.Contains(Path.GetExtension(path), StringComparer.OrdinalIgnoreCase);

    public IReadOnlyList<string> List(int max)
    {
        var found = new List<FileInfo>();
        foreach (var folder in _folders)
        {
            try
            {
                var dir = new DirectoryInfo(folder);
                if (!dir.Exists) continue;
                foreach (var f in dir.EnumerateFiles())
                    if (IsPictureName(f.Name)) found.Add(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException) { }
        }
        return found
            .OrderByDescending(f => SafeTime(f))
            .Select(f => f.FullName)
            .Distinct(StringComparer.Ordinal)
            .Take(Math.Max(0, max))
            .ToList();

        static DateTime SafeTime(FileInfo f)
        {
            try { return f.LastWriteTimeUtc; } catch (IOException) { return DateTime.MinValue; }
        }
    }

    public byte[]? Read(string path, long maxBytes) => Read(path, maxBytes, out _);

    public byte[]? Read(string path, long maxBytes, out FileRefusal refusal) => RegularFile.Read(path, maxBytes, out refusal);
}
