/*
 * Keeps handlers in lists and calls them synchronously, with or without a value; a handler that
 * throws stops the ones after it.
 */
namespace Tessaline.Engine;

/// <summary>A list of handlers run in the order added (a button's click, a slider's change).</summary>
public sealed class Signal
{
    private readonly List<Action> _handlers = new();
    public void AddListener(Action a) => _handlers.Add(a);
    public void RemoveListener(Action a) => _handlers.Remove(a);
    public void RemoveAllListeners() => _handlers.Clear();
    public int Count => _handlers.Count;
    public void Invoke()
    {
        // Iterates over a copy so handlers may add or remove listeners; one removed during the
        // call still runs this time.
        foreach (var h in _handlers.ToArray()) h();
    }
}

public sealed class Signal<T>
{
    private readonly List<Action<T>> _handlers = new();
    public void AddListener(Action<T> a) => _handlers.Add(a);
    public void RemoveListener(Action<T> a) => _handlers.Remove(a);
    public void RemoveAllListeners() => _handlers.Clear();
    public int Count => _handlers.Count;
    public void Invoke(T value)
    {
        foreach (var h in _handlers.ToArray()) h(value);
    }
}
