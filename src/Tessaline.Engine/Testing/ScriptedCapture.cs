namespace Tessaline.Engine.Testing;

/// <summary>
/// Capture for tests: screenshot requests are recorded (a test writes the file when it wants the
/// capture to finish), read-backs wait until <see cref="AnswerReadBacks"/> hands them a frame.
/// </summary>
public sealed class ScriptedCapture : IScreenCapture
{
    private readonly List<Action<Sprite?>> _waiting = new();

    public List<string> Screenshots { get; } = new();
    public int ReadBacksAsked { get; private set; }

    public void CaptureScreenshot(string path) => Screenshots.Add(path);

    public void ReadBackFrame(Action<Sprite?> done)
    {
        ReadBacksAsked++;
        _waiting.Add(done);
    }

    /// <summary>Answers every waiting read-back with the frame (null: the frame could not be read).</summary>
    public void AnswerReadBacks(Sprite? frame)
    {
        var list = _waiting.ToArray();
        _waiting.Clear();
        foreach (var d in list) d(frame);
    }
}
