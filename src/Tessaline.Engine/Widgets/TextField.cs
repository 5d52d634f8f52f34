namespace Tessaline.Engine;

public enum TextContent { Standard, Integer, Hex }

/// <summary>
/// One line of typed text. A tap gives it the focus; typing appends, Backspace removes the last
/// character, a paste inserts the clipboard's first line, Enter or a tap elsewhere ends the edit.
/// </summary>
public sealed class TextField : Component, IPointerClickHandler, IKeyboardFocus, ILayoutWidget
{
    private string _value = "";

    /// <summary>Shows the value (and the caret while focused).</summary>
    public Text? Display { get; set; }
    public Text? Placeholder { get; set; }
    public int CharacterLimit { get; set; } = 64;
    public TextContent Content { get; set; }
    public bool Interactable { get; set; } = true;
    public bool Focused { get; private set; }

    public Signal<string> OnValueChanged { get; } = new();
    /// <summary>Runs when the edit ends (Enter or focus lost) with the final text.</summary>
    public Signal<string> OnEndEdit { get; } = new();

    public string Value
    {
        get => _value;
        set
        {
            var v = Filter(value ?? "");
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(string value) => _value = Filter(value ?? "");

    private string Filter(string s)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var ch in s)
        {
            if (sb.Length >= CharacterLimit) break;
            if (char.IsControl(ch)) continue;
            bool ok = Content switch
            {
                TextContent.Integer => char.IsAsciiDigit(ch) || (ch == '-' && sb.Length == 0),
                TextContent.Hex => char.IsAsciiHexDigit(ch) || (ch == '#' && sb.Length == 0),
                _ => true,
            };
            if (ok) sb.Append(ch);
        }
        return sb.ToString();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!Interactable) return;
        e.Used = true;
        Host?.Input.SetFocus(this);
    }

    public void OnText(string text)
    {
        var line = text.Split('\n', '\r')[0];
        Value = _value + line;
    }

    public void OnKey(Key key)
    {
        switch (key)
        {
            case Key.Backspace:
                if (_value.Length > 0) Value = _value[..^1];
                break;
            case Key.Enter:
            case Key.Escape:
                Host?.Input.SetFocus(null);
                break;
            case Key.Paste:
                if (Host?.Services.Clipboard?.GetText() is { } clip) OnText(clip);
                break;
        }
    }

    public void OnFocusChanged(bool focused)
    {
        bool was = Focused;
        Focused = focused;
        if (was && !focused) OnEndEdit.Invoke(_value);
    }

    public void Layout()
    {
        if (Display != null)
        {
            bool caret = Focused && ((Host?.Clock.Now ?? 0) % 1.0) < 0.6;
            Display.Value = _value + (caret ? "|" : "");
        }
        if (Placeholder != null) Placeholder.Enabled = _value.Length == 0 && !Focused;
    }
}
