namespace Tessaline.Engine.Testing;

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    /// <summary>When set, every address is refused, as on a machine with no browser.</summary>
    public bool Refuse { get; set; }
    public void Open(string url) => TryOpen(url);
    public bool TryOpen(string url)
    {
        if (Refuse) return false;
        Opened.Add(url);
        return true;
    }
}
