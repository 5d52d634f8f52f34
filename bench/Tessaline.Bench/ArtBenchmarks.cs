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
    ArtProvider m_cold = null!;
    ArtProvider m_warm = null!;
    ArtProvider m_disk = null!;
    string m_cacheDir = null!;

    [Params("armor/body1/11006_1", "armor/head/81003_3", "armor/shoulder/30006_1", "armor/arm/60005_2", "armor/bring/91005_1",
        "armor/headSq/80005", "armor/jewel/100030", "armor/jewelSq/101050", "body/0", "back/5", "ui/icon/palette", "ui/panel")]
    public string Path { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        m_cold = new ArtProvider(ArtCatalogue.Instance, memoryBudgetBytes: 0);
        m_warm = new ArtProvider(ArtCatalogue.Instance);
        m_warm.Load(Path);
        m_cacheDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessaline-art-bench-" + Guid.NewGuid().ToString("N"));
        m_disk = new ArtProvider(ArtCatalogue.Instance, m_cacheDir, memoryBudgetBytes: 0);
        m_disk.Load(Path);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(m_cacheDir, true);

    [Benchmark(Description = "draw")]
    public object? Draw() => m_cold.Load(Path);

    [Benchmark(Description = "disk cache read")]
    public object? DiskRead() => m_disk.Load(Path);

    [Benchmark(Description = "memory hit")]
    public object? MemoryHit() => m_warm.Load(Path);
}
