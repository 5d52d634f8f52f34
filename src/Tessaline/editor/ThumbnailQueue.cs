using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Fills the thumbnails of a freshly built grid without stalling a frame: pictures not yet cached are
/// drawn on worker threads, a few at a time, cells on screen first, and put in place as they arrive.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "A queue of work, not a collection type.")]
public sealed class ThumbnailQueue
{
    /// <summary>
    /// Pictures drawn at once. They share the cores with a software renderer's rasteriser: with six the
    /// worst frame of the fill was about twice that of the same scrolling once all were in, with three it
    /// is within a few ms of it, and the fill takes about as long on a busy machine.
    /// </summary>
    public const int InFlight = 3;

    private readonly List<pref_selectItemPanel> _waiting = new();
    private readonly List<(pref_selectItemPanel Cell, Task<Sprite?> Load)> _running = new();

    public int Pending => _waiting.Count + _running.Count;

    public void Add(pref_selectItemPanel cell) => _waiting.Add(cell);

    public void Clear()
    {
        _waiting.Clear();
        _running.Clear(); // finished loads still land in the cache; their cells are gone
    }

    /// <summary>One frame: places what has arrived, then starts loads, visible cells first.</summary>
    public void Step(ResourceCache resources, ScrollGrid? grid)
    {
        var (first, last) = grid != null ? grid.VisibleRange() : (0, -1);
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var (cell, load) = _running[i];
            if (!load.IsCompleted) continue;
            _running.RemoveAt(i);
            if (cell.Node.IsDestroyed) continue;
            var sprite = resources.Load(cell.ThumbPath);
            cell.m_itemImg.Sprite = sprite;
            // A cell off screen may wait long to be drawn: its picture's pixels (a quarter of a megabyte
            // each, 100 MB for the decorations) come back from the picture cache when its texture is made,
            // which the window does on a worker.
            int at = cell.Node.SiblingIndex;
            if (resources.BackgroundLoads && grid != null && (at < first || at > last)) sprite?.ReleasePixels();
        }
        if (_waiting.Count == 0) return;
        while (_running.Count < InFlight && _waiting.Count > 0)
        {
            int pick = 0;
            for (int i = 0; i < _waiting.Count; i++)
            {
                int at = _waiting[i].Node.SiblingIndex;
                if (at >= first && at <= last) { pick = i; break; }
            }
            var cell = _waiting[pick];
            _waiting.RemoveAt(pick);
            if (cell.Node.IsDestroyed) continue;
            if (resources.IsLoaded(cell.ThumbPath)) cell.m_itemImg.Sprite = resources.Load(cell.ThumbPath);
            else _running.Add((cell, resources.LoadAsync(cell.ThumbPath)));
        }
    }

    /// <summary>Finishes every load now (tests and benchmarks that need the grid complete).</summary>
    public void Drain(ResourceCache resources)
    {
        foreach (var (cell, _) in _running)
            if (!cell.Node.IsDestroyed) cell.m_itemImg.Sprite = resources.Load(cell.ThumbPath);
        foreach (var cell in _waiting)
            if (!cell.Node.IsDestroyed) cell.m_itemImg.Sprite = resources.Load(cell.ThumbPath);
        Clear();
    }
}
