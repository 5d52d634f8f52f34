using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// The editor's zoom and pan of the figure: the wheel zooms about the pointer, a drag on the backdrop
/// pans, Fit puts the figure back at the window's own placement. Only the composition view's transform
/// moves; the design is never touched, and the export and the thumbnails draw with their own placement.
/// Zoom and pan are kept relative to the fit (the arrangement's placement for the window), so a window
/// that changes shape keeps the user's view of the figure.
/// </summary>
public sealed class FigureView : Behaviour
{
    public const float MIN_ZOOM = 0.5f;
    public const float MAX_ZOOM = 4f;
    /// <summary>Zoom factor of one wheel notch.</summary>
    public const float WHEEL_STEP = 1.25f;
    /// <summary>The view's centre stays over this box of the figure (panel units: the decorations' box).</summary>
    public static readonly Vector2 PanBoxMin = new(-pref_jewelItemPanel.PosMaxX, -pref_jewelItemPanel.PosMaxY);
    public static readonly Vector2 PanBoxMax = new(pref_jewelItemPanel.PosMaxX, pref_jewelItemPanel.MoveLimitTop);

    public go_Main m_go_Main = null!;
    public obj_armorPanel m_obj_armorPanel = null!;
    /// <summary>The backdrop: the area where the figure is seen, which takes the wheel and the pan drags.</summary>
    public Node m_backdrop = null!;
    /// <summary>Shown while the view is not at the fit.</summary>
    public Node? m_fitBtn;
    /// <summary>Keeps a zoomed figure inside its area, off the bars around it (optional).</summary>
    public ClipArea? m_clip;
    /// <summary>Drags that start inside the current part's outline move the part instead of panning (optional).</summary>
    public PartOutline? m_partOutline;

    /// <summary>Zoom relative to the fit (1 is the fit).</summary>
    public float m_zoom = 1f;
    /// <summary>Offset of the figure from its fit place, canvas units.</summary>
    public Vector2 m_pan;

    private Node Figure => m_obj_armorPanel.Node;

    public bool IsFitted => m_zoom == 1f && m_pan == Vector2.Zero;

    /// <summary>Whether the figure can be zoomed or panned now: while editing, not in the preview.</summary>
    public bool CanTouch => m_go_Main.m_obj_selectPanel.Node.ActiveSelf && !m_go_Main.TourRunning;

    /// <summary>Puts the figure back at the fit.</summary>
    public void onFitBtn()
    {
        m_zoom = 1f;
        m_pan = Vector2.Zero;
        Apply();
    }

    /// <summary>Zooms by a factor about a screen point: the point of the figure under it stays there.</summary>
    public void ZoomAt(Vector2 screen, float factor)
    {
        if (!CanTouch || Figure.Parent is not { } canvas || !canvas.ScreenToLocal(screen, out var at)) return;
        var (fitPos, fitScale) = Fit;
        var place = ZoomAbout(new Vector2(fitPos.X, fitPos.Y) + m_pan, fitScale * m_zoom, at, factor, fitScale);
        Set(place.Pos, place.Scale);
    }

    /// <summary>Zooms about the middle of the view (keys).</summary>
    public void ZoomCentre(float factor)
    {
        var r = m_backdrop.LocalRect;
        ZoomAt(m_backdrop.LocalToScreen(new Vector2(r.X + r.W / 2, r.Y + r.H / 2)), factor);
    }

    /// <summary>Moves the figure by a screen offset (a pan drag).</summary>
    public void PanBy(Vector2 screenFrom, Vector2 screenTo)
    {
        if (!CanTouch || Figure.Parent is not { } canvas) return;
        if (!canvas.ScreenToLocal(screenFrom, out var a) || !canvas.ScreenToLocal(screenTo, out var b)) return;
        var (fitPos, fitScale) = Fit;
        Set(new Vector2(fitPos.X, fitPos.Y) + m_pan + (b - a), fitScale * m_zoom);
    }

    /// <summary>
    /// The figure's placement after zooming by <paramref name="factor"/> about the canvas point
    /// <paramref name="at"/>: the scale held within the zoom limits (relative to <paramref name="fitScale"/>)
    /// and the position moved so that the figure's point under <paramref name="at"/> stays there.
    /// </summary>
    public static (Vector2 Pos, float Scale) ZoomAbout(Vector2 pos, float scale, Vector2 at, float factor, float fitScale)
    {
        if (!(factor > 0) || !float.IsFinite(factor) || !(scale > 0)) return (pos, scale);
        float next = Math.Clamp(scale * factor, fitScale * MIN_ZOOM, fitScale * MAX_ZOOM);
        var local = (at - pos) / scale;
        return (at - local * next, next);
    }

    /// <summary>
    /// The position held so that the view's centre (canvas) lies over the pan box of a figure drawn at
    /// <paramref name="scale"/>: the figure can never be panned out of sight.
    /// </summary>
    public static Vector2 ClampPan(Vector2 pos, float scale, Vector2 viewCentre)
    {
        var local = (viewCentre - pos) / scale;
        var held = Vector2.Clamp(local, PanBoxMin, PanBoxMax);
        return held == local ? pos : viewCentre - held * scale;
    }

    private (Vector3 Pos, float Scale) Fit => (m_go_Main.m_editPos, m_go_Main.m_editScale);

    private void Set(Vector2 pos, float scale)
    {
        var (fitPos, fitScale) = Fit;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !(fitScale > 0)) return;
        pos = ClampPan(pos, scale, ViewCentre);
        m_zoom = scale / fitScale;
        m_pan = pos - new Vector2(fitPos.X, fitPos.Y);
        // Back at the fit within rounding: exactly the fit, so Fit shows as done.
        if (MathF.Abs(m_zoom - 1f) < 1e-4f && m_pan.Length() < 0.01f)
        {
            m_zoom = 1f;
            m_pan = Vector2.Zero;
        }
        Apply();
    }

    // The view's centre in canvas units (the backdrop's parent is the canvas, as the figure's is).
    private Vector2 ViewCentre
    {
        get
        {
            var r = m_backdrop.LocalRect;
            return Geometry.Apply2D(m_backdrop.LocalMatrix, new Vector2(r.X + r.W / 2, r.Y + r.H / 2));
        }
    }

    /// <summary>
    /// Places the figure for editing: the fit, zoomed and panned. Tells the composition view the map from
    /// the fit to this view, so decorations are kept in reach of the fit, not of the zoomed view.
    /// </summary>
    public void Apply()
    {
        var (fitPos, fitScale) = Fit;
        float s = fitScale * m_zoom;
        // A window of another shape moves the view's centre: the pan is held over the figure again.
        if (!IsFitted && s > 0) m_pan = ClampPan(new Vector2(fitPos.X, fitPos.Y) + m_pan, s, ViewCentre) - new Vector2(fitPos.X, fitPos.Y);
        Figure.LocalPosition = fitPos + new Vector3(m_pan, 0);
        Figure.LocalScale = new Vector3(s, s, 1);
        var f = new Vector2(fitPos.X, fitPos.Y);
        m_obj_armorPanel.m_viewZoom = Matrix3x2.CreateTranslation(-f) * Matrix3x2.CreateScale(m_zoom) * Matrix3x2.CreateTranslation(f + m_pan);
        ShowState();
    }

    // The preview places the figure its own way: neither the Fit button nor the clip belongs there.
    protected override void Update() => ShowState();

    private void ShowState()
    {
        bool zoomed = !IsFitted && m_go_Main.m_obj_selectPanel.Node.ActiveSelf;
        if (m_fitBtn != null && m_fitBtn.ActiveSelf != zoomed) m_fitBtn.SetActive(zoomed);
        // At the fit the figure may reach a little under the bars, as it always has.
        if (m_clip != null) m_clip.Area = zoomed ? m_backdrop : null;
    }

    // ---- the pointer on the backdrop or the figure (FigurePointer forwards) ----

    private enum DragKind { None, Pan, Part }
    private DragKind _drag;
    private Vector2 _last;

    public void OnScroll(PointerEvent e)
    {
        if (e.Wheel == 0 || !float.IsFinite(e.Wheel)) return;
        ZoomAt(e.Position, MathF.Pow(WHEEL_STEP, Math.Clamp(e.Wheel, -10f, 10f)));
    }

    public void OnBeginDrag(PointerEvent e)
    {
        _drag = DragKind.None;
        if (!CanTouch) return;
        if (m_partOutline != null && m_partOutline.BeginMove(e.PressPosition))
        {
            _drag = DragKind.Part;
            m_partOutline.DragTo(e.Position);
            return;
        }
        _drag = DragKind.Pan;
        _last = e.PressPosition;
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        switch (_drag)
        {
            case DragKind.Pan:
                PanBy(_last, e.Position);
                _last = e.Position;
                break;
            case DragKind.Part:
                m_partOutline!.DragTo(e.Position);
                break;
        }
    }

    public void OnEndDrag(PointerEvent e)
    {
        OnDrag(e);
        if (_drag == DragKind.Part) m_partOutline!.EndDrag();
        _drag = DragKind.None;
    }
}
