namespace Tessaline.Editor;

/// <summary>
/// The undo and redo stacks of the design. <see cref="Current"/> is the design as last committed; a
/// commit of a different design pushes the current one as an undo step and forgets every redo step.
/// The oldest steps are dropped past <see cref="Capacity"/>. It holds copies only, never the store.
/// </summary>
public sealed class DesignHistory
{
    /// <summary>Steps kept; the editor promises at least 200.</summary>
    public const int Capacity = 256;

    private readonly List<DesignSnapshot> _undo = new();
    private readonly List<DesignSnapshot> _redo = new();

    public DesignSnapshot? Current { get; private set; }
    public int UndoCount => _undo.Count;
    public int RedoCount => _redo.Count;
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>The designs from the oldest undo step to the current one (redo steps are not part of it).</summary>
    public IReadOnlyList<DesignSnapshot> Built()
    {
        var all = new List<DesignSnapshot>(_undo.Count + 1);
        all.AddRange(_undo);
        if (Current != null) all.Add(Current);
        return all;
    }

    /// <summary>Starts over from a design, with no steps either way.</summary>
    public void Reset(DesignSnapshot start)
    {
        _undo.Clear();
        _redo.Clear();
        Current = start;
    }

    /// <summary>Makes <paramref name="now"/> the current design; the one before becomes an undo step.</summary>
    public void Commit(DesignSnapshot now)
    {
        if (Current == null) { Current = now; return; }
        _undo.Add(Current);
        if (_undo.Count > Capacity) _undo.RemoveAt(0);
        _redo.Clear();
        Current = now;
    }

    /// <summary>The design before the current one (which becomes a redo step), or null at the oldest.</summary>
    public DesignSnapshot? Undo() => Move(_undo, _redo);

    /// <summary>The design undone last (the current one becomes an undo step again), or null.</summary>
    public DesignSnapshot? Redo() => Move(_redo, _undo);

    private DesignSnapshot? Move(List<DesignSnapshot> from, List<DesignSnapshot> to)
    {
        if (from.Count == 0 || Current == null) return null;
        to.Add(Current);
        Current = from[^1];
        from.RemoveAt(from.Count - 1);
        return Current;
    }

    /// <summary>Bytes held by all steps, shared arrays counted once.</summary>
    public long HeldBytes()
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        long total = 0;
        foreach (var s in _undo.Concat(_redo).Append(Current))
            if (s != null) total += s.BytesNotIn(seen);
        return total;
    }
}
