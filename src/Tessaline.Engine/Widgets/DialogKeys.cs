using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// The keyboard of a scene's dialogs, on the topmost open <see cref="DialogMark"/>: Escape runs its
/// cancel; Tab and Shift+Tab move a focus ring over its buttons and text fields in tree order; Enter
/// (or Space) presses the button under the ring, or runs the dialog's default when no button has it.
/// Put one on the scene's root; keys a text field takes never reach it (it leaves Tab and, once its
/// edit has ended, Enter).
/// </summary>
public sealed class DialogKeys : Behaviour
{
    public static readonly Color RingTint = new(0.99f, 0.84f, 0.35f, 1f);
    /// <summary>The ring's line width and its gap around the control, in canvas units.</summary>
    public const float RingWidth = 6f, RingGap = 8f;

    /// <summary>While this says true the keys reach no dialog (a guided tour that leads step by step).</summary>
    public Func<bool>? Paused { get; set; }

    /// <summary>What Escape does when no dialog is open (the editor leaves its preview); null: nothing.</summary>
    public Action? EscapeWithNoDialog { get; set; }

    private EngineHost? _hooked;
    private Component? _focused;
    private DialogMark? _focusDialog;
    private Node? _ring;

    /// <summary>The button or text field the ring is on, or null.</summary>
    public Component? Focused => _focused;

    protected override void Awake()
    {
        _hooked = Host;
        _hooked?.Input.OnUnhandledChord.AddListener(OnKey);
    }

    protected override void OnDestroy() => _hooked?.Input.OnUnhandledChord.RemoveListener(OnKey);

    private void OnKey(KeyChord k)
    {
        if (Paused?.Invoke() == true) return;
        switch (k.Key)
        {
            case Key.Escape:
                Unfocus();
                if (!DialogMark.CancelTopmost(SceneRoot)) EscapeWithNoDialog?.Invoke();
                break;
            case Key.Tab when !k.Ctrl && !k.Alt:
                MoveFocus(k.Shift ? -1 : 1);
                break;
            case Key.Enter:
            case Key.Space when _focused is Button:
                if (DialogMark.Topmost(SceneRoot) is not { } top) return;
                if (_focusDialog == top && _focused is Button { Interactable: true } b && b.Node.ActiveInHierarchy) b.Click();
                else if (k.Key == Key.Enter) top.Default?.Invoke();
                break;
        }
    }

    /// <summary>The controls Tab visits in the dialog: active, interactable buttons and text fields in tree order.</summary>
    public static List<Component> TabStops(DialogMark dialog)
    {
        var stops = new List<Component>();
        Walk(dialog.Node);
        return stops;

        void Walk(Node n)
        {
            if (!n.ActiveSelf) return;
            // A dialog inside this one is a stop of its own when it is on top, not of this one.
            if (n != dialog.Node && n.GetComponent<DialogMark>() != null) return;
            if (n != dialog.Node)
            {
                if (n.GetComponent<Button>() is { Interactable: true } b) stops.Add(b);
                else if (n.GetComponent<TextField>() is { Interactable: true } f) stops.Add(f);
            }
            foreach (var c in n.Children) Walk(c);
        }
    }

    private void MoveFocus(int step)
    {
        if (DialogMark.Topmost(SceneRoot) is not { } top) { Unfocus(); return; }
        var current = _focusDialog == top ? _focused : null;
        // A field's edit ends first: what it sets off may show or hide controls of the dialog.
        if (current is TextField { Focused: true }) Host?.Input.SetFocus(null);
        var stops = TabStops(top);
        if (stops.Count == 0) { Unfocus(); return; }
        int at = current != null ? stops.IndexOf(current) : -1;
        int next = at < 0 ? (step > 0 ? 0 : stops.Count - 1) : ((at + step) % stops.Count + stops.Count) % stops.Count;
        _focused = stops[next];
        _focusDialog = top;
        Host?.Input.SetFocus(_focused as TextField);
        ShowRing(_focused.Node);
    }

    private void Unfocus()
    {
        _focused = null;
        _focusDialog = null;
        if (_ring is { IsDestroyed: false }) _ring.SetActive(false);
    }

    protected override void Update()
    {
        if (_focused == null) return;
        // The ring goes with its dialog: closed, covered by another, or its control gone.
        if (_focused.Node == null || _focused.Node.IsDestroyed || !_focused.Node.ActiveInHierarchy
            || _focusDialog is not { IsOpen: true } || DialogMark.Topmost(SceneRoot) != _focusDialog)
            Unfocus();
        else if (_ring == null || _ring.IsDestroyed || _ring.Parent != _focused.Node) ShowRing(_focused.Node);
    }

    // Four bars around the control, as its last child so they draw over it and move with it.
    private void ShowRing(Node target)
    {
        if (_ring == null || _ring.IsDestroyed)
        {
            _ring = new Node("focusRing");
            foreach (var side in new[] { "top", "bottom", "left", "right" })
                _ring.AddChild(new Node(side)).Add(new Image { Sprite = Sprite.White, Color = RingTint, RaycastTarget = false });
        }
        target.AddChild(_ring);
        _ring.SetAsLastSibling();
        _ring.SetActive(true);
        var r = target.LocalRect;
        float w = r.W + 2 * RingGap, h = r.H + 2 * RingGap, cx = r.X + r.W / 2, cy = r.Y + r.H / 2;
        _ring.LocalPosition = new Vector3(cx, cy, 0);
        _ring.LocalScale = Vector3.One;
        _ring.LocalEulerAngles = Vector3.Zero;
        _ring.Size = new Vector2(w, h);
        Place(_ring.Children[0], 0, h / 2, w + RingWidth, RingWidth);
        Place(_ring.Children[1], 0, -h / 2, w + RingWidth, RingWidth);
        Place(_ring.Children[2], -w / 2, 0, RingWidth, h + RingWidth);
        Place(_ring.Children[3], w / 2, 0, RingWidth, h + RingWidth);

        static void Place(Node n, float x, float y, float bw, float bh)
        {
            n.LocalPosition = new Vector3(x, y, 0);
            n.Size = new Vector2(bw, bh);
        }
    }

    private Node SceneRoot
    {
        get
        {
            var n = Node;
            while (n.Parent != null) n = n.Parent;
            return n;
        }
    }
}
