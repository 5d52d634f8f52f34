using Tessaline.Engine;

namespace Tessaline.Reliability;

/// <summary>Points the app's services at a store folder, as a fresh process would find them.</summary>
public static class StoreHome
{
    public const string Hash = "Reliab1lityHash-18";

    public static void Use(string dir)
    {
        AppStatics.ResetAll();
        var services = Engine.Testing.TestPlatform.Create(new FileDataFolder(Path.Combine(dir, "data")), now: DateTime.Now);
        // The real preferences file, as the desktop keeps it: a kill may hit its writes too.
        AppServices.Use(services.With(prefs: new JsonFilePreferences(Path.Combine(dir, "config", "prefs.json"))));
        AppServices.Settings.Set(util_SaveData.SETTING_SAVE_HASH, Hash);
    }

    /// <summary>A design of random values in the editor's ranges, with up to 60 decorations.</summary>
    public static void RandomDesign(Random r)
    {
        util_ItemInfo.resetData();
        util_ItemInfo.g_body1ID = 10000 + r.Next(3);
        util_ItemInfo.g_body1Y = r.Next(-1000, 1200);
        util_ItemInfo.g_headID = r.Next(2) == 0 ? 0 : 80000 + r.Next(3);
        for (int i = 0, n = r.Next(61); i < n; i++)
            util_ItemInfo.g_listJewel.Add(new structJewel { itemID = 100000 + r.Next(180), itemColortype = 1, scale = 1, scaleW = 1, pos = new(r.Next(-500, 500), r.Next(-500, 500)) });
    }

    /// <summary>The temporary files of the store's writes left in the data folder.</summary>
    public static int Temporaries(string dir) =>
        Directory.GetFiles(Path.Combine(dir, "data"), ".FILENAME_*.tmp").Length;
}
