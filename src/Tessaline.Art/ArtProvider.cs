using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// The procedural art as a resource provider: every path of the catalogue drawn on demand, the same
/// pixels for the same path every time, kept in memory (bounded) and, when a cache folder is given,
/// on disk. Load may be called from any thread.
/// </summary>
public sealed class ArtProvider : IResourceProvider
{
    public const long DefaultMemoryBudget = 768L * 1024 * 1024;

    readonly IArtCatalogue m_catalogue;
    readonly ArtMemoryCache m_memory;
    readonly ArtDiskCache? m_disk;

    /// <param name="catalogue">which ids exist</param>
    /// <param name="diskCacheRoot">folder for the PNG cache (a version folder is made inside), or null for none</param>
    /// <param name="memoryBudgetBytes">pixel bytes kept in memory; 0 keeps nothing</param>
    public ArtProvider(IArtCatalogue catalogue, string? diskCacheRoot = null, long memoryBudgetBytes = DefaultMemoryBudget)
    {
        m_catalogue = catalogue;
        m_memory = new ArtMemoryCache(memoryBudgetBytes);
        m_disk = diskCacheRoot is null ? null : new ArtDiskCache(diskCacheRoot);
        // pictures of an older look are never read again; clear them out of the way in the background
        if (m_disk is { } disk) Task.Run(disk.DropOtherVersions);
    }

    public ArtDiskCache? DiskCache => m_disk;

    /// <summary>Pixel bytes held by the memory cache.</summary>
    public long MemoryBytes => m_memory.Bytes;

    public int MemoryCount => m_memory.Count;

    /// <summary>Every path this provider answers.</summary>
    public IReadOnlyList<string> AllPaths => ArtPaths.All(m_catalogue);

    public bool Knows(string path) => ArtPath.TryParse(path, m_catalogue) is not null;

    public Sprite? Load(string path)
    {
        var parsed = ArtPath.TryParse(path, m_catalogue);
        if (parsed is null) return null;
        return m_memory.GetOrAdd(path, () => Make(parsed));
    }

    /// <summary>Draws (or reads) the picture on a worker thread, for filling a long grid progressively.</summary>
    public Task<Sprite?> LoadAsync(string path, CancellationToken cancel = default) =>
        Task.Run(() => Load(path), cancel);

    /// <summary>Draws (or reads) the given pictures in the background on all cores, so later loads are cheap; unknown paths are skipped.</summary>
    public Task Warm(IEnumerable<string> paths, CancellationToken cancel = default) =>
        Task.Run(() => Parallel.ForEach(paths, new ParallelOptions { CancellationToken = cancel }, p => Load(p)), cancel);

    public void ClearMemory() => m_memory.Clear();

    Sprite Make(ArtPath p)
    {
        if (m_disk is not null)
        {
            var (w, h) = ArtPainter.SizeOf(p);
            var cached = m_disk.TryRead(p.Path, w, h, ArtBorders.For(p.Path, w, h));
            if (cached is not null) return cached;
        }
        var sprite = ArtPainter.Draw(p);
        m_disk?.Write(sprite);
        return sprite;
    }
}
