using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tessaline.Desktop;

/// <summary>
/// The log file (tessaline.log in the state folder): start-up steps, warnings and errors, one line each
/// with the time. Kept under <see cref="MaxBytes"/>: when it would pass that, it becomes tessaline.log.1
/// (replacing the older one) and a new file begins. The last lines stay in memory for a crash report.
/// Every line is scrubbed of anything that looks like a key or an identity. Writing never throws: a log
/// that cannot be written is given up, and the app goes on.
/// </summary>
public sealed partial class AppLog
{
    public const long MaxBytes = 1024 * 1024;
    public const int KeptLines = 40;

    private readonly object _lock = new();
    private readonly Queue<string> _last = new();
    private readonly long _maxBytes;
    private readonly Func<DateTimeOffset> _now;
    private bool _broken;

    public AppLog(string file, long maxBytes = MaxBytes, Func<DateTimeOffset>? now = null)
    {
        File = file;
        _maxBytes = maxBytes;
        _now = now ?? (() => DateTimeOffset.Now);
    }

    public string File { get; }
    public string OlderFile => File + ".1";

    /// <summary>Why the log could not be written, once it could not; null while it works.</summary>
    public string? Failure { get; private set; }

    public void Info(string text) => Write("info", text);
    public void Warn(string text) => Write("warn", text);
    public void Error(string text) => Write("error", text);

    private string[] _secrets = [];

    /// <summary>
    /// Values that must never be written whole (the check-key and digest constants of the settings, the
    /// device identity), whatever they look like; they are shortened like the rest.
    /// </summary>
    public void AddSecrets(IEnumerable<string?> values)
    {
        lock (_lock) _secrets = _secrets.Concat(values.OfType<string>().Where(v => v.Length >= 6)).Distinct().OrderByDescending(v => v.Length).ToArray();
    }

    public void Write(string level, string text)
    {
        var stamp = _now().ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture);
        string[] secrets;
        lock (_lock) secrets = _secrets;
        foreach (var secret in secrets) text = text.Replace(secret, secret[..4] + "...", StringComparison.Ordinal);
        var lines = Scrub(text).Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var sb = new StringBuilder();
        foreach (var l in lines)
        {
            if (l.Length == 0 && lines.Length > 1) continue;
            sb.Append(stamp).Append(' ').Append(level).Append(": ").Append(l).Append('\n');
        }
        var entry = sb.ToString();
        lock (_lock)
        {
            foreach (var l in entry.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                _last.Enqueue(l);
                if (_last.Count > KeptLines) _last.Dequeue();
            }
            if (_broken) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(File)!);
                var info = new FileInfo(File);
                if (info.Exists && info.Length + Encoding.UTF8.GetByteCount(entry) > _maxBytes)
                    System.IO.File.Move(File, OlderFile, overwrite: true);
                System.IO.File.AppendAllText(File, entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _broken = true;
                Failure = $"the log {File} cannot be written ({e.Message}); going on without it";
            }
        }
    }

    /// <summary>The last lines written (also those a broken file did not take), oldest first.</summary>
    public IReadOnlyList<string> LastLines()
    {
        lock (_lock) return _last.ToArray();
    }

    /// <summary>
    /// Long runs of hex digits or base64 (check keys, device identities, tokens) keep their first four
    /// characters, enough to tell two apart and too few to use.
    /// </summary>
    public static string Scrub(string text) => Secretish().Replace(text, m => m.Value[..4] + "...");

    // A UUID, 16 or more hex digits, or 32 or more base64 characters with a digit among them (paths,
    // with their slashes and dots, and ordinary words stay readable).
    [GeneratedRegex(@"(?<![A-Za-z0-9+_-])(?:[0-9A-Fa-f]{8}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{4}-[0-9A-Fa-f]{12}|[0-9A-Fa-f]{16,}|(?=[A-Za-z+_-]*[0-9])[A-Za-z0-9+_-]{32,}={0,2})(?![A-Za-z0-9+=_-])")]
    private static partial Regex Secretish();
}
