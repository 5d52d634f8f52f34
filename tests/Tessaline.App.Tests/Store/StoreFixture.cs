using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.App.Tests.Store;

/// <summary>
/// A temporary data folder, memory preferences and a settable wall clock wired into the app's services,
/// with the store's static state cleared. <see cref="Restart"/> plays a new process on the same disk.
/// </summary>
public sealed class StoreFixture : IDisposable
{
    public const string Hash = "TestHash-012345678";

    public StoreFixture()
    {
        Dir = Path.Combine(Path.GetTempPath(), "tessaline-store-" + Guid.NewGuid().ToString("N"));
        Disk = new FileDataFolder(Dir);
        Folder = new FaultyDataFolder(Disk);
        Prefs = new MemoryPreferences();
        Clock = new ManualWallClock(new DateTime(2026, 12, 22, 12, 0, 0));
        AppStatics.ResetAll();
        AppServices.Settings = new AppSettings();
        AppServices.Settings.Set(util_SaveData.SETTING_SAVE_HASH, Hash);
        Restart();
    }

    public string Dir { get; }
    public FileDataFolder Disk { get; }
    public FaultyDataFolder Folder { get; private set; }
    public MemoryPreferences Prefs { get; private set; }
    public ManualWallClock Clock { get; }

    public string DataPath => Path.Combine(Dir, util_SaveData.FILENAME_SAVEDATA);
    public string ChkPath => Path.Combine(Dir, util_SaveData.FILENAME_CHK);

    /// <summary>A new process: static state cleared, a healthy folder on the same files, the same preferences.</summary>
    public void Restart(MemoryPreferences? prefs = null)
    {
        Folder = new FaultyDataFolder(Disk);
        if (prefs != null) Prefs = prefs;
        AppServices.Use(TestPlatform.Create(Folder).With(prefs: Prefs, wallClock: Clock), AppServices.Settings);
        util_SaveData.g_saveItemInfoArr = new List<saveItemInfo>();
        util_SaveData.g_InitDataTime = 0;
        util_SaveData.g_isStart = 0;
        util_ItemInfo.resetData();
    }

    /// <summary>The files of the folder by name with their bytes, leftover temporary files included.</summary>
    public Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(Dir).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);

    public static string Text(byte[] file) => System.Text.Encoding.UTF8.GetString(file.AsSpan(3));

    /// <summary>Writes a data file with a check file that matches it and the first-start time beside them, as the store itself would.</summary>
    public void WritePair(string json, int initTime)
    {
        WriteInitTime(initTime);
        File.WriteAllBytes(DataPath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(json)]);
        File.WriteAllBytes(ChkPath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(util.calcMd5(Hash + initTime + json))]);
    }

    public string InitTimePath => Path.Combine(Dir, util_SaveData.FILENAME_INITTIME);

    /// <summary>The first-start time the data folder keeps beside the store.</summary>
    public void WriteInitTime(int initTime) =>
        File.WriteAllBytes(InitTimePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(initTime.ToString(System.Globalization.CultureInfo.InvariantCulture))]);

    /// <summary>Preferences of a device whose store was set up at <paramref name="initTime"/>.</summary>
    public static MemoryPreferences PrefsSetUpAt(int initTime)
    {
        var p = new MemoryPreferences();
        p.SetInt(util_SaveData.KEY_KeyInitFile, 1);
        p.SetInt(util_SaveData.KEY_KeyInitDataTime, initTime);
        return p;
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); }
        catch (IOException) { }
    }
}
