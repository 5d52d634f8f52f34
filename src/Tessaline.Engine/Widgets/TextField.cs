namespace Tessaline.Engine;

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
        for (int i = 0; i < s.Length; i++)
        {
            var ch = s[i];
            if (sb.Length >= CharacterLimit) break;
            if (char.IsControl(ch)) continue;
            if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                // Whole or not at all: half a pair is not text.
                if (Content == TextContent.Standard)
                {
                    if (sb.Length + 2 > CharacterLimit) break;
                    sb.Append(ch).Append(s[i + 1]);
                }
                i++;
                continue;
            }
            if (char.IsSurrogate(ch)) continue;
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
                // A character outside the basic plane is two UTF-16 units: remove both.
                if (_value.Length > 0) Value = _value[..^(_value.Length >= 2 && char.IsSurrogatePair(_value[^2], _value[^1]) ? 2 : 1)];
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
