using System.Numerics;
using System.Text;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.App.Tests.Editor;

/// <summary>The editor's zoom and pan of the figure: the wheel about the pointer, the backdrop's drag, Fit; never the design.</summary>
public sealed class FigureViewTests
{
    public static TheoryData<float, float, float, float, float> ZoomCases => new()
    {
        // figure x, y, scale, wheel factor, pointer x (the pointer's y is 300)
        { 0, 462, 0.5f, 1.25f, 0 },
        { 0, 462, 0.5f, 0.8f, 200 },
        { -540, 60, 0.92f, 1.5625f, -900 },
        { 120, -80, 1.2f, 0.5f, 400 },
        { 0, 462, 0.5f, 3f, -380 },
    };

    [Theory]
    [MemberData(nameof(ZoomCases))]
    public void Zooming_keeps_the_point_under_the_pointer_where_it_is(float x, float y, float scale, float factor, float atX)
    {
        var pos = new Vector2(x, y);
        var at = new Vector2(atX, 300);
        var (next, nextScale) = FigureView.ZoomAbout(pos, scale, at, factor, fitScale: 0.5f);
        Assert.InRange(nextScale, 0.5f * FigureView.MIN_ZOOM, 0.5f * FigureView.MAX_ZOOM + 1e-5f);
        var before = (at - pos) / scale;
        var after = (at - next) / nextScale;
        Assert.True(Vector2.Distance(before, after) < 1e-3f, $"{before} moved to {after}");
    }

    public static TheoryData<float, float> LimitCases => new()
    {
        // wheel factor, the scale it ends at (fit scale 0.5)
        { 100f, 0.5f * FigureView.MAX_ZOOM },
        { 0.001f, 0.5f * FigureView.MIN_ZOOM },
        { float.NaN, 0.5f },
        { 0f, 0.5f },
        { -2f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(LimitCases))]
    public void The_zoom_stays_within_its_limits_and_ignores_a_factor_that_is_no_zoom(float factor, float scale)
    {
        var (_, next) = FigureView.ZoomAbout(new Vector2(0, 462), 0.5f, new Vector2(10, 10), factor, fitScale: 0.5f);
        Assert.Equal(scale, next, 4);
    }

    public static TheoryData<float, float, bool> PanCases => new()
    {
        // figure x, y (scale 1, view centre at 0, 0), whether it is held
        { 0, 0, false },
        { 790, -1100, false },
        { 900, 0, true },
        { 0, -1400, true },
        { -5000, 5000, true },
    };

    [Theory]
    [MemberData(nameof(PanCases))]
    public void A_pan_keeps_the_view_centre_over_the_figure(float x, float y, bool held)
    {
        var pos = new Vector2(x, y);
        var kept = FigureView.ClampPan(pos, 1f, Vector2.Zero);
        Assert.Equal(held, kept != pos);
        var centre = (Vector2.Zero - kept) / 1f;
        Assert.InRange(centre.X, FigureView.PanBoxMin.X, FigureView.PanBoxMax.X);
        Assert.InRange(centre.Y, FigureView.PanBoxMin.Y, FigureView.PanBoxMax.Y);
    }

    private static byte[] Record() => Encoding.UTF8.GetBytes(DesignCode.Encode(saveItemInfo.FromState()));

    private static Vector2 LocalUnder(EditorFixture e, Vector2 screen)
    {
        Assert.True(e.Armor.Node.ScreenToLocal(screen, out var local));
        return local;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Wheel_drag_and_fit_move_only_the_view_never_the_design(int w, int h)
    {
        using var e = new EditorFixture(new Vector2(w, h));
        e.GoTo(obj_selectPanel.JEWEL_MODE);
        e.TapCell(util_ItemSort.g_itemSortStrArr_jw[0].itemID);
        e.TapCell(util_ItemSort.g_itemSortStrArr_jw[3].itemID);
        e.GoTo(3);
        e.Host.Step(2);
        var record = Record();
        int steps = EditorHistory.g_history.UndoCount;
        var fitPos = e.Armor.Node.LocalPosition;
        var fitScale = e.Armor.Node.LocalScale;
        var widgets = e.Armor.m_RectTransform_jewelBasePanel.Children.Select(c => c.LocalPosition).ToArray();
        var view = e.Host.Require("S_Main/m_figureView");
        Assert.False(e.Host.Require("S_Main/m_fitBtn").ActiveSelf);

        // Three notches at a point off the figure's middle: the figure's point under the pointer stays.
        var at = view.ScreenCenter + new Vector2(w / 10f, -h / 10f);
        var before = LocalUnder(e, at);
        for (int i = 0; i < 3; i++)
        {
            e.Host.Input.Wheel(at, 1);
            e.Host.Step();
        }
        Assert.True(Vector2.Distance(before, LocalUnder(e, at)) < 0.5f);
        Assert.Equal(fitScale.X * MathF.Pow(FigureView.WHEEL_STEP, 3), e.Armor.Node.LocalScale.X, 3);
        Assert.True(e.Host.Require("S_Main/m_fitBtn").ActiveSelf);

        // A drag on the backdrop (starting over the figure or beside it) moves the figure with the pointer.
        var grab = view.ScreenCenter + new Vector2(0, h / 8f);
        var held = LocalUnder(e, grab);
        e.Host.DragFrom(grab, new Vector2(-w / 12f, h / 20f));
        Assert.True(Vector2.Distance(held, LocalUnder(e, grab + new Vector2(-w / 12f, h / 20f))) < 0.5f);

        // Decorations stay where the design keeps them: reach is judged at the fit, not in the zoomed view.
        Assert.Equal(widgets, e.Armor.m_RectTransform_jewelBasePanel.Children.Select(c => c.LocalPosition).ToArray());
        Assert.Equal(record, Record());
        Assert.Equal(steps, EditorHistory.g_history.UndoCount);

        e.Host.Tap("S_Main/m_fitBtn");
        Assert.Equal(fitPos, e.Armor.Node.LocalPosition);
        Assert.Equal(fitScale, e.Armor.Node.LocalScale);
        Assert.False(e.Host.Require("S_Main/m_fitBtn").ActiveSelf);

        // The keys: "+" zooms about the view's middle, Home fits again.
        e.Host.Type("+");
        Assert.NotEqual(fitScale, e.Armor.Node.LocalScale);
        e.Host.Press(Key.Home);
        Assert.Equal(fitPos, e.Armor.Node.LocalPosition);
        Assert.Equal(record, Record());
        Assert.Equal(steps, EditorHistory.g_history.UndoCount);
    }

    [Fact]
    public void A_window_of_another_shape_keeps_the_zoom_and_the_view_over_the_figure()
    {
        using var e = new EditorFixture(new Vector2(1920, 1080));
        var view = e.Host.Require("S_Main/m_figureView");
        var fv = e.Main.m_figureView!;
        e.Host.Input.Wheel(view.ScreenCenter, 6);
        e.Host.Step();
        // As far as the pan goes towards one side.
        for (int i = 0; i < 6; i++) e.Host.DragFrom(view.ScreenCenter, new Vector2(-400, 300), moves: 4);
        float zoom = fv.m_zoom;
        e.Host.ScreenSize = new Vector2(540, 960);
        e.Host.Step(2);
        Assert.Equal(zoom, fv.m_zoom);
        Assert.True(e.Armor.Node.ScreenToLocal(view.ScreenCenter, out var centre));
        Assert.InRange(centre.X, FigureView.PanBoxMin.X - 0.5f, FigureView.PanBoxMax.X + 0.5f);
        Assert.InRange(centre.Y, FigureView.PanBoxMin.Y - 0.5f, FigureView.PanBoxMax.Y + 0.5f);
    }

    [Fact]
    public void The_preview_and_the_export_draw_the_figure_as_at_the_fit_and_editing_comes_back_zoomed()
    {
        using var e = new EditorFixture();
        e.GoTo(obj_selectPanel.JEWEL_MODE);
        e.TapCell(util_ItemSort.g_itemSortStrArr_jw[2].itemID);
        e.Host.Step();
        var export = e.Host.Root!.GetComponentsInChildren<obj_exportPanel>().Single();
        string Picture() => string.Join("\n", EngineHost.BuildDrawList(export.ExportLayers(withBackground: true), new Vector2(1080, 1920), 1f, new DrawList())
            .Items.Select(i => $"{i.Node.Path} {i.Transform} {i.HasClip} {i.Color}"));
        var atFit = Picture();
        var view = e.Host.Require("S_Main/m_figureView");
        e.Host.Input.Wheel(view.ScreenCenter + new Vector2(60, 90), 2);
        e.Host.Step();
        var zoomed = (e.Armor.Node.LocalPosition, e.Armor.Node.LocalScale);
        Assert.NotEqual(e.Armor.Node.LocalScale, new Vector3(S_Main.EditScale, S_Main.EditScale, 1));
        // The export draws the same picture, item for item, unclipped.
        Assert.Equal(atFit, Picture());

        e.Main.onPREVIEWBtn();
        e.Host.Step();
        Assert.Equal(e.Main.PreviewScaleNow(1f), e.Armor.Node.LocalScale);
        // Nothing of the zoom shows in the preview (or in a share captured from it): no Fit, no clip.
        Assert.False(e.Host.Require("S_Main/m_fitBtn").ActiveInHierarchy);
        Assert.Null(e.Armor.Node.GetComponent<ClipArea>()!.Area);
        // The wheel over the preview does nothing to the figure.
        e.Host.Input.Wheel(view.ScreenCenter, 3);
        e.Host.Step();
        Assert.Equal(e.Main.PreviewScaleNow(1f), e.Armor.Node.LocalScale);
        e.Main.LeavePreview();
        e.Main.LeavePreview();
        e.Host.Step();
        Assert.Equal(zoomed, (e.Armor.Node.LocalPosition, e.Armor.Node.LocalScale));
        Assert.True(e.Host.Require("S_Main/m_fitBtn").ActiveInHierarchy);
    }
}
