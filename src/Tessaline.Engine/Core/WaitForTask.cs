namespace Tessaline.Engine;

/// <summary>Resume once the .NET task has finished (in any state).</summary>
public sealed class WaitForTask
{
    public WaitForTask(Task task) { Task = task; }
    public Task Task { get; }
}
