using Tessaline.App.Tests.Store;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.App.Tests.Start;

/// <summary>The first-use tour, from a fresh home through the title into the editor and back.</summary>
public sealed class TutorialTests
{
    private const string Tour = "S_Main/obj_ttrPanel";

    /// <summary>A fresh home taken through the title into the editor, where the tour starts.</summary>
    private static TitleFixture Fresh(Action<Editor.SceneFixture>? prepare = null, System.Numerics.Vector2? screen = null)
    {
        var t = new TitleFixture(prepare, screen);
        t.Answer(0, HeldHttp.NewDevice(HeldHttp.Device1));
        t.Wait(0.2);
        t.Host.Tap("S_Start/m_startBtn");
        t.Wait(0.1);
        Assert.Equal(S_Main.SceneName, t.Host.SceneName);
        return t;
    }

    private static obj_ttrPanel Panel(TitleFixture t) => t.Host.Require(Tour).GetComponent<obj_ttrPanel>()!;

    private static string[] ShownPrompts(TitleFixture t) =>
        obj_ttrPanel.Steps.Where(s => t.Host.Require(Tour + "/" + s.Field).ActiveInHierarchy).Select(s => s.Field).ToArray();

    /// <summary>Taps the prompt of each step from <paramref name="first"/> to <paramref name="last"/> (1-based) as a user would.</summary>
    private static void TapSteps(TitleFixture t, int first, int last)
    {
        for (int step = first; step <= last; step++)
        {
            var field = obj_ttrPanel.Steps[step - 1].Field;
            Assert.Equal([field], ShownPrompts(t));
            t.Host.Tap(Tour + "/" + field);
            t.Host.Step();
        }
    }

    [Fact]
    public void Entering_the_editor_shows_only_the_first_prompt_and_step_1_puts_on_the_breastplate()
    {
        using var t = Fresh();
        Assert.True(t.Shown(Tour));
        Assert.Equal(["m_ttrBtn_body1Select"], ShownPrompts(t));
        Assert.False(t.Shown("S_Main/obj_loginBonusPanel")); // the daily bonus waits for the end of the tour

        // The rest of the editor is dimmed: a tap on Next does nothing now.
        t.Host.Tap("S_Main/obj_selectPanel/m_nextBtn");
        Assert.Equal(1, t.Host.Require("S_Main/obj_selectPanel").GetComponent<obj_selectPanel>()!.m_selectMode);
        // And so are the keys: an arrow does not nudge the part.
        float y = util_ItemInfo.g_body1Y;
        t.Host.Press(Key.Up);
        Assert.Equal(y, util_ItemInfo.g_body1Y);

        TapSteps(t, 1, 1);
        Assert.Equal((10000, 1), (util_ItemInfo.g_body1ID, util_ItemInfo.g_body1colorType));
        Assert.Equal(["m_ttrBtn_body1SelectNext"], ShownPrompts(t));

        // A handler run again repeats its action and shows the same next prompt.
        Panel(t).onttrBtn_body1Select();
        Assert.Equal(10000, util_ItemInfo.g_body1ID);
        Assert.Equal(["m_ttrBtn_body1SelectNext"], ShownPrompts(t));
    }

    [Fact]
    public void The_tour_walks_every_slot_into_the_decorations_and_adds_one()
    {
        using var t = Fresh();
        var picker = t.Host.Require("S_Main/obj_selectPanel").GetComponent<obj_selectPanel>()!;
        TapSteps(t, 1, 28);
        Assert.Equal(obj_selectPanel.JEWEL_MODE, picker.m_selectMode);
        Assert.Equal((90000, 90001), (util_ItemInfo.g_bringLID, util_ItemInfo.g_bringRID));
        Assert.Equal((60000, 2), (util_ItemInfo.g_armRID, util_ItemInfo.g_armRcolorType));
        TapSteps(t, 29, 29);
        Assert.Equal(100001, Assert.Single(util_ItemInfo.g_listJewel).itemID);
    }

    [Fact]
    public void The_whole_tour_saves_a_copy_marks_itself_done_and_the_title_runs_on_into_the_editor()
    {
        using var t = Fresh();
        TapSteps(t, 1, 34);
        t.Host.Tap(Tour + "/m_ttrBtn13");
        Assert.Equal(1, t.F.Prefs.GetInt(util_SaveData.KEY_KeyTtrEnd));
        Assert.Equal(1, util_SaveData.g_TtrEnd);
        var saved = Assert.Single(util_SaveData.g_saveItemInfoArr);
        Assert.Equal(100001, saved.structJewelArr![0].itemID);
        Assert.Equal(Fresh_design(), saveItemInfo.FromState());
        t.Host.Step();
        Assert.Equal(S_Start.SceneName, t.Host.SceneName);

        // The title sees 1, stores 2 and opens the editor by itself, without the tour and with the first bonus.
        t.Wait(0.15);
        Assert.Equal(S_Main.SceneName, t.Host.SceneName);
        Assert.Equal(2, t.F.Prefs.GetInt(util_SaveData.KEY_KeyTtrEnd));
        Assert.False(t.Shown(Tour));
        Assert.True(t.Shown("S_Main/obj_loginBonusPanel"));
        Assert.Equal(1, util_loginBonus.g_loginBonus_cnt);
    }

    [Fact]
    public void Skip_ends_the_tour_the_same_way_without_saving()
    {
        using var t = Fresh();
        TapSteps(t, 1, 5);
        t.Host.Tap(Tour + "/m_skipBtn");
        Assert.Equal(1, t.F.Prefs.GetInt(util_SaveData.KEY_KeyTtrEnd));
        Assert.Empty(util_SaveData.g_saveItemInfoArr);
        Assert.Equal(Fresh_design(), saveItemInfo.FromState());
        Assert.Equal(S_Start.SceneName, t.Host.SceneName);
        t.Wait(0.15);
        Assert.Equal(S_Main.SceneName, t.Host.SceneName);
        Assert.False(t.Shown(Tour));
    }

    [Fact]
    public void With_a_full_store_the_tours_save_says_so_once_and_goes_on_to_the_saved_designs()
    {
        using var t = Fresh();
        for (int n = 0; n < util_SaveData.MAXSaveCnt; n++) util_SaveData.g_saveItemInfoArr.Add(SavePanelFixture.Record(n % 6));
        Assert.Equal("m_ttrBtn12_2", obj_ttrPanel.Steps[obj_ttrPanel.SAVE_YES_STEP].Field);
        TapSteps(t, 1, 32);
        // The save button itself says the store is full; no prompt asks for a Yes that is not there.
        Assert.Equal(go_Main.MSG_SAVE_FULL, t.Message);
        Assert.Equal(["m_ttrBtn12_3"], ShownPrompts(t));
        t.Host.Tap("S_Main/obj_msgPanel/m_panel/m_closeBtn");
        Assert.Null(t.Message);
        Assert.Equal(util_SaveData.MAXSaveCnt, util_SaveData.g_saveItemInfoArr.Count);
        TapSteps(t, 34, 34);
        Assert.Null(t.Message);
        Assert.Equal(["m_ttrBtn13"], ShownPrompts(t));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 960)]
    public void Skip_lies_wholly_on_the_screen(int w, int h)
    {
        using var t = Fresh(screen: new System.Numerics.Vector2(w, h));
        var skip = t.Host.Require(Tour + "/m_skipBtn");
        var r = Tessaline.Engine.Geometry.Bounds(skip.ScreenMatrix, skip.LocalRect.X, skip.LocalRect.Y, skip.LocalRect.W, skip.LocalRect.H);
        Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= w && r.Bottom <= h, $"{r.X},{r.Y} to {r.Right},{r.Bottom} on {w}x{h}");
    }

    /// <summary>What the design state holds in a new process: every slot at its default, no decoration.</summary>
    private static saveItemInfo Fresh_design()
    {
        var r = new saveItemInfo { structJewelArr = new saveJewelInfo[saveItemInfo.JEWEL_ARR_CNT] };
        foreach (var slot in PartSlots.All) r.PutSlot(slot, slot.Default);
        return r;
    }
}
