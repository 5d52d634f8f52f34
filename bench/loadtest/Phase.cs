using System.Diagnostics;

namespace Tessaline.LoadTest;

/// <summary>Runs one request kind from many concurrent workers for a fixed time and measures each request.</summary>
public static class Phase
{
    /// <summary>Requests that are not counted, so that JIT and connection set-up do not count.</summary>
    public static Task WarmUpAsync(int workers, Func<Random, Task<bool>> request) =>
        MeasureAsync(workers, TimeSpan.FromSeconds(1), -1, request);

    /// <summary>One timed slice; the workers' random choices differ from slice to slice.</summary>
    public static async Task<Slice> MeasureAsync(int workers, TimeSpan duration, int slice, Func<Random, Task<bool>> request)
    {
        var started = Stopwatch.GetTimestamp();
        var end = started + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var tasks = Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var random = new Random((slice + 2) * 1_000_003 + w * 7919);
            var latencies = new List<long>();
            long failures = 0;
            while (Stopwatch.GetTimestamp() < end)
            {
                var t0 = Stopwatch.GetTimestamp();
                bool ok;
                try { ok = await request(random); }
                catch (HttpRequestException) { ok = false; }
                latencies.Add(Stopwatch.GetTimestamp() - t0);
                if (!ok) failures++;
            }
            return (latencies, failures);
        }));
        var done = await Task.WhenAll(tasks);
        return new Slice(done.SelectMany(d => d.latencies).ToList(), done.Sum(d => d.failures), Stopwatch.GetElapsedTime(started).TotalSeconds);
    }

    /// <summary>The requests of one timed slice.</summary>
    public sealed record Slice(List<long> Latencies, long Failures, double Seconds);

    /// <summary>Throughput and percentiles over all slices of one request kind on one gallery.</summary>
    public static PhaseResult Combine(string name, IReadOnlyList<Slice> slices)
    {
        var all = slices.SelectMany(s => s.Latencies).ToArray();
        Array.Sort(all);
        double Percentile(double p) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(p * all.Length))] * 1000.0 / Stopwatch.Frequency;
        return new PhaseResult(name, all.Length, slices.Sum(s => s.Failures), slices.Sum(s => s.Seconds), Percentile(0.50), Percentile(0.99));
    }
}
