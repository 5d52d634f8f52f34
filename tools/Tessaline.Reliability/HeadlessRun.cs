/*
 * Runs the built app on a script and plants the awkward files it is tested against. A caller first
 * creates the home folder, may call MakeSpecial to put one kind of file where the app will open
 * it, then calls Run and judges the exit code, error text and timeout flag. Nothing is remembered
 * between calls.
 */
using System.Diagnostics;

namespace Tessaline.Reliability;

/// <summary>The built app run headless on a script in a home of its own, with a time limit and none of the machine's settings.</summary>
public static class HeadlessRun
{
    /// <summary>
    /// The home must already exist, as it is also the working directory. A run past the limit gives
    /// code -1 with TimedOut set.
    /// </summary>
    public static (int Code, string Err, bool TimedOut) Run(string dll, string home, string script, TimeSpan limit, Action<Process>? whileRunning = null)
    {
        var scriptFile = Path.Combine(Path.GetTempPath(), "tessaline-reliability-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(scriptFile, script);
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = home };
            foreach (var a in new[] { dll, "--home", home, "--headless", "--script", scriptFile }) psi.ArgumentList.Add(a);
            // ToList takes a snapshot, because the loop removes keys from the collection it reads.
            foreach (var k in psi.Environment.Keys.Where(k => k.StartsWith("TESSALINE_", StringComparison.Ordinal)).ToList()) psi.Environment.Remove(k);
            psi.Environment["HOME"] = home;
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            // Output is read and dropped, since a full pipe would block the child.
            _ = p.StandardOutput.ReadToEndAsync();
            // Runs on this thread before the wait, so its time is not counted in the limit.
            whileRunning?.Invoke(p);
            if (!p.WaitForExit(limit))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                return (-1, err.IsCompleted ? err.Result : "", true);
            }
            p.WaitForExit();
            return (p.ExitCode, err.GetAwaiter().GetResult(), false);
        }
        finally
        {
            File.Delete(scriptFile);
        }
    }

    /// <summary>Makes a FIFO (named pipe) at the path.</summary>
    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException("mkfifo failed for " + path);
    }

    /// <summary>Puts a special file of the given kind at the path: fifo, zero (a link to /dev/zero), folder, fifo-link, dangling.</summary>
    public static void MakeSpecial(string path, string kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // LinkTarget catches a dangling link, for which both Exists calls give false.
        if (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null)
        {
            // A link to a folder is removed as a link, leaving the folder's contents alone.
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget == null) Directory.Delete(path, true); else File.Delete(path);
        }
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo-link": MakeFifo(path + ".pipe"); File.CreateSymbolicLink(path, path + ".pipe"); break;
            case "dangling": File.CreateSymbolicLink(path, path + ".nothing"); break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// SpecialFiles indexes this by i / 8 % 5: case 17 gives 2, "folder".
    /// </summary>
    public static readonly string[] Kinds = ["fifo", "zero", "folder", "fifo-link", "dangling"];
}
