using System.Globalization;
using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// Files kept aside under dated names (refused store files, refused kept designs) would pile up without
/// bound over many bad starts. Only the newest few of each kind stay, and a refused check file without a
/// data file of its own is dropped: it holds no design, only a digest of one.
/// </summary>
public static class KeptAsideFiles
{
    /// <summary>How many of each kind stay.</summary>
    public const int KEEP = 5;

    public const string KEPT_DESIGN_PREFIX = "keptdesign.refused-";

    /// <summary>Removes the older files kept aside, quietly; files that cannot be removed stay.</summary>
    public static void Trim(IDataFolder folder)
    {
        string infix = util_SaveData.REFUSED_INFIX;
        var pairs = new[]
        {
            (util_SaveData.FILENAME_SAVEDATA + infix, util_SaveData.FILENAME_CHK + infix),
            (util_SaveData.FILENAME_SAVEDATA_BAK + infix, util_SaveData.FILENAME_CHK_BAK + infix),
        };
        foreach (var (dataPrefix, chkPrefix) in pairs)
        {
            var data = folder.ListNames(dataPrefix);
            var dataStamps = new HashSet<string>(data.Select(n => n[dataPrefix.Length..]), StringComparer.Ordinal);
            var checks = folder.ListNames(chkPrefix);
            foreach (var chk in checks)
            {
                if (!dataStamps.Contains(chk[chkPrefix.Length..])) folder.Delete(chk);
            }
            KeepNewest(folder, data, dataPrefix, "");
            KeepNewest(folder, folder.ListNames(chkPrefix), chkPrefix, "");
        }
        KeepNewest(folder, folder.ListNames(KEPT_DESIGN_PREFIX), KEPT_DESIGN_PREFIX, ".json");
    }

    private static void KeepNewest(IDataFolder folder, IReadOnlyList<string> names, string prefix, string suffix)
    {
        if (names.Count <= KEEP) return;
        foreach (var old in names.OrderByDescending(n => Stamp(n, prefix, suffix)).Skip(KEEP)) folder.Delete(old);
    }

    // "yyyyMMdd-HHmmss" with an optional "-n" for a second file in the same second; anything else sorts first.
    private static (string, int) Stamp(string name, string prefix, string suffix)
    {
        var s = name[prefix.Length..];
        if (suffix.Length > 0 && s.EndsWith(suffix, StringComparison.Ordinal)) s = s[..^suffix.Length];
        if (s.Length < 15) return ("", 0);
        int n = s.Length > 16 && s[15] == '-' && int.TryParse(s.AsSpan(16), NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : 1;
        return (s[..15], n);
    }
}
