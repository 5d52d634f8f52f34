using System.Globalization;

namespace Tessaline.LoadTest;

/// <summary>Throughput and latency percentiles of one phase.</summary>
public sealed record PhaseResult(string Name, long Requests, long Failures, double Seconds, double P50Ms, double P99Ms)
{
    public double PerSecond => Requests / Seconds;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-34} {Requests,9} req {PerSecond,10:F0} req/s   p50 {P50Ms,7:F2} ms   p99 {P99Ms,7:F2} ms   failures {Failures}");

    /// <summary>"3,061/s, 5.9 ms, 61 ms" for the table of all sizes.</summary>
    public string Cell() => string.Create(CultureInfo.InvariantCulture,
        $"{PerSecond:N0}/s, {P50Ms:0.0} ms, {P99Ms:0} ms{(Failures > 0 ? $" ({Failures} failed)" : "")}");
}
