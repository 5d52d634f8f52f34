namespace Tessaline.Engine;

/// <summary>Gets typed text and keys while it has the focus.</summary>
public interface IKeyboardFocus
{
    void OnText(string text);
    void OnKey(Key key);
    void OnFocusChanged(bool focused);
}
