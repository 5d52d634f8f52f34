using System.Diagnostics;
using System.Globalization;

namespace Tessaline.Desktop;

/// <summary>
/// --bench-start N: start to first frame of the app (title scene, built-in gallery, pictures from the
/// disk cache) beside its floor, a bare window of the same size opened by the same program
/// (--bare-window), in N rounds that take turns so both see the same load. Each run is a new process
/// timed here from its start to the line it prints when its first frame is shown.
/// </summary>
public static class BenchStart
{
    /// <summary>The window's line after its first frame (also what the app prints on every start).</summary>
    public const string FirstFrameLine = "first frame ";
    public static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    public static int Run(int rounds, int width, int height)
    {
        var home = Path.Combine(Path.GetTempPath(), $"tessaline-bench-start-{Environment.ProcessId}");
        try
        {
            string size = $"{width}x{height}";
            string[] app = ["--home", home, "--size", size, "--frames", "1"];
            string[] bare = ["--bare-window", "--size", size];
            // The first start fills the home (store, gallery database, picture cache): shown, not counted.
            var first = Time(app);
            if (first == null) return ExitCodes.Failed;
            var bareMs = new List<double>();
            var appMs = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                foreach (var which in i % 2 == 0 ? new[] { false, true } : [true, false])
                {
                    var ms = Time(which ? app : bare);
                    if (ms == null) return ExitCodes.Failed;
                    (which ? appMs : bareMs).Add(ms.Value);
                }
            }
            double b = Median(bareMs), a = Median(appMs);
            Console.WriteLine($"bench-start at {size}, {rounds} rounds in turns (ms from process start to the first frame shown):");
            Console.WriteLine($"  bare Raylib-cs window: median {b:0} ms ({bareMs.Min():0} to {bareMs.Max():0})");
            Console.WriteLine($"  Tessaline title scene: median {a:0} ms ({appMs.Min():0} to {appMs.Max():0}), {a / b:0.00} times the bare window");
            Console.WriteLine($"  first start on an empty home (not counted): {first:0} ms");
            return ExitCodes.Ok;
        }
        finally
        {
            try { Directory.Delete(home, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>Milliseconds from starting this program again with the arguments to its first-frame line; null on failure.</summary>
    private static double? Time(string[] args)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        // Run as "dotnet Tessaline.Desktop.dll": the program is the first argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(BenchStart).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.StartsWith(FirstFrameLine, StringComparison.Ordinal)) seen.TrySetResult(sw.Elapsed.TotalMilliseconds);
            else lock (err) err.AppendLine(e.Data);
        };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        bool exited = p.WaitForExit(RunLimit);
        if (!exited) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        if (seen.Task.IsCompleted && p.ExitCode == 0) return seen.Task.Result;
        Console.Error.WriteLine($"bench-start: {string.Join(' ', args)} {(exited ? $"ended with {p.ExitCode.ToString(CultureInfo.InvariantCulture)}" : "did not finish")} without a first frame");
        lock (err) Console.Error.Write(err);
        return null;
    }
}
