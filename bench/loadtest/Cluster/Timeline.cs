/*
 * Counts answers in four parallel arrays indexed by the second of the run, and reports them as CSV
 * or as ranges of failing seconds. Add may run from many workers, since each count is an atomic
 * increment. Both reports end at the last second with a success.
 */
using System.Globalization;
using System.Text;

namespace Tessaline.LoadTest.Cluster;

/// <summary>Answers per second of the run: successes, 503s, other refusals and dropped requests (no answer).</summary>
public sealed class Timeline(int seconds)
{
    private readonly long[] _ok = new long[seconds];
    private readonly long[] _unavailable = new long[seconds];
    private readonly long[] _refused = new long[seconds];
    private readonly long[] _dropped = new long[seconds];

    public void Add(int second, bool ok, int status)
    {
        if (second < 0 || second >= _ok.Length) return;
        // The order decides: success wins whatever the status, 0 means no answer came, and a
        // failure with any other status but 503 is a refusal.
        var counter = ok ? _ok : status == 503 ? _unavailable : status == 0 ? _dropped : _refused;
        Interlocked.Increment(ref counter[second]);
    }

    /// <summary>
    /// Without a success this is 0, so the reports still look at second 0.
    /// </summary>
    private int Last => Array.FindLastIndex(_ok, n => n > 0) is var i && i >= 0 ? i : 0;

    public string Csv()
    {
        var sb = new StringBuilder("second,ok,503,refused,dropped\n");
        for (var s = 0; s <= Last; s++) sb.Append(CultureInfo.InvariantCulture, $"{s},{_ok[s]},{_unavailable[s]},{_refused[s]},{_dropped[s]}\n");
        return sb.ToString();
    }

    /// <summary>The seconds with failures, run together: "s 20-23: 4,210 ok, 310 503, 0 refused, 12 dropped".</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        var s = 0;
        while (s <= Last)
        {
            if (_unavailable[s] + _refused[s] + _dropped[s] == 0) { s++; continue; }
            var from = s;
            long ok = 0, unavailable = 0, refused = 0, dropped = 0;
            // Stops on the first clean second, hence s - 1 below: failures in 3 and 4 leave s at 5
            // and print 3-4.
            while (s <= Last && _unavailable[s] + _refused[s] + _dropped[s] > 0)
            {
                ok += _ok[s]; unavailable += _unavailable[s]; refused += _refused[s]; dropped += _dropped[s];
                s++;
            }
            sb.Append(CultureInfo.InvariantCulture, $"failures in s {from}-{s - 1}: {ok} ok, {unavailable} answered 503, {refused} refused otherwise, {dropped} without an answer\n");
        }
        return sb.Length == 0 ? "no failures in any second" : sb.ToString().TrimEnd();
    }
}
