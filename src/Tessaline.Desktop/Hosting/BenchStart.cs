using System.Diagnostics;
using System.Globalization;

namespace Tessaline.Desktop;

/// <summary>
/// --bench-start N: start of the app (title scene, built-in gallery, pictures from the disk cache) to its
/// first frame, to the first frame of the title scene and to the start button usable, beside the floor,
/// a bare window of the same size opened by the same program (--bare-window), in N rounds that take
/// turns so both see the same load. Each run is a new process timed here from its start to the lines
/// it prints.
/// </summary>
public static class BenchStart
{
    /// <summary>The window's line after its first frame (also what the app prints on every start).</summary>
    public const string FirstFrameLine = "first frame ";
    /// <summary>Set to 1, the window prints each frame's time ("frame time N MS ms").</summary>
    public const string FrameTimesVariable = "TESSALINE_FRAME_TIMES";
    public const string FrameTimeLine = "frame time ";
    /// <summary>First starts on an empty home, each measured frame by frame.</summary>
    public const int EmptyHomeStarts = 3;

    /// <summary>Frames longer than this stop the window where a user sees it.</summary>
    public const double StallMs = 50;

    /// <summary>The window's line after the first frame drawn by the title scene.</summary>
    public const string TitleFrameLine = "title shown ";
    public static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    public static int Run(int rounds, int width, int height)
    {
        var home = Path.Combine(Path.GetTempPath(), $"tessaline-bench-start-{Environment.ProcessId}");
        var script = Path.Combine(Path.GetTempPath(), $"tessaline-bench-start-{Environment.ProcessId}.txt");
        var editorScript = Path.Combine(Path.GetTempPath(), $"tessaline-bench-start-editor-{Environment.ProcessId}.txt");
        try
        {
            // The app runs until its start button is usable (the script waits for it, then ends the app).
            File.WriteAllText(script, $"wait-visible {StartButtonProbe.StartButton}\nquit\n");
            // The first start, on an empty home (no picture cache), goes on into the editor frame by frame.
            File.WriteAllText(editorScript, $"wait-visible {StartButtonProbe.StartButton}\ntap {StartButtonProbe.StartButton}\n" +
                $"wait-visible {EditorShown} 60\nwait 3\nquit\n");
            string size = $"{width}x{height}";
            string[] app = ["--home", home, "--size", size, "--script", script];
            string[] bare = ["--bare-window", "--size", size];
            // The first start fills the home (store, gallery database, picture cache): shown, not counted.
            var first = Time(["--home", home, "--size", size, "--script", editorScript], frames: true);
            if (first == null) return ExitCodes.Failed;
            var bareMs = new List<double>();
            var appRuns = new List<Timings>();
            for (int i = 0; i < rounds; i++)
            {
                foreach (var which in i % 2 == 0 ? new[] { false, true } : [true, false])
                {
                    var t = Time(which ? app : bare);
                    if (t == null) return ExitCodes.Failed;
                    if (which) appRuns.Add(t.Value);
                    else bareMs.Add(t.Value.FirstFrame);
                }
            }
            double b = Median(bareMs);
            Console.WriteLine($"bench-start at {size}, {rounds} rounds in turns (ms from process start; load average {File.ReadAllText("/proc/loadavg").Trim()}):");
            Console.WriteLine($"  bare Raylib-cs window, first frame: median {b:0} ms ({bareMs.Min():0} to {bareMs.Max():0})");
            Print("Tessaline, first frame", appRuns.Select(r => r.FirstFrame).ToList(), b);
            Print("Tessaline, the title scene's first frame", appRuns.Select(r => r.Title).ToList(), b);
            Print("Tessaline, start button usable", appRuns.Select(r => r.StartUsable).ToList(), b);
            // More first starts, each on a home of its own, so the frames over the limit are not one run's luck.
            var empty = new List<Timings> { first.Value };
            for (int i = 1; i < EmptyHomeStarts; i++)
            {
                var fresh = $"{home}-empty-{i}";
                try
                {
                    var t = Time(["--home", fresh, "--size", size, "--script", editorScript], frames: true);
                    if (t == null) return ExitCodes.Failed;
                    empty.Add(t.Value);
                }
                finally
                {
                    try { Directory.Delete(fresh, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                }
            }
            Console.WriteLine($"  first starts on an empty home (no picture cache; not counted above), each into the editor and 3 s in it:");
            foreach (var f in empty)
            {
                var frames = f.Frames!;
                var over = frames.Where(x => x.Ms > StallMs).Select(x =>
                    $"{(x.Frame <= f.UsableAfter ? "title" : "editor")} frame {x.Frame.ToString(CultureInfo.InvariantCulture)}: {x.Ms.ToString("0", CultureInfo.InvariantCulture)} ms");
                Console.WriteLine($"    first frame {f.FirstFrame:0} ms, start button usable {f.StartUsable:0} ms; {frames.Count} frames, the longest {(frames.Count > 0 ? frames.Max(x => x.Ms) : 0):0.0} ms, " +
                    $"{frames.Count(x => x.Ms > StallMs)} over {StallMs:0} ms ({string.Join(", ", over)})");
            }
            return ExitCodes.Ok;
        }
        finally
        {
            try { File.Delete(script); File.Delete(editorScript); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            try { Directory.Delete(home, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void Print(string what, List<double> ms, double floor)
    {
        double m = Median(ms);
        Console.WriteLine($"  {what}: median {m:0} ms ({ms.Min():0} to {ms.Max():0}), {m / floor:0.00} times the bare window's first frame");
    }

    /// <summary>Milliseconds from a run's start to its first frame, the title's first frame and the start button usable (NaN where a line never came).</summary>
    /// <param name="UsableAfter">The last frame reported before the start button was (the title's frames; the editor's come after).</param>
    private readonly record struct Timings(double FirstFrame, double Title, double StartUsable, List<(int Frame, double Ms)>? Frames = null, int UsableAfter = 0);

    /// <summary>Shown once the editor is up.</summary>
    private const string EditorShown = "S_Main/obj_selectPanel";

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>Times from starting this program again with the arguments to the lines it prints; null on failure.</summary>
    private static Timings? Time(string[] args, bool frames = false)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        if (frames) psi.Environment[FrameTimesVariable] = "1";
        var frameMs = new List<(int, double)>();
        int usableAfter = 0;
        // Run as "dotnet Tessaline.Desktop.dll": the program is the first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(BenchStart).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        double first = double.NaN, title = double.NaN, usable = double.NaN;
        var gate = new object();
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            double now = sw.Elapsed.TotalMilliseconds;
            lock (gate)
            {
                if (e.Data.StartsWith(FirstFrameLine, StringComparison.Ordinal)) first = double.IsNaN(first) ? now : first;
                else if (e.Data.StartsWith(TitleFrameLine, StringComparison.Ordinal)) title = double.IsNaN(title) ? now : title;
                else if (e.Data.StartsWith(StartButtonProbe.Line, StringComparison.Ordinal))
                {
                    if (double.IsNaN(usable)) usableAfter = frameMs.Count > 0 ? frameMs[^1].Item1 : 0;
                    usable = double.IsNaN(usable) ? now : usable;
                }
                else if (e.Data.StartsWith(FrameTimeLine, StringComparison.Ordinal)) frameMs.Add(FrameMs(e.Data));
                else err.AppendLine(e.Data);
            }
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        bool exited = p.WaitForExit(RunLimit);
        if (!exited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        lock (gate)
        {
            if (!double.IsNaN(first) && p.ExitCode == 0) return new Timings(first, title, usable, frameMs, usableAfter);
            Console.Error.WriteLine($"bench-start: {string.Join(' ', args)} {(exited ? $"ended with {p.ExitCode.ToString(CultureInfo.InvariantCulture)}" : "did not finish")} without a first frame");
            Console.Error.Write(err);
            return null;
        }
    }

    // "frame time N MS ms ..."
    private static (int Frame, double Ms) FrameMs(string line)
    {
        var parts = line[FrameTimeLine.Length..].Split(' ');
        int frame = parts.Length >= 1 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        double ms = parts.Length >= 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : 0;
        return (frame, ms);
    }
}
