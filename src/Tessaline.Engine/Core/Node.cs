using System.Numerics;

namespace Tessaline.Engine;

/// <summary>
/// One object of the tree: a name, an active flag, ordered children, components and a transform.
/// Layout units have y growing upward; a node's origin is its pivot point, and a child's position is
/// measured from its parent's origin.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Vector3 _position;
    private Vector3 _euler;
    private Vector3 _scale = Vector3.One;
    private bool _activeSelf = true;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    // The frame's tree walks (layout, draw list, hit test) use the lists directly.
    internal List<Node> ChildList => _children;
    internal List<Component> ComponentList => _components;

    /// <summary>The host whose live tree holds this node; null while detached or built but not attached.</summary>
    public EngineHost? Host { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    // ---- transform ----

    public Vector3 LocalPosition { get => _position; set { _position = value; _localValid = false; } }
    /// <summary>Euler angles in degrees, applied z first, then x, then y.</summary>
    public Vector3 LocalEulerAngles { get => _euler; set { _euler = value; _localValid = false; } }
    public Vector3 LocalScale { get => _scale; set { _scale = value; _localValid = false; } }

    // Most nodes do not move between frames: their local matrix is kept until a transform field is set.
    private Matrix4x4 _local;
    private bool _localValid;
    /// <summary>Width and height of the node's rectangle in local units.</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Where the origin sits inside the rectangle: (0, 0) lower left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>When set, the node takes its parent's size and sits on the parent's centre every frame.</summary>
    public bool StretchToParent { get; set; }

    /// <summary>Rectangle in local units: lower-left corner and size.</summary>
    public (float X, float Y, float W, float H) LocalRect => (-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>Scale, then turn about z, x and y, then move: p_parent = p_local * LocalMatrix.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (!_localValid)
            {
                _local = ComputeLocalMatrix();
                _localValid = true;
            }
            return _local;
        }
    }

    // The product S * Rz * Rx * Ry written out (row-vector convention), several times cheaper than
    // multiplying the three turns as matrices.
    private Matrix4x4 ComputeLocalMatrix()
    {
        var (sz, cz) = _euler.Z == 0 ? (0f, 1f) : SinCosDegrees(_euler.Z);
        var (sx, cx) = _euler.X == 0 ? (0f, 1f) : SinCosDegrees(_euler.X);
        var (sy, cy) = _euler.Y == 0 ? (0f, 1f) : SinCosDegrees(_euler.Y);
        float kx = _scale.X, ky = _scale.Y, kz = _scale.Z;
        return new Matrix4x4(
            kx * (cz * cy + sz * sx * sy), kx * (sz * cx), kx * (sz * sx * cy - cz * sy), 0,
            ky * (cz * sx * sy - sz * cy), ky * (cz * cx), ky * (sz * sy + cz * sx * cy), 0,
            kz * (cx * sy), kz * -sx, kz * (cx * cy), 0,
            _position.X, _position.Y, _position.Z, 1);
    }

    /// <summary>
    /// Sine and cosine of an angle in degrees, exact for quarter turns: a half turn about y must be an
    /// exact mirror and a node turned edge-on must have no area (float pi gives cos(90°) of about -4e-8).
    /// </summary>
    private static (float Sin, float Cos) SinCosDegrees(float degrees)
    {
        float q = degrees / 90f;
        if (q == MathF.Floor(q) && MathF.Abs(q) < 1e7f)
        {
            return ((((int)q % 4) + 4) % 4) switch
            {
                0 => (0f, 1f),
                1 => (1f, 0f),
                2 => (0f, -1f),
                _ => (-1f, 0f),
            };
        }
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return (s, c);
    }

    /// <summary>Local to canvas (root) units. Row-vector convention: p_world = p_local * WorldMatrix.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    /// <summary>Local units to screen pixels (y down), through the host's canvas; identity-based when detached.</summary>
    public Matrix4x4 ScreenMatrix => WorldMatrix * (Host?.CanvasToScreen ?? Matrix4x4.Identity);

    /// <summary>Maps a screen point into local units; false when the node is seen edge-on.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local) => Geometry.Inverse2D(ScreenMatrix, screen, out local);

    public Vector2 LocalToScreen(Vector2 local) => Geometry.Apply2D(ScreenMatrix, local);

    /// <summary>Centre of the node's rectangle on screen.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var r = LocalRect;
            return LocalToScreen(new Vector2(r.X + r.W / 2, r.Y + r.H / 2));
        }
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!ScreenToLocal(screen, out var l)) return false;
        var r = LocalRect;
        return l.X >= r.X && l.X <= r.X + r.W && l.Y >= r.Y && l.Y <= r.Y + r.H;
    }

    // ---- activity ----

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent) if (!n._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (active && Host != null && ActiveInHierarchy) Host.WakeSubtree(this);
    }

    // ---- hierarchy ----

    public Node AddChild(Node child) => child.SetParent(this);

    /// <summary>Moves this node under a new parent (null detaches), last among its siblings.</summary>
    public Node SetParent(Node? parent)
    {
        if (parent == this) throw new InvalidOperationException("a node cannot be its own parent");
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a node cannot move under its own descendant");
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        var host = parent?.Host;
        if (host != Host)
        {
            if (host != null) host.Attach(this);
            else SetHostRecursive(null);
        }
        return this;
    }

    internal void SetHostRecursive(EngineHost? host)
    {
        Host = host;
        foreach (var c in _children) c.SetHostRecursive(host);
    }

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (Parent == null) return;
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Finds a descendant by a relative path of names ("panel/okBtn"), inactive ones included.</summary>
    public Node? Find(string relativePath)
    {
        var node = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in node._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Path from the root, names joined by '/'.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (component.Node != null) throw new InvalidOperationException("component already attached");
        component.Node = this;
        _components.Add(component);
        if (Host != null && ActiveInHierarchy) Host.WakeComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
            if (n.GetComponent<T>() is { } t) return t;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(Node n, List<T> into, bool inactive)
        {
            if (!inactive && !n._activeSelf) return;
            foreach (var c in n._components) if (c is T t) into.Add(t);
            foreach (var ch in n._children) Collect(ch, into, inactive);
        }
    }

    internal void RemoveComponentsForDestroy(List<Component> into)
    {
        into.AddRange(_components);
        foreach (var c in _children) c.RemoveComponentsForDestroy(into);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _children) c.MarkDestroyed();
    }

    public override string ToString() => Path;
}
