using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// Turns queued pointer, wheel, key and text events into handler calls. The touched node is the
/// topmost active raycast-target image under the point (last drawn first), clipped by masks and
/// filtered by the node's raycast filters; handlers are looked up from that node toward the root.
/// </summary>
public sealed class EventSystem
{
    private enum Kind { Down, Move, Up, Wheel, Key, Text, Drop }
    private readonly record struct Queued(Kind Kind, Vector2 Pos, float Wheel, Key Key, string? Text, KeyModifiers Mods = KeyModifiers.None);

    private readonly EngineHost _host;
    private readonly Queue<Queued> _queue = new();
    private Node? _pressNode;
    private Vector2 _pressPos, _lastPos;
    private bool _pressed, _dragging;
    private Component? _dragTarget;
    private readonly List<Button> _pressedButtons = new();

    /// <summary>Movement in pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;
    public IKeyboardFocus? Focus { get; private set; }
    public Vector2 PointerPosition => _lastPos;
    public bool IsPointerDown => _pressed;

    /// <summary>Keys nobody with the focus took (Escape to close a panel, arrows to nudge).</summary>
    public Signal<Key> OnUnhandledKey { get; } = new();
    /// <summary>The same keys with the modifiers held (Ctrl+Z); raised right after <see cref="OnUnhandledKey"/>.</summary>
    public Signal<KeyChord> OnUnhandledChord { get; } = new();
    /// <summary>Typed text nobody with the focus took ("?" for a help overlay).</summary>
    public Signal<string> OnUnhandledText { get; } = new();
    /// <summary>Files dropped on the window.</summary>
    public Signal<string> OnFileDropped { get; } = new();
    /// <summary>A button was clicked by the user (not by code), raised before its own handlers run.</summary>
    public Signal<Button> OnButtonClicked { get; } = new();

    internal EventSystem(EngineHost host) { _host = host; }

    public void PointerDown(Vector2 p) => _queue.Enqueue(new(Kind.Down, p, 0, Key.Unknown, null));
    public void PointerMove(Vector2 p) => _queue.Enqueue(new(Kind.Move, p, 0, Key.Unknown, null));
    public void PointerUp(Vector2 p) => _queue.Enqueue(new(Kind.Up, p, 0, Key.Unknown, null));
    public void Wheel(Vector2 p, float amount) => _queue.Enqueue(new(Kind.Wheel, p, amount, Key.Unknown, null));
    public void KeyPress(Key k) => _queue.Enqueue(new(Kind.Key, default, 0, k, null));
    public void KeyPress(Key k, KeyModifiers mods) => _queue.Enqueue(new(Kind.Key, default, 0, k, null, mods));

    /// <summary>
    /// A press and a release that arrived together (a touchpad tap within one frame): the press is
    /// handled first and the release right after it, so it clicks like any other tap.
    /// </summary>
    public void PointerClick(Vector2 p)
    {
        PointerDown(p);
        PointerUp(p);
    }
    public void TextInput(string s) => _queue.Enqueue(new(Kind.Text, default, 0, Key.Unknown, s));
    public void FileDropped(string path) => _queue.Enqueue(new(Kind.Drop, default, 0, Key.Unknown, path));

    internal void ProcessQueued()
    {
        while (_queue.Count > 0)
        {
            var q = _queue.Dequeue();
            try { Process(q); }
            catch (Exception e) { _host.ReportError(e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e, $"input {q.Kind}"); }
        }
    }

    private void Process(Queued q)
    {
        switch (q.Kind)
        {
            case Kind.Down: Down(q.Pos); break;
            case Kind.Move: Move(q.Pos); break;
            case Kind.Up: Up(q.Pos); break;
            case Kind.Wheel:
                _lastPos = q.Pos;
                var hit = Raycast(q.Pos);
                if (hit != null) Bubble<IScrollHandler>(hit, h => h.OnScroll(Ev(q.Pos, default, q.Wheel)));
                break;
            case Kind.Key:
                if (Focus == null || !Focus.OnKey(new KeyChord(q.Key, q.Mods)))
                {
                    OnUnhandledKey.Invoke(q.Key);
                    OnUnhandledChord.Invoke(new KeyChord(q.Key, q.Mods));
                }
                break;
            case Kind.Text:
                if (Focus != null) Focus.OnText(q.Text!);
                else OnUnhandledText.Invoke(q.Text!);
                break;
            case Kind.Drop:
                OnFileDropped.Invoke(q.Text!);
                break;
        }
    }

    private PointerEvent Ev(Vector2 p, Vector2 delta, float wheel = 0) => new() { Position = p, PressPosition = _pressPos, Delta = delta, Wheel = wheel };

    private void Down(Vector2 p)
    {
        _pressed = true;
        _dragging = false;
        _dragTarget = null;
        _pressPos = _lastPos = p;
        _pressNode = Raycast(p);
        var focusable = _pressNode?.GetComponentInParent<IKeyboardFocus>();
        if (focusable != Focus) SetFocus(null);
        if (_pressNode == null) return;
        foreach (var b in Chain<Button>(_pressNode)) { b.IsPressed = b.Interactable; b.BeginHold(_host.Clock.Now); _pressedButtons.Add(b); break; }
        var ev = Ev(p, default);
        Bubble<IPointerDownHandler>(_pressNode, h => h.OnPointerDown(ev));
        var imm = FirstDragTarget(_pressNode, immediateOnly: true);
        if (imm != null)
        {
            _dragging = true;
            _dragTarget = imm;
            (imm as IBeginDragHandler)?.OnBeginDrag(ev);
        }
    }

    private void Move(Vector2 p)
    {
        var delta = p - _lastPos;
        _lastPos = p;
        if (!_pressed || _pressNode == null) return;
        if (!_dragging)
        {
            if (Vector2.Distance(p, _pressPos) < DragThreshold) return;
            _dragTarget = FirstDragTarget(_pressNode, immediateOnly: false);
            if (_dragTarget == null) return;
            _dragging = true;
            ReleaseButtons();
            (_dragTarget as IBeginDragHandler)?.OnBeginDrag(Ev(p, p - _pressPos));
            (_dragTarget as IDragHandler)?.OnDrag(Ev(p, p - _pressPos));
            return;
        }
        if (_dragTarget is IDragHandler d && !IsGone(_dragTarget)) d.OnDrag(Ev(p, delta));
    }

    private void Up(Vector2 p)
    {
        if (!_pressed) return;
        if (p != _lastPos) Move(p);
        _pressed = false;
        ReleaseButtons();
        var press = _pressNode;
        _pressNode = null;
        var ev = Ev(p, default);
        if (press != null && !press.IsDestroyed) Bubble<IPointerUpHandler>(press, h => h.OnPointerUp(ev));
        if (_dragging)
        {
            _dragging = false;
            if (_dragTarget is IEndDragHandler end && !IsGone(_dragTarget)) end.OnEndDrag(ev);
            _dragTarget = null;
            return;
        }
        if (press == null || press.IsDestroyed) return;
        var hit = Raycast(p);
        if (hit == null) return;
        // A click needs the release over the same control that took the press.
        var clickTarget = FirstWith<IPointerClickHandler>(press);
        if (clickTarget != null && FirstWith<IPointerClickHandler>(hit) == clickTarget)
            clickTarget.OnPointerClick(ev);
    }

    /// <summary>Lets a held step button repeat; the host calls it once a frame after the input.</summary>
    internal void StepHeldButtons()
    {
        if (!_pressed || _dragging || _pressedButtons.Count == 0) return;
        // Only while the pointer stays on the button: sliding off pauses the repeats.
        var under = Raycast(_lastPos);
        for (int i = 0; i < _pressedButtons.Count; i++)
        {
            var b = _pressedButtons[i];
            if (IsGone(b) || !b.RepeatWhileHeld || under == null || !Chain<Button>(under).Contains(b)) continue;
            try { b.StepHold(_host.Clock.Now); }
            catch (Exception e) { _host.ReportError(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e, "held button"); }
        }
    }

    private void ReleaseButtons()
    {
        foreach (var b in _pressedButtons) b.IsPressed = false;
        _pressedButtons.Clear();
    }

    private static bool IsGone(Component c) => c.Node == null || c.Node.IsDestroyed;

    public void SetFocus(IKeyboardFocus? f)
    {
        if (f == Focus) return;
        var old = Focus;
        Focus = f;
        old?.OnFocusChanged(false);
        f?.OnFocusChanged(true);
    }

    internal void Forget(Component c)
    {
        if (Focus == c) Focus = null;
        if (_dragTarget == c) { _dragTarget = null; _dragging = false; }
        if (c is Button b) _pressedButtons.Remove(b);
    }

    internal void Reset()
    {
        _queue.Clear();
        _pressed = _dragging = false;
        _pressNode = null;
        _dragTarget = null;
        Focus = null;
        ReleaseButtons();
    }

    private static Component? FirstDragTarget(Node from, bool immediateOnly)
    {
        for (var n = from; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if ((c is IDragHandler || c is IBeginDragHandler) && (!immediateOnly || c is IImmediateDrag))
                    return c;
                else if (immediateOnly && (c is IDragHandler || c is IBeginDragHandler)) return null;
        return null;
    }

    // A control that is not interactable still takes its events (and ignores them): a tap on a
    // disabled button must not fall through to a clickable panel behind it.
    private static T? FirstWith<T>(Node from) where T : class
    {
        for (var n = from; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T t) return t;
        return null;
    }

    private static IEnumerable<T> Chain<T>(Node from) where T : class
    {
        for (var n = from; n != null; n = n.Parent)
            foreach (var c in n.Components)
                if (c is T t) yield return t;
    }

    private static void Bubble<T>(Node from, Action<T> call) where T : class
    {
        var t = FirstWith<T>(from);
        if (t != null) call(t);
    }

    /// <summary>The topmost node under the screen point that takes touches, or null.</summary>
    public Node? Raycast(Vector2 screen)
    {
        var root = _host.Root;
        return root == null ? null : Hit(root, screen);
    }

    private static Node? Hit(Node n, Vector2 p)
    {
        if (!n.ActiveSelf) return null;
        bool clips = false, outsideArea = false;
        foreach (var c in n.ComponentList)
        {
            if (c is IClipChildren) clips = true;
            else if (c is ClipArea { Clipping: { } area } && !area.ContainsScreenPoint(p)) outsideArea = true;
        }
        if (!outsideArea && (!clips || n.ContainsScreenPoint(p)))
        {
            var children = n.ChildList;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var h = Hit(children[i], p);
                if (h != null) return h;
            }
        }
        return TakesTouch(n, p) ? n : null;
    }

    private static bool TakesTouch(Node n, Vector2 p)
    {
        Image? img = null;
        foreach (var c in n.Components) if (c is Image i) { img = i; break; }
        if (img == null || !img.RaycastTarget || !img.Enabled) return false;
        if (!n.ContainsScreenPoint(p)) return false;
        foreach (var c in n.Components)
            if (c is IRaycastFilter f && !f.IsRaycastLocationValid(p)) return false;
        return true;
    }
}
