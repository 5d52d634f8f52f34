namespace Tessaline.Desktop;

/// <summary>What the window does while the app is still being built: one plain frame, then answering.</summary>
public interface IStartScreen
{
    /// <summary>Shows a frame of the title's backdrop colour, so the window is not left empty.</summary>
    void ShowBackdrop();

    /// <summary>Takes in the window's events (so the desktop sees it answer) and tells whether it was asked to close.</summary>
    bool PollClose();
}
