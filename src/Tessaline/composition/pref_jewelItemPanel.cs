using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Composition;

/// <summary>
/// One decoration on screen. Set up from a list entry, it carries out the edits the decoration layer
/// forwards, can be tapped to select, dragged, and dropped below the picture to delete; after every
/// change it reports its whole appearance back, identified by the entry's itemAddID.
/// </summary>
public sealed class pref_jewelItemPanel : Behaviour, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float MAXScale = 5.0f;
    public const float MINScale = 0.1f;
    public const float PosMaxX = 800.0f;
    public const float PosMaxY = 1110.0f;
    /// <summary>Arrow moves stay strictly inside x (-800, 800) and y (-1110, 1332).</summary>
    public const float MoveLimitTop = 1332.0f;
    /// <summary>A drop with the widget's y below this deletes the decoration.</summary>
    public const float DropDeleteY = -850.0f;
    public const float ScaleStep = 0.02f;
    public const float MoveStep = 5f;
    public const float TurnStep = 5f;

    public Node myTransform = null!;
#pragma warning disable IDE1006 // named by the design
    private Vector2 prevPos;
    private Vector3 prevPos3;
#pragma warning restore IDE1006
    public Image m_itemImg = null!;
#pragma warning disable IDE1006 // named by the design
    private obj_armorPanel? m_obj_armorPanel;
#pragma warning restore IDE1006
    public structJewel m_structJewel;
#pragma warning disable IDE1006 // named by the design
    private int m_setIndex;
#pragma warning restore IDE1006
    public float m_nowSacle = 1f;
    public float m_nowSacleW = 1f;
    public float m_rotate;
    public Node m_own = null!;
    public Node m_waku = null!;
    /// <summary>An invisible pad around the picture that takes touches, so a small decoration can still be grabbed.</summary>
    public Image? m_touchPad;

    /// <summary>The pad reaches at least this far across (container units) whatever the stretch.</summary>
    public const float MinTouchSize = 120f;

    // Offset from the pointer to the widget's origin, so a drag keeps the grabbed point under the finger.
    private Vector2 _grab;
    // Where the design keeps the decoration. The widget may be drawn elsewhere (pulled into reach for
    // editing); the kept place is reported until the user moves the decoration.
    private Vector2 _keptPos;
    private bool _moved;

    // The picture's path, kept while the widget shows the same decoration from one redraw to the next.
    private int _pathId;
    private string? _path;

    /// <summary>The list index the widget was made for (positions shift on deletes; the identity does not).</summary>
    public int SetIndex => m_setIndex;

    public void showObj(obj_armorPanel in_obj_armorPanel, in structJewel in_structJewel, int setIndex)
    {
        m_obj_armorPanel = in_obj_armorPanel;
        m_structJewel = in_structJewel;
        m_setIndex = setIndex;
        m_nowSacle = in_structJewel.scale;
        m_nowSacleW = in_structJewel.scaleW;
        if (m_touchPad != null) m_touchPad.RaycastTarget = in_obj_armorPanel.m_isMain;
        ApplyScale();
        if (_pathId != in_structJewel.itemID || _path == null)
        {
            _pathId = in_structJewel.itemID;
            _path = JewelPath(_pathId);
        }
        ShowPicture();
        m_itemImg.Color = ArmorSlot.SafeColor(in_structJewel.itemColor1);
        m_rotate = in_structJewel.rotate;
        ApplyTurn();
        _keptPos = in_structJewel.pos;
        _moved = false;
        ShowInReach();
    }

    /// <summary>Puts the decoration's picture on (again, once a redraw read it on a worker).</summary>
    public void ShowPicture()
    {
        if (Host?.Resources is { } res && _path != null) ArmorSlot.SetPicture(m_itemImg, res, _path);
        else ArmorSlot.SetPicture(m_itemImg, null);
    }

    /// <summary>
    /// Draws the decoration at its kept place, or, while the editor can be touched and that place cannot
    /// (under a bar or off screen after the window changed shape), at the nearest place that can.
    /// </summary>
    public void ShowInReach()
    {
        if (_moved) return;
        var at = m_obj_armorPanel?.ReachFor(_keptPos) ?? _keptPos;
        PlaceAt(at.X, at.Y, myTransform.LocalPosition.Z);
    }

    /// <summary>Whether the widget is drawn away from the decoration's kept place, to be in reach.</summary>
    public bool IsPulledIntoReach => !_moved && new Vector2(myTransform.LocalPosition.X, myTransform.LocalPosition.Y) != _keptPos;

    public void setWaku(bool setFlg) => m_waku.SetActive(setFlg);

    public void doDel() => m_obj_armorPanel?.onDellItem(m_setIndex, this);

    // ---- stretch ----

    public void onzoomBtnH()
    {
        if (m_nowSacle < MAXScale) m_nowSacle += ScaleStep;
        ApplyScale();
        Report();
    }

    public void onpannBtnH()
    {
        if (m_nowSacle > MINScale) m_nowSacle -= ScaleStep;
        ApplyScale();
        Report();
    }

    public void onzoomBtnW()
    {
        if (m_nowSacleW < MAXScale) m_nowSacleW += ScaleStep;
        ApplyScale();
        Report();
    }

    public void onpannBtnW()
    {
        if (m_nowSacleW > MINScale) m_nowSacleW -= ScaleStep;
        ApplyScale();
        Report();
    }

    public void onSliderZooomHValueChange(float sVal)
    {
        m_nowSacle = sVal * 4.9f + 0.1f;
        ApplyScale();
        Report();
    }

    public void onSliderZooomWValueChange(float sVal)
    {
        m_nowSacleW = sVal * 4.9f + 0.1f;
        ApplyScale();
        Report();
    }

    // ---- moves: only while the result stays strictly inside the box ----

    public void onupBtn() => MoveBy(0, MoveStep);
    public void ondownBtn() => MoveBy(0, -MoveStep);
    public void onLeftBtn() => MoveBy(-MoveStep, 0);
    public void onRightBtn() => MoveBy(MoveStep, 0);

    private void MoveBy(float dx, float dy)
    {
        var p = myTransform.LocalPosition;
        float x = p.X + dx, y = p.Y + dy;
        // Inside the box, and never out of sight: a decoration nudged under a bar could not be tapped again.
        if (y < MoveLimitTop && y > -PosMaxY && x > -PosMaxX && x < PosMaxX && (m_obj_armorPanel?.InView(new Vector2(x, y)) ?? true))
        {
            myTransform.LocalPosition = new Vector3(x, y, p.Z);
            _moved = true;
        }
        Report();
    }

    // ---- turns ----

    /// <summary>Clockwise by 5 degrees while above -180.</summary>
    public void onLRoBtn()
    {
        if (m_rotate > -180f) m_rotate -= TurnStep;
        ApplyTurn();
        Report();
    }

    /// <summary>Counter-clockwise by 5 degrees while below 180.</summary>
    public void onRRoBtn()
    {
        if (m_rotate < 180f) m_rotate += TurnStep;
        ApplyTurn();
        Report();
    }

    public void onSliderRoValueChange(float sVal)
    {
        m_rotate = (sVal - 0.5f) * 360f;
        ApplyTurn();
        Report();
    }

    public void doColor(Color in_Color)
    {
        m_itemImg.Color = ArmorSlot.SafeColor(in_Color);
        Report();
    }

    // ---- input ----

    public void onButtonPush() => m_obj_armorPanel?.setSelect(this);

    public void OnPointerClick(PointerEvent e)
    {
        e.Used = true;
        if (m_obj_armorPanel is { m_lockJewels: true }) return;
        onButtonPush();
    }

    // A drag that began while decorations were locked is ignored to its end.
    private bool _dragIgnored;

    public void OnBeginDrag(PointerEvent e)
    {
        _dragIgnored = m_obj_armorPanel is { m_lockJewels: true };
        if (_dragIgnored) return;
        m_obj_armorPanel?.showDropZone(true);
        prevPos = myTransform.ScreenCenter;
        prevPos3 = new Vector3(prevPos, myTransform.LocalPosition.Z);
        var here = myTransform.LocalPosition;
        _grab = PointerToLocal(e.PressPosition, out var press) ? new Vector2(here.X, here.Y) - press : Vector2.Zero;
        DragTo(e.Position, 0);
    }

    public void OnDrag(PointerEvent e)
    {
        if (_dragIgnored) return;
        DragTo(e.Position, 0);
        m_obj_armorPanel?.hoverDropZone(e.Position);
    }

    /// <summary>
    /// The drop: on the bin it deletes; anywhere else the decoration stays, pulled back inside the visible
    /// area if it was let go outside it. Without a bin (a view of its own) the drop line of old deletes.
    /// </summary>
    public void OnEndDrag(PointerEvent e)
    {
        if (_dragIgnored) { _dragIgnored = false; return; }
        DragTo(e.Position, prevPos3.Z);
        var panel = m_obj_armorPanel;
        bool byBin = panel is { HasDropZone: true };
        bool delete = byBin ? panel!.IsOverDropZone(e.Position) : myTransform.LocalPosition.Y < DropDeleteY;
        panel?.showDropZone(false);
        if (delete) { doDel(); return; }
        _moved = true;
        if (panel != null)
        {
            var here = myTransform.LocalPosition;
            var kept = panel.ClampToView(new Vector2(here.X, here.Y));
            PlaceAt(kept.X, kept.Y, here.Z);
        }
        Report();
    }

    private void DragTo(Vector2 screen, float depth)
    {
        if (!PointerToLocal(screen, out var p)) return;
        p += _grab;
        PlaceAt(p.X, p.Y, depth);
    }

    private bool PointerToLocal(Vector2 screen, out Vector2 local)
    {
        var parent = myTransform.Parent;
        if (parent == null) { local = default; return false; }
        return parent.ScreenToLocal(screen, out local);
    }

    // ---- applying values (non-finite values draw nothing rather than break the frame) ----

    private void ApplyScale()
    {
        bool ok = float.IsFinite(m_nowSacle) && float.IsFinite(m_nowSacleW);
        if (m_touchPad != null && ok)
        {
            var size = myTransform.Size;
            float sw = Math.Max(MathF.Abs(m_nowSacleW), 0.01f), sh = Math.Max(MathF.Abs(m_nowSacle), 0.01f);
            m_touchPad.Node.Size = new Vector2(Math.Max(size.X, MinTouchSize / sw), Math.Max(size.Y, MinTouchSize / sh));
        }
        myTransform.LocalScale = ok
            ? new Vector3(Math.Clamp(m_nowSacleW, -ArmorSlot.MaxDrawScale, ArmorSlot.MaxDrawScale), Math.Clamp(m_nowSacle, -ArmorSlot.MaxDrawScale, ArmorSlot.MaxDrawScale), 1)
            : new Vector3(0, 0, 1);
    }

    private void ApplyTurn()
    {
        float z = !float.IsFinite(m_rotate) ? 0f : MathF.Abs(m_rotate) > 36000f ? m_rotate % 360f : m_rotate;
        myTransform.LocalEulerAngles = new Vector3(0, 0, z);
    }

    private void PlaceAt(float x, float y, float depth)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            myTransform.LocalPosition = new Vector3(0, 0, depth);
            myTransform.LocalScale = new Vector3(0, 0, 1);
            return;
        }
        myTransform.LocalPosition = new Vector3(Math.Clamp(x, -ArmorSlot.MaxDrawOffset, ArmorSlot.MaxDrawOffset), Math.Clamp(y, -ArmorSlot.MaxDrawOffset, ArmorSlot.MaxDrawOffset), depth);
    }

    private void Report()
    {
        var p = myTransform.LocalPosition;
        var pos = _moved ? new Vector2(p.X, p.Y) : _keptPos;
        m_obj_armorPanel?.jewelInfoChg(m_setIndex, m_rotate, m_nowSacleW, m_nowSacle, pos, m_itemImg.Color, m_structJewel.itemAddID);
    }

    private static readonly Dictionary<int, string> s_jewelPaths = new();

    /// <summary>"armor/jewel/" + the decoration id, remembered for the catalogue's ids so redraws allocate nothing.</summary>
    public static string JewelPath(int itemID)
    {
        if (s_jewelPaths.TryGetValue(itemID, out var p)) return p;
        p = "armor/jewel/" + itemID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (s_jewelPaths.Count < 4096) s_jewelPaths[itemID] = p;
        return p;
    }
}
