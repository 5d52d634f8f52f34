using System.Diagnostics;

namespace Tessaline.Reliability;

/// <summary>
/// Kills a process that saves and deletes designs at a random moment, over and over on one store, and
/// after each kill loads the store as the next start would: it must hold what the last confirmed step
/// left, or that step's successor when the kill came in the middle of one (never fewer designs, never a
/// failed load), and the start must leave no temporary file behind.
/// </summary>
public static class KillCampaign
{
    public static Counts Run(int kills, int seed)
    {
        var counts = new Counts("kill-during-save") { Cases = kills };
        var dir = Path.Combine(Path.GetTempPath(), "tessaline-reliability-kill-" + Guid.NewGuid().ToString("N"));
        var r = new Random(seed);
        int lost = 0, failedLoads = 0, leftovers = 0, childCrashes = 0;
        try
        {
            for (int k = 0; k < kills; k++)
            {
                var (confirmed, pending) = RunAndKill(dir, r.Next(), r.Next(40, 400), ref childCrashes);
                StoreHome.Use(dir);
                bool loaded = util_SaveData.initData();
                int count = util_SaveData.g_saveItemInfoArr.Count;
                if (!loaded) failedLoads++;
                bool expected = count == confirmed
                    || (pending == "begin save" && count == confirmed + 1)
                    || (pending == "begin delete" && count == confirmed - 1);
                if (!expected && count < confirmed) lost += confirmed - count;
                else if (!expected) lost++;
                leftovers += StoreHome.Temporaries(dir);
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        counts.Add("failed loads", failedLoads);
        counts.Add("lost designs", lost);
        counts.Add("temporaries left after a start", leftovers);
        counts.Add("child crashes", childCrashes);
        return counts;
    }

    private static (int Confirmed, string Pending) RunAndKill(string dir, int seed, int afterMs, ref int crashes)
    {
        var self = typeof(KillCampaign).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { self, "save-child", dir, seed.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        int confirmed = -1;
        var pending = "";
        var gotFirst = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                lock (start)
                {
                    if (line.StartsWith("ok ", StringComparison.Ordinal)) { confirmed = int.Parse(line[3..], System.Globalization.CultureInfo.InvariantCulture); pending = ""; gotFirst.Set(); }
                    else if (line.StartsWith("begin", StringComparison.Ordinal)) pending = line;
                }
            }
        });
        reader.Start();
        // The kill comes some time after the child's first confirmed step (its start-up is not the point).
        gotFirst.Wait(TimeSpan.FromSeconds(60));
        Thread.Sleep(afterMs);
        try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        child.WaitForExit();
        reader.Join();
        // A child that never confirmed a step (it died at start, or hung there) is a crash of its own.
        if (!gotFirst.IsSet) crashes++;
        lock (start) return (Math.Max(confirmed, 0), pending);
    }
}
