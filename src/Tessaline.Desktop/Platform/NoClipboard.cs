using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>Headless runs have no window system, so nothing to paste.</summary>
public sealed class NoClipboard : IClipboard
{
    public string? GetText() => null;
}
