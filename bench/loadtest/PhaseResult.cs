using System.Globalization;

namespace Tessaline.LoadTest;

/// <summary>Throughput and latency percentiles of one phase.</summary>
public sealed record PhaseResult(string Name, long Requests, long Failures, double Seconds, double P50Ms, double P99Ms)
{
    public double PerSecond => Requests / Seconds;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Name,-34} {Requests,9} req {PerSecond,10:F0} req/s   p50 {P50Ms,7:F2} ms   p99 {P99Ms,7:F2} ms   failures {Failures}");
}
