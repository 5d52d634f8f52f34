using Tessaline.Composition;
using Tessaline.Editor;
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

public class DesktopLayoutTests
{
    private static Dictionary<string, (Vector3 Pos, Vector2 Size)> Placements(EditorFixture e)
    {
        var all = new Dictionary<string, (Vector3, Vector2)>();
        void Walk(Node n)
        {
            // A stretched node takes its parent's size whenever it is shown: only its place counts.
            string key = n.Path;
            for (int i = 1; all.ContainsKey(key); i++) key = n.Path + "#" + i; // children that share a name
            all[key] = (n.LocalPosition, n.StretchToParent ? Vector2.Zero : n.Size);
            foreach (var c in n.Children) Walk(c);
        }
        Walk(e.Host.Root!);
        return all;
    }

    private static RectF ScreenRect(Node n)
    {
        var r = n.LocalRect;
        var a = n.LocalToScreen(new Vector2(r.X, r.Y));
        var b = n.LocalToScreen(new Vector2(r.X + r.W, r.Y + r.H));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    [Fact]
    public void A_resize_switches_live_between_the_portrait_column_and_the_desktop_arrangement_with_every_node_kept()
    {
        using var e = new EditorFixture(new Vector2(540, 960));
        e.Host.Step();
        var portrait = Placements(e);

        e.Host.ScreenSize = new Vector2(1920, 1080);
        e.Host.Step(2);
        var wide = Placements(e);
        Assert.Equal(portrait.Keys.Order(), wide.Keys.Order()); // the same nodes under the same paths

        // The figure on the left at (nearly) full height, the controls in a column on the right, apart.
        var figure = ScreenRect(e.Host.Require("S_Main/m_viewArea"));
        var grid = ScreenRect(e.Host.Require("S_Main/obj_selectPanel/m_select1"));
        var rows = ScreenRect(e.Host.Require("S_Main/obj_selectPanel/m_objhightSlider"));
        var top = ScreenRect(e.Host.Require("S_Main/m_topBar"));
        Assert.True(figure.H >= 1079, $"figure area {figure.H} high");
        foreach (var r in new[] { grid, rows, top })
        {
            Assert.True(r.X >= figure.X + figure.W - 1, "a control overlaps the figure area");
            Assert.True(r.X + r.W <= 1921, "a control leaves the window");
        }
        var armor = ScreenRect(e.Host.Require("S_Main/obj_armorPanel"));
        Assert.True(armor.X + armor.W / 2 < figure.X + figure.W, "the figure is not on the left");
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        Assert.True(ScreenRect(e.Host.Require("S_Main/m_colorSheet")).X >= figure.X + figure.W - 1, "the colour sheet covers the figure");
        e.Host.Press(Key.Escape);

        // In the preview the figure has the whole window; back in editing it returns to its wide place.
        var editPos = e.Armor.Node.LocalPosition;
        e.Tap("m_categoryBtn");
        e.Host.Tap("S_Main/m_categoryMenu/card/m_catPreviewBtn");
        Assert.Equal(e.Main.m_previewPos, e.Armor.Node.LocalPosition);
        e.Host.Tap("S_Main/m_swBack");
        e.Host.Tap("S_Main/m_prevBtnPanel/m_backPreviewBtn");
        Assert.Equal(editPos, e.Armor.Node.LocalPosition);

        e.Host.ScreenSize = new Vector2(540, 960);
        e.Host.Step(2);
        var back = Placements(e);
        // (the colour picker's markers show the colour the sheet opened on; cells scroll)
        foreach (var (path, place) in portrait.Where(p => !p.Key.Contains("/m_colorPicker/", StringComparison.Ordinal) && !p.Key.Contains("/content/", StringComparison.Ordinal)))
            Assert.True(back[path] == place, $"{path} is at {back[path]} after the way back, was {place}");
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_grid_and_the_strip_reach_the_window_bottom_with_many_cells_in_view(int w, int h)
    {
        using var e = new EditorFixture(new Vector2(w, h));
        e.Host.Step(2);
        e.GoTo(obj_selectPanel.JEWEL_MODE); // the longest list
        // The grid: 30 cells at least; the strip, which scrolls sideways, rows of them (one row in a portrait window).
        foreach (var (button, select, gridPath, least) in new[]
        {
            ("m_moveBtnPanelbtnPanel/m_layoutBtn2", "S_Main/m_select2", "S_Main/m_select2/m_grid2", 30),
            ("m_select2/m_layoutBtn1", "S_Main/obj_selectPanel/m_select1", "S_Main/obj_selectPanel/m_select1/m_grid1", 20),
        })
        {
            e.Tap(button);
            var area = ScreenRect(e.Host.Require(select));
            Assert.True(area.Y + area.H >= h * 0.95f, $"{select} ends at {area.Y + area.H} of {h}");
            var view = ScreenRect(e.Host.Require(gridPath));
            int inView = e.Panel.Cells().Count(c => c.Node.ActiveInHierarchy && Inside(ScreenRect(c.Node), view));
            Assert.True(inView >= least, $"{gridPath}: {inView} whole cells in view");
        }
    }

    private static bool Inside(RectF cell, RectF view) =>
        cell.X >= view.X - 0.5f && cell.Y >= view.Y - 0.5f && cell.X + cell.W <= view.X + view.W + 0.5f && cell.Y + cell.H <= view.Y + view.H + 0.5f;

    // The preview at every window shape: the figure as large as the room between the bars, and no bar on it.
    [Theory]
    [InlineData(1920, 1080, 0.85f)]
    [InlineData(1280, 720, 0.85f)]
    [InlineData(540, 960, 0.75f)]
    [InlineData(360, 640, 0.75f)]
    public void The_preview_figure_fills_the_window_and_no_bar_covers_it(int w, int h, float least)
    {
        using var e = new EditorFixture(new Vector2(w, h));
        e.Host.Step(2);
        e.Tap("m_categoryBtn");
        e.Host.Tap("S_Main/m_categoryMenu/card/m_catPreviewBtn");
        e.Host.Tap("S_Main/m_swBack");
        // The body picture at the prepared bodies' size (the test's pictures are smaller).
        e.Armor.m_img_bodyBase.Node.Size = obj_bodyColorPanel.DEFAULT_BODY_RECT;
        var body = ScreenRect(e.Armor.m_img_bodyBase.Node);
        Assert.True(body.H >= h * least, $"the figure is {body.H} of {h} high");
        Assert.True(body.Y >= -1 && body.Y + body.H <= h + 1, $"the figure leaves the window: {body}");
        foreach (var path in new[] { "S_Main/m_prevBtnPanel/back", "S_Main/m_prevBtnPanel/m_shareRow/back" })
        {
            var bar = ScreenRect(e.Host.Require(path));
            bool apart = bar.X >= body.X + body.W || bar.X + bar.W <= body.X || bar.Y >= body.Y + body.H || bar.Y + bar.H <= body.Y;
            Assert.True(apart, $"{path} {bar} lies on the figure {body}");
        }

        // A resize during the preview keeps it fitted.
        e.Host.ScreenSize = new Vector2(h, w);
        e.Host.Step(2);
        Assert.Equal(e.Main.m_previewPos, e.Armor.Node.LocalPosition);
        Assert.Equal(e.Main.PreviewScaleNow(e.Main.m_nowSacle), e.Armor.Node.LocalScale);
    }
}
