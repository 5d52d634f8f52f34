using System.Collections.Concurrent;

namespace Tessaline.Engine;

/// <summary>
/// Resources by path: asks each provider in turn and keeps the answer (a missing picture too, so a
/// redraw does not ask again). Safe to call from worker threads, so pictures can be prepared off the
/// main thread. <see cref="UnloadUnused"/> drops what no image of the live tree shows, once the
/// pictures held (pixels and textures) pass <see cref="BudgetBytes"/>: the longest unused go first, so
/// the pictures of a panel just closed are still there when it opens again.
/// </summary>
public sealed class ResourceCache
{
    private readonly List<IResourceProvider> _providers;
    private readonly ConcurrentDictionary<string, Sprite?> _cache = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task<Sprite?>> _pending = new(StringComparer.Ordinal);

    public ResourceCache(params IResourceProvider[] providers)
    {
        _providers = providers.ToList();
    }

    /// <summary>Raised (on the caller's thread) for each sprite dropped, so a renderer can free its texture.</summary>
    public event Action<Sprite>? Released;

    public void AddProvider(IResourceProvider p) => _providers.Add(p);

    // Sprites made outside the providers (a decoded photo) that the cache looks after all the same, so
    // the renderer's texture of a replaced one is freed like any other unused picture.
    private readonly ConcurrentDictionary<Sprite, byte> _adopted = new(ReferenceEqualityComparer.Instance);

    /// <summary>Takes a sprite made elsewhere into the cache's care: the first <see cref="UnloadUnused"/> that finds no image showing it releases it.</summary>
    public void Adopt(Sprite sprite) => _adopted.TryAdd(sprite, 0);

    public int CachedCount => _cache.Count;

    /// <summary>
    /// The app's picture budget: what the editor shows at once (the figure at the level the window
    /// draws it, a page of thumbnails, the interface) with room for the panels just closed, while the
    /// process stays a small multiple of a bare window.
    /// </summary>
    public const long DefaultBudgetBytes = 128L * 1024 * 1024;

    /// <summary>
    /// Bytes of pictures (pixels in memory and the renderer's textures) the cache may hold before unused
    /// ones are let go; 0 lets every unused picture go at once.
    /// </summary>
    public long BudgetBytes { get; set; } = DefaultBudgetBytes;

    /// <summary>Bytes the cached pictures hold now: pixels in memory and what the renderer made of them.</summary>
    public long CachedBytes
    {
        get
        {
            long b = 0;
            foreach (var s in _cache.Values) if (s != null) b += Cost(s);
            return b;
        }
    }

    private static long Cost(Sprite s) => s.PixelBytes + s.RendererBytes;

    /// <summary>
    /// Lets go the pixels of every cached picture that can make them again (drawn or not: a picture
    /// loaded ahead for a cell never scrolled to holds its pixels until then); returns the bytes freed.
    /// </summary>
    public long ReleasePixels()
    {
        long freed = 0;
        foreach (var s in _cache.Values)
        {
            if (s == null) continue;
            long b = s.PixelBytes;
            if (s.ReleasePixels()) freed += b;
        }
        return freed;
    }

    /// <summary>
    /// Lets <see cref="LoadInBackground"/> hand pictures not yet cached to worker threads. Off (the
    /// default, and on a virtual clock), every load answers at once.
    /// </summary>
    public bool BackgroundLoads { get; set; }

    [ThreadStatic] private static List<Task<Sprite?>>? s_background;

    /// <summary>
    /// Until the returned scope ends, a <see cref="Load"/> on this thread of a picture not yet cached
    /// answers null at once and loads it on a worker; the loads are collected in <paramref name="pending"/>,
    /// so the caller draws again once they are done (reading the files off the main thread). Without
    /// <see cref="BackgroundLoads"/> the scope changes nothing and <paramref name="pending"/> stays empty.
    /// </summary>
    public IDisposable LoadInBackground(out List<Task<Sprite?>> pending)
    {
        pending = new List<Task<Sprite?>>();
        if (!BackgroundLoads) return new Scope(null);
        var outer = s_background;
        s_background = pending;
        return new Scope(outer);
    }

    private sealed class Scope(List<Task<Sprite?>>? outer) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (s_background != null) s_background = outer;
        }
    }

    public Sprite? Load(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!_cache.TryGetValue(path, out var s))
        {
            if (s_background is { } pending)
            {
                pending.Add(LoadAsync(path));
                return null;
            }
            s = _cache.GetOrAdd(path, Ask(path));
        }
        if (s != null) s.LastUse = Environment.TickCount64;
        return s;
    }

    /// <summary>True while a worker is reading (or drawing) the path for <see cref="LoadAsync"/>.</summary>
    public bool IsLoading(string path) => _pending.ContainsKey(path);

    /// <summary>True when the path is already answered, so Load will not draw.</summary>
    public bool IsLoaded(string path) => _cache.ContainsKey(path);

    private long _asked;

    /// <summary>
    /// Paths asked of the providers so far (misses, on any thread). Memory given back while a grid still
    /// loads its cells ahead fills again at once, so a window gives back only once this stops moving.
    /// </summary>
    public long Asked => Interlocked.Read(ref _asked);

    /// <summary>Loads on a worker thread; the result is cached like Load's.</summary>
    public Task<Sprite?> LoadAsync(string path)
    {
        if (string.IsNullOrEmpty(path)) return Task.FromResult<Sprite?>(null);
        if (_cache.TryGetValue(path, out var s)) return Task.FromResult(s);
        // The load starts only once it is the pending entry, and takes itself out (only itself) before it
        // completes: an entry left behind would answer later calls with a picture the cache has already
        // released, and a load removing another's entry would let the same path be drawn twice.
        Task<Sprite?> load = null!;
        load = new Task<Sprite?>(() =>
        {
            // A caller that missed the cache just before an earlier load of the path finished gets here too.
            try { return _cache.TryGetValue(path, out var done) ? done : _cache.GetOrAdd(path, Ask(path)); }
            finally { _pending.TryRemove(KeyValuePair.Create(path, load)); }
        });
        var task = _pending.GetOrAdd(path, load);
        if (ReferenceEquals(task, load)) load.Start(TaskScheduler.Default);
        return task;
    }

    private Sprite? Ask(string path)
    {
        Interlocked.Increment(ref _asked);
        foreach (var p in _providers)
        {
            Sprite? s;
            try { s = p.Load(path); }
            catch (Exception) { s = null; } // a broken provider answer is a missing picture, never a crash
            if (s != null) return s;
        }
        return null;
    }

    /// <summary>
    /// Drops cached pictures that no image under the root holds, longest unused first, until what the
    /// cache holds is within <see cref="BudgetBytes"/>; returns how many went. Adopted pictures (which
    /// cannot be loaded again) go as soon as nothing shows them.
    /// </summary>
    public int UnloadUnused(Node? root)
    {
        var used = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        if (root != null) Collect(root, used);
        int n = 0;
        long held = BudgetBytes > 0 ? CachedBytes : 0;
        var unused = new List<KeyValuePair<string, Sprite>>();
        foreach (var kv in _cache)
            if (kv.Value != null && !used.Contains(kv.Value)) unused.Add(new(kv.Key, kv.Value));
        unused.Sort((a, b) => a.Value.LastUse.CompareTo(b.Value.LastUse));
        foreach (var (key, sprite) in unused)
        {
            if (BudgetBytes > 0 && held <= BudgetBytes) break;
            long cost = Cost(sprite);
            if (!_cache.TryRemove(KeyValuePair.Create<string, Sprite?>(key, sprite))) continue;
            held -= cost;
            n++;
            Released?.Invoke(sprite);
        }
        foreach (var s in _adopted.Keys)
        {
            if (used.Contains(s) || !_adopted.TryRemove(s, out _)) continue;
            n++;
            Released?.Invoke(s);
        }
        return n;

        static void Collect(Node node, HashSet<Sprite> into)
        {
            foreach (var c in node.Components) if (c is Image { Sprite: { } sp }) into.Add(sp);
            foreach (var ch in node.Children) Collect(ch, into);
        }
    }
}
