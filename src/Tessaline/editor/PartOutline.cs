using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The current part on the figure: an outline around where it is drawn, a corner handle that stretches
/// it and a round handle above it that turns it (parts of a pair only); a drag that starts inside the
/// outline moves it. Every change goes through the picker with the sliders' limits, so the sliders
/// follow and both sides mirror as with the buttons. A selected decoration gets the same two handles on
/// its own frame (it drags itself), through its edit bar's sliders. A drag is one undo step: the history
/// takes no step while a press is held. The pointer is mapped through the figure's transform, so it
/// works at any zoom.
/// </summary>
public sealed class PartOutline : Behaviour
{
    /// <summary>The round handle's distance above the outline's top edge (canvas units).</summary>
    public const float TURN_REACH = 90f;
    /// <summary>A stretch grabbed closer than this to the part's centre line (panel units) keeps that axis.</summary>
    public const float MIN_GRAB = 4f;

    public obj_selectPanel m_obj_selectPanel = null!;
    public obj_armorPanel m_obj_armorPanel = null!;
    public FigureView m_figureView = null!;
    /// <summary>The outline's rectangle (canvas units, turned with the part); its children are the frame and the handles.</summary>
    public Node m_box = null!;
    public Node m_stretchHandle = null!;
    public Node m_turnHandle = null!;
    /// <summary>The line from the outline's top edge to the round handle.</summary>
    public Node? m_turnStem;
    /// <summary>
    /// How far the corner handle's centre lies out from the corner, on each axis: its touch area starts at
    /// the corner, so it never takes a press meant for the part or the decoration inside.
    /// </summary>
    public float m_cornerOut;
    /// <summary>The outline's frame; a decoration shows its own.</summary>
    public Node? m_frame;

    private enum DragKind { None, Move, Stretch, Turn }
    private DragKind _drag;
    private Vector2 _press, _start, _startScale, _grab;
    private float _startTurn;

    protected override void Update() => Follow();

    /// <summary>The slot the outline is drawn for now, or null.</summary>
    public ArmorSlot? Shown { get; private set; }
    /// <summary>The selected decoration the handles are drawn for now, or null.</summary>
    public pref_jewelItemPanel? ShownJewel { get; private set; }

    /// <summary>Puts the outline and its handles around the current part or the selected decoration, or hides them.</summary>
    public void Follow()
    {
        Vector2 centre = default, size = default;
        float angle = 0;
        var jewel = CurrentJewel();
        ShownJewel = jewel != null && JewelBox(jewel, out centre, out size, out angle) ? jewel : null;
        var slot = ShownJewel == null ? Current() : null;
        Shown = slot != null && Box(slot, out centre, out size, out angle) ? slot : null;
        m_box.SetActive(Shown != null || ShownJewel != null);
        if (Shown == null && ShownJewel == null) return;
        m_frame?.SetActive(ShownJewel == null);
        m_box.LocalPosition = new Vector3(centre, 0);
        m_box.Size = size;
        m_box.LocalEulerAngles = new Vector3(0, 0, angle);
        m_stretchHandle.LocalPosition = new Vector3(size.X / 2 + m_cornerOut, size.Y / 2 + m_cornerOut, 0);
        bool turns = ShownJewel != null || !Shown!.IsMirrorGroup;
        m_turnHandle.SetActive(turns);
        m_turnHandle.LocalPosition = new Vector3(0, size.Y / 2 + TURN_REACH, 0);
        if (m_turnStem != null)
        {
            m_turnStem.SetActive(turns);
            m_turnStem.LocalPosition = new Vector3(0, size.Y / 2 + TURN_REACH / 2, 0);
            m_turnStem.Size = m_turnStem.Size with { Y = TURN_REACH };
        }
    }

    // The selected decoration while editing is going on.
    private pref_jewelItemPanel? CurrentJewel()
    {
        if (_drag != DragKind.None) return ShownJewel is { Node.IsDestroyed: false } held ? held : null;
        if (!m_figureView.CanTouch || m_obj_armorPanel.m_lockJewels || m_obj_armorPanel.SelectedJewel is not { } w) return null;
        return w.Node.IsDestroyed || !w.Node.ActiveInHierarchy ? null : w;
    }

    // The part being edited while editing is going on and no decoration is selected.
    private ArmorSlot? Current()
    {
        if (_drag != DragKind.None) return Shown;
        if (!m_figureView.CanTouch || m_obj_armorPanel.SelectedJewel != null || m_obj_selectPanel.FigurePart is not { } part) return null;
        foreach (var s in m_obj_armorPanel.Slots)
            if (s.ItemType == part.ItemType) return s.Rect.ActiveInHierarchy ? s : null;
        return null;
    }

    /// <summary>
    /// The box around a slot's drawn layers in canvas units: its centre, its size and its turn (taken
    /// from the part's vertical axis, so a mirrored centre part keeps its corner handle at the top right).
    /// </summary>
    private static bool Box(ArmorSlot slot, out Vector2 centre, out Vector2 size, out float angle)
    {
        centre = size = default;
        angle = 0;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < 3; i++)
        {
            var layer = slot.Layers[i];
            if (!slot.LayerObjects[i].ActiveSelf || layer.Sprite is not { } sprite || OpaqueBounds.Of(sprite) is not { } b) continue;
            var r = layer.Node.LocalRect;
            var m = layer.Node.LocalMatrix;
            for (int k = 0; k < 4; k++)
            {
                var c = new Vector2(r.X + (b.X + (k & 1) * b.W) * r.W, r.Y + (b.Y + (k >> 1) * b.H) * r.H);
                var p = Geometry.Apply2D(m, c);
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }
        return minX <= maxX && OnCanvas(slot.Rect.WorldMatrix, minX, minY, maxX, maxY, out centre, out size, out angle);
    }

    /// <summary>A rectangle of a node's own units seen on the canvas: its centre, size and turn (from its vertical axis).</summary>
    private static bool OnCanvas(in Matrix4x4 world, float minX, float minY, float maxX, float maxY, out Vector2 centre, out Vector2 size, out float angle)
    {
        var ax = new Vector2(world.M11, world.M12);
        var ay = new Vector2(world.M21, world.M22);
        centre = Geometry.Apply2D(world, new Vector2((minX + maxX) / 2, (minY + maxY) / 2));
        size = new Vector2(ax.Length() * (maxX - minX), ay.Length() * (maxY - minY));
        angle = MathF.Atan2(-ay.X, ay.Y) * (180f / MathF.PI);
        return float.IsFinite(centre.X) && float.IsFinite(centre.Y) && size.X > 0 && size.Y > 0 && float.IsFinite(angle);
    }

    /// <summary>The decoration's own rectangle, where its selection frame is drawn.</summary>
    private static bool JewelBox(pref_jewelItemPanel w, out Vector2 centre, out Vector2 size, out float angle)
    {
        var r = w.Node.LocalRect;
        return OnCanvas(w.Node.WorldMatrix, r.X, r.Y, r.X + r.W, r.Y + r.H, out centre, out size, out angle);
    }

    // ---- drags: FigureView hands over the ones that start inside the outline, the handles their own ----

    /// <summary>Starts moving the part when the press lies inside its outline.</summary>
    public bool BeginMove(Vector2 screen) =>
        Shown != null && m_box.ActiveInHierarchy && m_box.ContainsScreenPoint(screen) && Begin(DragKind.Move, screen);

    public bool BeginStretch(Vector2 screen) => Begin(DragKind.Stretch, screen);

    public bool BeginTurn(Vector2 screen) => (ShownJewel != null || Shown is { IsMirrorGroup: false }) && Begin(DragKind.Turn, screen);

    private bool Begin(DragKind kind, Vector2 screen)
    {
        _drag = DragKind.None;
        if (ShownJewel is { } w) return kind != DragKind.Move && BeginJewel(kind, w, screen);
        if (Shown == null || m_obj_selectPanel.FigurePart is not { } part || !PanelPoint(screen, out _press)) return false;
        _start = new Vector2(part.X, part.Y);
        _startScale = new Vector2(part.ScaleW, part.Scale);
        _startTurn = part.IsMirrorGroup ? 0f : part.rotate;
        var pivot = Pivot(part);
        _grab = Unturned(_press - pivot, _startTurn);
        _drag = kind;
        return true;
    }

    private bool BeginJewel(DragKind kind, pref_jewelItemPanel w, Vector2 screen)
    {
        if (!JewelPoint(screen, out _press)) return false;
        var at = w.Node.LocalPosition;
        _start = new Vector2(at.X, at.Y);
        _startScale = new Vector2(w.m_nowSacleW, w.m_nowSacle);
        _startTurn = w.m_rotate;
        _grab = Unturned(_press - _start, _startTurn);
        _drag = kind;
        return true;
    }

    /// <summary>Follows the pointer with the drag that began.</summary>
    public void DragTo(Vector2 screen)
    {
        if (_drag != DragKind.None && ShownJewel is { Node.IsDestroyed: false })
        {
            if (JewelPoint(screen, out var q)) JewelTo(q);
            return;
        }
        if (_drag == DragKind.None || m_obj_selectPanel.FigurePart is not { } part || !PanelPoint(screen, out var p)) return;
        var pivot = _start with { X = part.IsMirrorGroup ? 0 : _start.X };
        switch (_drag)
        {
            case DragKind.Move:
                var at = _start + (p - _press);
                m_obj_selectPanel.SetPartPlace(at.X, at.Y);
                break;
            case DragKind.Stretch:
                var s = Stretched(_startScale, _grab, Unturned(p - pivot, _startTurn));
                m_obj_selectPanel.SetPartStretch(s.X, s.Y);
                break;
            case DragKind.Turn:
                m_obj_selectPanel.SetPartTurn(Turned(_startTurn, _press - pivot, p - pivot));
                break;
        }
    }

    // A decoration's stretch and turn go through its edit bar's sliders: their limits, and they follow.
    private void JewelTo(Vector2 p)
    {
        var a = m_obj_armorPanel;
        if (_drag == DragKind.Stretch)
        {
            var s = Stretched(_startScale, _grab, Unturned(p - _start, _startTurn));
            a.m_scaleWSlider?.SetValueWithoutNotify(obj_armorPanel.StretchToSlider(s.X));
            a.onSliderZooomWValueChange();
            a.m_scaleHSlider?.SetValueWithoutNotify(obj_armorPanel.StretchToSlider(s.Y));
            a.onSliderZooomHValueChange();
        }
        else if (_drag == DragKind.Turn)
        {
            a.m_roSlider?.SetValueWithoutNotify(obj_armorPanel.TurnToSlider(Turned(_startTurn, _press - _start, p - _start)));
            a.onSliderRoValueChange();
        }
    }

    // Decorations are placed in their container's units.
    private bool JewelPoint(Vector2 screen, out Vector2 local) => m_obj_armorPanel.m_RectTransform_jewelBasePanel.ScreenToLocal(screen, out local);

    public void EndDrag() => _drag = DragKind.None;

    public bool IsDragging => _drag != DragKind.None;

    // Where the part turns and stretches about: its place (a centre part stays on the centre line).
    private static Vector2 Pivot(PartSlot part) => new(part.IsMirrorGroup ? 0 : part.X, part.Y);

    // The figure's own units: the slots' positions are in them, whatever the zoom.
    private bool PanelPoint(Vector2 screen, out Vector2 local) => m_obj_armorPanel.Node.ScreenToLocal(screen, out local);

    /// <summary>A point seen from the part's own axes: turned back by the part's turn.</summary>
    public static Vector2 Unturned(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(-degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>
    /// The stretch that takes the grabbed point (in the part's axes, from its centre) to the pointer: each
    /// axis by the ratio of the two distances; an axis grabbed on the centre line keeps its stretch.
    /// Limits are the picker's.
    /// </summary>
    public static Vector2 Stretched(Vector2 start, Vector2 grab, Vector2 now) => new(
        MathF.Abs(grab.X) < MIN_GRAB ? start.X : start.X * now.X / grab.X,
        MathF.Abs(grab.Y) < MIN_GRAB ? start.Y : start.Y * now.Y / grab.Y);

    /// <summary>The turn after the pointer went round the part's centre from <paramref name="from"/> to <paramref name="to"/>, within -180..180.</summary>
    public static float Turned(float start, Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < MIN_GRAB * MIN_GRAB || to.LengthSquared() < MIN_GRAB * MIN_GRAB) return start;
        float delta = (MathF.Atan2(to.Y, to.X) - MathF.Atan2(from.Y, from.X)) * (180f / MathF.PI);
        float r = start + delta;
        r -= 360f * MathF.Round(r / 360f);
        return Math.Clamp(r, obj_selectPanel.ROTATE_MIN, obj_selectPanel.ROTATE_MAX);
    }
}
