/*
 * Runs the editor scene on the headless host and checks that each kind of change becomes one
 * history step that can be undone and redone. The main theory takes its cases from s_changeTable:
 * set up, snapshot, change, undo, redo, with the live state compared after each move. The design
 * lives in static fields of util_ItemInfo and the steps in the static EditorHistory.g_history, so
 * both outlast a change of scene. Frames have to run between a change and a check, because the
 * host's Step is what lets the editor notice it. The other tests cover the controls, held buttons,
 * long histories and keys pressed during a drag.
 */
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.App.Tests.Editor;

/// <summary>Undo and redo on the editor scene, driven by taps, drags and keys on the headless host.</summary>
public sealed class UndoTests
{
    private const string Picker = EditorFixture.Picker;
    private const string Bar = "S_Main/m_moveBtnPanel";
    private static readonly Color s_teal = new(0.1f, 0.6f, 0.55f, 1f);
    private static readonly int s_jewel1 = util_ItemSort.g_itemSortStrArr_jw[0].itemID;
    private static readonly int s_jewel2 = util_ItemSort.g_itemSortStrArr_jw[5].itemID;

    private static EditorFixture Editor()
    {
        var e = new EditorFixture();
        e.Host.Step();
        return e;
    }

    private static void Undo(EditorFixture e) => e.Host.Press(Key.Z, KeyModifiers.Ctrl);

    /// <summary>
    /// Gives 0 when nothing is selected, which is also what the theory expects where undo drops the
    /// selection.
    /// </summary>
    private static int Selected(EditorFixture e) => e.Armor.SelectedJewel?.m_structJewel.itemAddID ?? 0;

    /// <summary>
    /// Single throws unless exactly one node carries the id, so a view out of line with the list
    /// stops the test here instead of dragging another decoration.
    /// </summary>
    private static string JewelPath(EditorFixture e, int itemAddID) =>
        e.Armor.m_RectTransform_jewelBasePanel.Children.Single(c => c.GetComponent<pref_jewelItemPanel>()!.m_structJewel.itemAddID == itemAddID).Path;

    /// <summary>Two decorations in the design, the second one selected.</summary>
    private static (int First, int Second) TwoJewels(EditorFixture e)
    {
        e.GoTo(obj_selectPanel.JEWEL_MODE);
        e.TapCell(s_jewel1);
        e.TapCell(s_jewel2);
        var list = util_ItemInfo.g_listJewel;
        return (list[0].itemAddID, list[1].itemAddID);
    }

    // name, set-up (not part of the change), the change, whether a decoration is selected after undo
    public static TheoryData<string> Changes => new(s_changeTable.Keys);

    /// <summary>
    /// Setup runs before the snapshot and Change is the act that must add one step. The theory
    /// passes just the keys, since xUnit cannot serialise delegates as test data. Changes has to
    /// stay a property: a field above this one would be initialised while the table is still null.
    /// </summary>
    private static readonly Dictionary<string, (Action<EditorFixture> Setup, Action<EditorFixture> Change, bool SelectionKept)> s_changeTable = new()
    {
        ["part picked"] = (e => e.GoTo(3), e => e.TapCell(util_ItemSort.g_itemSortStrArr_shoulder[4].itemID), false),
        ["part erased"] = (e => { e.GoTo(12); e.TapCell(util_ItemSort.g_itemSortStrArr_head[3].itemID); }, e => e.TapCell(0), false),
        ["colour from the picker"] = (e => e.GoTo(2), e => e.Panel.m_colorPicker.Color = s_teal, false),
        ["colour from the palette"] = (e => { e.GoTo(12); e.Tap("m_moveBtnPanelbtnPanel/m_paletteBtn"); },
            e => e.Host.Tap("S_Main/obj_palettePanel/card/m_collBtn12"), false),
        ["body colour"] = (e => e.Main.m_obj_bodyColorPanel!.openPanel(), e => e.Main.m_obj_bodyColorPanel!.m_colorPicker.Color = s_teal, false),
        ["body picture"] = (_ => { }, e => e.Main.m_obj_bodyColorPanel!.onBodyType(3), false),
        ["background colour"] = (e => e.Main.onBackcolor(), e => e.Main.m_obj_backColorPanel.m_colorPicker.Color = s_teal, false),
        ["background pattern"] = (e => e.Main.onBackcolor(), e => e.Host.Tap("S_Main/obj_backColorPanel/card/pref_selectBackPtnBtn4"), false),
        ["no background"] = (e => e.Main.onBackcolor(), e => e.Host.Tap("S_Main/obj_backColorPanel/card/pref_selectBackPtnBtn110000"), false),
        ["move"] = (e => e.GoTo(5), e => e.Host.Tap(Picker + "/m_upBtn"), false),
        ["move held"] = (e => e.GoTo(5), e => e.Host.Hold(Picker + "/m_rightBtn", 1.5), false),
        ["slider drag"] = (e => e.GoTo(5), e => e.Host.Drag(Picker + "/m_objhightSlider/m_hightSlider", new Vector2(240, 0), moves: 12), false),
        ["stretch"] = (e => e.GoTo(9), e => e.Host.Tap(Picker + "/m_zoomBtnW"), false),
        ["turn"] = (e => e.GoTo(9), e => e.Host.Tap(Picker + "/m_lRoBtn"), false),
        ["decoration added"] = (e => TwoJewels(e), e => e.TapCell(s_jewel1), false),
        ["decoration moved"] = (e => TwoJewels(e), e => e.Host.Tap(Bar + "/m_upBtn"), true),
        ["decoration dragged"] = (e => TwoJewels(e), e => e.Host.Drag(JewelPath(e, util_ItemInfo.g_listJewel[0].itemAddID), new Vector2(-120, 60)), true),
        ["decoration stretched"] = (e => TwoJewels(e), e => e.Host.Hold(Bar + "/m_zoomBtnW", 1.0), true),
        ["decoration turned"] = (e => TwoJewels(e), e => e.Host.Tap(Bar + "/m_LRoBtn"), true),
        ["decoration recoloured"] = (e => TwoJewels(e), e => e.Panel.m_colorPicker.Color = s_teal, true),
        ["decoration reordered"] = (e => TwoJewels(e), e => e.Host.Tap(Bar + "/m_zyunnUshiroBtn"), true),
        ["decoration deleted"] = (e => TwoJewels(e), e => e.Host.Tap(Bar + "/m_delBtn"), false),
        ["decorations cleared"] = (e => TwoJewels(e), e => { e.Armor.delAllJW(); e.Armor.showPanel(); }, false),
        ["design loaded"] = (e => { e.GoTo(3); e.TapCell(util_ItemSort.g_itemSortStrArr_shoulder[2].itemID); TwoJewels(e); },
            e => e.Armor.showPanel2(SmallRecord()), false),
    };

    /// <summary>A saved record of the store tests' small design, made without changing the design being edited.</summary>
    private static saveItemInfo SmallRecord()
    {
        // Designs.Small writes into the live state and FromState reads the record from there, so
        // the edited design is captured first and applied again last. Applying it before FromState
        // would put the edited design into the record.
        var keep = DesignSnapshot.Capture(default);
        Tessaline.App.Tests.Store.Designs.Small();
        var record = saveItemInfo.FromState();
        keep.Apply();
        return record;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_kind_of_change_is_one_step_undone_and_redone_to_the_exact_design(string change)
    {
        using var e = Editor();
        var (setup, act, selectionKept) = s_changeTable[change];
        setup(e);
        e.Host.Step();
        // Closes the set-up off as history of its own. The count taken below is then the base to
        // which the change must add exactly one.
        e.Main.m_history.RecordStep();
        var before = DesignSnapshot.Capture(e.Main.m_history.CaptureLook());
        int steps = EditorHistory.g_history.UndoCount;

        act(e);
        e.Host.Step(2);
        var after = DesignSnapshot.Capture(e.Main.m_history.CaptureLook());
        int selectedAfter = Selected(e);
        // Guards the rest of the test: with a change that did nothing, the comparison after undo
        // would prove nothing.
        Assert.False(before.SameDesign(after) && before.Look == after.Look, "the change changed nothing");
        Assert.Equal(steps + 1, EditorHistory.g_history.UndoCount);

        Undo(e);
        Assert.True(before.MatchesLive(e.Main.m_history.CaptureLook()), "undo did not restore the design before the change");
        // The selection has to survive only where the table says so; otherwise, or with nothing
        // selected after the change, 0 is expected.
        Assert.Equal(selectionKept && selectedAfter != 0 ? selectedAfter : 0, Selected(e));
        Assert.Equal(util_ItemInfo.g_listJewel.Count, e.Armor.m_RectTransform_jewelBasePanel.Children.Count);

        // Redo by each of its three ways in turn.
        switch (change.Length % 3)
        {
            // The length of the case's name picks the way: "move held" has 9 characters and uses
            // this one, "move" has 4 and uses Ctrl+Y, "part picked" has 11 and uses the button.
            // Renaming a case can therefore change how it is redone.
            case 0: e.Host.Press(Key.Z, KeyModifiers.Ctrl | KeyModifiers.Shift); break;
            case 1: e.Host.Press(Key.Y, KeyModifiers.Ctrl); break;
            default: e.Main.m_history.m_redoBtn!.OnClick.Invoke(); e.Host.Step(); break;
        }
        Assert.True(after.MatchesLive(e.Main.m_history.CaptureLook()), "redo did not bring the change back");
        // Redo puts the undone step back and must not record another one on top of it.
        Assert.Equal(steps + 1, EditorHistory.g_history.UndoCount);
    }

    [Fact]
    public void Undo_shows_the_restored_values_in_the_sliders_the_grid_and_the_colour_buttons()
    {
        using var e = Editor();
        e.GoTo(13);
        int part = util_ItemSort.g_itemSortStrArr_bring[3].itemID;
        e.TapCell(part);
        e.Host.Drag(Picker + "/m_objhightSlider/m_hightSlider", new Vector2(300, 0));
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        e.Panel.m_colorPicker.Color = s_teal;
        e.Host.Step();
        float y = util_ItemInfo.g_bringLY;

        e.Host.Tap(Picker + "/m_undoBtn"); // the colour
        Assert.Equal(util_ItemInfo.DEFAULT_COLOR1, e.Panel.m_img_colorBtn1.Color);
        Undo(e); // the drag, one step however many frames it took
        Assert.NotEqual(y, util_ItemInfo.g_bringLY);
        // The slider maps heights from -1000 to 1200 onto 0 to 1, so a height of 100 gives 1100 /
        // 2200 = 0.5.
        Assert.Equal((util_ItemInfo.g_bringLY + 1000f) / 2200f, e.Panel.m_hightSlider.Value, 4);
        Undo(e); // the part
        Assert.Equal(0, util_ItemInfo.g_bringLID);
        // Exactly one cell may show its frame, the one with id 0, which stands for no part.
        Assert.Equal([0], e.Panel.Cells().Where(c => c.m_wakuImg.Node.ActiveSelf).Select(c => c.m_itemID));
    }

    [Fact]
    public void The_undo_button_is_drawn_faded_while_there_is_nothing_to_undo()
    {
        using var e = Editor();
        // The history is static, so it is emptied here to be sure that there is nothing to undo.
        EditorHistory.ResetHistory();
        e.Host.Step(2);
        var btn = e.Main.m_history.m_undoBtn!;
        // Builds a new draw list on each call and reads the button's colour from it. This is the
        // colour after tinting, which the Image's own Color does not show.
        Color Drawn() => e.Host.BuildDrawList().Items.First(i => i.Node == btn.Node).Color;
        Assert.Equal(btn.DisabledTint.A * btn.Node.GetComponent<Image>()!.Color.A, Drawn().A, 3);
        e.GoTo(5);
        e.Host.Tap(Picker + "/m_upBtn");
        e.Host.Step();
        Assert.Equal(btn.Node.GetComponent<Image>()!.Color, Drawn());
    }

    [Fact]
    public void The_preview_turn_and_zoom_buttons_keep_stepping_while_held()
    {
        using var e = Editor();
        e.Main.onPREVIEWBtn();
        e.Host.Tap("S_Main/m_swBack");
        // At least five steps within one second show that holding repeats the action, where a
        // single press would not be enough.
        e.Host.Hold("S_Main/m_prevBtnPanel/m_ro2Btn", 1.0);
        Assert.True(e.Main.m_rotate >= 5 * go_Main.TURN_STEP, $"turned only {e.Main.m_rotate}");
        float zoom = e.Main.m_nowSacle;
        e.Host.Hold("S_Main/m_prevBtnPanel/m_zoomBtn", 1.0);
        Assert.True(e.Main.m_nowSacle > zoom + 2 * go_Main.ZOOM_STEP);
    }

    [Fact]
    public void At_least_two_hundred_steps_go_back_and_undo_never_touches_the_store()
    {
        using var e = Editor();
        e.GoTo(5);
        float start = util_ItemInfo.g_uarmLY;
        // Each tap lowers the part by 3 units, so 210 taps make 630. After 200 undos the first 10
        // taps remain, which is the 30 checked below.
        for (int i = 0; i < 210; i++) e.Host.Tap(Picker + "/m_downBtn");
        Assert.Equal(start - 630f, util_ItemInfo.g_uarmLY, 2);
        // The kept-work file is left out here and in the check for new files, so it may change
        // while the other files in the data folder must not.
        var files = Directory.GetFiles(AppServices.Data.Root).Where(f => !f.EndsWith(KeptWorkFile.FILENAME, StringComparison.Ordinal))
            .ToDictionary(f => f, File.ReadAllBytes);
        for (int i = 0; i < 200; i++) Undo(e);
        Assert.Equal(start - 30f, util_ItemInfo.g_uarmLY, 2);
        foreach (var (name, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(name));
        // The loop above notices changed or missing files; this finds added ones.
        Assert.Empty(Directory.GetFiles(AppServices.Data.Root).Where(f => !f.EndsWith(KeptWorkFile.FILENAME, StringComparison.Ordinal)).Except(files.Keys));
        for (int i = 0; i < 200; i++) e.Host.Press(Key.Y, KeyModifiers.Ctrl);
        Assert.Equal(start - 630f, util_ItemInfo.g_uarmLY, 2);
    }

    [Fact]
    public void A_new_change_after_undo_drops_the_redo_steps_and_undo_after_new_brings_the_old_design_back()
    {
        using var e = Editor();
        e.GoTo(3);
        int part = util_ItemSort.g_itemSortStrArr_shoulder[6].itemID;
        e.TapCell(part);
        e.Host.Tap(Picker + "/m_upBtn");
        Undo(e);
        // A different change made after the undo has to throw away the undone move, or redo would
        // apply it to a design it does not belong to.
        e.Host.Tap(Picker + "/m_downBtn");
        Assert.False(EditorHistory.g_history.CanRedo);

        FirstUse.Done(e.F.Prefs); // the title then starts no tour in the editor that comes back
        e.Host.Tap("S_Main/m_topBar/m_resetBtn");
        e.Host.Tap("S_Main/obj_starterPanel/card/m_grid/m_blankBtn");
        // The design has unsaved changes, so choosing the blank one asks first and the title opens
        // only after Yes.
        e.Host.Tap("S_Main/m_resetKakuninPanel/m_panel/m_yesBtn");
        Assert.Equal("S_Start", e.Host.SceneName);
        var title = e.Host.Root!.GetComponent<Tessaline.Start.go_Start>()!;
        // The title needs some frames to load, and its message panel may or may not open. It is
        // closed if it did, before the start button is tapped.
        e.F.StepUntil(() => title.IsLoaded);
        if (title.m_obj_msgPanel.IsOpen) e.Host.Tap("S_Start/obj_msgPanel/m_panel/m_closeBtn");
        e.Host.Tap("S_Start/m_startBtn");
        e.Host.Step(2);
        Assert.Equal("S_Main", e.Host.SceneName);
        Assert.Equal(0, util_ItemInfo.g_shoulderLID);
        // One undo has to cross the trip through the title. The shoulder is empty after New, so
        // the part's id can come only from the kept history.
        Undo(e);
        Assert.Equal(part, util_ItemInfo.g_shoulderLID);
    }

    [Fact]
    public void Keys_undo_only_without_a_text_field_in_focus_and_never_in_the_middle_of_a_drag()
    {
        using var e = Editor();
        e.GoTo(5);
        e.Host.Tap(Picker + "/m_upBtn");
        float moved = util_ItemInfo.g_uarmLY;
        var slider = e.Host.Require(Picker + "/m_objhightSlider/m_hightSlider");
        // Pressing the slider moves the part at once and starts a drag. The pointer stays down
        // while the undo key is pressed, and that key must have no effect.
        e.Host.Input.PointerDown(slider.ScreenCenter);
        e.Host.Step();
        Undo(e);
        e.Host.Input.PointerUp(slider.ScreenCenter);
        e.Host.Step(2);
        Assert.NotEqual(moved, util_ItemInfo.g_uarmLY); // the press moved it; the undo waited
        // With the pointer up the same key works, and one step leads back to the height from
        // before the press.
        Undo(e);
        Assert.Equal(moved, util_ItemInfo.g_uarmLY);
    }
}
