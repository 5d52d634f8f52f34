using System.Globalization;
using System.Security.Cryptography;
using System.Text;

// The name is the design's own; a lower-case type name is intended.
#pragma warning disable CS8981

namespace Tessaline;

/// <summary>Time stamps, digests, links and the trace sink shared by the store, bonus and server code.</summary>
public static class util
{
    /// <summary>1970-01-01 00:00:00 as a plain calendar value, no time zone.</summary>
    public static readonly DateTime UNIX_EPOCH = new(1970, 1, 1, 0, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>
    /// Whole seconds from the epoch to <paramref name="dateTime"/>, cut toward zero. Both are compared as
    /// calendar values, so a local time gives local seconds. Dates past the 32-bit range stick at its ends.
    /// </summary>
    public static int GetUnixTime(DateTime dateTime)
    {
        long seconds = (dateTime.Ticks - UNIX_EPOCH.Ticks) / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>Seconds from the epoch to the device's local wall-clock time (Unix time plus the UTC offset).</summary>
    public static int GetUnixTimeNOW() => GetUnixTime(AppServices.WallClock.LocalNow);

    /// <summary>Decimal text of <see cref="GetUnixTimeNOW"/>.</summary>
    public static string GetUnixTimeString() => GetUnixTimeNOW().ToString(CultureInfo.InvariantCulture);

    /// <summary>MD5 of the UTF-8 bytes, as 32 lower-case hexadecimal characters.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Security", "CA5351", Justification = "The gallery's check key and the store's check file are MD5 digests by their format; nothing secret rests on it.")]
    public static string calcMd5(string srcStr) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(srcStr)));

    /// <summary>Asks the platform to open an address in the browser or store app.</summary>
    public static void OpenLink(string url) => AppServices.Urls.Open(url);

    /// <summary>Trace sink of the panels; the application keeps nothing of what it is given.</summary>
    public static void showAppXLog(string str)
    {
        _ = str;
    }
}
