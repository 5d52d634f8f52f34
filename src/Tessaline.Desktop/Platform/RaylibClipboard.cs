/*
 * Passes text straight to and from Raylib, keeping no copy.
 */
using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>The window system's clipboard (needs the window).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        // Empty text becomes null, so callers have one case for nothing to paste.
        var s = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(s) ? null : s;
    }

    public bool SetText(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }
}
