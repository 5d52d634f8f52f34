using System.Globalization;

namespace Tessaline.Server.Tests.Support;

/// <summary>
/// A valid design with distinct values per field, as an upload form and as the values the list
/// must give back. Part ids come from each slot's catalogue table; decoration ids from theirs.
/// </summary>
public sealed class TestDesign
{
    // First id of the first run of each slot's table, in slot order.
    private static readonly int[] s_firstIds = [10000, 20000, 70000, 80000, 30000, 30000, 40000, 40000, 50000, 50000, 60000, 60000, 90000, 90000];

    public TestDesign(int seed, int decorations)
    {
        Parts = new Dictionary<string, int>();
        foreach (var name in WireNames.Parts) Parts[name] = ValueFor(name, seed);
        for (var s = 0; s < WireNames.Slots.Length; s++) Parts[WireNames.Slots[s] + "ID"] = s_firstIds[s] + seed % 3;
        Parts["jitemCnt"] = decorations;
        Decorations = new List<Dictionary<string, int>>();
        for (var i = 0; i < decorations; i++)
        {
            var d = new Dictionary<string, int>();
            foreach (var name in WireNames.UploadDecoration) d[name] = ValueFor(name, seed * 100 + i);
            d["itemID"] = 100000 + (seed + i) % 183;
            d["itemColortype"] = 1;
            Decorations.Add(d);
        }
    }

    public Dictionary<string, int> Parts { get; }
    public List<Dictionary<string, int>> Decorations { get; }

    /// <summary>The design fields in upload order, without the three common fields.</summary>
    public List<KeyValuePair<string, string>> UploadFields()
    {
        var fields = WireNames.Parts.Select(n => Pair(n, Parts[n])).ToList();
        for (var i = 0; i < Decorations.Count; i++)
        {
            foreach (var name in WireNames.UploadDecoration) fields.Add(Pair("jw" + name + i.ToString(CultureInfo.InvariantCulture), Decorations[i][name]));
        }
        return fields;
    }

    private static KeyValuePair<string, string> Pair(string name, int value) => new(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Colours 0 to 100000, colour types 1 to 3, mirror flags 0 or 1, scales 0 to 3, turns -180 to 180
    /// degrees, positions -10 to 10 (all fixed point, negative ones included).
    /// </summary>
    private static int ValueFor(string name, int seed)
    {
        var h = 2166136261u ^ (uint)seed;
        foreach (var c in name) h = (h ^ c) * 16777619u;
        if (name.Contains("_r", StringComparison.Ordinal) || name.Contains("_g", StringComparison.Ordinal) || name.Contains("_b", StringComparison.Ordinal)) return (int)(h % 100001);
        if (name.Contains("olortype", StringComparison.OrdinalIgnoreCase)) return (int)(h % 3) + 1;
        if (name.EndsWith("LR", StringComparison.Ordinal)) return (int)(h % 2);
        if (name.Contains("cale", StringComparison.Ordinal)) return (int)(h % 300001);
        if (name.Contains("rotate", StringComparison.Ordinal)) return (int)(h % 36000001) - 18000000;
        return (int)(h % 2000001) - 1000000;
    }
}
