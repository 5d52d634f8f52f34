using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// One line of typed text, edited as on any desktop: a press places the caret, a drag or Shift with a
/// move key selects, a double press selects a word, Ctrl+A/C/X/V select all, copy, cut and paste (the
/// clipboard's first line), Backspace and Delete remove at the caret or the selection. Enter, Escape or
/// a press elsewhere ends the edit (Enter then goes on to the dialog around the field). A text longer than its box scrolls to keep the caret in view.
/// </summary>
public sealed class TextField : Component, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler,
    IKeyboardFocus, ILayoutWidget
{
    /// <summary>Seconds and pixels within which a second press counts as a double press.</summary>
    public const double DoublePressSeconds = 0.45;
    public const float DoublePressPixels = 6f;
    public static readonly Color SelectionTint = new(0.35f, 0.55f, 0.95f, 0.45f);

    private string _value = "";
    private int _caret, _anchor, _scroll;
    private double _blinkFrom, _lastPress = double.NegativeInfinity;
    private Vector2 _lastPressAt;
    private Node? _selectionNode, _caretNode;
    // What the shown window was worked out for; it is measured again only when one of these changes.
    private (string Value, int Caret, float Width, float Size) _shownFor;

    /// <summary>Shows the value (the part of it that fits).</summary>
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
            var v = Filter(value ?? "", CharacterLimit);
            _caret = _anchor = v.Length;
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Where typed text goes, in UTF-16 units from the start.</summary>
    public int Caret => _caret;
    public int SelectionStart => Math.Min(_caret, _anchor);
    public int SelectionEnd => Math.Max(_caret, _anchor);
    public string SelectedText => _value[SelectionStart..SelectionEnd];
    /// <summary>Index of the first character shown (0 unless the text is wider than its box).</summary>
    public int FirstShown => _scroll;

    public void SetValueWithoutNotify(string value)
    {
        _value = Filter(value ?? "", CharacterLimit);
        _caret = _anchor = _value.Length;
    }

    /// <summary>Selects from anchor to caret (the caret end is where the next move starts).</summary>
    public void Select(int anchor, int caret)
    {
        _anchor = Snap(Math.Clamp(anchor, 0, _value.Length));
        _caret = Snap(Math.Clamp(caret, 0, _value.Length));
        _blinkFrom = Host?.Clock.Now ?? 0;
    }

    // Keeps the characters the field's content allows, up to limit UTF-16 units, never half a pair.
    private string Filter(string s, int limit)
    {
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            var ch = s[i];
            if (sb.Length >= limit) break;
            if (char.IsControl(ch)) continue;
            if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                // Whole or not at all: half a pair is not text.
                if (Content == TextContent.Standard)
                {
                    if (sb.Length + 2 > limit) break;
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

    /// <summary>Puts text in place of the selection; what the limit has no room for is left out, the rest stays.</summary>
    private void Insert(string text)
    {
        string before = _value[..SelectionStart], after = _value[SelectionEnd..];
        var head = Filter(before + text, int.MaxValue);
        int room = Math.Max(CharacterLimit - after.Length, before.Length);
        if (head.Length > room)
        {
            int cut = room;
            if (cut > 0 && cut < head.Length && char.IsLowSurrogate(head[cut])) cut--;
            head = head[..cut];
        }
        var v = Filter(head + after, CharacterLimit);
        Replace(v, Math.Min(head.Length, v.Length));
    }

    private void Replace(string v, int caret)
    {
        _caret = _anchor = Math.Clamp(caret, 0, v.Length);
        _blinkFrom = Host?.Clock.Now ?? 0;
        if (v == _value) return;
        _value = v;
        OnValueChanged.Invoke(v);
    }

    private void DeleteSelection() => Replace(_value[..SelectionStart] + _value[SelectionEnd..], SelectionStart);

    public void OnPointerDown(PointerEvent e)
    {
        if (!Interactable) return;
        e.Used = true;
        Host?.Input.SetFocus(this);
        double now = Host?.Clock.Now ?? 0;
        int at = IndexAt(e.Position);
        bool twice = now - _lastPress <= DoublePressSeconds && Vector2.Distance(e.Position, _lastPressAt) <= DoublePressPixels;
        _lastPress = twice ? double.NegativeInfinity : now;
        _lastPressAt = e.Position;
        if (twice)
        {
            var (start, end) = WordAt(at);
            Select(start, end);
        }
        else Select(at, at);
    }

    // Taken so a press in the field never reaches a clickable panel behind it.
    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable) e.Used = true;
    }

    public void OnBeginDrag(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        if (!Interactable || !Focused) return;
        Select(_anchor, IndexAt(e.Position));
    }

    public void OnText(string text)
    {
        var line = text.Split('\n', '\r')[0];
        if (line.Length > 0) Insert(line);
    }

    public bool OnKey(KeyChord key)
    {
        bool shift = key.Shift, ctrl = key.Ctrl;
        switch (key.Key)
        {
            case Key.Left:
                if (!shift && _caret != _anchor) Move(SelectionStart, false);
                else Move(ctrl ? WordBefore(_caret) : Step(_caret, -1), shift);
                return true;
            case Key.Right:
                if (!shift && _caret != _anchor) Move(SelectionEnd, false);
                else Move(ctrl ? WordAfter(_caret) : Step(_caret, 1), shift);
                return true;
            case Key.Home: Move(0, shift); return true;
            case Key.End: Move(_value.Length, shift); return true;
            case Key.Backspace:
                if (_caret != _anchor) DeleteSelection();
                else if (_caret > 0)
                {
                    int from = ctrl ? WordBefore(_caret) : Step(_caret, -1);
                    Replace(_value[..from] + _value[_caret..], from);
                }
                return true;
            case Key.Delete:
                if (_caret != _anchor) DeleteSelection();
                else if (_caret < _value.Length)
                {
                    int to = ctrl ? WordAfter(_caret) : Step(_caret, 1);
                    Replace(_value[.._caret] + _value[to..], _caret);
                }
                return true;
            case Key.A when ctrl:
                Select(0, _value.Length);
                return true;
            case Key.C when ctrl:
                if (_caret != _anchor) Host?.Services.Clipboard?.SetText(SelectedText);
                return true;
            case Key.X when ctrl:
                if (_caret != _anchor && Host?.Services.Clipboard?.SetText(SelectedText) == true) DeleteSelection();
                return true;
            case Key.V when ctrl:
            case Key.Paste:
                if (Host?.Services.Clipboard?.GetText() is { } clip) OnText(clip);
                return true;
            case Key.Enter:
                // The edit ends, and the dialog around the field may take Enter as its default.
                Host?.Input.SetFocus(null);
                return false;
            case Key.Escape:
                Host?.Input.SetFocus(null);
                return true;
            case Key.Tab:
                // Moves the focus on: the dialog around the field decides where.
                return false;
            default:
                // Shortcuts of the panels behind (Ctrl+Z, arrows) wait until the edit ends.
                return true;
        }
    }

    private void Move(int to, bool extend)
    {
        _caret = to;
        if (!extend) _anchor = to;
        _blinkFrom = Host?.Clock.Now ?? 0;
    }

    // One character on, a pair of surrogates counting as one.
    private int Step(int i, int dir)
    {
        if (dir < 0)
        {
            if (i <= 0) return 0;
            return i >= 2 && char.IsSurrogatePair(_value[i - 2], _value[i - 1]) ? i - 2 : i - 1;
        }
        if (i >= _value.Length) return _value.Length;
        return i + 1 < _value.Length && char.IsSurrogatePair(_value[i], _value[i + 1]) ? i + 2 : i + 1;
    }

    private int Snap(int i) => i > 0 && i < _value.Length && char.IsLowSurrogate(_value[i]) && char.IsHighSurrogate(_value[i - 1]) ? i - 1 : i;

    private static bool IsWord(char c) => char.IsLetterOrDigit(c) || c == '_' || char.IsSurrogate(c);

    private int WordBefore(int i)
    {
        while (i > 0 && !IsWord(_value[i - 1])) i--;
        while (i > 0 && IsWord(_value[i - 1])) i--;
        return i;
    }

    private int WordAfter(int i)
    {
        while (i < _value.Length && !IsWord(_value[i])) i++;
        while (i < _value.Length && IsWord(_value[i])) i++;
        return i;
    }

    /// <summary>The run of word characters (or of spaces, or one other character) at index i.</summary>
    private (int Start, int End) WordAt(int i)
    {
        if (_value.Length == 0) return (0, 0);
        int at = Math.Min(i, _value.Length - 1);
        // A press just past the last character of a word takes that word.
        if (i == _value.Length || (i > 0 && !IsWord(_value[at]) && IsWord(_value[i - 1]))) at = Math.Max(0, i - 1);
        Func<char, bool> same = IsWord(_value[at]) ? IsWord : char.IsWhiteSpace(_value[at]) ? char.IsWhiteSpace : _ => false;
        if (!same(_value[at])) return (at, Step(at, 1));
        int s = at, e = at;
        while (s > 0 && same(_value[s - 1])) s--;
        while (e < _value.Length && same(_value[e])) e++;
        return (s, e);
    }

    public void OnFocusChanged(bool focused)
    {
        bool was = Focused;
        Focused = focused;
        _blinkFrom = Host?.Clock.Now ?? 0;
        if (was && !focused)
        {
            _anchor = _caret;
            OnEndEdit.Invoke(_value);
        }
    }

    private ITextMeasure Measure => Host?.TextMeasure ?? EvenTextMeasure.Instance;

    private float WidthOf(int from, int to) =>
        Display == null || to <= from ? 0 : Measure.Width(_value.AsSpan(from, to - from), DrawnSize, Display.Bold);

    // As the window draws the text: a small window raises small texts to a legible size.
    private float DrawnSize => Display == null ? 0 : Host == null ? Display.FontSize : LegibleSize();

    private float LegibleSize()
    {
        // The floor alone: the fit to the box is what the scrolling here does.
        float size = Display!.FontSize;
        var m = Display.Node.WorldMatrix * Host!.CanvasToScreen;
        return DrawListBuilder.LegibleSize(size, m, Host.MinTextPixels);
    }

    // The text's box in the field's own units (the display sits unscaled inside the field).
    private (float X, float Y, float W, float H) DisplayBox()
    {
        var d = Display!.Node;
        var r = d.LocalRect;
        if (d == Node) return r;
        return (d.LocalPosition.X + r.X, d.LocalPosition.Y + r.Y, r.W, r.H);
    }

    // Left edge of the shown text in the field's units.
    private float PenStart(int shownEnd)
    {
        var box = DisplayBox();
        float w = WidthOf(_scroll, shownEnd);
        return Display!.Align switch
        {
            TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => box.X,
            TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => box.X + box.W - w,
            _ => box.X + (box.W - w) / 2,
        };
    }

    private int _shownEnd;

    /// <summary>The character boundary nearest to a screen point.</summary>
    private int IndexAt(Vector2 screen)
    {
        if (Display == null || !Node.ScreenToLocal(screen, out var local)) return _value.Length;
        UpdateShown();
        float x = local.X - PenStart(_shownEnd), pen = 0;
        int i = _scroll;
        while (i < _shownEnd)
        {
            int next = Step(i, 1);
            float w = WidthOf(i, next);
            if (x < pen + w / 2) return i;
            pen += w;
            i = next;
        }
        // Past the shown end: the text scrolls on by one character.
        return x > pen && _shownEnd < _value.Length ? Step(_shownEnd, 1) : _shownEnd;
    }

    // Works out which part of the value fits the box with the caret in it.
    private void UpdateShown()
    {
        if (Display == null) return;
        float width = DisplayBox().W;
        var key = (_value, _caret, width, DrawnSize);
        if (key == _shownFor) return;
        _shownFor = key;
        _scroll = Math.Min(_scroll, _value.Length);
        if (_caret < _scroll) _scroll = _caret;
        while (_scroll < _caret && WidthOf(_scroll, _caret) > width) _scroll = Step(_scroll, 1);
        int end = _caret;
        while (end < _value.Length && WidthOf(_scroll, Step(end, 1)) <= width) end = Step(end, 1);
        // Room left at the end: show more of the start again.
        while (end == _value.Length && _scroll > 0 && WidthOf(Step(_scroll, -1), end) <= width) _scroll = Step(_scroll, -1);
        _shownEnd = end;
    }

    public void Layout()
    {
        if (Display != null)
        {
            UpdateShown();
            Display.Value = _scroll == 0 && _shownEnd == _value.Length ? _value : _value[_scroll.._shownEnd];
            PlaceMarks();
        }
        if (Placeholder != null) Placeholder.Enabled = _value.Length == 0 && !Focused;
    }

    private void PlaceMarks()
    {
        if (Host == null || Display == null) return;
        if (_caretNode == null)
        {
            _selectionNode = Mark("selection", SelectionTint, first: true);
            _caretNode = Mark("caret", Display.Color, first: false);
        }
        var box = DisplayBox();
        float size = DrawnSize, pen = PenStart(_shownEnd);
        float midY = Display.Align switch
        {
            TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => box.Y + box.H - size / 2,
            TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => box.Y + size / 2,
            _ => box.Y + box.H / 2,
        };
        float X(int i) => pen + WidthOf(_scroll, Math.Clamp(i, _scroll, _shownEnd));

        bool selecting = Focused && _caret != _anchor;
        _selectionNode!.SetActive(selecting);
        if (selecting)
        {
            float a = X(SelectionStart), b = X(SelectionEnd);
            _selectionNode.Size = new Vector2(MathF.Max(b - a, 1), size * 1.1f);
            _selectionNode.LocalPosition = new Vector3((a + b) / 2, midY, 0);
        }
        bool blinkOn = ((Host.Clock.Now - _blinkFrom) % 1.0) < 0.6;
        _caretNode!.SetActive(Focused && blinkOn);
        if (Focused)
        {
            _caretNode.Size = new Vector2(MathF.Max(size * 0.07f, 2), size * 1.05f);
            _caretNode.LocalPosition = new Vector3(X(_caret), midY, 0);
            _caretNode.GetComponent<Image>()!.Color = Display.Color;
        }
    }

    // A plain bar that takes no touches: the selection under the text, the caret over it.
    private Node Mark(string name, Color tint, bool first)
    {
        var n = new Node(name);
        n.Add(new Image { Sprite = Sprite.White, Color = tint, RaycastTarget = false });
        Node.AddChild(n);
        if (first) n.SetAsFirstSibling();
        n.SetActive(false);
        return n;
    }
}
