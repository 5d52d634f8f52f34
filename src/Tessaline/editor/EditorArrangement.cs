using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Editor;

/// <summary>
/// Places the editor's nodes for the window's shape, live as the window is resized: a window taller
/// than wide keeps the portrait column the layout builds; a wider one gets the desktop arrangement that
/// <see cref="DesktopLayout"/> describes (figure left at full height, controls in a column on the right).
/// Only positions, sizes and the figure's scale change: every node keeps its name and its place in the tree.
/// </summary>
public sealed class EditorArrangement : Behaviour
{
    /// <summary>One node's two placements: the portrait one as built, the wide one from the canvas width.</summary>
    public readonly List<(Node Node, Vector3 Portrait, Vector2 PortraitSize, Func<float, Vector3> Wide, Func<float, Vector2>? WideSize)> m_places = new();

    public go_Main m_go_Main = null!;
    public Node m_armorPanelRect = null!;
    public obj_selectPanel m_obj_selectPanel = null!;
    /// <summary>The figure's edit scale in the wide arrangement, from the canvas width.</summary>
    public Func<float, float> m_wideScale = _ => 1f;
    public Func<float, Vector3> m_wideFigure = _ => Vector3.Zero;
    /// <summary>The preview's fit and place in the wide arrangement, from the canvas width.</summary>
    public Func<float, (float Fit, Vector3 Pos)>? m_widePreview;

    /// <summary>
    /// The portrait preview: the body picture as large as the band between the share row (from y 842 up)
    /// and the preview bar (up to y -750) allows, in its middle.
    /// </summary>
    public const float PortraitBandTop = 842f, PortraitBandBottom = -750f;
    /// <summary>The largest preview fit of any window shape (the wide one's cap): pictures are made for it.</summary>
    public const float LargestPreviewFit = 1f;
    public static float PortraitPreviewFit =>
        MathF.Min(0.97f * (PortraitBandTop - PortraitBandBottom) / DesktopLayout.BodyHeight, 1060f / DesktopLayout.BodyPictureWidth);
    public static Vector3 PortraitPreviewPos =>
        new(0, (PortraitBandTop + PortraitBandBottom) / 2 - Composition.ArmorPanelLayout.BodyCenter.Y * PortraitPreviewFit, 0);

    private Vector3 _portraitFigure;
    private float _portraitScale = 1f;
    private bool? _wide;
    private float _width;

    public bool IsWide => _wide == true;

    /// <summary>Settings other than places that change with the shape (a grid's rows): called with wide and the canvas width.</summary>
    public readonly List<Action<bool, float>> m_settings = new();

    /// <summary>Notes a node's portrait placement (as it is now) and how the wide arrangement places it.</summary>
    public void Add(Node node, Func<float, Vector3> wide, Func<float, Vector2>? wideSize = null) =>
        m_places.Add((node, node.LocalPosition, node.Size, wide, wideSize));

    /// <summary>The canvas width in layout units in the wide arrangement (the canvas then matches the height, 1920 units).</summary>
    public static float WideCanvasWidth(Vector2 screen) => screen.Y > 0 ? DesktopLayout.CanvasHeight * screen.X / screen.Y : 0;

    /// <summary>Wider than tall: the desktop arrangement.</summary>
    public static bool IsWideScreen(Vector2 screen) => screen.X > screen.Y && screen.Y > 0;

    protected override void Awake()
    {
        _portraitFigure = m_armorPanelRect.LocalPosition;
        _portraitScale = m_armorPanelRect.LocalScale.X;
        Arrange();
    }

    protected override void Update() => Arrange();

    /// <summary>Applies the arrangement the window's shape calls for, when the shape or the width changed.</summary>
    public void Arrange()
    {
        if (Host == null) return;
        var screen = Host.ScreenSize;
        bool wide = IsWideScreen(screen);
        float w = wide ? WideCanvasWidth(screen) : 0;
        if (_wide == wide && MathF.Abs(w - _width) < 0.5f) return;
        _wide = wide;
        _width = w;
        foreach (var (node, portrait, size, wideAt, wideSize) in m_places)
        {
            node.LocalPosition = wide ? wideAt(w) : portrait;
            node.Size = wide && wideSize != null ? wideSize(w) : size;
        }
        foreach (var set in m_settings) set(wide, w);
        var (fit, at) = wide && m_widePreview != null ? m_widePreview(w) : (PortraitPreviewFit, PortraitPreviewPos);
        m_go_Main.m_previewFit = fit;
        m_go_Main.m_previewPos = at;
        var figure = wide ? m_wideFigure(w) : _portraitFigure;
        float scale = wide ? m_wideScale(w) : _portraitScale;
        m_go_Main.m_editPos = figure;
        m_go_Main.m_editScale = scale;
        // In the preview the figure has its own placement; it goes back to the new one when editing resumes.
        if (m_obj_selectPanel.Node.ActiveSelf) m_go_Main.PlaceForEditing();
        else if (!m_go_Main.m_swBack.ActiveSelf) m_go_Main.setSWPos();
        else
        {
            // The overlay's zoom-1 placement, as the preview opened it.
            m_armorPanelRect.LocalPosition = at;
            m_armorPanelRect.LocalScale = m_go_Main.PreviewScaleNow(1f);
        }
    }
}
