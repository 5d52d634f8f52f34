namespace Tessaline.Engine.Testing;

/// <summary>Capture without a screen: screenshots are recorded, read-backs answer null.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public List<string> Requested { get; } = new();
    public void CaptureScreenshot(string path) => Requested.Add(path);
    public void ReadBackFrame(Action<Sprite?> done) => done(null);
}
