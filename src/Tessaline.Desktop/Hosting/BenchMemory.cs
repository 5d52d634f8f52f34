using System.Diagnostics;
using System.Globalization;

namespace Tessaline.Desktop;

/// <summary>
/// --bench-memory SECONDS: resident memory of the app beside its floor, a bare window of the same size
/// opened by the same program, in the same run. The app is started on a fresh home with a script that
/// opens the editor and shows every category of the picker in turn (their thumbnails filling in), then
/// rests SECONDS; a first run fills the picture cache and is shown, not counted. Memory is the
/// process's resident set (VmRSS), read from outside while it runs.
/// </summary>
public static class BenchMemory
{
    /// <summary>Categories of the picker: the fourteen slots and the decorations.</summary>
    public const int Categories = 15;
    public const double PerCategory = 2.5;

    public static int Run(int idleSeconds, int width, int height)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("bench-memory reads /proc: Linux only");
            return ExitCodes.Failed;
        }
        var dir = Path.Combine(Path.GetTempPath(), $"tessaline-bench-memory-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(dir);
            string size = $"{width}x{height}";
            var bare = Sample(["--bare-window", "--size", size, "--frames", "600"], dir, null, 4);
            var cold = RunApp(dir, size, Math.Min(idleSeconds, 5));
            if (cold == null) return ExitCodes.Failed;
            var warm = RunApp(dir, size, idleSeconds);
            if (warm == null || bare == null) return ExitCodes.Failed;
            var bareAgain = Sample(["--bare-window", "--size", size, "--frames", "600"], dir, null, 4);
            double floor = Math.Max(bare.Value.Last, bareAgain?.Last ?? 0);
            Console.WriteLine($"bench-memory at {size}: resident memory (MB), every category shown, then {idleSeconds} s at rest; {Load()}");
            Console.WriteLine($"  bare Raylib-cs window: {bare.Value.Last:0} MB ({bareAgain?.Last:0} MB after the app)");
            Console.WriteLine($"  Tessaline after every category: {warm.Value.AfterCategories:0} MB, {warm.Value.AfterCategories / floor:0.0} times the bare window");
            Console.WriteLine($"  Tessaline after {idleSeconds} s at rest: {warm.Value.Last:0} MB, {warm.Value.Last / floor:0.0} times the bare window (peak {warm.Value.Peak:0} MB)");
            Console.WriteLine($"  first run on an empty picture cache (not counted): {cold.Value.AfterCategories:0} MB after every category, peak {cold.Value.Peak:0} MB");
            return ExitCodes.Ok;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The machine's load averages, to print beside every figure.</summary>
    public static string Load()
    {
        try { return "load average " + string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "load average unknown"; }
    }

    private readonly record struct Memory(double AfterCategories, double Last, double Peak);

    private static Memory? RunApp(string dir, string size, int idleSeconds)
    {
        var home = Path.Combine(dir, "home");
        string marks = Path.Combine(dir, "marks");
        Directory.CreateDirectory(marks);
        foreach (var f in Directory.EnumerateFiles(marks)) File.Delete(f);
        var script = new List<string>
        {
            "expect-scene S_Start", "wait-visible S_Start/m_startBtn", "tap S_Start/m_startBtn", "expect-scene S_Main", "wait 0.5",
        };
        // A fresh home opens the tour and the login bonus; a later run finds neither.
        if (!Directory.Exists(home))
            script.AddRange(["tap S_Main/obj_ttrPanel/m_skipBtn", "wait-visible S_Main/obj_loginBonusPanel", "tap S_Main/obj_loginBonusPanel/m_panel/m_closeBtn", "wait 0.5"]);
        // The first category shows as the editor opens; Next walks to the last (where it hides).
        script.Add($"wait {PerCategory.ToString(CultureInfo.InvariantCulture)}");
        for (int i = 1; i < Categories; i++)
        {
            script.Add("tap S_Main/obj_selectPanel/m_nextBtn");
            script.Add($"wait {PerCategory.ToString(CultureInfo.InvariantCulture)}");
        }
        script.Add($"dump {Path.Combine(marks, "categories.json")}");
        script.Add($"wait {idleSeconds.ToString(CultureInfo.InvariantCulture)}");
        script.Add($"dump {Path.Combine(marks, "rested.json")}");
        script.Add("quit");
        var file = Path.Combine(dir, "memory.txt");
        File.WriteAllLines(file, script);
        var got = Sample(["--home", home, "--size", size, "--script", file], dir, marks, null);
        return got;
    }

    /// <summary>
    /// Starts this program with the arguments and reads its resident set every quarter second: at the
    /// "categories" mark, and the last reading before the "rested" mark (or after <paramref name="stopAfter"/> seconds).
    /// </summary>
    private static Memory? Sample(string[] args, string dir, string? marks, double? stopAfter)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false, WorkingDirectory = dir };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(BenchMemory).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var err = new System.Text.StringBuilder();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (err) err.AppendLine(e.Data); };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var sw = Stopwatch.StartNew();
        double peak = 0, last = 0, afterCategories = -1;
        while (!p.HasExited && sw.Elapsed < TimeSpan.FromMinutes(30))
        {
            double rss = Resident(p.Id);
            if (rss <= 0) break;
            peak = Math.Max(peak, rss);
            if (marks != null && afterCategories < 0 && File.Exists(Path.Combine(marks, "categories.json"))) afterCategories = rss;
            if (marks != null && File.Exists(Path.Combine(marks, "rested.json"))) break;
            last = rss;
            if (stopAfter is { } s && sw.Elapsed.TotalSeconds >= s) break;
            Thread.Sleep(250);
        }
        if (!p.WaitForExit(TimeSpan.FromSeconds(stopAfter != null ? 1 : 30))) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        if (last <= 0 || (marks != null && afterCategories < 0))
        {
            Console.Error.WriteLine($"bench-memory: {string.Join(' ', args)} ended before it was measured");
            lock (err) Console.Error.Write(err);
            return null;
        }
        return new Memory(afterCategories, last, peak);
    }

    /// <summary>Resident set of a process in MB, 0 once it is gone.</summary>
    private static double Resident(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
