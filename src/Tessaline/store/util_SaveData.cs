using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tessaline.Engine;

namespace Tessaline;

/// <summary>
/// The design store: up to 90 saved designs in memory (index 0 the newest), written whole as a JSON data
/// file with a check file holding the MD5 of a constant of the application, the first-start time and the
/// data file's text. A pair that fails the check (edited, or copied from another installation) is
/// refused and the store starts empty.
///
/// Writes never lose the previous store: every file is replaced atomically, the last pair known to pass
/// the check is kept as a backup pair that loading falls back to, and files that were refused are moved
/// aside under a dated name before anything is written over them. A save first makes the good pair the
/// backup (its check file copied, its data file renamed), then writes the new data file and last its
/// check file, so at every moment one of the two pairs passes the check.
/// All operations run on the main thread and report failure by result.
/// </summary>
public static partial class util_SaveData
{
    public const int MAXSaveCnt = 90;
    public const int nowMaxSaveCnt = 90;
    public const string FILENAME_SAVEDATA = "FILENAME_SAVEDATA";
    public const string FILENAME_CHK = "FILENAME_CHK";
    /// <summary>The backup pair: the last data and check files that passed the check before the current ones.</summary>
    public const string FILENAME_SAVEDATA_BAK = "FILENAME_SAVEDATA.bak";
    public const string FILENAME_CHK_BAK = "FILENAME_CHK.bak";
    /// <summary>Infix of the dated names refused files are moved aside to.</summary>
    public const string REFUSED_INFIX = ".refused-";
    public const string KEY_KeyInitFile = "strKeyInitFile";
    public const string KEY_KeyInitDataTime = "strKeyInitDataTime";
    public const string KEY_KeyTtrEnd = "strKeyTtrEnd";
    /// <summary>Setting holding the 18-character constant that starts every check digest.</summary>
    public const string SETTING_SAVE_HASH = "SAVE_HASH";
    /// <summary>Fixed-point factor of the saved design record.</summary>
    public const float SAVE_PRM = 100000.0f;
    public const float SAVE_PRM2 = 100000.0f;

    /// <summary>The saved designs; index 0 is the most recently saved.</summary>
    public static List<saveItemInfo> g_saveItemInfoArr = new();
    /// <summary>First start on this device in local Unix seconds; part of every check.</summary>
    public static int g_InitDataTime;
    /// <summary>Load-once flag of the title scene.</summary>
    public static int g_isStart;
    /// <summary>Tutorial state: 0 not done, 1 just finished, 2 finished and acknowledged.</summary>
    public static int g_TtrEnd;

    /// <summary>Why the last load or save failed, for diagnostics; empty after a success.</summary>
    public static string g_lastError = "";

    private static readonly byte[] s_bom = [0xEF, 0xBB, 0xBF];

    /// <summary>Largest store file read: a full store is some 2.6 MB, anything far beyond it is no store.</summary>
    public const long MAX_FILE_BYTES = 32L * 1024 * 1024;

    // The check file of the last pair known to pass the check; null when none is known. That pair is the
    // current one unless s_backupIsGood says the backup pair holds it.
    private static byte[]? s_goodChk;
    private static bool s_backupIsGood;
    // Files that were refused by the last load (or found without preferences) and must be kept aside.
    private static bool s_keepCurrent;
    private static bool s_keepBackup;

    /// <summary>The store as a fresh process has it: nothing loaded, no pair known to be good.</summary>
    public static void ResetState()
    {
        g_saveItemInfoArr = new List<saveItemInfo>();
        g_InitDataTime = 0;
        g_isStart = 0;
        g_TtrEnd = 0;
        g_lastError = "";
        g_recoverable = new List<saveItemInfo>();
        g_keptAside = new List<string>();
        s_goodChk = null;
        s_backupIsGood = false;
        s_keepCurrent = false;
        s_keepBackup = false;
        Store.DesignLabels.ResetState();
    }

    private static string SaveHash => AppServices.Settings.Get(SETTING_SAVE_HASH);

    /// <summary>
    /// First start: remembers the start time (in the data folder, then in the preferences) and writes an
    /// empty store. Later starts: loads the store, checked with the first-start time kept beside it, or
    /// with the one in the preferences when only that one makes the files pass.
    /// </summary>
    public static bool initData()
    {
        bool ok = InitStore();
        // Labels follow only a store that loaded: a failed load must not drop the names of designs it missed.
        if (ok)
        {
            Store.DesignLabels.Reload();
            Store.DesignLabels.Sync(g_saveItemInfoArr);
        }
        return ok;
    }

    private static bool InitStore()
    {
        g_saveItemInfoArr = new List<saveItemInfo>();
        g_recoverable = new List<saveItemInfo>();
        g_keptAside = new List<string>();
        ForgetFiles();
        DeleteTemporaries();
        var prefs = AppServices.Prefs;
        int? kept = ReadInitTime();
        int? remembered = prefs.GetInt(KEY_KeyInitFile, 0) != 0 ? prefs.GetInt(KEY_KeyInitDataTime, 0) : null;
        KeptAsideFiles.Trim(AppServices.Data);
        if ((kept != null || remembered != null) && AnyStoreFile()) return LoadWithInitTime(kept, remembered);
        if (kept != null || remembered != null)
        {
            // A first start stopped after the time was kept but before the first store: nothing to
            // load, so this is still the first start, with the time already chosen.
            g_InitDataTime = (kept ?? remembered)!.Value;
            if (kept != g_InitDataTime && !WriteInitTime(g_InitDataTime)) return false;
            if (!saveData()) return false;
            RememberInitTime(prefs);
            return true;
        }

        g_InitDataTime = util.GetUnixTimeNOW();
        // Nothing says when this installation started while files remain: those files can no longer pass
        // the check, but they are the user's designs, so they are moved aside rather than written over,
        // and their designs are offered back.
        var data = AppServices.Data;
        s_keepCurrent = data.Exists(FILENAME_SAVEDATA) || data.Exists(FILENAME_CHK);
        s_keepBackup = data.Exists(FILENAME_SAVEDATA_BAK) || data.Exists(FILENAME_CHK_BAK);
        CollectUnverified();
        // The time first: a store is never written without the time that checks it beside it.
        if (!WriteInitTime(g_InitDataTime)) return false;
        if (!saveData()) return false;
        RememberInitTime(prefs);
        return true;
    }

    /// <summary>
    /// Replaces the store with the files' content. The current pair is used when it passes the check,
    /// else the backup pair. When neither does, the store keeps what the current data file gave before
    /// it failed (nothing after a failed check) and the result is false.
    /// </summary>
    public static bool loadData()
    {
        g_saveItemInfoArr = new List<saveItemInfo>();
        ForgetFiles();
        var folder = AppServices.Data;

        g_recoverable = new List<saveItemInfo>();
        var current = new List<saveItemInfo>();
        if (LoadPair(FILENAME_SAVEDATA, FILENAME_CHK, current, out var chk, out var currentError, g_recoverable))
        {
            g_saveItemInfoArr = current;
            s_goodChk = chk;
            g_lastError = "";
            return true;
        }
        s_keepCurrent = folder.Exists(FILENAME_SAVEDATA) || folder.Exists(FILENAME_CHK);

        var backup = new List<saveItemInfo>();
        if (LoadPair(FILENAME_SAVEDATA_BAK, FILENAME_CHK_BAK, backup, out chk, out _))
        {
            g_saveItemInfoArr = backup;
            s_goodChk = chk;
            s_backupIsGood = true;
            g_lastError = "current files refused (" + currentError + "); loaded the backup pair";
            KeepRecoverableBeyondStore();
            KeepRefusedCurrentAside();
            return true;
        }
        s_keepBackup = folder.Exists(FILENAME_SAVEDATA_BAK) || folder.Exists(FILENAME_CHK_BAK);
        g_recoverable.AddRange(backup);

        g_saveItemInfoArr = current;
        g_lastError = currentError;
        KeepRecoverableBeyondStore();
        return false;
    }

    /// <summary>Writes the whole store to the data file and its check file.</summary>
    public static bool saveData()
    {
        var records = g_saveItemInfoArr;
        int unixtime = util.GetUnixTimeNOW();
        try
        {
            util_SaveDataJson.CheckRecords(records);
        }
        catch (ArgumentException e)
        {
            g_lastError = e.Message;
            return false;
        }

        // Records that passed the check always make a text, so the files are made ready (refused ones
        // aside, the good pair as backup) while the text is built; neither needs the other.
        // The check digest is worked out along with the text.
        ReadOnlyMemory<byte> data = default;
        byte[] chk = [];
        bool ready = false, movedToBackup = false;
        using (var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5))
        {
            md5.AppendData(DigestPrefix());
            Parallel.Invoke(
                () =>
                {
                    data = WriteDataFile(records, unixtime, md5);
                    chk = WithBom(Convert.ToHexStringLower(md5.GetHashAndReset()));
                },
                () => ready = MakeBackup(out movedToBackup));
        }
        if (!ready) return false;

        // Both new files are written and flushed side by side under temporary names and put in place
        // afterwards, data file first, so the order on disk is as before: until the check file is in
        // place the current pair disagrees and loading uses the backup.
        var folder = AppServices.Data;
        IPreparedWrite? newData = null, newChk = null;
        try
        {
            Parallel.Invoke(
                () => newData = folder.PrepareWrite(FILENAME_SAVEDATA, data.Span),
                () => newChk = folder.PrepareWrite(FILENAME_CHK, chk));
            if (newData == null || newChk == null || !newData.Commit())
            {
                g_lastError = newData == null || newChk != null ? "the data file could not be written" : "the check file could not be written";
                PutGoodDataBack(movedToBackup);
                return false;
            }
            if (!newChk.Commit())
            {
                g_lastError = "the check file could not be written";
                return false;
            }
        }
        finally
        {
            newData?.Dispose();
            newChk?.Dispose();
        }
        s_goodChk = chk;
        s_backupIsGood = false;
        g_lastError = "";
        return true;
    }

    /// <summary>Keeps refused files aside and makes the good pair the backup. False when any step fails.</summary>
    private static bool MakeBackup(out bool movedToBackup)
    {
        var folder = AppServices.Data;
        movedToBackup = false;
        if (s_keepCurrent)
        {
            if (!MoveAside(FILENAME_SAVEDATA, FILENAME_CHK)) return false;
            s_keepCurrent = false;
        }
        // A refused backup pair goes aside now, not when a good pair first replaces it: a later process
        // loads the new current pair, never learns that the backup was refused, and would write over it.
        if (s_keepBackup)
        {
            if (!MoveAside(FILENAME_SAVEDATA_BAK, FILENAME_CHK_BAK)) return false;
            s_keepBackup = false;
        }
        if (s_goodChk != null && !s_backupIsGood)
        {
            // Check file first: until the data file follows, the current pair is still whole.
            if (!folder.WriteBytes(FILENAME_CHK_BAK, s_goodChk) || !folder.Move(FILENAME_SAVEDATA, FILENAME_SAVEDATA_BAK))
            {
                g_lastError = "the backup pair could not be made";
                return false;
            }
            s_backupIsGood = true;
            movedToBackup = true;
        }
        return true;
    }

    /// <summary>
    /// After a data file that could not be written (or whose check file could not be made ready): the
    /// good data file goes back in place, so a failed save leaves the current pair as it found it.
    /// Should that fail too, the backup pair still holds the store.
    /// </summary>
    private static void PutGoodDataBack(bool movedToBackup)
    {
        if (movedToBackup && AppServices.Data.Move(FILENAME_SAVEDATA_BAK, FILENAME_SAVEDATA)) s_backupIsGood = false;
    }

    /// <summary>Adds the design being edited as the newest record and writes the store; on failure the list is as before.</summary>
    public static bool doSaveData(string? name = null)
    {
        var record = saveItemInfo.FromState();
        g_saveItemInfoArr.Insert(0, record);
        bool ok = saveData();
        if (!ok) g_saveItemInfoArr.RemoveAt(0);
        else Store.DesignLabels.Sync(g_saveItemInfoArr, util.GetUnixTimeNOW(), name, newCount: 1);
        return ok;
    }

    /// <summary>
    /// A copy of the saved design at <paramref name="index"/> as the newest record (a variant to change),
    /// with the next number and the original's name; false with the store as before when it is full or
    /// the write fails.
    /// </summary>
    public static bool duplicateData(int index)
    {
        if (index < 0 || index >= g_saveItemInfoArr.Count || g_saveItemInfoArr.Count >= MAXSaveCnt) return false;
        var name = Store.DesignLabels.For(index).Name;
        g_saveItemInfoArr.Insert(0, g_saveItemInfoArr[index]);
        if (!saveData())
        {
            g_saveItemInfoArr.RemoveAt(0);
            return false;
        }
        Store.DesignLabels.Sync(g_saveItemInfoArr, util.GetUnixTimeNOW(), name, newCount: 1);
        return true;
    }

    /// <summary>The data file's bytes for a store: a byte-order mark, then the compact JSON text.</summary>
    public static byte[] BuildDataFile(IReadOnlyList<saveItemInfo> records, int unixtime) => WriteDataFile(records, unixtime, null).ToArray();

    // One buffer for every save, grown to the largest store once: a full store is some 2.5 MB, which a
    // fresh buffer would allocate (and collect) again on every save. Valid until the next call.
    private static ReadOnlyMemory<byte> WriteDataFile(IReadOnlyList<saveItemInfo> records, int unixtime, IncrementalHash? digest)
    {
        var buffer = s_buffer;
        buffer.ResetWrittenCount();
        buffer.Write(s_bom);
        util_SaveDataJson.WriteParallel(buffer, records, unixtime, digest);
        return buffer.WrittenMemory;
    }

    private static readonly ArrayBufferWriter<byte> s_buffer = new(64 * 1024);

    /// <summary>
    /// The check digest of a data file's text: lower-case MD5 over the constant, the first-start time in
    /// decimal and the text, the same as <c>util.calcMd5(SAVE_HASH + g_InitDataTime + text)</c>.
    /// </summary>
    public static string Digest(ReadOnlySpan<byte> text) => Digest(DigestPrefix(), text);

    private static byte[] DigestPrefix() => Encoding.UTF8.GetBytes(SaveHash + g_InitDataTime.ToString(CultureInfo.InvariantCulture));

    private static string Digest(byte[] prefix, ReadOnlySpan<byte> text)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        md5.AppendData(prefix);
        md5.AppendData(text);
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    /// <summary>
    /// Reads a pair into <paramref name="into"/>. A data file that reads whole but fails the check leaves
    /// <paramref name="into"/> empty and, when <paramref name="unverified"/> is given, its records there.
    /// </summary>
    private static bool LoadPair(string dataName, string chkName, List<saveItemInfo> into, out byte[]? chkFile, out string error,
        List<saveItemInfo>? unverified = null)
    {
        var folder = AppServices.Data;
        chkFile = folder.ReadBytes(chkName, MAX_FILE_BYTES);
        string chk = chkFile == null ? "" : Encoding.UTF8.GetString(WithoutBom(chkFile));
        var data = folder.ReadBytes(dataName, MAX_FILE_BYTES);
        if (data == null)
        {
            error = dataName + " could not be read";
            return false;
        }
        var text = data.AsMemory(data.AsSpan().StartsWith(s_bom) ? s_bom.Length : 0);
        // The digest needs only the bytes, so it is worked out while the text is parsed.
        var prefix = DigestPrefix();
        string digest = "", readError = "";
        bool read = false;
        Parallel.Invoke(
            () => read = util_SaveDataJson.Read(text.Span, into, out readError),
            () => digest = Digest(prefix, text.Span));
        if (!read)
        {
            error = dataName + ": " + readError;
            return false;
        }
        if (!string.Equals(digest, chk, StringComparison.Ordinal))
        {
            unverified?.AddRange(into);
            into.Clear();
            error = dataName + " does not match " + chkName;
            return false;
        }
        if (chk.Length == 0 || text.Length == 0)
        {
            error = dataName + " is empty";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Renames the existing files of a pair to dated names, so nothing refused is ever written over; stops
    /// at the first that cannot be moved. <paramref name="keptAs"/> gets the name each file is kept under:
    /// the dated one, or its own where it stayed.
    /// </summary>
    private static bool MoveAside(string dataName, string chkName, List<string>? keptAs = null)
    {
        var folder = AppServices.Data;
        var stamp = AppServices.WallClock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        bool moved = true;
        foreach (var name in new[] { dataName, chkName })
        {
            if (!folder.Exists(name)) continue;
            if (!moved)
            {
                keptAs?.Add(name);
                continue;
            }
            var target = name + REFUSED_INFIX + stamp;
            for (int n = 2; folder.Exists(target); n++) target = name + REFUSED_INFIX + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (folder.Move(name, target))
            {
                keptAs?.Add(target);
                continue;
            }
            g_lastError = name + " could not be moved aside";
            moved = false;
            keptAs?.Add(name);
        }
        return moved;
    }

    // Writes killed before their rename leave temporary files as large as the store; nothing writes the
    // store before it is loaded, so any found now is such a leftover.
    private static void DeleteTemporaries()
    {
        foreach (var name in new[] { FILENAME_SAVEDATA, FILENAME_CHK, FILENAME_SAVEDATA_BAK, FILENAME_CHK_BAK, FILENAME_INITTIME })
            AppServices.Data.DeleteTemporaries(name);
    }

    private static bool AnyStoreFile()
    {
        var data = AppServices.Data;
        return data.Exists(FILENAME_SAVEDATA) || data.Exists(FILENAME_CHK) || data.Exists(FILENAME_SAVEDATA_BAK) || data.Exists(FILENAME_CHK_BAK);
    }

    private static void ForgetFiles()
    {
        s_goodChk = null;
        s_backupIsGood = false;
        s_keepCurrent = false;
        s_keepBackup = false;
    }

    private static ReadOnlySpan<byte> WithoutBom(byte[] bytes) =>
        bytes.AsSpan().StartsWith(s_bom) ? bytes.AsSpan(s_bom.Length) : bytes;

    private static byte[] WithBom(string text)
    {
        var bytes = new byte[s_bom.Length + Encoding.UTF8.GetByteCount(text)];
        s_bom.CopyTo(bytes, 0);
        Encoding.UTF8.GetBytes(text, bytes.AsSpan(s_bom.Length));
        return bytes;
    }
}
