using System.Collections.Concurrent;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// Drawn pictures by path, bounded by a byte budget of pixels in memory (least recently used leave first). A picture asked
/// for by several threads at once is drawn once; the others wait for it.
/// </summary>
internal sealed class ArtMemoryCache(long budgetBytes)
{
    sealed class Entry(Lazy<Sprite?> value)
    {
        public Lazy<Sprite?> Value { get; } = value;
        public long LastUse;
    }

    readonly ConcurrentDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    long _clock;
    long _bytes;
    readonly object _trimLock = new();

    public long Bytes => Interlocked.Read(ref _bytes);

    public int Count => _entries.Count;

    public Sprite? GetOrAdd(string path, Func<Sprite?> make)
    {
        if (budgetBytes <= 0) return make();
        // only the thread whose entry went in counts its bytes
        var candidate = new Entry(new Lazy<Sprite?>(make, LazyThreadSafetyMode.ExecutionAndPublication));
        var entry = _entries.GetOrAdd(path, candidate);
        bool added = ReferenceEquals(entry, candidate);
        entry.LastUse = Interlocked.Increment(ref _clock);
        Sprite? sprite;
        try { sprite = entry.Value.Value; }
        catch
        {
            // a failed draw is not remembered; the next call tries again
            _entries.TryRemove(new KeyValuePair<string, Entry>(path, entry));
            throw;
        }
        if (added && sprite is not null)
        {
            Interlocked.Add(ref _bytes, sprite.PixelBytes);
            if (Bytes > budgetBytes) Trim(path);
        }
        return sprite;
    }

    public void Clear()
    {
        lock (_trimLock)
        {
            _entries.Clear();
            Interlocked.Exchange(ref _bytes, 0);
        }
    }

    // Pixels a renderer let go no longer count: the sum is taken again before anything is dropped.
    void Trim(string keep)
    {
        lock (_trimLock)
        {
            long held = 0;
            foreach (var e in _entries.Values)
                if (e.Value.IsValueCreated && e.Value.Value is { } s) held += s.PixelBytes;
            Interlocked.Exchange(ref _bytes, held);
            // A snapshot taken under the dictionary's own locks: LINQ over the live dictionary reads its
            // count and copies it later, and throws when another thread adds a picture in between.
            foreach (var (key, entry) in _entries.ToArray().OrderBy(kv => kv.Value.LastUse))
            {
                if (Bytes <= budgetBytes * 3 / 4) break;
                if (key == keep || !entry.Value.IsValueCreated) continue;
                if (_entries.TryRemove(new KeyValuePair<string, Entry>(key, entry)) && entry.Value.Value is { } s)
                    Interlocked.Add(ref _bytes, -s.PixelBytes);
            }
        }
    }
}
