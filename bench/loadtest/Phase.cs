using System.Diagnostics;

namespace Tessaline.LoadTest;

/// <summary>Runs one request kind from many concurrent workers for a fixed time and measures each request.</summary>
public static class Phase
{
    public static async Task<PhaseResult> RunAsync(string name, int workers, TimeSpan duration, Func<Random, Task<bool>> request)
    {
        // A warm-up so that JIT and connection set-up do not count.
        await RunWorkersAsync(workers, TimeSpan.FromSeconds(1), request);
        var started = Stopwatch.GetTimestamp();
        var samples = await RunWorkersAsync(workers, duration, request);
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;

        var all = samples.SelectMany(s => s.Latencies).ToArray();
        Array.Sort(all);
        double Percentile(double p) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(p * all.Length))] * 1000.0 / Stopwatch.Frequency;
        return new PhaseResult(name, all.Length, samples.Sum(s => s.Failures), elapsed, Percentile(0.50), Percentile(0.99));
    }

    private static async Task<WorkerSamples[]> RunWorkersAsync(int workers, TimeSpan duration, Func<Random, Task<bool>> request)
    {
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var tasks = Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var random = new Random(w * 7919 + 1);
            var samples = new WorkerSamples();
            while (Stopwatch.GetTimestamp() < end)
            {
                var t0 = Stopwatch.GetTimestamp();
                bool ok;
                try { ok = await request(random); }
                catch (HttpRequestException) { ok = false; }
                samples.Latencies.Add(Stopwatch.GetTimestamp() - t0);
                if (!ok) samples.Failures++;
            }
            return samples;
        }));
        return await Task.WhenAll(tasks);
    }

    private sealed class WorkerSamples
    {
        public List<long> Latencies { get; } = new();
        public long Failures { get; set; }
    }
}
