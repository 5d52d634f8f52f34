using Tessaline.Engine;
using Tessaline.Online;
using Tessaline.Server.Hosting;

namespace Tessaline.Desktop;

/// <summary>
/// A gallery for the gallery timings: the real server on loopback over a fresh SQLite file, the device
/// registered, and six full designs uploaded (every slot at three colour layers, 60 decorations each),
/// so a list page is six entries of 60 decorations. The app's services must be in place; the client's
/// tasks run on the given host, whose frames are stepped until each has answered.
/// </summary>
public static class BenchGallerySeed
{
    public const int Designs = 6;
    public const string Salt = "Bench0123456789ab";

    public static RunningGallery Start(EngineHost host, string folder)
    {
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
            var form = UploadForm.FromRecord(FullDesign(n));
            Run(host, done => util_Net.PostData(util_Net.URL_UPLOAD, form, done));
        }
        return gallery;
    }

    /// <summary>Design number n: every slot filled at three colour layers, colours varied, 60 decorations spread over the figure.</summary>
    public static saveItemInfo FullDesign(int n)
    {
        var rnd = new Random(n);
        var r = new saveItemInfo { structJewelArr = new saveJewelInfo[saveItemInfo.JEWEL_ARR_CNT], jitemCnt = saveItemInfo.JEWEL_ARR_CNT };
        int[] ids = [10002, 20001, 70003, 80005, 30006, 30006, 41000, 41000, 50001, 50001, 60003, 60003, 90000, 92000];
        for (int s = 0; s < ids.Length; s++)
        {
            var slot = PartSlots.All[s];
            int b = s * saveItemInfo.SLOT_STRIDE;
            r.SetSlotField(b, ids[s]);
            r.SetSlotField(b + 1, 3);
            r.SetSlotField(b + 2, 100000);
            r.SetSlotField(b + 3, (int)slot.DefaultX * 100000);
            r.SetSlotField(b + 4, (int)slot.DefaultY * 100000);
            for (int c = 6; c < 15; c++) r.SetSlotField(b + c, rnd.Next(0, 100001));
            r.SetSlotField(saveItemInfo.WIDTH_FIELD_START + s, 100000);
        }
        for (int j = 0; j < saveItemInfo.JEWEL_ARR_CNT; j++)
        {
            r.structJewelArr[j] = new saveJewelInfo
            {
                itemID = 100000 + j, itemColortype = 1, scale = 80000, scaleW = 80000,
                posX = (-500 + (j % 10) * 100) * 100000, posY = (-600 + (j / 10) * 200) * 100000, rotate = j * 600000,
                itemColor1_r = rnd.Next(0, 100001), itemColor1_g = rnd.Next(0, 100001), itemColor1_b = rnd.Next(0, 100001),
            };
        }
        return r;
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
