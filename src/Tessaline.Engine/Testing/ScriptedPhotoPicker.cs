namespace Tessaline.Engine.Testing;

/// <summary>Answers picks with the next queued path (null when the queue is empty: cancelled).</summary>
public sealed class ScriptedPhotoPicker : IPhotoPicker
{
    public Queue<string?> Answers { get; } = new();
    public void PickImage(Action<string?> done) => done(Answers.Count > 0 ? Answers.Dequeue() : null);
}
