using System.Globalization;
using System.Text;

namespace Tessaline.Desktop;

/// <summary>
/// Crash reports in the state folder, next to the log: an exception that nothing caught, on any thread,
/// is written to crash-TIME.txt (time, version, thread, stack, the last log lines), the process ends with
/// <see cref="ExitCodes.Crashed"/> and one line on stderr, and the next start says once where the report is.
/// </summary>
public sealed class CrashReports
{
    /// <summary>Reports kept; older ones are deleted when a new one is written.</summary>
    public const int Kept = 10;
    private const string NoticeFile = "crash-notice";

    private readonly string _folder;
    private readonly AppLog _log;
    private readonly Func<DateTimeOffset> _now;
    private int _written;

    public CrashReports(string folder, AppLog log, Func<DateTimeOffset>? now = null)
    {
        _folder = folder;
        _log = log;
        _now = now ?? (() => DateTimeOffset.Now);
    }

    /// <summary>Catches what other threads let escape; the main thread's own exceptions come to <see cref="Report"/>.</summary>
    public void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Report(e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()), Thread.CurrentThread.Name ?? $"thread {Environment.CurrentManagedThreadId}");
            // Ends here rather than in the runtime's abort, which would dump core and leave exit code 134.
            Environment.Exit(ExitCodes.Crashed);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            _log.Warn($"a background task failed unobserved: {e.Exception.GetBaseException().GetType().Name}: {e.Exception.GetBaseException().Message}");
            e.SetObserved();
        };
    }

    /// <summary>Writes a report and says where on stderr; returns its path (null when it could not be written).</summary>
    public string? Report(Exception e, string thread)
    {
        // Two threads failing at once write one report; the second only logs.
        if (Interlocked.Increment(ref _written) > 1)
        {
            _log.Error($"also on {thread}: {e.GetType().Name}: {e.Message}");
            return null;
        }
        _log.Error($"unhandled exception on {thread}: {e.GetType().Name}: {e.Message}");
        var now = _now();
        var sb = new StringBuilder();
        sb.Append("Tessaline closed unexpectedly\n");
        sb.Append("time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("version: ").Append(AppVersion.Line).Append('\n');
        sb.Append("system: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription).Append(", ")
            .Append(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription).Append('\n');
        sb.Append("thread: ").Append(thread).Append("\n\n");
        sb.Append(AppLog.Scrub(e.ToString())).Append("\n\nlast lines of the log:\n");
        foreach (var l in _log.LastLines()) sb.Append(l).Append('\n');
        string? path = null;
        try
        {
            Directory.CreateDirectory(_folder);
            path = Path.Combine(_folder, $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.txt");
            File.WriteAllText(path, sb.ToString());
            File.WriteAllText(Path.Combine(_folder, NoticeFile), path);
            Prune();
        }
        catch (Exception io) when (io is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tessaline closed unexpectedly ({e.GetType().Name}: {e.Message}); no report could be written to {_folder}: {io.Message}");
            return null;
        }
        Console.Error.WriteLine($"Tessaline closed unexpectedly ({e.GetType().Name}: {e.Message}); the report is {path}");
        return path;
    }

    /// <summary>The report the last run left and no start has told of yet, once: the notice is gone after this.</summary>
    public string? TakeNotice()
    {
        var notice = Path.Combine(_folder, NoticeFile);
        try
        {
            if (!File.Exists(notice)) return null;
            var path = File.ReadAllText(notice).Trim();
            File.Delete(notice);
            return File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"the crash notice {notice} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The text the message panel shows at the next start.</summary>
    public static string NoticeText(string reportPath) =>
        $"Tessaline closed unexpectedly last time.\nA report was written to\n{reportPath}";

    private void Prune()
    {
        var old = Directory.GetFiles(_folder, "crash-*.txt").Order(StringComparer.Ordinal).ToList();
        for (int i = 0; i < old.Count - Kept; i++) File.Delete(old[i]);
    }
}
