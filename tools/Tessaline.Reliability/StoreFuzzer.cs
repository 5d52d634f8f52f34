using System.Text;

namespace Tessaline.Reliability;

/// <summary>
/// Mutates a good store's files (bytes flipped, cut, inserted, numbers changed, whole files swapped for
/// odd ones) and starts on each: the start must neither throw nor hang, and the mutated files must still
/// be there afterwards, under their names or moved aside, even after the next save.
/// </summary>
public static class StoreFuzzer
{
    private static readonly string[] s_names = [util_SaveData.FILENAME_SAVEDATA, util_SaveData.FILENAME_CHK,
        util_SaveData.FILENAME_SAVEDATA_BAK, util_SaveData.FILENAME_CHK_BAK, util_SaveData.FILENAME_INITTIME];

    public static Counts Run(int cases, int seed)
    {
        var counts = new Counts("store-file fuzzer") { Cases = cases };
        var dir = Path.Combine(Path.GetTempPath(), "tessaline-reliability-fuzz-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        var r = new Random(seed);
        int crashes = 0, hangs = 0, destroyed = 0, loaded = 0;
        try
        {
            // A good store: five designs, so both pairs exist.
            StoreHome.Use(dir);
            util_SaveData.initData();
            for (int i = 0; i < 5; i++)
            {
                StoreHome.RandomDesign(r);
                util_SaveData.doSaveData();
            }
            var pristine = s_names.ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(data, n)));
            var prefs = File.ReadAllBytes(Path.Combine(dir, "config", "prefs.json"));

            for (int c = 0; c < cases; c++)
            {
                foreach (var f in Directory.GetFiles(data)) File.Delete(f);
                foreach (var (n, b) in pristine) File.WriteAllBytes(Path.Combine(data, n), b);
                File.WriteAllBytes(Path.Combine(dir, "config", "prefs.json"), prefs);
                var target = s_names[r.Next(s_names.Length)];
                var mutated = Mutate(r, pristine[target]);
                var path = Path.Combine(data, target);
                File.WriteAllBytes(path, mutated);
                // Every other case spoils the other pair's data file too, so the backup cannot save the day.
                if (c % 2 == 1)
                {
                    var twin = target.EndsWith(".bak", StringComparison.Ordinal) ? util_SaveData.FILENAME_SAVEDATA : util_SaveData.FILENAME_SAVEDATA_BAK;
                    File.WriteAllBytes(Path.Combine(data, twin), Mutate(r, pristine[twin]));
                }

                StoreHome.Use(dir);
                var run = Task.Run(() =>
                {
                    bool ok = util_SaveData.initData();
                    StoreHome.RandomDesign(r);
                    util_SaveData.doSaveData();
                    return ok;
                });
                try
                {
                    if (!run.Wait(TimeSpan.FromSeconds(20))) { hangs++; break; }
                    if (run.Result) loaded++;
                }
                catch (AggregateException) { crashes++; }
                // The mutated bytes are kept somewhere unless the store itself replaced them by a good save.
                var kept = Directory.GetFiles(data).Any(p => File.ReadAllBytes(p).AsSpan().SequenceEqual(mutated));
                if (!kept && run.IsCompletedSuccessfully && !run.Result) destroyed++;
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        counts.Add("crashes", crashes);
        counts.Add("hangs", hangs);
        counts.Add("refused files destroyed", destroyed);
        counts.Add("loads that passed", loaded, isFailure: false);
        return counts;
    }

    private static byte[] Mutate(Random r, byte[] good)
    {
        var b = good.ToList();
        switch (r.Next(8))
        {
            case 0: for (int i = 0, n = r.Next(1, 8); i < n && b.Count > 0; i++) b[r.Next(b.Count)] ^= (byte)(1 << r.Next(8)); break;
            case 1: return good[..r.Next(good.Length)];
            case 2: b.InsertRange(r.Next(b.Count + 1), Enumerable.Range(0, r.Next(1, 64)).Select(_ => (byte)r.Next(256))); break;
            case 3: return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"saveCnt\":", "\"saveCnt\":" + r.Next(1, 100000), StringComparison.Ordinal));
            case 4: return Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace(":1", ":" + (r.Next(2) == 0 ? "99999999999" : "\"\\ud800\""), StringComparison.Ordinal));
            case 5: return [];
            case 6: return Encoding.UTF8.GetBytes(new string('[', r.Next(1, 200000)));
            default: var cut = r.Next(b.Count); return [.. b.Take(cut), .. b.Take(cut)];
        }
        return [.. b];
    }
}
