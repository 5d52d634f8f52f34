using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Textures' contents made on workers (see <see cref="PreparedTexture"/>): a frame that wants a new
/// texture starts its making and draws without it; a later frame that still wants it finds it made and
/// only uploads it. What no frame asks for any more is dropped after a while, and only what a frame
/// asked for keeps the frames coming.
/// </summary>
internal sealed class TexturePrep(int maxAtlasSide, int pad)
{
    private sealed class Entry(int level, Task<PreparedTexture> making)
    {
        public int Level { get; } = level;
        public Task<PreparedTexture> Making { get; } = making;
        public bool Asked { get; set; }
        /// <summary>Frames in a row that did not ask for it.</summary>
        public int Unasked { get; set; }
    }

    /// <summary>Frames a made texture is kept for while none asks for it (a frame's upload budget may leave it a while).</summary>
    public const int KeepFrames = 60;

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _gone = new();

    /// <summary>A texture asked for in this frame is still being made: the next frame must come.</summary>
    public bool Waiting { get; private set; }

    /// <summary>Textures being made or made and not yet taken.</summary>
    public int Count => _entries.Count;

    public void BeginFrame()
    {
        Waiting = false;
        foreach (var e in _entries.Values) e.Asked = false;
    }

    /// <summary>
    /// The sprite's contents at the level, when made; otherwise starts (or keeps) their making and
    /// returns false. True with null: the making failed, the caller makes them itself.
    /// </summary>
    public bool TryTake(Sprite s, int level, out PreparedTexture? made)
    {
        made = null;
        if (_entries.TryGetValue(s, out var e))
        {
            if (e.Level == level)
            {
                e.Asked = true;
                if (!e.Making.IsCompleted)
                {
                    Waiting = true;
                    return false;
                }
                _entries.Remove(s);
                if (e.Making.IsCompletedSuccessfully) made = e.Making.Result;
                return true;
            }
            Drop(e);
        }
        var making = Task.Run(() => PreparedTexture.Make(s, level, maxAtlasSide, pad));
        _entries[s] = new Entry(level, making) { Asked = true };
        Waiting = true;
        return false;
    }

    /// <summary>Drops what no frame asked for in <see cref="KeepFrames"/> (its arrays go back once made).</summary>
    public void EndFrame()
    {
        foreach (var (s, e) in _entries)
        {
            e.Unasked = e.Asked ? 0 : e.Unasked + 1;
            if (e.Unasked > KeepFrames) _gone.Add(s);
        }
        foreach (var s in _gone)
        {
            Drop(_entries[s]);
            _entries.Remove(s);
        }
        _gone.Clear();
    }

    private static void Drop(Entry e) =>
        e.Making.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result.Return(); }, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>Drops everything made or being made (at rest, when no frame asks for it).</summary>
    public void Clear()
    {
        foreach (var e in _entries.Values) Drop(e);
        _entries.Clear();
    }

    public void Dispose() => Clear();
}
