using System.Collections;

namespace Tessaline.Engine;

/// <summary>A running resumable task. Yield it from another task to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Owner;
    internal object? Waiting;
    internal double WaitUntilTime;

    public bool IsDone { get; internal set; }
    public Exception? Error { get; internal set; }
}
