/*
 * Works out which folders and files the app uses, without creating or checking any of them.
 * Callers start at Resolve, which takes an explicit home folder if one is given and otherwise
 * hands over to one private method per operating system; either way the result is a record of
 * three folders, from which the file properties are computed when read. The environment lookup and
 * the system come in as arguments, so the layout of one system can be worked out while running on
 * another.
 */
namespace Tessaline.Desktop;

/// <summary>
/// Where the user's things live: --home DIR, else TESSALINE_HOME (both give DIR/data, DIR/config and
/// DIR/state), else the system's own folders: on Linux the XDG folders ($XDG_DATA_HOME/tessaline,
/// $XDG_CONFIG_HOME/tessaline, $XDG_STATE_HOME/tessaline), on Windows %APPDATA%\Tessaline for data and
/// config and %LOCALAPPDATA%\Tessaline for the log, on macOS ~/Library/Application Support/Tessaline
/// and ~/Library/Logs/Tessaline. The state folder holds the log and crash reports.
/// </summary>
public sealed record AppPaths(string DataFolder, string ConfigFolder, string StateFolder)
{
    public string PreferencesFile => Path.Combine(ConfigFolder, "prefs.json");
    public string SettingsFile => Path.Combine(ConfigFolder, "settings.json");
    public string ResourcePackFolder => Path.Combine(DataFolder, "resourcepack");
    public string ArtCacheFolder => Path.Combine(DataFolder, "cache", "art");
    public string SharedFolder => Path.Combine(DataFolder, "shared");
    public string LogFile => Path.Combine(StateFolder, "tessaline.log");

    public static AppPaths Resolve(string? homeOption, Func<string, string?> env) => Resolve(homeOption, env, HostSystems.Current);

    public static AppPaths Resolve(string? homeOption, Func<string, string?> env, HostSystem system)
    {
        // Blank values count as unset at both steps: a --home of only spaces with
        // TESSALINE_HOME=/srv/t gives /srv/t.
        var home = Blank(homeOption) ?? Blank(env("TESSALINE_HOME"));
        if (home != null)
        {
            // A relative home is fixed against the current directory here, so a later change of
            // directory does not move the folders.
            var root = Path.GetFullPath(home);
            return new AppPaths(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(root, "state"));
        }
        return system switch
        {
            HostSystem.Windows => ForWindows(env),
            HostSystem.MacOS => ForMac(env),
            _ => ForLinux(env),
        };
    }

    private static AppPaths ForLinux(Func<string, string?> env)
    {
        var user = Blank(env("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // XDG says relative values are to be ignored.
        var data = Absolute(env("XDG_DATA_HOME")) ?? Join(HostSystem.Linux, user, ".local", "share");
        var config = Absolute(env("XDG_CONFIG_HOME")) ?? Join(HostSystem.Linux, user, ".config");
        var state = Absolute(env("XDG_STATE_HOME")) ?? Join(HostSystem.Linux, user, ".local", "state");
        // The app's own name is added to XDG values and fallbacks alike: XDG_DATA_HOME=/srv/d
        // gives /srv/d/tessaline.
        return new AppPaths(Join(HostSystem.Linux, data, "tessaline"), Join(HostSystem.Linux, config, "tessaline"), Join(HostSystem.Linux, state, "tessaline"));
    }

    private static AppPaths ForWindows(Func<string, string?> env)
    {
        const HostSystem w = HostSystem.Windows;
        var profile = Blank(env("USERPROFILE")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var roaming = Blank(env("APPDATA")) ?? Join(w, profile, "AppData", "Roaming");
        var local = Blank(env("LOCALAPPDATA")) ?? Join(w, profile, "AppData", "Local");
        return new AppPaths(Join(w, roaming, "Tessaline", "data"), Join(w, roaming, "Tessaline", "config"), Join(w, local, "Tessaline", "logs"));
    }

    private static AppPaths ForMac(Func<string, string?> env)
    {
        const HostSystem m = HostSystem.MacOS;
        var user = Blank(env("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var support = Join(m, user, "Library", "Application Support", "Tessaline");
        return new AppPaths(Join(m, support, "data"), Join(m, support, "config"), Join(m, user, "Library", "Logs", "Tessaline"));
    }

    /// <summary>
    /// Used instead of Path.Combine, which would take the separator of the running system rather
    /// than of the one asked for. The first part keeps its leading separator, so the path stays
    /// absolute: "/home/u/", ".config" gives "/home/u/.config".
    /// </summary>
    private static string Join(HostSystem system, params string[] parts)
    {
        var sep = system.Separator();
        return string.Join(sep, parts.Select((p, i) => i == 0 ? p.TrimEnd(sep) : p.Trim(sep)));
    }

    private static string? Blank(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
    private static string? Absolute(string? s) => Blank(s) is { } v && Path.IsPathRooted(v) ? v : null;
}
