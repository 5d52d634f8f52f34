using System.Collections.Concurrent;

namespace Tessaline.LoadTest.Cluster;

/// <summary>Every write the gallery acknowledged, to be found in the database exactly once afterwards.</summary>
public sealed class Ledger
{
    public ConcurrentBag<(long Account, long InfoNo)> Uploads { get; } = new();
    public ConcurrentBag<(long Account, long InfoNo)> Likes { get; } = new();
    public ConcurrentBag<(long Account, long InfoNo)> Downloads { get; } = new();
}
