using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// Runs one live tree: scenes by name, the frame loop, input, delayed calls, resumable tasks and the
/// draw list. The desktop shell and the headless host both drive it; neither the app nor the engine
/// reads real time except through <see cref="Clock"/>.
/// Frame order: input events (then held step buttons repeat), due delayed calls, resumable tasks, Start, Update, layout, draw, post-draw hooks.
/// </summary>
public class EngineHost
{
    private readonly Dictionary<string, Func<EngineHost, Node>> _scenes = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _toStart = new();
    private readonly List<Action> _postDraw = new();
    // Reused every frame so a frame allocates nothing of its own.
    private readonly List<Behaviour> _frameBehaviours = new();
    private readonly DrawList _frameDrawList = new();
    private string? _pendingScene;
    private static readonly Dictionary<Type, bool> s_hasUpdateCache = new();

    public EngineHost(PlatformServices services, ResourceCache resources)
    {
        Services = services;
        Resources = resources;
        Clock = new FrameClock();
        Scheduler = new Scheduler(Clock);
        Tasks = new TaskRunner(Clock, ReportError);
        Input = new EventSystem(this);
        ScreenSize = new Vector2(540, 960);
    }

    public PlatformServices Services { get; }
    public ResourceCache Resources { get; }
    public FrameClock Clock { get; }
    public Scheduler Scheduler { get; }
    public TaskRunner Tasks { get; }
    public EventSystem Input { get; }

    /// <summary>Root of the current scene; its name is the scene's name.</summary>
    public Node? Root { get; private set; }
    public string? SceneName => Root?.Name;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>Canvas units to screen pixels: origin at the screen's centre, y down, uniform scale.</summary>
    public Matrix4x4 CanvasToScreen { get; private set; } = Matrix4x4.Identity;
    public float CanvasScale { get; private set; } = 1f;

    /// <summary>
    /// The largest window this run can have, in pixels (the desktop's monitor); unset (zero), the window
    /// as it is. Pictures are made no larger than that window draws them.
    /// </summary>
    public Vector2 LargestScreenSize { get; set; }

    /// <summary>
    /// Canvas scale of the largest window: a canvas matched to its width or its height is never scaled
    /// beyond the smaller of the two ratios to its reference, and never below the scale it has now.
    /// </summary>
    public float LargestCanvasScale
    {
        get
        {
            var screen = LargestScreenSize.X > 0 && LargestScreenSize.Y > 0 ? LargestScreenSize : ScreenSize;
            var reference = Root?.GetComponent<CanvasScaler>()?.ReferenceResolution ?? new Vector2(1080, 1920);
            float s = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
            return float.IsFinite(s) && s > 0 ? MathF.Max(s, CanvasScale) : CanvasScale;
        }
    }

    /// <summary>
    /// Smallest line height of a text on the screen, in pixels: a small window draws its texts at least
    /// this big (they may run a little past their boxes), so nothing shrinks below legible. 0: no floor.
    /// </summary>
    public float MinTextPixels { get; set; } = DefaultMinTextPixels;
    public const float DefaultMinTextPixels = 12f;

    /// <summary>Widths of drawn text (a text field's caret and selection, texts kept inside their boxes); the window sets its font's.</summary>
    public ITextMeasure TextMeasure { get; set; } = EvenTextMeasure.Instance;

    /// <summary>The line height a text is drawn at on this screen, in its own units (see <see cref="MinTextPixels"/>).</summary>
    public float DrawnFontSize(Text t) =>
        t.Node == null ? t.FontSize : DrawListBuilder.DrawnSize(t, t.Node.Size.X, t.Node.WorldMatrix * CanvasToScreen, MinTextPixels, TextMeasure);

    /// <summary>Errors thrown by app code; the host keeps running. Tests may choose to rethrow.</summary>
    public List<string> Errors { get; } = new();
    public bool RethrowErrors { get; set; }
    public Action<string>? Log { get; set; }

    public void RegisterScene(string name, Func<EngineHost, Node> build) => _scenes[name] = build;

    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>Replaces the whole tree with the named scene at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"no scene named {name}", nameof(name));
        _pendingScene = name;
    }

    /// <summary>Loads a scene at once (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        _pendingScene = name;
        SwapScene();
    }

    /// <summary>Ends the running scene, so every behaviour's OnDestroy runs: the orderly end of the app.</summary>
    public void Shutdown()
    {
        if (Root == null) return;
        Destroy(Root);
        Root = null;
    }

    /// <summary>Runs after the frame is drawn (screen capture hooks).</summary>
    public void AddPostDrawHook(Action a) => _postDraw.Add(a);

    /// <summary>A resumable task that belongs to no object and survives scene changes.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Tasks.Start(this, routine);

    /// <summary>Builds a subtree from a template factory and attaches it under the parent.</summary>
    public static T Instantiate<T>(Func<T> template, Node parent) where T : Component
    {
        var c = template();
        parent.AddChild(c.Node);
        return c;
    }

    /// <summary>Ends every component under the node and detaches it, all before returning.</summary>
    public void Destroy(Node node)
    {
        if (node.IsDestroyed) return;
        var comps = new List<Component>();
        node.RemoveComponentsForDestroy(comps);
        // Marked first so an OnDestroy cannot start a second Destroy of the same nodes; still attached
        // while OnDestroy runs, so it can reach its host to unregister what it registered there.
        node.MarkDestroyed();
        foreach (var c in comps) EndComponent(c);
        node.SetParent(null);
    }

    private void EndComponent(Component c)
    {
        if (c is Behaviour b)
        {
            bool wasAwake = b.Woken;
            b.IsDestroyed = true;
            _behaviours.Remove(b);
            _toStart.Remove(b);
            Scheduler.CancelAll(b);
            Tasks.StopAll(b);
            if (wasAwake) Guard(b.RunOnDestroy, $"{b.GetType().Name}.OnDestroy");
        }
        c.Destroyed();
        Input.Forget(c);
    }

    // ---- the frame ----

    /// <summary>One frame of the given length. The desktop passes real time, tests a fixed step.</summary>
    public void Frame(double seconds, IRenderer? renderer)
    {
        Clock.Advance(seconds);
        UpdateCanvas();
        Input.ProcessQueued();
        Input.StepHeldButtons();
        Scheduler.RunDue(ReportError);
        Tasks.Step();
        RunStarts();
        RunUpdates();
        LayoutPass();
        if (renderer != null)
        {
            BuildDrawList(_frameDrawList);
            renderer.Draw(_frameDrawList, this);
        }
        if (_postDraw.Count > 0)
        {
            var hooks = _postDraw.ToArray();
            _postDraw.Clear();
            foreach (var h in hooks) Guard(h, "post-draw hook");
        }
        if (_pendingScene != null) SwapScene();
    }

    private void SwapScene()
    {
        var name = _pendingScene!;
        _pendingScene = null;
        if (Root != null) Destroy(Root);
        Input.Reset();
        var root = _scenes[name](this);
        root.Name = name;
        Root = root;
        UpdateCanvas();
        Attach(root);
    }

    internal void Attach(Node subtree)
    {
        subtree.SetHostRecursive(this);
        if (subtree.ActiveInHierarchy) WakeSubtree(subtree);
    }

    internal void WakeSubtree(Node n)
    {
        if (!n.ActiveSelf || n.Host != this) return;
        foreach (var c in n.Components.ToArray()) WakeComponent(c);
        foreach (var ch in n.Children.ToArray()) WakeSubtree(ch);
    }

    internal void WakeComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.Woken || b.IsDestroyed) return;
            b.Woken = true;
            b.HasUpdate = HasUpdate(b.GetType());
            _behaviours.Add(b);
            _toStart.Add(b);
            Guard(b.RunAwake, $"{b.GetType().Name}.Awake");
        }
        else c.Wake();
    }

    private void RunStarts()
    {
        if (_toStart.Count == 0) return;
        foreach (var b in _toStart.ToArray())
        {
            if (b.IsDestroyed || b.Node.Host != this || !b.Node.ActiveInHierarchy) continue;
            _toStart.Remove(b);
            b.Started = true;
            Guard(b.RunStart, $"{b.GetType().Name}.Start");
        }
    }

    private void RunUpdates()
    {
        _frameBehaviours.Clear();
        foreach (var b in _behaviours) if (b.HasUpdate) _frameBehaviours.Add(b);
        try
        {
            foreach (var b in _frameBehaviours)
            {
                if (b.IsDestroyed || !b.Started || !b.Enabled) continue;
                // A node taken out of the tree (SetParent(null)) sleeps until it is attached again.
                if (b.Node.Host != this || !b.Node.ActiveInHierarchy) continue;
                try { b.RunUpdate(); }
                catch (Exception e) { ReportError(e, $"{b.GetType().Name}.Update"); }
            }
        }
        finally { _frameBehaviours.Clear(); }
    }

    private static bool HasUpdate(Type t)
    {
        lock (s_hasUpdateCache)
        {
            if (s_hasUpdateCache.TryGetValue(t, out var has)) return has;
            var m = t.GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
            has = m != null && m.DeclaringType != typeof(Behaviour);
            s_hasUpdateCache[t] = has;
            return has;
        }
    }

    /// <summary>Sizes stretched nodes and lets layout widgets (grids, sliders) place their parts.</summary>
    public void LayoutPass()
    {
        if (Root == null) return;
        Root.Size = ScreenSize / CanvasScale;
        Layout(Root);

        static void Layout(Node n)
        {
            if (!n.ActiveSelf) return;
            if (n.StretchToParent && n.Parent != null)
            {
                n.Size = n.Parent.Size;
                var pr = n.Parent.LocalRect;
                n.LocalPosition = new Vector3(pr.X + pr.W / 2 + (n.Pivot.X - 0.5f) * n.Size.X, pr.Y + pr.H / 2 + (n.Pivot.Y - 0.5f) * n.Size.Y, n.LocalPosition.Z);
            }
            foreach (var c in n.ComponentList) if (c is ILayoutWidget lw) lw.Layout();
            foreach (var ch in n.ChildList) Layout(ch);
        }
    }

    /// <summary>Recomputes the canvas scale from the window size and the root's scaler.</summary>
    public void UpdateCanvas()
    {
        var scaler = Root?.GetComponent<CanvasScaler>();
        float s = scaler?.ScaleFor(ScreenSize) ?? 1f;
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        CanvasScale = s;
        CanvasToScreen = Matrix4x4.CreateScale(s, -s, 1f) * Matrix4x4.CreateTranslation(ScreenSize.X / 2, ScreenSize.Y / 2, 0);
    }

    public DrawList BuildDrawList() => BuildDrawList(new DrawList());

    /// <summary>Refills the given list with the current tree (cleared first).</summary>
    public DrawList BuildDrawList(DrawList into)
    {
        into.Clear();
        if (Root != null) DrawListBuilder.Build(Root, CanvasToScreen, ScreenSize, Input, into, MinTextPixels, TextMeasure);
        return into;
    }

    /// <summary>
    /// A draw list of the layers for a picture of <paramref name="size"/> pixels, the canvas origin at its
    /// centre, y up, <paramref name="pixelsPerUnit"/> pixels a canvas unit.
    /// </summary>
    public static DrawList BuildDrawList(IReadOnlyList<OffscreenLayer> layers, Vector2 size, float pixelsPerUnit, DrawList into)
    {
        into.Clear();
        var canvasToPixels = Matrix4x4.CreateScale(pixelsPerUnit, -pixelsPerUnit, 1f) * Matrix4x4.CreateTranslation(size.X / 2, size.Y / 2, 0);
        foreach (var l in layers) DrawListBuilder.BuildSubtree(l.Node, l.World * canvasToPixels, into);
        return into;
    }

    /// <summary>Finds a live node by its path from the scene root ("S_Main/panel/okBtn").</summary>
    public Node? Find(string path)
    {
        if (Root == null) return null;
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        if (head != Root.Name) return null;
        return slash < 0 ? Root : Root.Find(path[(slash + 1)..]);
    }

    internal void Guard(Action a, string where)
    {
        try { a(); }
        catch (Exception e) { ReportError(e is System.Reflection.TargetInvocationException { InnerException: { } i } ? i : e, where); }
    }

    internal void ReportError(Exception e, string where)
    {
        var text = $"{where}: {e.GetType().Name}: {e.Message}";
        Errors.Add(text);
        Log?.Invoke(text + Environment.NewLine + e.StackTrace);
        if (RethrowErrors) throw new EngineException(text, e);
    }
}
