using System.Globalization;

namespace Tessaline.Online;

/// <summary>
/// One page of the shared list read out of the server's answer. Entry j's keys are the record's field
/// names followed by j ("body1ID0", "infoNo0"), decoration k of entry j's are "jw", j, the field name
/// and k ("jw0itemID3"). The answer comes from a stranger's server: the page keeps at most six entries
/// and an entry at most 60 decorations, whatever counts it claims, and every value is kept as sent (the
/// views contain what no editor could produce).
/// </summary>
/// The additions of each entry (title, tags, lineage) stand beside the records in <see cref="Extras"/>.
public readonly record struct NetListPage(int TotalCount, int PageCount, saveItemInfo[] Entries, NetEntryExtras[] Extras)
{
    public const int MaxEntries = obj_networkPanel.PAGEITEMCNT;
    public const int MaxJewels = saveItemInfo.JEWEL_ARR_CNT;

    // Key names of every entry and decoration a page can hold, built once: a page reads about 6000 keys.
    private static readonly string[][] s_entryKeys = BuildEntryKeys();
    private static readonly string[][][] s_jewelKeys = BuildJewelKeys();

    /// <summary>Pages for a number of entries, six to a page; none for none (or a negative count).</summary>
    public static int PagesFor(int total) => total <= 0 ? 0 : (int)(((long)total + MaxEntries - 1) / MaxEntries);

    /// <summary>The page of the answer; false when a key it needs is missing or not an integer (32-bit fields keep the low 32 bits, "infoNo" is 64-bit).</summary>
    public static bool TryDecode(NetAnswer a, out NetListPage page)
    {
        page = default;
        if (!a.TryGetInt("ttlSWCnt", out var total) || !a.TryGetInt("getswCnt", out var count)) return false;
        var entries = new saveItemInfo[Math.Clamp(count, 0, MaxEntries)];
        for (int j = 0; j < entries.Length; j++)
        {
            if (!TryEntry(a, j, out entries[j])) return false;
        }
        var extras = new NetEntryExtras[entries.Length];
        for (int j = 0; j < extras.Length; j++) extras[j] = NetEntryExtras.Read(a, j);
        page = new NetListPage(total, PagesFor(total), entries, extras);
        return true;
    }

    private static bool TryEntry(NetAnswer a, int j, out saveItemInfo r)
    {
        var keys = s_entryKeys[j];
        r = new saveItemInfo { structJewelArr = new saveJewelInfo[MaxJewels] };
        if (!a.TryGetLong(keys[0], out r.infoNo)) return false;
        for (int f = 0; f < saveItemInfo.SLOT_FIELD_CNT; f++)
        {
            if (!a.TryGetInt(keys[1 + f], out var v)) return false;
            r.SetSlotField(f, v);
        }
        int at = 1 + saveItemInfo.SLOT_FIELD_CNT;
        if (!a.TryGetInt(keys[at], out r.goodCnt) || !a.TryGetInt(keys[at + 1], out r.chkGood)
            || !a.TryGetInt(keys[at + 2], out r.dlcnt) || !a.TryGetInt(keys[at + 3], out var jewels))
            return false;
        r.jitemCnt = Math.Clamp(jewels, 0, MaxJewels);
        var jk = s_jewelKeys[j];
        for (int k = 0; k < r.jitemCnt; k++)
        {
            var names = jk[k];
            var jw = new saveJewelInfo();
            for (int n = 0; n < names.Length; n++)
            {
                if (!a.TryGetInt(names[n], out var v)) return false;
                jw.SetKey(n, v);
            }
            r.structJewelArr[k] = jw;
        }
        return true;
    }

    private static string[][] BuildEntryKeys()
    {
        var all = new string[MaxEntries][];
        for (int j = 0; j < MaxEntries; j++)
        {
            var n = j.ToString(CultureInfo.InvariantCulture);
            var keys = new List<string>(5 + saveItemInfo.SLOT_FIELD_CNT) { "infoNo" + n };
            foreach (var name in saveItemInfo.SlotFieldNames) keys.Add(name + n);
            keys.AddRange(["goodCnt" + n, "chkGood" + n, "dlcnt" + n, "jitemCnt" + n]);
            all[j] = keys.ToArray();
        }
        return all;
    }

    private static string[][][] BuildJewelKeys()
    {
        var all = new string[MaxEntries][][];
        for (int j = 0; j < MaxEntries; j++)
        {
            all[j] = new string[MaxJewels][];
            var entry = "jw" + j.ToString(CultureInfo.InvariantCulture);
            for (int k = 0; k < MaxJewels; k++)
            {
                var index = k.ToString(CultureInfo.InvariantCulture);
                all[j][k] = saveJewelInfo.KeyNames.Select(name => entry + name + index).ToArray();
            }
        }
        return all;
    }
}
