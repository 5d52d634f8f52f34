namespace Tessaline.Desktop;

/// <summary>
/// Places rectangles in a square in rows (shelves), and takes them back one by one: a freed slot's
/// span is open to the next slot of its shelf's height that fits, a shelf left empty joins the empty
/// shelves beside it and is cut again to any height, so a page under churn (pictures evicted and new
/// ones added) keeps reusing its space instead of growing new pages. Corners and sizes are multiples of
/// <see cref="Align"/>. Pure bookkeeping: the pixels are the page's.
/// </summary>
internal sealed class ShelfPacker
{
    private sealed class Shelf
    {
        public int Y, Height, Live;
        /// <summary>Free spans of the shelf, in order of X, never touching each other.</summary>
        public readonly List<(int X, int W)> Free = new();
    }

    /// <summary>Shelves in order of Y, covering the rows from 0 to <see cref="_top"/> without gaps.</summary>
    private readonly List<Shelf> _shelves = new();
    private int _top;

    public ShelfPacker(int size, int align)
    {
        Size = size;
        Align = align;
    }

    public int Size { get; }
    public int Align { get; }

    /// <summary>Slots placed and not freed.</summary>
    public int Live { get; private set; }

    /// <summary>Area of the live slots, in square pixels (of their aligned sizes).</summary>
    public long LiveArea { get; private set; }

    private int Aligned(int v) => (v + Align - 1) / Align * Align;

    /// <summary>A slot of at least w x h, or false when the square has no room for it.</summary>
    public bool TryAllocate(int w, int h, out AtlasSlot slot)
    {
        slot = default;
        w = Aligned(Math.Max(1, w));
        h = Aligned(Math.Max(1, h));
        if (w > Size || h > Size) return false;
        // A shelf in use whose height wastes little, the lowest such; in it the narrowest span that fits.
        Shelf? best = null;
        int bestSpan = -1;
        foreach (var s in _shelves)
        {
            if (s.Live == 0 || s.Height < h || s.Height > h * 3 / 2 + 8) continue;
            if (best != null && s.Height >= best.Height) continue;
            int span = Fit(s, w);
            if (span >= 0) { best = s; bestSpan = span; }
        }
        if (best == null)
        {
            best = TakeEmptyShelf(h);
            if (best == null) return false;
            bestSpan = 0;
        }
        var (x, sw) = best.Free[bestSpan];
        if (sw == w) best.Free.RemoveAt(bestSpan);
        else best.Free[bestSpan] = (x + w, sw - w);
        best.Live++;
        Live++;
        LiveArea += (long)w * h;
        slot = new AtlasSlot(x, best.Y, w, h);
        return true;
    }

    // The narrowest free span of the shelf at least w wide, or -1.
    private static int Fit(Shelf s, int w)
    {
        int found = -1;
        for (int i = 0; i < s.Free.Count; i++)
            if (s.Free[i].W >= w && (found < 0 || s.Free[i].W < s.Free[found].W)) found = i;
        return found;
    }

    // An empty shelf at least h high (the lowest that is), cut to h; else a new shelf at the top.
    private Shelf? TakeEmptyShelf(int h)
    {
        int pick = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Live == 0 && s.Height >= h && (pick < 0 || s.Height < _shelves[pick].Height)) pick = i;
        }
        if (pick >= 0)
        {
            var s = _shelves[pick];
            if (s.Height > h)
            {
                var rest = new Shelf { Y = s.Y + h, Height = s.Height - h };
                rest.Free.Add((0, Size));
                _shelves.Insert(pick + 1, rest);
                s.Height = h;
            }
            return s;
        }
        if (_top + h > Size) return null;
        var added = new Shelf { Y = _top, Height = h };
        added.Free.Add((0, Size));
        _shelves.Add(added);
        _top += h;
        return added;
    }

    /// <summary>Gives a slot back (one this packer placed and not yet freed); its space is open at once.</summary>
    public void Free(AtlasSlot slot)
    {
        int i = IndexOf(slot.Y);
        if (i < 0) throw new ArgumentException($"no shelf at row {slot.Y}", nameof(slot));
        var s = _shelves[i];
        if (s.Live == 0) throw new ArgumentException($"the shelf at row {slot.Y} holds nothing", nameof(slot));
        s.Live--;
        Live--;
        LiveArea -= (long)slot.W * slot.H;
        if (s.Live == 0)
        {
            s.Free.Clear();
            s.Free.Add((0, Size));
            MergeEmpty(i);
            return;
        }
        int at = 0;
        while (at < s.Free.Count && s.Free[at].X < slot.X) at++;
        int x = slot.X, end = slot.X + slot.W;
        if (at > 0 && s.Free[at - 1].X + s.Free[at - 1].W == x)
        {
            x = s.Free[at - 1].X;
            s.Free.RemoveAt(--at);
        }
        if (at < s.Free.Count && s.Free[at].X == end)
        {
            end = s.Free[at].X + s.Free[at].W;
            s.Free.RemoveAt(at);
        }
        s.Free.Insert(at, (x, end - x));
    }

    private int IndexOf(int y)
    {
        int lo = 0, hi = _shelves.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (_shelves[mid].Y == y) return mid;
            if (_shelves[mid].Y < y) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    // An empty shelf joins its empty neighbours; an empty run at the top goes back to unused rows.
    private void MergeEmpty(int i)
    {
        if (i + 1 < _shelves.Count && _shelves[i + 1].Live == 0)
        {
            _shelves[i].Height += _shelves[i + 1].Height;
            _shelves.RemoveAt(i + 1);
        }
        if (i > 0 && _shelves[i - 1].Live == 0)
        {
            _shelves[i - 1].Height += _shelves[i].Height;
            _shelves.RemoveAt(i);
            i--;
        }
        if (i == _shelves.Count - 1)
        {
            _top = _shelves[i].Y;
            _shelves.RemoveAt(i);
        }
    }
}
