namespace Tessaline.Engine;

public interface IClipboard
{
    string? GetText();
}
