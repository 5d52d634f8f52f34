using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>Headless runs have no window system, so nothing to paste and nowhere to copy to.</summary>
public sealed class NoClipboard : IClipboard
{
    public string? GetText() => null;

    public bool SetText(string text) => false;
}
