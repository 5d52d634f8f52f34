namespace Tessaline.Reliability;

/// <summary>
/// Starts the headless app on homes whose data or config folder cannot be used (a file in its place, a
/// folder not even root may write, prefs.json a folder), three starts each, and on first starts killed
/// at a random moment. Counts starts that crash or hang, starts that do not reach the title, extra gallery
/// identities (prefs.json a folder must still keep one), and a killed first start followed by "Data load failure".
/// </summary>
public static class FolderStarts
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private const string Script = "wait-visible S_Start/m_startBtn 60\ndump state.json\nquit\n";

    private static readonly string[] s_setups = ["data-file", "config-file", "data-unwritable", "config-unwritable", "prefs-folder"];

    public static Counts Run(int cases, string? app, int seed)
    {
        var counts = new Counts("folders") { Cases = cases };
        var dll = app ?? StartLoop.FindApp();
        var rnd = new Random(seed);
        var root = Directory.CreateTempSubdirectory("tessaline-reliability-folders-").FullName;
        int hangs = 0, crashes = 0, failed = 0, identities = 0, loadFailures = 0;
        try
        {
            for (int i = 0; i < cases; i++)
            {
                var home = Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(home);
                bool killedFirst = i % 2 == 1;
                string setup = s_setups[i / 2 % s_setups.Length];
                if (killedFirst)
                {
                    // A first start stopped at a random moment, then a start on what it left.
                    var at = TimeSpan.FromMilliseconds(rnd.Next(100, 1500));
                    HeadlessRun.Run(dll, home, Script, Limit, p => { if (!p.WaitForExit(at)) p.Kill(entireProcessTree: true); });
                }
                else
                {
                    Prepare(home, setup);
                }
                var seen = new HashSet<string>(StringComparer.Ordinal);
                for (int start = 0; start < (killedFirst ? 1 : 3); start++)
                {
                    var (code, err, timedOut) = HeadlessRun.Run(dll, home, Script, Limit);
                    var what = killedFirst ? "after a killed first start" : setup;
                    if (timedOut) { hangs++; Console.Error.WriteLine($"folders: {what}: no end within {Limit.TotalSeconds} s"); continue; }
                    if (code > 128 || code < 0) { crashes++; Console.Error.WriteLine($"folders: {what}: died ({code})"); continue; }
                    if (code != 0) { failed++; Console.Error.WriteLine($"folders: {what}: exit {code}: {err.Trim().Split('\n').LastOrDefault()}"); continue; }
                    var state = File.ReadAllText(Path.Combine(home, "state.json"));
                    if (killedFirst && state.Contains("Data load failure", StringComparison.Ordinal)) { loadFailures++; Console.Error.WriteLine("folders: a killed first start left \"Data load failure\""); }
                    if (setup == "prefs-folder" && !killedFirst && ReadIdentity(home) is { } id) seen.Add(id);
                }
                if (seen.Count > 1) identities += seen.Count - 1;
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        counts.Add("hangs", hangs);
        counts.Add("crashes", crashes);
        counts.Add("failed starts", failed);
        counts.Add("extra identities", identities);
        counts.Add("load failures after a killed first start", loadFailures);
        return counts;
    }

    private static void Prepare(string home, string setup)
    {
        switch (setup)
        {
            case "data-file": File.WriteAllText(Path.Combine(home, "data"), "x"); break;
            case "config-file": File.WriteAllText(Path.Combine(home, "config"), "x"); break;
            // /sys/kernel takes no new file even from root: the stand-in for a folder without write permission.
            case "data-unwritable": File.CreateSymbolicLink(Path.Combine(home, "data"), "/sys/kernel"); break;
            case "config-unwritable": File.CreateSymbolicLink(Path.Combine(home, "config"), "/sys/kernel"); break;
            case "prefs-folder": Directory.CreateDirectory(Path.Combine(home, "config", "prefs.json")); break;
        }
    }

    private static string? ReadIdentity(string home)
    {
        var file = Path.Combine(home, "data", "prefs-fallback.json");
        if (!File.Exists(file)) return null;
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.TryGetProperty("var_01_UUID", out var v) ? v.GetString() : null;
    }
}
