namespace Tessaline.Engine.Testing;

/// <summary>A clipboard that is a string field, for tests of copy and paste.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText() => Text;

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}
