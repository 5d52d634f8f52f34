using BenchmarkDotNet.Attributes;
using Tessaline.Art;
using Tessaline.Desktop;

namespace Tessaline.Bench;

/// <summary>
/// Time to draw one picture of each kind from scratch (no memory cache), and to get one back from the
/// disk cache and from memory. Run with --filter '*ArtBenchmarks*' --job short.
/// </summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    ArtProvider _cold = null!;
    ArtProvider _warm = null!;
    ArtProvider _disk = null!;
    string _cacheDir = null!;

    [Params("armor/body1/11006_1", "armor/head/81003_3", "armor/shoulder/30006_1", "armor/arm/60005_2", "armor/bring/91005_1",
        "armor/headSq/80005", "armor/jewel/100030", "armor/jewelSq/101050", "body/0", "back/5", "ui/icon/palette", "ui/panel")]
    public string Path { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _cold = new ArtProvider(ArtCatalogue.Instance, memoryBudgetBytes: 0);
        _warm = new ArtProvider(ArtCatalogue.Instance);
        _warm.Load(Path);
        _cacheDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessaline-art-bench-" + Guid.NewGuid().ToString("N"));
        _disk = new ArtProvider(ArtCatalogue.Instance, _cacheDir, memoryBudgetBytes: 0);
        _disk.Load(Path);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_cacheDir, true);

    [Benchmark(Description = "draw")]
    public object? Draw() => _cold.Load(Path);

    [Benchmark(Description = "disk cache read")]
    public object? DiskRead() => _disk.Load(Path);

    [Benchmark(Description = "memory hit")]
    public object? MemoryHit() => _warm.Load(Path);
}
