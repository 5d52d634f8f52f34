/*
 * Collects raw Stopwatch ticks per request kind and turns them into text lines and table rows. Add
 * serialises its callers with a lock on the dictionary; the reports read without it, so they
 * belong after the last Add has returned. Each report converts ticks to milliseconds only for the
 * percentiles it prints.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessaline.LoadTest.Cluster;

/// <summary>Latencies and failures per request kind, from many workers at once.</summary>
public sealed class Stats
{
    private readonly Dictionary<RequestKind, (List<long> Latencies, long Failed)> _byKind = new();

    public void Add(RequestKind kind, long ticks, bool ok)
    {
        lock (_byKind)
        {
            if (!_byKind.TryGetValue(kind, out var s)) s = (new List<long>(), 0);
            s.Latencies.Add(ticks);
            if (!ok) s.Failed++;
            // The tuple is a copy: the list inside is shared, but the raised failure count is lost
            // unless stored back.
            _byKind[kind] = s;
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static (double P50, double P99) Percentiles(List<long> latencies)
    {
        var all = latencies.ToArray();
        Array.Sort(all);
        // Nearest rank on the sorted copy: four latencies give index 2 for p50 and (int)3.96 = 3
        // for p99.
        double At(double p) => all.Length == 0 ? 0 : Ms(all[Math.Min(all.Length - 1, (int)(p * all.Length))]);
        return (At(0.50), At(0.99));
    }

    public string Line(RequestKind kind, string name)
    {
        var (latencies, failed) = _byKind.GetValueOrDefault(kind, (new List<long>(), 0));
        var (p50, p99) = Percentiles(latencies);
        return string.Create(CultureInfo.InvariantCulture, $"{name}: {latencies.Count} requests, p50 {p50:F1} ms, p99 {p99:F1} ms, {failed} failed");
    }

    public string Row(RequestKind kind, double seconds)
    {
        var (latencies, failed) = _byKind.GetValueOrDefault(kind, (new List<long>(), 0));
        var (p50, p99) = Percentiles(latencies);
        return string.Create(CultureInfo.InvariantCulture, $"| {kind} | {latencies.Count / seconds:N0}/s | {p50:F1} ms | {p99:F0} ms | {failed} |");
    }

    public string TotalRow(double seconds)
    {
        // Percentiles of separate kinds cannot be combined, so the raw latencies are merged and
        // ranked again.
        var all = _byKind.Values.SelectMany(v => v.Latencies).ToList();
        var (p50, p99) = Percentiles(all);
        return string.Create(CultureInfo.InvariantCulture, $"| all | {all.Count / seconds:N0}/s | {p50:F1} ms | {p99:F0} ms | {_byKind.Values.Sum(v => v.Failed)} |");
    }
}
