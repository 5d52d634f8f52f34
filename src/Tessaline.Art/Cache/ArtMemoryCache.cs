using System.Collections.Concurrent;
using Tessaline.Engine;

namespace Tessaline.Art;

/// <summary>
/// Drawn pictures by path, bounded by a byte budget (least recently used leave first). A picture asked
/// for by several threads at once is drawn once; the others wait for it.
/// </summary>
internal sealed class ArtMemoryCache(long budgetBytes)
{
    sealed class Entry(Lazy<Sprite?> value)
    {
        public Lazy<Sprite?> Value { get; } = value;
        public long LastUse;
    }

    readonly ConcurrentDictionary<string, Entry> m_entries = new(StringComparer.Ordinal);
    long m_clock;
    long m_bytes;
    readonly object m_trimLock = new();

    public long Bytes => Interlocked.Read(ref m_bytes);

    public int Count => m_entries.Count;

    public Sprite? GetOrAdd(string path, Func<Sprite?> make)
    {
        if (budgetBytes <= 0) return make();
        // only the thread whose entry went in counts its bytes
        var candidate = new Entry(new Lazy<Sprite?>(make, LazyThreadSafetyMode.ExecutionAndPublication));
        var entry = m_entries.GetOrAdd(path, candidate);
        bool added = ReferenceEquals(entry, candidate);
        entry.LastUse = Interlocked.Increment(ref m_clock);
        Sprite? sprite;
        try { sprite = entry.Value.Value; }
        catch
        {
            // a failed draw is not remembered; the next call tries again
            m_entries.TryRemove(new KeyValuePair<string, Entry>(path, entry));
            throw;
        }
        if (added && sprite is not null)
        {
            Interlocked.Add(ref m_bytes, sprite.Pixels.LongLength);
            if (Bytes > budgetBytes) Trim(path);
        }
        return sprite;
    }

    public void Clear()
    {
        lock (m_trimLock)
        {
            m_entries.Clear();
            Interlocked.Exchange(ref m_bytes, 0);
        }
    }

    void Trim(string keep)
    {
        lock (m_trimLock)
        {
            foreach (var (key, entry) in m_entries.OrderBy(kv => kv.Value.LastUse))
            {
                if (Bytes <= budgetBytes * 3 / 4) break;
                if (key == keep || !entry.Value.IsValueCreated) continue;
                if (m_entries.TryRemove(new KeyValuePair<string, Entry>(key, entry)) && entry.Value.Value is { } s)
                    Interlocked.Add(ref m_bytes, -s.Pixels.LongLength);
            }
        }
    }
}
