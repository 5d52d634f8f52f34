using System.Collections.Concurrent;

namespace Tessaline.Desktop;

/// <summary>
/// Work handed to the main thread from any other (answers of the desktop's services that arrive on
/// the bus's threads). The window's loop runs it between frames, so the app only ever sees it there.
/// </summary>
public sealed class MainThreadInbox
{
    private readonly ConcurrentQueue<Action> _waiting = new();

    public Action<string>? Log { get; set; }

    public bool HasWork => !_waiting.IsEmpty;

    /// <summary>Any thread.</summary>
    public void Post(Action work) => _waiting.Enqueue(work);

    /// <summary>Runs what is waiting, in the order it was posted; a failing piece does not stop the rest. Main thread.</summary>
    public void Drain()
    {
        while (_waiting.TryDequeue(out var work))
        {
            try { work(); }
            catch (Exception e) { Log?.Invoke($"main-thread work: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
