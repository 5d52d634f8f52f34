using System.Reflection;

namespace Tessaline.Desktop;

/// <summary>
/// The version (set once, in the build's Directory.Build.props) and the commit the build came from,
/// which the SDK appends to the informational version ("0.9.0+1a2b3c...").
/// </summary>
public static class AppVersion
{
    public static string Informational { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string Number => Informational.Split('+')[0];

    /// <summary>The commit, shortened to 12 digits; null for a build made outside a git checkout.</summary>
    public static string? Commit
    {
        get
        {
            var plus = Informational.IndexOf('+');
            if (plus < 0 || plus == Informational.Length - 1) return null;
            var c = Informational[(plus + 1)..];
            return c.Length > 12 ? c[..12] : c;
        }
    }

    /// <summary>What --version prints and the log starts with.</summary>
    public static string Line => Commit is { } c ? $"Tessaline {Number} (commit {c})" : $"Tessaline {Number}";
}
