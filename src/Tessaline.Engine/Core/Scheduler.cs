namespace Tessaline.Engine;

/// <summary>
/// Delayed calls by name. Calls falling due in the same frame run in due order, ties in the order they
/// were scheduled; a call scheduled while due calls run waits for the next frame.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry(object owner, string name, Action? call, System.Reflection.MethodInfo? method, double due, long seq)
    {
        public readonly object Owner = owner;
        public readonly string Name = name;
        public readonly Action? Call = call;
        /// <summary>A method of the owner called by name (no closure per call).</summary>
        public readonly System.Reflection.MethodInfo? Method = method;
        public readonly double Due = due;
        public readonly long Seq = seq;
        public bool Cancelled;
    }

    private static readonly Comparison<Entry> s_dueOrder = (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq);

    // Calls taken out for the current RunDue; a cancel must reach them too. Reused to keep frames allocation-free.
    private readonly List<Entry> _due = new();
    private readonly List<Entry> _entries = new();
    private long _seq;
    private readonly FrameClock _clock;

    internal Scheduler(FrameClock clock) { _clock = clock; }

    public int PendingCount => _entries.Count;

    /// <summary>Seconds of the frame clock until the earliest pending call falls due (0 if one is due), or null when none waits.</summary>
    public double? UntilNextDue()
    {
        if (_entries.Count == 0) return null;
        double due = double.MaxValue;
        foreach (var e in _entries) due = Math.Min(due, e.Due);
        return Math.Max(0, due - _clock.Now);
    }

    public void Schedule(object owner, string name, Action call, float delay)
    {
        if (float.IsNaN(delay) || delay < 0) delay = 0;
        _entries.Add(new Entry(owner, name, call, null, _clock.Now + delay, _seq++));
    }

    internal void Schedule(object owner, System.Reflection.MethodInfo method, float delay)
    {
        if (float.IsNaN(delay) || delay < 0) delay = 0;
        _entries.Add(new Entry(owner, method.Name, null, method, _clock.Now + delay, _seq++));
    }

    public void CancelAll(object owner)
    {
        foreach (var e in _due) if (e.Owner == owner) e.Cancelled = true;
        _entries.RemoveAll(e => e.Owner == owner);
    }

    public void Cancel(object owner, string name)
    {
        foreach (var e in _due) if (e.Owner == owner && e.Name == name) e.Cancelled = true;
        _entries.RemoveAll(e => e.Owner == owner && e.Name == name);
    }

    public bool IsPending(object owner, string? name)
    {
        foreach (var e in _entries) if (e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    /// <summary>Runs every call due now; returns how many ran.</summary>
    internal int RunDue(Action<Exception, string> onError)
    {
        if (_entries.Count == 0) return 0;
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (_clock.HasReached(e.Due)) _due.Add(e);
            else _entries[kept++] = e;
        }
        if (_due.Count == 0) return 0;
        _entries.RemoveRange(kept, _entries.Count - kept);
        _due.Sort(s_dueOrder);
        int ran = 0;
        try
        {
            foreach (var e in _due)
            {
                if (e.Cancelled) continue;
                if (e.Owner is Behaviour { IsDestroyed: true }) continue;
                ran++;
                try
                {
                    if (e.Method != null) e.Method.Invoke(e.Owner, null);
                    else e.Call!();
                }
                catch (Exception ex) { onError(ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex, $"delayed call {e.Name}"); }
            }
        }
        finally { _due.Clear(); }
        return ran;
    }

    internal void DropOwnersWhere(Func<object, bool> predicate) => _entries.RemoveAll(e => predicate(e.Owner));
}
