using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// The procedural art as a resource provider: every path of the catalogue drawn on demand, the same
/// pixels for the same path every time, kept in memory (bounded) and, when a cache folder is given,
/// on disk. Load may be called from any thread.
/// </summary>
public sealed class ArtProvider : IResourceProvider
{
    /// <summary>
    /// Pixel bytes kept in memory for pictures drawn ahead of use (the first pictures warmed while the
    /// window opens, a grid's next cells). A picture the renderer has made a texture of lets its pixels go
    /// and reads them back from the disk cache when asked, so this holds only what waits to be shown.
    /// </summary>
    public const long DefaultMemoryBudget = 192L * 1024 * 1024;

    readonly IArtCatalogue _catalogue;
    readonly ArtMemoryCache _memory;
    readonly ArtDiskCache? _disk;

    /// <param name="catalogue">which ids exist</param>
    /// <param name="diskCacheRoot">folder for the PNG cache (a version folder is made inside), or null for none</param>
    /// <param name="memoryBudgetBytes">pixel bytes kept in memory; 0 keeps nothing</param>
    public ArtProvider(IArtCatalogue catalogue, string? diskCacheRoot = null, long memoryBudgetBytes = DefaultMemoryBudget)
    {
        _catalogue = catalogue;
        _memory = new ArtMemoryCache(memoryBudgetBytes);
        _disk = diskCacheRoot is null ? null : new ArtDiskCache(diskCacheRoot);
        // pictures of an older look are never read again; clear them out of the way in the background
        if (_disk is { } disk) Task.Run(disk.DropOtherVersions);
    }

    public ArtDiskCache? DiskCache => _disk;

    /// <summary>Pixel bytes held by the memory cache.</summary>
    public long MemoryBytes => _memory.Bytes;

    public int MemoryCount => _memory.Count;

    /// <summary>Every path this provider answers.</summary>
    public IReadOnlyList<string> AllPaths => ArtPaths.All(_catalogue);

    public bool Knows(string path) => ArtPath.TryParse(path, _catalogue) is not null;

    public Sprite? Load(string path)
    {
        var parsed = ArtPath.TryParse(path, _catalogue);
        if (parsed is null) return null;
        return _memory.GetOrAdd(path, () => Make(parsed));
    }

    /// <summary>Draws (or reads) the picture on a worker thread, for filling a long grid progressively.</summary>
    public Task<Sprite?> LoadAsync(string path, CancellationToken cancel = default) =>
        Task.Run(() => Load(path), cancel);

    /// <summary>
    /// Draws (or reads) the given pictures in the background, on <paramref name="workers"/> threads at
    /// once (all cores when not given), so later loads are cheap; unknown paths are skipped.
    /// </summary>
    public Task Warm(IEnumerable<string> paths, int workers = -1, CancellationToken cancel = default) =>
        // Taken one at a time in the order given (a list would be cut into a range per worker), so what
        // is needed first is drawn first.
        Task.Run(() => Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(paths, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering),
            new ParallelOptions { CancellationToken = cancel, MaxDegreeOfParallelism = workers }, p => Load(p)), cancel);

    public void ClearMemory() => _memory.Clear();

    // Every picture can be made again (read back or drawn the same), so its pixels may be let go.
    Sprite Make(ArtPath p)
    {
        var made = MakePixels(p);
        return new Sprite(made.Path, made.Width, made.Height, made.Pixels) { Border = made.Border, Restore = _ => MakePixels(p).Pixels };
    }

    Sprite MakePixels(ArtPath p)
    {
        if (_disk is not null)
        {
            var (w, h) = ArtPainter.SizeOf(p);
            var cached = _disk.TryRead(p.Path, w, h, ArtBorders.For(p.Path, w, h));
            if (cached is not null) return cached;
        }
        var sprite = ArtPainter.Draw(p);
        _disk?.Write(sprite);
        return sprite;
    }
}
