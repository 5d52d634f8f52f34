namespace Tessaline.Engine;

/// <summary>
/// Delayed calls by name. Calls falling due in the same frame run in due order, ties in the order they
/// were scheduled; a call scheduled while due calls run waits for the next frame.
/// </summary>
public sealed class Scheduler
{
    private sealed record Entry(object Owner, string Name, Action Call, double Due, long Seq)
    {
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private long _seq;
    private readonly FrameClock _clock;

    internal Scheduler(FrameClock clock) { _clock = clock; }

    public int PendingCount => _entries.Count;

    public void Schedule(object owner, string name, Action call, float delay)
    {
        if (float.IsNaN(delay) || delay < 0) delay = 0;
        _entries.Add(new Entry(owner, name, call, _clock.Now + delay, _seq++));
    }

    public void CancelAll(object owner)
    {
        foreach (var e in _entries) if (e.Owner == owner) e.Cancelled = true;
        _entries.RemoveAll(e => e.Owner == owner);
    }

    public void Cancel(object owner, string name)
    {
        foreach (var e in _entries) if (e.Owner == owner && e.Name == name) e.Cancelled = true;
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
        var now = _clock.Now;
        List<Entry>? due = null;
        foreach (var e in _entries) if (e.Due <= now) (due ??= new()).Add(e);
        if (due == null) return 0;
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var e in due) _entries.Remove(e);
        int ran = 0;
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Owner is Behaviour { IsDestroyed: true }) continue;
            ran++;
            try { e.Call(); }
            catch (Exception ex) { onError(ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex, $"delayed call {e.Name}"); }
        }
        return ran;
    }

    internal void DropOwnersWhere(Func<object, bool> predicate) => _entries.RemoveAll(e => predicate(e.Owner));
}
