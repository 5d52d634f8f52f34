/*
 * Drives the editor's preview mode by tapping nodes on a test host and reading back the figure's
 * rect, node visibility and stored preferences. The preview has two stages: m_previewBtn brings up
 * an overlay, and a tap on m_swBack moves on to the bar whose buttons zoom, turn, mirror, hide or
 * go back, so taps have to come in that order. Each test builds its own EditorFixture, yet some
 * state it touches is static, such as g_TtrEnd and g_body1ID. The last test leaves the preview for
 * the top bar: sound, More menu, background colour and reset.
 */
using System.Numerics;
using Tessaline.Editor;
using Tessaline.Start;

namespace Tessaline.App.Tests.Editor;

public class PreviewTests
{
    /// <summary>
    /// Ends with the bar showing: category 100 offers m_previewBtn, that opens the overlay, and the
    /// tap on m_swBack takes the overlay away so that callers can tap the m_prevBtnPanel buttons.
    /// </summary>
    private static void EnterPreview(EditorFixture e)
    {
        e.GoTo(100);
        e.Tap("m_previewBtn");
        e.Host.Tap("S_Main/m_swBack");
    }

    /// <summary>
    /// The count is the number of taps that still change the scale; the next one must do nothing.
    /// Zooming in takes 13 taps and ends between 1.6 and 1.65, zooming out takes 10 and ends
    /// between 0.45 and 0.5.
    /// </summary>
    [Theory]
    [InlineData("m_zoomBtn", 13, 1.6f, 1.65f)]
    [InlineData("m_pannBtn", 10, 0.45f, 0.5f)]
    public void Zoom_steps_until_the_limit_was_passed_in_single_precision(string button, int changing, float low, float high)
    {
        using var e = new EditorFixture();
        EnterPreview(e);
        var rect = e.Main.m_armorPanelRect;
        float last = e.Main.m_nowSacle;
        for (int i = 0; i < changing; i++)
        {
            e.Host.Tap("S_Main/m_prevBtnPanel/" + button);
            Assert.NotEqual(last, e.Main.m_nowSacle);
            last = e.Main.m_nowSacle;
            Assert.Equal(e.Main.PreviewScaleNow(last), rect.LocalScale);
        }
        Assert.InRange(last, low, high);
        // InRange accepts its end points, so this rules out landing exactly on 1.65 or 0.5; the
        // rounding of the repeated single-precision steps decides on which side of the round
        // number the value ends.
        Assert.True(button == "m_zoomBtn" ? last < 1.65f : last < 0.5f);
        e.Host.Tap("S_Main/m_prevBtnPanel/" + button);
        Assert.Equal(e.Main.PreviewScaleNow(last), rect.LocalScale);
        Assert.Equal(last, e.Main.m_nowSacle);
    }

    [Theory]
    [InlineData("m_ro2Btn")]
    [InlineData("m_ro1Btn")]
    public void Seventy_two_turns_come_back_to_zero(string button)
    {
        using var e = new EditorFixture();
        EnterPreview(e);
        // Each tap turns by 5 degrees, so 71 taps give 71 * 5 = 355, or -355 the other way.
        // Stopping one short shows that the angle goes back to 0 at the full circle and not
        // earlier.
        for (int i = 0; i < 71; i++) e.Host.Tap("S_Main/m_prevBtnPanel/" + button);
        Assert.Equal(button == "m_ro2Btn" ? 355f : -355f, e.Main.m_rotate);
        e.Host.Tap("S_Main/m_prevBtnPanel/" + button);
        Assert.Equal(0f, e.Main.m_rotate);
        Assert.Equal(Vector3.Zero, e.Main.m_armorPanelRect.LocalEulerAngles);
    }

    [Fact]
    public void Mirroring_negates_the_turn_and_twice_restores_it()
    {
        using var e = new EditorFixture();
        EnterPreview(e);
        for (int i = 0; i < 6; i++) e.Host.Tap("S_Main/m_prevBtnPanel/m_ro2Btn");
        var turned = e.Main.m_armorPanelRect.LocalEulerAngles;
        Assert.Equal(new Vector3(0, 0, 30), turned);
        e.Host.Tap("S_Main/m_prevBtnPanel/m_hanntennBtn");
        // The mirror is a half turn about y, and z changes sign with it: 30 becomes -30.
        Assert.Equal(new Vector3(0, 180, -30), e.Main.m_armorPanelRect.LocalEulerAngles);
        e.Host.Tap("S_Main/m_prevBtnPanel/m_hanntennBtn");
        Assert.Equal(turned, e.Main.m_armorPanelRect.LocalEulerAngles);
        e.Host.Tap("S_Main/m_prevBtnPanel/m_ro0Btn");
        Assert.Equal(Vector3.Zero, e.Main.m_armorPanelRect.LocalEulerAngles);
    }

    [Fact]
    public void Editing_is_straight_on_and_the_next_preview_takes_up_its_turn_and_mirror_again()
    {
        using var e = new EditorFixture();
        EnterPreview(e);
        // Three taps make 15 degrees, which the mirror shows as 180 about y and -15 about z.
        for (int i = 0; i < 3; i++) e.Host.Tap("S_Main/m_prevBtnPanel/m_ro2Btn");
        e.Host.Tap("S_Main/m_prevBtnPanel/m_hanntennBtn");
        var previewed = e.Main.m_armorPanelRect.LocalEulerAngles;
        Assert.Equal(new Vector3(0, 180, -15), previewed);

        e.Host.Tap("S_Main/m_prevBtnPanel/m_backPreviewBtn");
        Assert.Equal(Vector3.Zero, e.Main.m_armorPanelRect.LocalEulerAngles);
        // Loading a design straight into the editor resets the turn (the mirror stays) and stays straight on.
        e.Armor.showPanel2(saveItemInfo.FromState());
        Assert.Equal(Vector3.Zero, e.Main.m_armorPanelRect.LocalEulerAngles);
        // The turn of 15 was dropped by the load, so only the mirror's 180 is left for the next
        // preview to take up.
        previewed = new Vector3(0, 180, 0);

        e.Tap("m_previewBtn");
        Assert.Equal(previewed, e.Main.m_armorPanelRect.LocalEulerAngles);
    }

    [Fact]
    public void Preview_hides_the_picker_and_returning_counts_with_the_review_on_the_fifth_return_only()
    {
        using var e = new EditorFixture();
        var review = e.Host.Require("S_Main/obj_reviewPanel");
        var editPos = e.Main.m_armorPanelRect.LocalPosition;
        e.GoTo(100);
        // Ten rounds go past both thresholds: the review panel at the fifth return and the
        // counter's ceiling of 8.
        for (int n = 1; n <= 10; n++)
        {
            e.Tap("m_previewBtn");
            Assert.False(e.Host.Require(EditorFixture.Picker).ActiveSelf);
            Assert.True(e.Host.Require("S_Main/m_swBackWord1").ActiveSelf);
            Assert.False(e.Host.Require("S_Main/m_swBackWord2").ActiveSelf);
            Assert.Equal((e.Main.m_previewPos, e.Main.PreviewScaleNow(1f)), (e.Main.m_armorPanelRect.LocalPosition, e.Main.m_armorPanelRect.LocalScale));
            e.Host.Tap("S_Main/m_swBack");
            Assert.True(e.Host.Require("S_Main/m_prevBtnPanel").ActiveSelf);
            Assert.True(e.Host.Require("S_Main/m_Indicatorcc").ActiveSelf);
            e.Host.Tap("S_Main/m_prevBtnPanel/m_backPreviewBtn");
            Assert.True(e.Host.Require(EditorFixture.Picker).ActiveSelf);
            Assert.Equal(editPos, e.Main.m_armorPanelRect.LocalPosition);
            // The stored count follows the returns up to 8 and then stands still, so rounds 9 and
            // 10 still read 8.
            Assert.Equal(Math.Min(n, 8), e.F.Prefs.GetInt(go_Main.KEY_PreViewCnt));
            Assert.Equal(n == 5, review.ActiveSelf);
            if (n == 5)
            {
                // The panel is closed by hand so that round 6 can find it inactive.
                review.GetComponent<obj_reviewPanel>()!.onCancel();
            }
        }
    }

    [Fact]
    public void The_editing_chrome_stays_off_the_picture_through_the_overlay_and_the_preview()
    {
        using var e = new EditorFixture();
        e.GoTo(100);
        e.TapCell(100001);
        string[] chrome = ["S_Main/m_topBar", "S_Main/m_cntText", "S_Main/m_moveBtnPanel"];
        // Picking a cell brings up the move buttons. Checking that first gives the later checks
        // meaning, since a panel that was off from the start would pass them too.
        Assert.True(e.Host.Require("S_Main/m_moveBtnPanel").ActiveSelf);
        e.Tap("m_previewBtn");
        foreach (var path in chrome) Assert.False(e.Host.Require(path).ActiveInHierarchy, path + " over the overlay");
        e.Host.Tap("S_Main/m_swBack");
        foreach (var path in chrome) Assert.False(e.Host.Require(path).ActiveInHierarchy, path + " over the preview");
        e.Host.Tap("S_Main/m_prevBtnPanel/m_backPreviewBtn");
        Assert.True(e.Host.Require("S_Main/m_topBar").ActiveInHierarchy);
        Assert.True(e.Host.Require("S_Main/m_cntText").ActiveInHierarchy);
        Assert.Equal("1 / 60", e.Host.Require("S_Main/m_cntText").GetComponent<Tessaline.Engine.Text>()!.Value);
    }

    /// <summary>
    /// The states build on each other: the overlay right after m_previewBtn, the bar after
    /// m_swBack, and the bar put away with m_hideBtn.
    /// </summary>
    [Theory]
    [InlineData("overlay")]
    [InlineData("bar")]
    [InlineData("bar hidden")]
    public void Escape_returns_from_every_state_of_the_preview_to_editing(string state)
    {
        using var e = new EditorFixture();
        e.GoTo(100);
        e.Tap("m_previewBtn");
        if (state != "overlay") e.Host.Tap("S_Main/m_swBack");
        if (state == "bar hidden") e.Host.Tap("S_Main/m_prevBtnPanel/m_hideBtn");
        e.Host.Press(Tessaline.Engine.Key.Escape);
        Assert.True(e.Host.Require(EditorFixture.Picker).ActiveInHierarchy);
        string[] gone = ["S_Main/m_swBack", "S_Main/m_swBack2", "S_Main/m_swBackWord1", "S_Main/m_prevBtnPanel", "S_Main/m_hideBtn2", "S_Main/m_Indicatorcc"];
        foreach (var path in gone) Assert.False(e.Host.Require(path).ActiveSelf, path);
        // Escape counts as a return just as m_backPreviewBtn does.
        Assert.Equal(1, e.F.Prefs.GetInt(go_Main.KEY_PreViewCnt));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_preview_hint_shows_only_once_the_tutorial_has_ended(int ttrEnd, bool shown)
    {
        using var e = new EditorFixture();
        // The flag is static and outlives the fixture, hence the finally that puts 0 back for the
        // tests that follow.
        util_SaveData.g_TtrEnd = ttrEnd;
        try
        {
            e.Main.onPREVIEWBtn();
            Assert.Equal(shown, e.Host.Require("S_Main/m_swBack3").ActiveSelf);
        }
        finally { util_SaveData.g_TtrEnd = 0; }
    }

    [Fact]
    public void The_second_caption_shows_alone_and_the_bar_can_be_hidden_and_brought_back()
    {
        using var e = new EditorFixture();
        // Called directly in place of a tap; this entry shows m_swBackWord2 where m_previewBtn
        // shows m_swBackWord1.
        e.Main.onPREVIEWBtn2();
        Assert.False(e.Host.Require("S_Main/m_swBackWord1").ActiveSelf);
        Assert.True(e.Host.Require("S_Main/m_swBackWord2").ActiveSelf);
        e.Host.Tap("S_Main/m_swBack");
        e.Host.Tap("S_Main/m_prevBtnPanel/m_hideBtn");
        Assert.False(e.Host.Require("S_Main/m_prevBtnPanel").ActiveSelf);
        e.Host.Tap("S_Main/m_hideBtn2");
        Assert.True(e.Host.Require("S_Main/m_prevBtnPanel").ActiveSelf);
        Assert.False(e.Host.Require("S_Main/m_hideBtn2").ActiveSelf);
    }

    [Fact]
    public void Sound_buttons_set_the_master_volume_and_reset_returns_to_the_title_with_a_fresh_design()
    {
        using var e = new EditorFixture();
        e.Host.Tap("S_Main/m_topBar/m_soundOffBtn");
        Assert.Equal(-80f, e.F.Audio.Values[go_Main.VOLUME_PARAM]);
        Assert.True(e.Host.Require("S_Main/m_topBar/m_soundONBtn").ActiveSelf);
        e.Host.Tap("S_Main/m_topBar/m_soundONBtn");
        Assert.Equal(0f, e.F.Audio.Values[go_Main.VOLUME_PARAM]);

        AppServices.Settings.Set(go_Main.APP_URL_ANDROID_KEY, "https://example.org/other");
        AppServices.Settings.Set(go_Main.APP_REVIEW_URL_KEY, "https://example.org/review");
        // The store links live in the More menu, which each of them closes.
        e.Host.Tap("S_Main/m_topBar/m_moreBtn");
        e.Host.Tap("S_Main/m_moreMenu/card/m_linkBtn");
        Assert.False(e.Host.Require("S_Main/m_moreMenu").ActiveSelf);
        e.Host.Tap("S_Main/m_topBar/m_moreBtn");
        e.Host.Tap("S_Main/m_moreMenu/card/m_reviewBtn");
        Assert.Equal(["https://example.org/other", "https://example.org/review"], e.F.Urls.Opened);
        e.Host.Tap("S_Main/m_topBar/m_moreBtn");
        e.Host.Tap("S_Main/m_moreMenu/card/m_gameBtn");
        Assert.True(e.Host.Require("S_Main/obj_gamePanel").ActiveSelf);
        e.Host.Press(Engine.Key.Escape);
        // A tap beside the menu closes it and opens nothing.
        e.Host.Tap("S_Main/m_topBar/m_moreBtn");
        e.Host.TapAt(new System.Numerics.Vector2(100, 1000));
        Assert.False(e.Host.Require("S_Main/m_moreMenu").ActiveSelf);
        // Still the two from the link and review buttons, so neither the game button nor the tap
        // beside the menu opened one.
        Assert.Equal(2, e.F.Urls.Opened.Count);

        e.Host.Tap("S_Main/m_topBar/m_backcolorBtn");
        Assert.True(e.Host.Require("S_Main/obj_backColorPanel").ActiveSelf);
        e.Host.Press(Engine.Key.Escape);

        // Puts a value other than 0 into the static design, without which the final check for 0
        // would prove nothing.
        e.TapCell(10003);
        Assert.Equal(10003, util_ItemInfo.g_body1ID);
        e.Host.Tap("S_Main/m_topBar/m_resetBtn");
        e.Host.Tap("S_Main/obj_starterPanel/card/m_grid/m_blankBtn");
        e.Host.Tap("S_Main/m_resetKakuninPanel/m_panel/m_yesBtn"); // the design had changes: New asks first
        Assert.Equal("S_Start", e.Host.SceneName);
        Assert.Equal(0, util_ItemInfo.g_body1ID);
    }
}
