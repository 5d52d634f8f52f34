namespace Tessaline.Reliability;

/// <summary>
/// Puts a FIFO, a link to /dev/zero, a folder, a link to a FIFO or a dangling link where the app opens a
/// file (a dropped photo, the kept design's photo, the preferences, the settings, the store, the kept
/// design, the first-start time, a resource pack picture) and starts the headless app on it. A start
/// that waits on such a file for good, or dies, is what this campaign counts.
/// </summary>
public static class SpecialFiles
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private const string Png = "iVBORw0KGgoAAAANSUhEUgAAAAgAAAAICAIAAABLbSncAAAAEUlEQVR4nGM44OCAFTEMLQkAYplQATyfsGkAAAAASUVORK5CYII=";

    private static readonly string[] s_targets =
        ["photo-drop", "kept-photo", "prefs", "settings", "store", "kept-design", "init-time", "pack"];

    private const string ToTitle = "wait-visible S_Start/m_startBtn 60\n";
    private const string ToEditor = ToTitle + "tap S_Start/m_startBtn\nwait-visible S_Main/obj_selectPanel 30\n";

    public static Counts Run(int cases, string? app)
    {
        var counts = new Counts("specials") { Cases = cases };
        var dll = app ?? StartLoop.FindApp();
        var root = Directory.CreateTempSubdirectory("tessaline-reliability-specials-").FullName;
        int hangs = 0, crashes = 0, failed = 0;
        try
        {
            for (int i = 0; i < cases; i++)
            {
                var target = s_targets[i % s_targets.Length];
                var kind = HeadlessRun.Kinds[i / s_targets.Length % HeadlessRun.Kinds.Length];
                var home = Path.Combine(root, $"{i}-{target}-{kind}");
                Directory.CreateDirectory(Path.Combine(home, "config"));
                // The tour is done, so the editor takes a drop at once.
                File.WriteAllText(Path.Combine(home, "config", "prefs.json"), "{\"strKeyTtrEnd\":2}");
                var script = Prepare(dll, home, target, kind);
                var (code, err, timedOut) = HeadlessRun.Run(dll, home, script + "quit\n", Limit);
                if (timedOut) { hangs++; Console.Error.WriteLine($"specials: {target} as {kind}: no end within {Limit.TotalSeconds} s"); }
                else if (code > 128 || code < 0) { crashes++; Console.Error.WriteLine($"specials: {target} as {kind}: died ({code}): {Last(err)}"); }
                else if (code != 0) { failed++; Console.Error.WriteLine($"specials: {target} as {kind}: exit {code}: {Last(err)}"); }
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        counts.Add("hangs", hangs);
        counts.Add("crashes", crashes);
        counts.Add("failed starts", failed);
        return counts;
    }

    /// <summary>Puts the special file in place and gives the script that makes the app open it.</summary>
    private static string Prepare(string dll, string home, string target, string kind)
    {
        string data = Path.Combine(home, "data"), config = Path.Combine(home, "config");
        switch (target)
        {
            case "photo-drop":
                var file = Path.Combine(home, "dropped.png");
                HeadlessRun.MakeSpecial(file, kind);
                return ToEditor + $"drop \"{file}\"\nwait 3\n";
            case "kept-photo":
                // A first run takes a real photo, so the kept design names the data folder's copy.
                var real = Path.Combine(home, "real.png");
                File.WriteAllBytes(real, Convert.FromBase64String(Png));
                HeadlessRun.Run(dll, home, ToEditor + $"drop \"{real}\"\nwait 3\nquit\n", Limit);
                HeadlessRun.MakeSpecial(Path.Combine(data, "album_photo.img"), kind);
                return ToEditor + "wait 3\n";
            case "prefs": HeadlessRun.MakeSpecial(Path.Combine(config, "prefs.json"), kind); return ToTitle;
            case "settings": HeadlessRun.MakeSpecial(Path.Combine(config, "settings.json"), kind); return ToTitle;
            // The store loads at the title; one it cannot write says "Data load failure" over the start button.
            case "store": HeadlessRun.MakeSpecial(Path.Combine(data, "FILENAME_SAVEDATA"), kind); return ToTitle;
            case "kept-design": HeadlessRun.MakeSpecial(Path.Combine(data, "keptdesign.json"), kind); return ToEditor;
            case "init-time": HeadlessRun.MakeSpecial(Path.Combine(data, "FILENAME_INITTIME"), kind); return ToTitle;
            case "pack": HeadlessRun.MakeSpecial(Path.Combine(data, "resourcepack", "body", "0.png"), kind); return ToEditor;
            default: throw new ArgumentException(target);
        }
    }

    private static string Last(string err) => err.Trim().Split('\n').LastOrDefault() ?? "";
}
