using System.Diagnostics;

namespace Tessaline.Reliability;

/// <summary>
/// Starts the desktop app again and again up to its first frame, while busy threads load every core.
/// Each lane of starts has a virtual screen of its own that resets whenever its last client leaves
/// (Xvfb without -noreset, as xvfb-run starts it), so every start meets a screen that has just reset:
/// the hardest case for the window's set-up. Counts starts that died on a
/// signal (a crash), hung, or ended without a first frame; a window refused with exit code 1 and one
/// line is counted apart, as what such a start must do.
/// </summary>
public static class StartLoop
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    public static Counts Run(int starts, string? app, int parallel = 4)
    {
        var counts = new Counts("starts") { Cases = starts };
        var dll = app ?? FindApp();
        var screens = Enumerable.Range(0, parallel).Select(_ => VirtualScreen.Start()).ToArray();
        using var load = new BusyLoad(Environment.ProcessorCount);
        int crashes = 0, hangs = 0, noFrame = 0, refused = 0, done = 0;
        var codes = new System.Collections.Concurrent.ConcurrentDictionary<int, int>();
        var home = Directory.CreateTempSubdirectory("tessaline-reliability-starts-").FullName;
        try
        {
            // One thread a lane, each on its own screen, one start at a time there.
            var lanes = Enumerable.Range(0, parallel).Select(lane => new Thread(() =>
            {
                for (int i = lane; i < starts; i += parallel)
                {
                    // Every tenth start is a first start on an empty home; the rest share their lane's home.
                    var h = Path.Combine(home, i % 10 == 0 ? $"fresh-{i}" : $"lane-{lane}");
                    var (code, err, timedOut) = StartOnce(dll, screens[lane].Display, h);
                    codes.AddOrUpdate(code, 1, (_, n) => n + 1);
                    if (timedOut) Interlocked.Increment(ref hangs);
                    else if (code > 128) { Interlocked.Increment(ref crashes); Console.Error.WriteLine($"start {i}: died on signal {code - 128}: {Last(err)}"); }
                    else if (code == 1 && err.Trim().Split('\n').Length == 1 && err.Contains("the window could not be opened", StringComparison.Ordinal)) Interlocked.Increment(ref refused);
                    else if (code != 0 || !err.Contains("first frame ", StringComparison.Ordinal)) { Interlocked.Increment(ref noFrame); Console.Error.WriteLine($"start {i}: exit {code} without a first frame: {Last(err)}"); }
                    int n = Interlocked.Increment(ref done);
                    if (n % 50 == 0) Console.Error.WriteLine($"starts: {n} of {starts}, load average {LoadAverage()}");
                }
            })
            { Name = $"lane {lane}" }).ToList();
            foreach (var t in lanes) t.Start();
            foreach (var t in lanes) t.Join();
        }
        finally
        {
            foreach (var s in screens) s.Dispose();
            try { Directory.Delete(home, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        counts.Add("crashes", crashes);
        counts.Add("hangs", hangs);
        counts.Add("ended without a first frame", noFrame);
        counts.Add("refused with one line (exit 1)", refused, isFailure: false);
        Console.Error.WriteLine("starts: exit codes " + string.Join(", ", codes.OrderBy(k => k.Key).Select(k => $"{k.Key}: {k.Value}")) + $"; load average {LoadAverage()}");
        return counts;
    }

    private static (int Code, string Err, bool TimedOut) StartOnce(string dll, string display, string home)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--home", home, "--frames", "1" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        foreach (var k in psi.Environment.Keys.Where(k => k.StartsWith("TESSALINE_", StringComparison.Ordinal)).ToList()) psi.Environment.Remove(k);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, "", true);
        }
        p.WaitForExit();
        return (p.ExitCode, err.GetAwaiter().GetResult(), false);
    }

    private static string Last(string err) => err.Trim().Split('\n').LastOrDefault() ?? "";

    internal static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }

    /// <summary>The Release build of the desktop app in this checkout.</summary>
    internal static string FindApp()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tessaline.slnx"))) dir = dir.Parent;
        var dll = dir == null ? null : Path.Combine(dir.FullName, "src", "Tessaline.Desktop", "bin", "Release", "net10.0", "Tessaline.Desktop.dll");
        if (dll == null || !File.Exists(dll)) throw new FileNotFoundException("build the app first (dotnet build -c Release), or name it with --app DLL");
        return dll;
    }
}
