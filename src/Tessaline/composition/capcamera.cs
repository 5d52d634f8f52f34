using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// The transparent capture: after the next drawn frame it reads the frame back with its alpha (the
/// renderer draws it once more over a transparent clear), encodes it as PNG and writes "image.png" in the
/// data folder whole, then calls back. A capture that cannot be made calls the failure handler instead.
/// </summary>
public sealed class capcamera : Behaviour
{
    public const string FILE_NAME = "image.png";

    // The buffer of the last capture; dropped again before the capture ends.
#pragma warning disable IDE1006 // named by the design
    private Sprite? texture;
    private bool capture;
    private Action? m_callback;
#pragma warning restore IDE1006
    private Action? _failed;
    private int _serial;

    /// <summary>True from the request until the file is written or the capture has failed.</summary>
    public bool IsCapturing => capture;

    /// <summary>Asks for a capture of the next drawn frame; <paramref name="done"/> runs once the file is complete.</summary>
    public void setCapture(Action done) => setCapture(done, null);

    /// <param name="failed">runs instead of <paramref name="done"/> when no picture could be written</param>
    public void setCapture(Action done, Action? failed)
    {
        texture = null;
        m_callback = done;
        _failed = failed;
        capture = true;
        int serial = ++_serial;
        Services.Capture.ReadBackFrame(frame => OnFrameDrawn(serial, frame));
    }

    /// <summary>Forgets a waiting capture: its frame, when it comes, is dropped and nothing is called.</summary>
    public void cancelCapture()
    {
        _serial++;
        capture = false;
        m_callback = null;
        _failed = null;
        texture = null;
    }

    // The post-drawing step: the renderer hands over the frame it drew with alpha.
    private void OnFrameDrawn(int serial, Sprite? frame)
    {
        if (serial != _serial || !capture) return;
        texture = frame;
        bool written = false;
        var data = Services.Data;
        data.Delete(FILE_NAME);
        if (texture != null && Services.Images?.EncodePng(texture) is { } png)
            written = data.WriteBytes(FILE_NAME, png); // whole file, moved into place
        texture = null;
        capture = false;
        var done = written ? m_callback : _failed;
        m_callback = null;
        _failed = null;
        done?.Invoke();
    }
}
