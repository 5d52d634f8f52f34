using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

public class EditorLayoutTests
{
    /// <summary>Every shown button lies inside the window and a touch on its centre reaches it, not something over it.</summary>
    /// <param name="layer">when an overlay is open, the path of the overlay: only its buttons must be uncovered</param>
    private static void AssertReachable(EditorFixture e, Vector2 screen, string? layer = null)
    {
        var top = layer == null ? null : e.Host.Require(layer);
        e.Host.Step();
        var buttons = e.Host.Root!.GetComponentsInChildren<Button>(includeInactive: false)
            .Where(b => b.Node.ActiveInHierarchy && b.Node.Name != "m_swBack" && !b.Node.Path.Contains("/content/") && !b.Node.Path.Contains("/obj_armorPanel/"))
            .ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var r = b.Node.LocalRect;
            var a = b.Node.LocalToScreen(new Vector2(r.X, r.Y));
            var c = b.Node.LocalToScreen(new Vector2(r.X + r.W, r.Y + r.H));
            Assert.True(MathF.Min(a.X, c.X) >= -1 && MathF.Max(a.X, c.X) <= screen.X + 1, $"{b.Node.Path} leaves the window across");
            Assert.True(MathF.Min(a.Y, c.Y) >= -1 && MathF.Max(a.Y, c.Y) <= screen.Y + 1, $"{b.Node.Path} leaves the window down");
            if (top != null && b.Node != top && !IsUnder(b.Node, top)) continue;
            var hit = e.Host.Input.Raycast(b.Node.ScreenCenter);
            Assert.True(hit != null && (hit == b.Node || IsUnder(hit, b.Node)), $"{b.Node.Path} is covered by {hit?.Path}");
            // Touch targets of at least 80 canvas units (40 px on the 540 x 960 window).
            Assert.True(MathF.Abs(c.X - a.X) >= 80 * e.Host.CanvasScale - 1, $"{b.Node.Path} is too narrow");
        }
        foreach (var t in e.Host.Root!.GetComponentsInChildren<Text>(includeInactive: false))
        {
            if (!t.Node.ActiveInHierarchy || t.Value.Length == 0) continue;
            // As laid out: at least 23 canvas units, so 11.5 px on the 540 x 960 window.
            float units = t.FontSize * t.Node.LossyScale2D().Y;
            Assert.True(units >= 23f, $"{t.Node.Path} is {units:0.0} units high");
        }
        // As drawn: never under 12 px on the screen, the smallest window included, but for a text shrunk
        // to stay inside its box, which keeps at least 10 px and then fills its box's width.
        foreach (var d in e.Host.BuildDrawList().Items.Where(d => d.Kind == DrawKind.Text))
        {
            float px = d.FontSize * MathF.Sqrt(d.Transform.M21 * d.Transform.M21 + d.Transform.M22 * d.Transform.M22);
            if (px >= 11.99f) continue;
            Assert.True(px >= 12f * DrawListBuilder.FitFloor - 0.01f, $"{d.Node.Path} is drawn {px:0.0} px high");
            float widest = d.Text!.Split('\n').Max(l => e.Host.TextMeasure.Width(l, d.FontSize, d.Bold));
            Assert.True(widest >= d.Local.W * 0.98f, $"{d.Node.Path} is drawn {px:0.0} px high without filling its box");
        }
    }

    private static bool IsUnder(Node n, Node ancestor)
    {
        for (var p = n.Parent; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 990)]   // just wider than tall: the desktop arrangement at its narrowest
    public void Every_control_is_inside_the_window_uncovered_and_legible(float w, float h)
    {
        var screen = new Vector2(w, h);
        using var e = new EditorFixture(screen);
        AssertReachable(e, screen);             // body1: the mirror-group set
        e.GoTo(13);
        AssertReachable(e, screen);             // a hand: every transform control
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        AssertReachable(e, screen, "S_Main/m_colorSheet"); // the colour sheet over the controls
        e.Host.Press(Key.Escape);
        e.Tap("m_categoryBtn");
        AssertReachable(e, screen, "S_Main/m_categoryMenu");
        e.Host.Press(Key.Escape);
        e.Tap("m_randomBtn");
        AssertReachable(e, screen, "S_Main/obj_randomPanel");
        e.Host.Press(Key.Escape);
        e.GoTo(100);
        e.TapCell(100002);
        AssertReachable(e, screen);             // decorations with the edit bar of the selected one
        e.Tap("m_moveBtnPanelbtnPanel/m_paletteBtn");
        AssertReachable(e, screen, "S_Main/obj_palettePanel");
        e.Host.Press(Key.Escape);
        e.Tap("m_moveBtnPanelbtnPanel/m_bodyColBtn");
        AssertReachable(e, screen, "S_Main/obj_bodyColorPanel");
        e.Host.Press(Key.Escape);
        e.Host.Tap("S_Main/m_topBar/m_backcolorBtn");
        AssertReachable(e, screen, "S_Main/obj_backColorPanel");
        e.Host.Press(Key.Escape);
        e.Tap("m_previewBtn");
        e.Host.Tap("S_Main/m_swBack");
        AssertReachable(e, screen);             // the preview bar
    }

    [Fact]
    public void The_active_cell_carries_the_selection_frame_over_its_thumbnail()
    {
        using var e = new EditorFixture();
        e.TapCell(10002);
        var cell = e.Panel.Cells().Single(c => c.m_itemID == 10002);
        Assert.True(cell.m_wakuImg.Node.ActiveInHierarchy);
        Assert.Equal("rectselect", cell.m_wakuImg.Sprite!.Path);
        Assert.True(cell.m_wakuImg.Node.SiblingIndex > cell.m_itemImg.Node.SiblingIndex);
        Assert.DoesNotContain(e.Panel.Cells(), c => c != cell && c.m_wakuImg.Node.ActiveSelf);
    }

    [Fact]
    public void The_body_panel_opens_on_the_tint_the_body_shows()
    {
        using var e = new EditorFixture();
        e.Tap("m_moveBtnPanelbtnPanel/m_bodyColBtn");
        var body = e.Host.Require("S_Main/obj_bodyColorPanel").GetComponent<Tessaline.Composition.obj_bodyColorPanel>()!;
        Assert.Equal(e.Armor.m_img_bodyBase.Color, body.m_colorPicker.Color);
        Assert.Equal(e.Armor.m_img_bodyBase.Color.ToHex(), e.Host.Require("S_Main/obj_bodyColorPanel/card/m_colorPicker/hex").GetComponent<TextField>()!.Value);
    }
}
