namespace Tessaline.Engine;

/// <summary>Gets typed text and keys while it has the focus.</summary>
public interface IKeyboardFocus
{
    void OnText(string text);

    /// <summary>False for a key it leaves to the others (Tab): that key goes on as if nothing had the focus.</summary>
    bool OnKey(KeyChord key);

    void OnFocusChanged(bool focused);
}
