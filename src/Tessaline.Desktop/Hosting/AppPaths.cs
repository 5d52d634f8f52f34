/*
 * Works out the data and config folders once, in Resolve, and derives the other locations from
 * them by joining names. Resolve touches no disk; Create makes the two folders and can be
 * repeated, but leaves the subfolders to others.
 */
namespace Tessaline.Desktop;

/// <summary>
/// Where the user's things live: --home DIR, else TESSALINE_HOME (both give DIR/data and DIR/config),
/// else the XDG folders ($XDG_DATA_HOME/tessaline and $XDG_CONFIG_HOME/tessaline).
/// </summary>
public sealed record AppPaths(string DataFolder, string ConfigFolder)
{
    public string PreferencesFile => Path.Combine(ConfigFolder, "prefs.json");
    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");
    public string ResourcePackFolder => Path.Combine(DataFolder, "resourcepack");
    public string ArtCacheFolder => Path.Combine(DataFolder, "cache", "art");
    public string SharedFolder => Path.Combine(DataFolder, "shared");

    /// <summary>
    /// A blank option or variable counts as unset. A home of /tmp/t gives /tmp/t/data and
    /// /tmp/t/config, with no "tessaline" level.
    /// </summary>
    public static AppPaths Resolve(string? homeOption, Func<string, string?> env)
    {
        var home = Blank(homeOption) ?? Blank(env("TESSALINE_HOME"));
        if (home != null)
        {
            var root = Path.GetFullPath(home);
            return new AppPaths(Path.Combine(root, "data"), Path.Combine(root, "config"));
        }
        var user = Blank(env("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // XDG says relative values are to be ignored.
        var data = Absolute(env("XDG_DATA_HOME")) ?? Path.Combine(user, ".local", "share");
        // Data and config fall back separately, so a relative value for one leaves the other in
        // force.
        var config = Absolute(env("XDG_CONFIG_HOME")) ?? Path.Combine(user, ".config");
        return new AppPaths(Path.Combine(data, "tessaline"), Path.Combine(config, "tessaline"));
    }

    public void Create()
    {
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ConfigFolder);
    }

    private static string? Blank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
    /// <summary>
    /// Returns null for blank or relative values, which lets the caller's ?? pick the default.
    /// </summary>
    private static string? Absolute(string? s) => Blank(s) is { } v && Path.IsPathRooted(v) ? v : null;
}
