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

/// <summary>Resume after this many seconds of the frame clock.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>Resume once the .NET task has finished (in any state).</summary>
public sealed class WaitForTask
{
    public WaitForTask(Task task) { Task = task; }
    public Task Task { get; }
}
