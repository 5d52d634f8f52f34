/*
 * Drives iterators as tasks, each with a stack of nested iterators whose top one runs. Start runs
 * a task up to its first wait; after that, Step checks each wait through Ready and resumes through
 * Advance, which records the next wait. Tasks leave the running list when they finish, fail or are
 * stopped, and failures go to the error callback.
 */
using System.Collections;

namespace Tessaline.Engine;

/// <summary>
/// Steps resumable tasks once per frame. A task may yield null (next frame), WaitForSeconds,
/// WaitUntil, WaitForTask, a Task, a nested IEnumerator or another Coroutine; anything else is an error.
/// </summary>
public sealed class TaskRunner
{
    private readonly List<Coroutine> _running = new();
    // Tasks started during a step wait for the next frame; the snapshot is reused to keep frames allocation-free.
    private readonly List<Coroutine> _stepping = new();
    private readonly FrameClock _clock;
    private readonly Action<Exception, string> _onError;

    internal TaskRunner(FrameClock clock, Action<Exception, string> onError)
    {
        _clock = clock;
        _onError = onError;
    }

    public int RunningCount => _running.Count;

    /// <summary>True while some task waits for work outside the frame loop (a .NET task, such as a request) to finish.</summary>
    public bool WaitingOnWork
    {
        get
        {
            foreach (var c in _running)
                if (!c.IsDone && c.Waiting is Task { IsCompleted: false }) return true;
            return false;
        }
    }

    public Coroutine Start(object? owner, IEnumerator routine)
    {
        var c = new Coroutine { Owner = owner };
        c.Stack.Push(routine);
        // Listed before the first Advance, because a routine that ends or fails at once removes
        // itself from the list there.
        _running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c)
    {
        // The flag matters as well as the removal: a Step in progress walks its own snapshot and
        // skips tasks by IsDone.
        c.IsDone = true;
        _running.Remove(c);
    }

    public void StopAll(object owner)
    {
        foreach (var c in _running) if (c.Owner == owner) c.IsDone = true;
        _running.RemoveAll(c => c.Owner == owner);
    }

    /// <summary>One step for every task whose wait is over.</summary>
    internal void Step()
    {
        if (_running.Count == 0) return;
        _stepping.Clear();
        _stepping.AddRange(_running);
        try
        {
            foreach (var c in _stepping)
            {
                if (c.IsDone) continue;
                if (c.Owner is Behaviour { IsDestroyed: true }) { c.IsDone = true; continue; }
                if (!Ready(c)) continue;
                Advance(c);
            }
        }
        finally { _stepping.Clear(); }
        // Sweeps out tasks marked done without being removed, such as those whose owner was
        // destroyed.
        _running.RemoveAll(s_isDoneCheck);
    }

    private static readonly Predicate<Coroutine> s_isDoneCheck = c => c.IsDone;

    private bool Ready(Coroutine c)
    {
        switch (c.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return _clock.HasReached(c.WaitUntilTime);
            case WaitUntil w:
                try { return w.Condition(); }
                catch (Exception e) { Fail(c, e); return false; }
            // Faulted and cancelled tasks count as completed too, and their exception is not
            // rethrown here; the routine must inspect the task itself.
            case Task t: return t.IsCompleted;
            case Coroutine other: return other.IsDone;
            default: return true;
        }
    }

    private void Advance(Coroutine c)
    {
        c.Waiting = null;
        while (c.Stack.Count > 0)
        {
            var top = c.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e) { Fail(c, e); return; }
            // A finished nested iterator hands control back to the one beneath it within the same
            // step, with no frame lost.
            if (!moved) { c.Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    c.Waiting = null;
                    return;
                case WaitForSeconds w:
                    c.Waiting = w;
                    // Counted from the frame time at the yield: 0.5 s yielded at 2.0 is due at
                    // 2.5.
                    c.WaitUntilTime = _clock.Now + w.Seconds;
                    return;
                case WaitUntil u:
                    c.Waiting = u;
                    return;
                case WaitForTask wt:
                    // Stores the inner task, so Ready and WaitingOnWork treat it like a directly
                    // yielded Task.
                    c.Waiting = wt.Task;
                    return;
                case Task t:
                    c.Waiting = t;
                    return;
                case Coroutine other:
                    c.Waiting = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts at once in this loop, and its own yields decide
                    // when the whole task pauses.
                    c.Stack.Push(nested);
                    continue;
                default:
                    Fail(c, new InvalidOperationException($"a resumable task yielded an unknown value of type {y.GetType().Name}"));
                    return;
            }
        }
        c.IsDone = true;
        _running.Remove(c);
    }

    private void Fail(Coroutine c, Exception e)
    {
        // State is settled before the callback, which may throw. An error in a nested iterator
        // ends the whole task, without resuming the outer ones.
        c.Error = e;
        c.IsDone = true;
        _running.Remove(c);
        _onError(e, "resumable task");
    }
}
