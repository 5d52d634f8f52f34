namespace Tessaline.Desktop;

/// <summary>
/// The user's named folders from the desktop's user-dirs.dirs (XDG_PICTURES_DIR="$HOME/Bilder"): a
/// Pictures folder renamed or moved is still where exports are offered.
/// </summary>
internal static class XdgUserDirs
{
    /// <summary>The folder the file names for <paramref name="key"/> (as XDG_PICTURES_DIR), or null where it names none.</summary>
    public static string? Read(string fileText, string key, string home)
    {
        foreach (var raw in fileText.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
            var value = line[(key.Length + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            value = value.Replace("\\\"", "\"", StringComparison.Ordinal);
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
            // Only absolute folders: anything else is not a place a file can be offered in.
            if (!Path.IsPathRooted(value)) return null;
            // A folder set to home itself means the user has none of that kind.
            return Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home) ? null : value;
        }
        return null;
    }

    /// <summary>Where exports are offered: the XDG Pictures folder, else ~/Pictures, else home (else the temporary folder).</summary>
    public static string PicturesFolder(string? home, string? configHome)
    {
        if (string.IsNullOrEmpty(home)) return Path.GetTempPath();
        var config = string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome) ? Path.Combine(home, ".config") : configHome;
        try
        {
            var file = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(file) && Read(File.ReadAllText(file), "XDG_PICTURES_DIR", home) is { } named && Directory.Exists(named))
                return named;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : home;
    }
}
