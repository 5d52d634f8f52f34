namespace Tessaline.Engine;

/// <summary>Screen capture: a screenshot of the next drawn frame to a file, or a read-back of it with alpha.</summary>
public interface IScreenCapture
{
    /// <summary>Writes a PNG of the next frame to the absolute path (the file appears after that frame).</summary>
    void CaptureScreenshot(string path);
    /// <summary>Renders the next frame with a transparent clear and hands back its pixels (straight alpha, rows from the top).</summary>
    void ReadBackFrame(Action<Sprite?> done);
}
