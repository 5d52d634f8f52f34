/*
 * Loads the editor scene on a headless host and checks what it draws and where: the default
 * figure, the hidden bar and dialogs, the count text, and one decoration added and then moved by
 * taps. The tests get their host from Start, which resets the static design state, registers the
 * scenes and steps the loaded editor before a test looks at it. Checks then read either the node
 * tree, through Require, or the draw list, which holds what is really painted. The design itself
 * lives in statics of util_ItemInfo, so Start has to run before a test adds anything.
 */
using System.Numerics;
using Tessaline.App.Tests.Composition;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.App.Tests.Editor;

public class EditorSceneLayoutTests
{
    /// <summary>
    /// The order matters: the design statics, services, save flag and first-use flags are set
    /// before LoadSceneNow, because the editor reads them as it starts. The screen size goes into
    /// the host's constructor, so the first layout is already made for it.
    /// </summary>
    private static HeadlessHost Start(Vector2 screen)
    {
        util_ItemInfo.resetData();
        var services = TestPlatform.Create(new NullDataFolder());
        AppServices.Use(services); // the saved designs start with the editor and read its data folder
        // These tests have no files: the store counts as loaded, as after the title scene.
        util_SaveData.g_isStart = 1;
        FirstUse.Done();
        var host = new HeadlessHost(services, new ResourceCache(new FakeArt()), screen);
        Scenes.Register(host);
        host.LoadSceneNow(S_Main.SceneName);
        host.Step(2);
        return host;
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void The_editor_draws_the_default_figure_in_the_upper_part_of_the_portrait_canvas(float w, float h)
    {
        var host = Start(new Vector2(w, h));
        var panel = host.Require("S_Main/obj_armorPanel").GetComponent<obj_armorPanel>()!;
        Assert.True(panel.m_isMain);
        var drawn = host.BuildDrawList().Items.Where(i => i.Node.Path.StartsWith("S_Main/obj_armorPanel/", StringComparison.Ordinal)).ToList();
        Assert.Contains(drawn, i => i.Sprite?.Path == "armor/body1/0_1");
        Assert.Contains(drawn, i => i.Sprite?.Path == "body/0");

        // The figure's box (x -650..650, y -990..730 in panel units) fits the width and the top 62 % of the screen.
        var m = panel.Node.ScreenMatrix;
        // Bounds takes a corner and a size, so the right edge is -650 + 1300 = 650 and the lower
        // edge -990 + 1720 = 730. On a 1920 high screen the box must end by 0.62 * 1920 = 1190.4.
        var box = Geometry.Bounds(m, -650, -990, 1300, 1720);
        Assert.InRange(box.X, 0, w);
        Assert.InRange(box.Right, 0, w);
        Assert.InRange(box.Y, 0, h);
        Assert.InRange(box.Bottom, 0, h * 0.62f);

        // The edit bar and the dialogs wait hidden; the count reads 0 / 60.
        Assert.False(host.Require("S_Main/m_moveBtnPanel").ActiveSelf);
        Assert.False(host.Require("S_Main/obj_msgPanel").ActiveSelf);
        Assert.Equal("0 / 60", host.Require("S_Main/m_cntText").GetComponent<Text>()!.Value);
        var bar = host.Require("S_Main/m_moveBtnPanel");
        var barBox = Geometry.Bounds(bar.ScreenMatrix, bar.LocalRect.X, bar.LocalRect.Y, bar.LocalRect.W, bar.LocalRect.H);
        // Both edges are checked, so the whole bar lies in the lower half, 960 to 1920 on the
        // taller screen.
        Assert.InRange(barBox.Y, h * 0.5f, h);
        Assert.InRange(barBox.Bottom, h * 0.5f, h);
        Assert.InRange(barBox.X, 0, w);
        Assert.InRange(barBox.Right, 0, w);
    }

    [Fact]
    public void A_decoration_added_in_the_editor_can_be_selected_and_edited_from_the_bar()
    {
        var host = Start(new Vector2(1080, 1920));
        var panel = host.Require("S_Main/obj_armorPanel").GetComponent<obj_armorPanel>()!;
        // The returned id is the decoration's itemAddID, by which the list is searched below.
        // addJewel changes the design; showPanel then has to run before the tap, so that the
        // decoration has a widget to hit.
        int id = panel.addJewel(100010, 1, 0.5f, new Color(1, 1, 1, 1));
        panel.showPanel();
        host.Step();
        host.Tap("S_Main/obj_armorPanel/m_jewelBasePanel/pref_jewelItemPanel_0");
        Assert.True(host.Require("S_Main/m_moveBtnPanel").ActiveSelf);
        host.Tap("S_Main/m_moveBtnPanel/m_rightBtn");
        // One tap on the right button moves the decoration 5 units from its start at 0, 0. Single
        // also fails if the id is missing or there twice.
        Assert.Equal(new Vector2(5, 0), util_ItemInfo.g_listJewel.Single(j => j.itemAddID == id).pos);
        Assert.Equal("1 / 60", host.Require("S_Main/m_cntText").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_decoration_count_reads_over_any_background_the_checkerboard_included()
    {
        var host = Start(new Vector2(540, 960));
        var items = host.BuildDrawList().Items.Where(i => i.Node.Path == "S_Main/m_cntText").ToList();
        var backing = Assert.Single(items, i => i.Kind == DrawKind.Image);
        var text = Assert.Single(items, i => i.Kind == DrawKind.Text);
        // One node gives two draw items, and later items paint over earlier ones, so the backing
        // has to come first or it would cover the text.
        Assert.True(items.IndexOf(backing) < items.IndexOf(text));
        Assert.True(backing.ScreenBounds.W >= text.ScreenBounds.W * 0.8f);

        // Light text over its backing laid on white (the checkerboard's light squares) and on black.
        foreach (var under in new[] { 1f, 0f })
        {
            var b = backing.Color;
            // Blends the backing over what lies under it: a black backing of alpha 0.6 on white
            // gives 0 * 0.6 + 1 * 0.4 = 0.4.
            float Over(float c) => c * b.A + under * (1 - b.A);
            double ratio = Contrast(Luminance(text.Color.R, text.Color.G, text.Color.B), Luminance(Over(b.R), Over(b.G), Over(b.B)));
            // 4.5 is the usual accessibility minimum for normal text; white on black would give
            // 1.05 / 0.05 = 21.
            Assert.True(ratio >= 4.5, $"contrast {ratio:0.0}:1 over {under}");
        }

        // Luminance is a weighted sum of linear light, so the sRGB curve is undone per channel
        // first.
        static double Channel(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(float r, float g, float b) => 0.2126 * Channel(r) + 0.7152 * Channel(g) + 0.0722 * Channel(b);
        static double Contrast(double l1, double l2) => (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }
}
