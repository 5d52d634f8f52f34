using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Picking a photo on the desktop: after a pick is asked for, the next picture file dropped on the window
/// answers it; Escape cancels. Drops with no pick waiting go to the app's own drop handlers only.
/// </summary>
public sealed class DropPhotoPicker : IPhotoPicker
{
    private static readonly string[] s_pictureExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".gif", ".webp"];
    private Action<string?>? _waiting;

    public Action<string>? Log { get; set; }
    public bool IsWaiting => _waiting != null;

    public void PickImage(Action<string?> done)
    {
        _waiting?.Invoke(null); // a new pick replaces an unanswered one
        _waiting = done;
        Log?.Invoke("drop a picture file on the window to use it (Escape cancels)");
    }

    /// <summary>Hooks the picker to the host's drop and key events.</summary>
    public void Attach(EventSystem input)
    {
        input.OnFileDropped.AddListener(OnDropped);
        input.OnUnhandledKey.AddListener(k => { if (k == Key.Escape) Answer(null); });
    }

    private void OnDropped(string path)
    {
        if (_waiting == null) return;
        if (!s_pictureExtensions.Contains(Path.GetExtension(path).ToLowerInvariant()))
        {
            Log?.Invoke($"{path} is not a picture file");
            return;
        }
        Answer(path);
    }

    private void Answer(string? path)
    {
        var w = _waiting;
        _waiting = null;
        w?.Invoke(path);
    }
}
