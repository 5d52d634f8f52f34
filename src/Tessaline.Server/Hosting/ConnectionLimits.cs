using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Tessaline.Server.Hosting;

/// <summary>
/// Kestrel's connection limits from the settings. Connections are file descriptors: once the process
/// holds as many as its open-file limit allows, every accept fails at once and is retried at once, and
/// the server grew by some 30 MB a second until the runtime aborted with "Out of memory." (20,000 idle
/// connections sending partial headers did it). So the connection limit also stays at three quarters of
/// that limit, leaving the rest for the database, logs and the connections being refused.
/// </summary>
public static class ConnectionLimits
{
    public static void Apply(KestrelServerLimits limits, GalleryOptions options)
    {
        limits.MaxConcurrentConnections = Effective(options.MaxConnections, OpenFileLimit());
        limits.MaxConcurrentUpgradedConnections = 0;
        limits.RequestHeadersTimeout = TimeSpan.FromSeconds(options.RequestHeadersTimeoutSeconds);
        limits.KeepAliveTimeout = TimeSpan.FromSeconds(options.KeepAliveTimeoutSeconds);
        limits.MaxRequestBodySize = options.MaxBodyBytes;
        var rate = options.MinDataRateBytesPerSecond;
        limits.MinRequestBodyDataRate = rate == 0 ? null : new MinDataRate(rate, TimeSpan.FromSeconds(5));
        limits.MinResponseDataRate = rate == 0 ? null : new MinDataRate(rate, TimeSpan.FromSeconds(5));
    }

    /// <summary>The setting, or three quarters of the open-file limit when that is lower.</summary>
    public static long Effective(int setting, long? openFileLimit) =>
        openFileLimit is { } fds && fds * 3 / 4 < setting ? Math.Max(16, fds * 3 / 4) : setting;

    /// <summary>The process's soft open-file limit where the system tells it (Linux), else null.</summary>
    public static long? OpenFileLimit()
    {
        try
        {
            const string limits = "/proc/self/limits";
            if (!File.Exists(limits)) return null;
            foreach (var line in File.ReadLines(limits))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var parts = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return parts.Length > 0 && long.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out var soft) ? soft : null;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
