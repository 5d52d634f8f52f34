using Tessaline.Engine;
using Tessaline.Online;
using Tessaline.Server.Hosting;

namespace Tessaline.Desktop;

/// <summary>
/// A gallery for the gallery timings: the real server on loopback over a fresh SQLite file, the device
/// registered, and six full designs uploaded a second apart on the device's (manual) clock (every slot at three colour layers, 60 decorations each),
/// so a list page is six entries of 60 decorations. The app's services must be in place; the client's
/// tasks run on the given host, whose frames are stepped until each has answered.
/// </summary>
public static class BenchGallerySeed
{
    public const int Designs = 6;
    public const string Salt = "Bench0123456789ab";

    public static RunningGallery Start(EngineHost host, string folder)
    {
        // A returning user: the store counts as loaded (the bench's folder holds none), and no first-use
        // tour and no bonus due lie over the editor.
        util_SaveData.g_isStart = 1;
        util_SaveData.g_TtrEnd = 2;
        util_loginBonus.g_loginBonus_cnt = 8;
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, "gallery.db");
        foreach (var f in new[] { db, db + "-wal", db + "-shm" }) File.Delete(f);
        AppServices.Settings.Set(util_Net.SETTING_CHKKEY, Salt);
        var gallery = GalleryServer.StartAsync(new GalleryOptions { CheckKeySalt = Salt, Db = "sqlite:" + db, UploadIntervalSeconds = 0 },
            CancellationToken.None).GetAwaiter().GetResult();
        util_Net.SetHostUrl(gallery.BaseUrl);
        util_Net.ResetState();
        Run(host, util_Net.PostUUData);
        for (int n = 0; n < Designs; n++)
        {
            // A second apart on the device's clock: the gallery refuses a signed request it has taken before.
            if (AppServices.WallClock is Engine.Testing.ManualWallClock clock) clock.Advance(TimeSpan.FromSeconds(1));
            var form = UploadForm.FromRecord(BenchDesigns.Full(n));
            Run(host, done => util_Net.PostData(util_Net.URL_UPLOAD, form, done));
        }
        return gallery;
    }

    private static void Run(EngineHost host, Func<Action<long, int>, System.Collections.IEnumerator> start)
    {
        (long Status, int Code)? result = null;
        host.StartCoroutine(start((s, c) => result = (s, c)));
        var giveUp = Environment.TickCount64 + 60_000;
        while (result == null && Environment.TickCount64 < giveUp) host.Frame(1.0 / 60, null);
        if (result != (1L, 0)) throw new InvalidOperationException($"the bench gallery answered {result?.ToString() ?? "nothing"}");
    }
}
