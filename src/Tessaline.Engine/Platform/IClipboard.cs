namespace Tessaline.Engine;

/// <summary>The system clipboard's text.</summary>
public interface IClipboard
{
    string? GetText();

    /// <summary>Puts text on the clipboard; false where there is no clipboard to put it on.</summary>
    bool SetText(string text);
}
