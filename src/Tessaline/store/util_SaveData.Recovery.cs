using System.Buffers;
using System.Globalization;
using System.Text;

namespace Tessaline;

// The store's independence from the preferences file, and the designs of refused files.
//
// The first-start time checks every store file; kept only in prefs.json (rewritten on every orderly exit)
// a deleted, emptied or edited preferences file hid every design. A copy lives beside the store in the
// data folder, written before the first store, so the store can be checked without the preferences. And
// designs of a pair that reads whole but fails the check are kept in memory and offered back once.
public static partial class util_SaveData
{
    /// <summary>The first-start time beside the store: its decimal text (with a byte-order mark).</summary>
    public const string FILENAME_INITTIME = "FILENAME_INITTIME";

    /// <summary>
    /// Designs of store files that read whole but failed the check at the last start and are not in the
    /// store, newest first; empty when there are none or once the user has answered the offer.
    /// </summary>
    public static List<saveItemInfo> g_recoverable = new();

    /// <summary>
    /// Loads with the kept first-start time, or with the remembered one when only that one makes the
    /// files pass; then both copies say the time that later saves use.
    /// </summary>
    private static bool LoadWithInitTime(int? kept, int? remembered)
    {
        bool ok = false;
        if (kept is { } k && remembered is { } r && k != r)
        {
            g_InitDataTime = r;
            ok = loadData();
        }
        if (!ok)
        {
            g_InitDataTime = (kept ?? remembered)!.Value;
            ok = loadData();
        }
        // A store from before the copy existed gets one; a copy or a preference that disagrees follows.
        if (kept != g_InitDataTime) WriteInitTime(g_InitDataTime);
        if (remembered != g_InitDataTime) RememberInitTime(AppServices.Prefs);
        return ok;
    }

    /// <summary>The kept first-start time, or null when the file is missing or holds no positive 32-bit integer.</summary>
    private static int? ReadInitTime()
    {
        var bytes = AppServices.Data.ReadBytes(FILENAME_INITTIME, 64);
        if (bytes == null) return null;
        var text = Encoding.UTF8.GetString(WithoutBom(bytes));
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var t) && t > 0 ? t : null;
    }

    private static bool WriteInitTime(int time)
    {
        if (AppServices.Data.WriteBytes(FILENAME_INITTIME, WithBom(time.ToString(CultureInfo.InvariantCulture)))) return true;
        g_lastError = FILENAME_INITTIME + " could not be written";
        return false;
    }

    private static void RememberInitTime(Engine.IPreferences prefs)
    {
        prefs.SetInt(KEY_KeyInitDataTime, g_InitDataTime);
        prefs.SetInt(KEY_KeyInitFile, 1);
        prefs.Save();
    }

    /// <summary>The designs of both pairs as they read, unchecked (no first-start time is known to check them).</summary>
    private static void CollectUnverified()
    {
        g_recoverable = new List<saveItemInfo>();
        foreach (var (data, chk) in new[] { (FILENAME_SAVEDATA, FILENAME_CHK), (FILENAME_SAVEDATA_BAK, FILENAME_CHK_BAK) })
        {
            var read = new List<saveItemInfo>();
            if (LoadPair(data, chk, read, out _, out _, g_recoverable)) g_recoverable.AddRange(read);
        }
        KeepRecoverableBeyondStore();
    }

    /// <summary>Drops from the recoverable designs those the store holds and repeats (the backup mostly repeats the current pair).</summary>
    private static void KeepRecoverableBeyondStore()
    {
        var seen = new HashSet<string>(g_saveItemInfoArr.Select(RecordText), StringComparer.Ordinal);
        g_recoverable = g_recoverable.Where(r => seen.Add(RecordText(r))).ToList();
    }

    private static string RecordText(saveItemInfo r)
    {
        var buffer = new ArrayBufferWriter<byte>();
        util_SaveDataJson.Write(buffer, [r], 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Puts the recoverable designs in front of the store's own (as many as the free slots take: refused
    /// files are the newest the start found, and none of the store's designs is pushed out) and writes the
    /// store, which moves the refused files aside. On failure the store is as before and the offer stays.
    /// </summary>
    public static bool recoverRefused()
    {
        if (g_recoverable.Count == 0) return true;
        var before = g_saveItemInfoArr;
        var free = Math.Max(0, MAXSaveCnt - before.Count);
        g_saveItemInfoArr = [.. g_recoverable.Take(free), .. before];
        if (!saveData())
        {
            g_saveItemInfoArr = before;
            return false;
        }
        g_recoverable = new List<saveItemInfo>();
        Store.DesignLabels.Sync(g_saveItemInfoArr);
        return true;
    }

    /// <summary>The user does not want them: the refused files go aside now (kept, never offered again).</summary>
    public static bool declineRefused()
    {
        g_recoverable = new List<saveItemInfo>();
        if (s_keepCurrent)
        {
            if (!MoveAside(FILENAME_SAVEDATA, FILENAME_CHK)) return false;
            s_keepCurrent = false;
        }
        if (s_keepBackup)
        {
            if (!MoveAside(FILENAME_SAVEDATA_BAK, FILENAME_CHK_BAK)) return false;
            s_keepBackup = false;
        }
        return true;
    }
}
