using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Composition;

// Where decorations may go: a new one lands on a free spot near the middle of the figure, apart from the
// ones already there; a moved one stays inside the part of the view the user can see and touch; the bin
// shown while one is dragged deletes what is dropped on it.
public sealed partial class obj_armorPanel
{
    /// <summary>New decorations are at least this big, so they can be seen and grabbed.</summary>
    public const float MIN_NEW_SCALE = 0.5f;
    /// <summary>Spots tried for a new decoration lie on rings this far apart (container units).</summary>
    public const float NEW_SPOT_STEP = 120f;
    /// <summary>A spot is taken when a decoration sits closer than this.</summary>
    public const float NEW_SPOT_CLEARANCE = 80f;
    /// <summary>A kept decoration's centre stays this far (canvas units) inside the visible area.</summary>
    public const float VIEW_MARGIN = 40f;

    /// <summary>The part of the screen where the figure can be seen and touched (between the bars); optional.</summary>
    public Node? m_viewArea;
    /// <summary>The bin shown while a decoration is dragged; a drop on it deletes. Optional.</summary>
    public Node? m_dropZone;
    public Image? m_dropZoneImg;
    public Color m_dropZoneIdle = new(0.42f, 0.14f, 0.13f, 1f);
    public Color m_dropZoneHot = new(0.92f, 0.26f, 0.20f, 1f);

    /// <summary>
    /// While set (the editor's preview), decorations take no taps or drags: the view is then larger than the
    /// editing view, so a place reached there could lie under the bars once editing again.
    /// </summary>
    public bool m_lockJewels;

    /// <summary>Whether a drag deletes by the bin (the editor) or, with no bin, by the drop line of old.</summary>
    public bool HasDropZone => m_dropZone != null;

    /// <summary>The first free spot of the rings around the origin that lies in the visible area.</summary>
    public Vector2 FreeJewelSpot()
    {
        var list = util_ItemInfo.g_listJewel;
        for (int ring = 0; ring <= 8; ring++)
        {
            int count = ring == 0 ? 1 : ring * 6;
            for (int k = 0; k < count; k++)
            {
                float a = MathF.PI / 2 + k * 2 * MathF.PI / count + ring * 0.4f;
                var p = ring == 0 ? Vector2.Zero : new Vector2(MathF.Cos(a), MathF.Sin(a)) * (ring * NEW_SPOT_STEP);
                if (!InView(p)) continue;
                bool free = true;
                foreach (var e in list)
                    if (Vector2.Distance(e.pos, p) < NEW_SPOT_CLEARANCE) { free = false; break; }
                if (free) return p;
            }
        }
        return Vector2.Zero;
    }

    /// <summary>Whether a container position lies inside the visible area (always, without one).</summary>
    public bool InView(Vector2 local) => ClampToView(local) == local;

    /// <summary>
    /// The editor's zoom and pan: the canvas map from the figure at its fit to the figure as drawn. Reach
    /// is judged at the fit, so zooming in never pulls decorations to the edges of the zoomed view.
    /// </summary>
    public Matrix3x2 m_viewZoom = Matrix3x2.Identity;

    /// <summary>The nearest container position that lies inside the visible area at the fit, margin kept.</summary>
    public Vector2 ClampToView(Vector2 local)
    {
        var view = m_viewArea;
        var container = m_RectTransform_jewelBasePanel;
        if (view == null || Host == null || !float.IsFinite(local.X) || !float.IsFinite(local.Y)) return local;
        var zoom = m_lockJewels ? Matrix3x2.Identity : m_viewZoom;
        if (!Matrix3x2.Invert(zoom, out var unzoom)) return local;
        var atFit = Vector2.Transform(Geometry.Apply2D(container.WorldMatrix, local), unzoom);
        if (!Geometry.Inverse2D(view.WorldMatrix, atFit, out var v)) return local;
        var (x, y, w, h) = view.LocalRect;
        float m = Math.Min(VIEW_MARGIN, Math.Min(w, h) / 2);
        var inside = new Vector2(Math.Clamp(v.X, x + m, x + w - m), Math.Clamp(v.Y, y + m, y + h - m));
        if (inside == v) return local;
        var drawn = Vector2.Transform(Geometry.Apply2D(view.WorldMatrix, inside), zoom);
        return Geometry.Inverse2D(container.WorldMatrix, drawn, out var back) ? back : local;
    }

    /// <summary>
    /// Where a decoration kept at <paramref name="kept"/> is drawn: there, except in the editor's own view
    /// while it can be touched (not in the preview), where a place outside the visible area is pulled to
    /// the nearest place inside it, so every decoration can be reached after the window changed shape.
    /// </summary>
    public Vector2 ReachFor(Vector2 kept) => m_isMain && !m_lockJewels ? ClampToView(kept) : kept;

    // What the reach of the decorations was worked out for: the two transforms on screen and the lock.
    private (Matrix4x4 Container, Matrix4x4 View, bool Locked, Matrix3x2 Zoom) _reachKey;

    protected override void Update() => KeepJewelsInReach();

    /// <summary>Draws the decorations in reach again when the window, the figure's place or the preview changed.</summary>
    private void KeepJewelsInReach()
    {
        if (!m_isMain || m_viewArea == null) return;
        var key = (m_RectTransform_jewelBasePanel.ScreenMatrix, m_viewArea.ScreenMatrix, m_lockJewels, m_viewZoom);
        if (key == _reachKey) return;
        _reachKey = key;
        foreach (var child in m_RectTransform_jewelBasePanel.Children)
            child.GetComponent<pref_jewelItemPanel>()?.ShowInReach();
    }

    /// <summary>Shows or hides the bin (a drag starts or ends).</summary>
    public void showDropZone(bool show)
    {
        if (m_dropZone == null) return;
        m_dropZone.SetActive(show);
        if (show) m_dropZone.SetAsLastSibling();
        if (m_dropZoneImg != null) m_dropZoneImg.Color = m_dropZoneIdle;
    }

    /// <summary>Lights the bin while the pointer is over it; returns whether it is.</summary>
    public bool hoverDropZone(Vector2 screen)
    {
        bool over = IsOverDropZone(screen);
        if (m_dropZoneImg != null) m_dropZoneImg.Color = over ? m_dropZoneHot : m_dropZoneIdle;
        return over;
    }

    public bool IsOverDropZone(Vector2 screen) => m_dropZone is { ActiveInHierarchy: true } z && z.ContainsScreenPoint(screen);
}
