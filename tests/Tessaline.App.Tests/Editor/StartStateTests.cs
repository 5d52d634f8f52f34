/*
 * Drives the editor in a 1080 by 1920 view and compares what the scene shows with the default
 * colour, the static design state and the stored sound setting. Each test builds its own
 * EditorFixture, which is disposed when the test ends, and reaches nodes by scene path through the
 * host or through fields of the panels. FigureOnCanvas puts the body picture's bounds into canvas
 * units, so the layout test can compare them with the bars and the canvas edges. The sound test
 * goes to the title and back, because the setting has to cross both changes of scene.
 */
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>What a fresh editor shows before the first touch agrees with the design it edits.</summary>
public sealed class StartStateTests
{
    [Fact]
    public void The_body_starts_dark_grey_and_start_reset_and_the_tint_picker_agree()
    {
        using var e = new EditorFixture(new Vector2(1080, 1920));
        var body = e.Host.Require("S_Main/obj_bodyColorPanel").GetComponent<obj_bodyColorPanel>()!;
        Assert.Equal(obj_bodyColorPanel.DEFAULT_BODY_COLOR, body.m_img_bodyBase.Color);
        Assert.Equal(obj_bodyColorPanel.DEFAULT_BODY_COLOR, body.m_colorPicker.Color);

        // Without a change to another colour first, the check below would pass even if resetImg
        // did nothing.
        body.m_colorPicker.Color = new Color(1, 0, 0, 1);
        body.resetImg();
        Assert.Equal(obj_bodyColorPanel.DEFAULT_BODY_COLOR, body.m_img_bodyBase.Color);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_decoration_mode_shows_one_colour_button_after_a_part_of_more_layers(int layers)
    {
        using var e = new EditorFixture(new Vector2(1080, 1920));
        e.GoTo(14);
        // The layer count is written straight into the static state, so setColorBtn is called by
        // hand to refresh the buttons. The second button has to show here, or its absence after
        // the tap would prove nothing.
        util_ItemInfo.g_bringRcolorType = layers;
        e.Panel.setColorBtn();
        Assert.True(e.Panel.m_colorBtn2.ActiveInHierarchy);
        e.Tap("m_nextBtn");
        Assert.Equal(Tessaline.Editor.obj_selectPanel.JEWEL_MODE, e.Panel.m_selectMode);
        Assert.False(e.Panel.m_colorBtn2.ActiveInHierarchy);
        Assert.False(e.Panel.m_colorBtn3.ActiveInHierarchy);
    }

    // The mannequin's picture in the composition's own units (centre, size): its feet are its bottom edge.
    private static RectF FigureOnCanvas(EditorFixture e) =>
        Geometry.Bounds(e.Armor.Node.WorldMatrix, Tessaline.Art.ArtMetrics.BodyCenterX - Tessaline.Art.ArtMetrics.BodyWidth / 2,
            Tessaline.Art.ArtMetrics.BodyCenterY - Tessaline.Art.ArtMetrics.BodyHeight / 2, Tessaline.Art.ArtMetrics.BodyWidth, Tessaline.Art.ArtMetrics.BodyHeight);

    [Fact]
    public void The_whole_figure_shows_while_editing_and_in_the_preview()
    {
        using var e = new EditorFixture(new Vector2(1080, 1920));
        var figure = FigureOnCanvas(e);
        var walkBar = e.Host.Require(EditorFixture.Picker + "/walkBar");
        var topBar = e.Host.Require("S_Main/m_topBar");
        // Canvas units, y up: the feet stay above the category bar, the head below the top bar.
        Assert.True(figure.Y >= walkBar.LocalPosition.Y + walkBar.Size.Y / 2, "feet under the category bar at " + figure.Y);
        // With y up, Bottom is the larger y and so the head. The bar's lower edge is its centre
        // less half its height.
        Assert.True(figure.Bottom <= topBar.LocalPosition.Y - topBar.Size.Y / 2, "head under the top bar at " + figure.Bottom);

        e.GoTo(Tessaline.Editor.obj_selectPanel.JEWEL_MODE);
        e.Tap("m_previewBtn");
        figure = FigureOnCanvas(e);
        // The canvas is centred on the origin, so its 1080 by 1920 units end at 540 and 960 on
        // either side.
        Assert.True(figure.X >= -540 && figure.Right <= 540 && figure.Y >= -960 && figure.Bottom <= 960, "preview cuts the figure: " + figure);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, -80f)]
    public void After_muting_and_New_the_title_restores_the_stored_setting_and_the_next_editor_shows_it(int stored, float volume)
    {
        // The editor's buttons switch the mixer but store nothing; the title restores the stored setting.
        using var e = new EditorFixture(new Vector2(1080, 1920));
        e.F.Prefs.SetInt(Tessaline.Start.go_Start.KEY_SoundON, stored);
        e.Host.Tap("S_Main/m_topBar/m_soundOffBtn");
        // With 1 stored, mixer and setting now disagree, and the title has to bring the mixer back
        // to 0.
        Assert.Equal(-80f, e.F.Audio.Values[Tessaline.Editor.go_Main.VOLUME_PARAM]);
        e.Host.Tap("S_Main/m_topBar/m_resetBtn");
        e.Host.Tap("S_Main/obj_starterPanel/card/m_grid/m_blankBtn");
        e.Host.Step(2);
        Assert.Equal(Tessaline.Start.S_Start.SceneName, e.Host.SceneName);
        Assert.Equal(volume, e.F.Audio.Values[Tessaline.Editor.go_Main.VOLUME_PARAM]);
        e.Host.LoadSceneNow(Tessaline.Editor.S_Main.SceneName);
        e.Host.Step();

        Assert.Equal(volume, e.F.Audio.Values[Tessaline.Editor.go_Main.VOLUME_PARAM]);
        // The two buttons exclude each other: a stored 0 leaves m_soundONBtn active and
        // m_soundOffBtn hidden, a stored 1 the reverse.
        Assert.Equal(stored == 0, e.Host.Require("S_Main/m_topBar/m_soundONBtn").ActiveSelf);
        Assert.Equal(stored != 0, e.Host.Require("S_Main/m_topBar/m_soundOffBtn").ActiveSelf);
    }
}
