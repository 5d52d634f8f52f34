using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>Headless runs have no picture to capture: screenshots are refused with a message, read-backs answer null.</summary>
public sealed class NoWindowCapture : IScreenCapture
{
    public Action<string>? Log { get; set; }

    public void CaptureScreenshot(string path) => Log?.Invoke($"no screenshot of {path}: --headless has no window");

    public void ReadBackFrame(Action<Sprite?> done) => done(null);
}
