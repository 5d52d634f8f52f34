namespace Tessaline.Engine;

/// <summary>Opens an address in the user's browser or store app.</summary>
public interface IUrlOpener
{
    void Open(string url);

    /// <summary>Opens the address; false when it plainly could not be handed on (no opener, a refused address).</summary>
    bool TryOpen(string url)
    {
        Open(url);
        return true;
    }
}
