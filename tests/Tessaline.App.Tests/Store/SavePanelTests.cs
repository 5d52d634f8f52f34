/*
 * Drives the saved designs panel and the editor's save and load buttons by taps on a headless
 * editor scene, and checks the result in what the cells show, in the list held by util_SaveData
 * and in the files on disk. A typical test makes a SavePanelFixture filled with numbered records,
 * taps a button, answers the question that opens with yes, no or Escape, and reads the state back.
 * Record n has body1 part 10000 + n, so a tag names a record wherever it has moved. Cell indexes
 * count from the first cell of the page on show, not from the start of the store.
 */
using Tessaline.Engine;
using Tessaline.Editor;
using Tessaline.Store;

namespace Tessaline.App.Tests.Store;

/// <summary>The saved designs panel and the editor's save and load buttons, driven by taps on the editor scene.</summary>
public sealed class SavePanelTests
{
    // records, pages to the right after opening, page text, records shown, left arrow, right arrow, notice
    public static TheoryData<int, int, string, int[], bool, bool, bool> Pages => new()
    {
        { 0, 0, "1 / 0", [], false, false, true },
        { 6, 0, "1 / 1", [0, 1, 2, 3, 4, 5], false, false, false },
        { 7, 0, "1 / 2", [0, 1, 2, 3, 4, 5], false, true, false },
        { 7, 1, "2 / 2", [6], true, false, false },
        { 7, 5, "2 / 2", [6], true, false, false },
        { 13, 1, "2 / 3", [6, 7, 8, 9, 10, 11], true, true, false },
        { 90, 14, "15 / 15", [84, 85, 86, 87, 88, 89], true, false, false },
    };

    /// <summary>
    /// Thirteen records fill pages of 6, 6 and 1, so one turn shows records 6 to 11. Seven records
    /// turned five times stay on page 2, and an empty store stands on page 1 of 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void Pages_six_to_a_page_newest_first(int records, int rights, string text, int[] shown, bool left, bool right, bool notice)
    {
        using var f = new SavePanelFixture(records);
        f.OpenPanel();
        f.Host.Step();
        for (int i = 0; i < rights; i++)
        {
            // Past the last page the arrow is gone; pressing onRight by code must not move on either.
            if (f.Right) f.Tap(SavePanelFixture.CardPath + "/m_rightBtn");
            else f.Panel.onRight();
        }

        Assert.True(f.Panel.IsOpen);
        Assert.Equal(text, f.PageText);
        Assert.Equal(shown, f.Shown());
        Assert.Equal((left, right, notice), (f.Left, f.Right, f.Notice));
        // The number runs on over the pages: record 6, alone on page 2, reads No. 7. Hidden cells
        // are left out because they take no part in the page.
        Assert.Equal(shown.Select(n => "No. " + (n + 1)), f.Panel.m_pref_loadItemPanelArr.Where(c => c.Node.ActiveSelf).Select(c => c.m_noText!.Value));
    }

    [Fact]
    public void The_left_arrow_goes_back_and_stops_at_page_one()
    {
        using var f = new SavePanelFixture(13);
        f.OpenPanel();
        f.Panel.onRight();
        f.Panel.onRight();
        f.Tap(SavePanelFixture.CardPath + "/m_leftBtn");
        Assert.Equal("2 / 3", f.PageText);
        f.Tap(SavePanelFixture.CardPath + "/m_leftBtn");
        Assert.Equal("1 / 3", f.PageText);
        Assert.False(f.Left);
        // The arrow is hidden on page one, so the handler is called directly to show that it holds
        // the lower limit by itself.
        f.Panel.onLeft();
        Assert.Equal("1 / 3", f.PageText);
        Assert.Equal([0, 1, 2, 3, 4, 5], f.Shown());
    }

    [Fact]
    public void Deleting_the_only_record_of_the_last_page_moves_to_the_new_last_page()
    {
        using var f = new SavePanelFixture(7);
        f.OpenPanel();
        f.Tap(SavePanelFixture.CardPath + "/m_rightBtn");
        // Cell 0 of page 2 is record 6. With it gone six records are left, which fill one page, so
        // the panel cannot stay on page 2.
        f.TapDelete(0);
        Assert.True(f.Active(SavePanelFixture.DeleteAskPath));
        f.Tap(SavePanelFixture.DeleteAskPath + "/m_panel/m_yesBtn");

        Assert.False(f.Active(SavePanelFixture.DeleteAskPath));
        Assert.Equal("1 / 1", f.PageText);
        Assert.Equal([0, 1, 2, 3, 4, 5], f.Shown());
        Assert.Equal((false, false, false), (f.Left, f.Right, f.Notice));
        // Reloaded reads the list from the files and then puts the one in memory back, so this
        // proves the delete was written and not just shown.
        Assert.Equal([0, 1, 2, 3, 4, 5], f.Reloaded().Select(r => SavePanelFixture.Tag(r)));
    }

    [Fact]
    public void Deleting_a_record_in_the_middle_moves_the_later_ones_forward()
    {
        using var f = new SavePanelFixture(8);
        f.OpenPanel();
        f.TapDelete(2);
        f.Tap(SavePanelFixture.DeleteAskPath + "/m_panel/m_yesBtn");

        Assert.Equal("1 / 2", f.PageText);
        // Record 6 moves up from page 2 to fill the sixth cell, and record 7 stays behind as the
        // single record of page 2.
        Assert.Equal([0, 1, 3, 4, 5, 6], f.Shown());
        Assert.Equal([0, 1, 3, 4, 5, 6, 7], SavePanelFixture.Store.Select(r => SavePanelFixture.Tag(r)));
        Assert.Equal([0, 1, 3, 4, 5, 6, 7], f.Reloaded().Select(r => SavePanelFixture.Tag(r)));
    }

    [Fact]
    public void Deleting_the_last_record_of_all_leaves_page_one_with_the_notice()
    {
        using var f = new SavePanelFixture(1);
        f.OpenPanel();
        Assert.False(f.Notice);
        f.TapDelete(0);
        f.Tap(SavePanelFixture.DeleteAskPath + "/m_panel/m_yesBtn");

        Assert.Equal("1 / 0", f.PageText);
        Assert.Empty(f.Shown());
        Assert.Equal((false, false, true), (f.Left, f.Right, f.Notice));
        Assert.Empty(f.Reloaded());
    }

    [Fact]
    public void A_failed_write_after_a_delete_says_Save_failed_and_deletes_nothing()
    {
        using var f = new SavePanelFixture(7);
        // A copy of the list, since the delete works on the list itself and a plain reference
        // would compare it with itself.
        var before = SavePanelFixture.Store.ToList();
        var files = Directory.GetFiles(f.Disk.Root).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);
        f.OpenPanel();
        f.Tap(SavePanelFixture.CardPath + "/m_rightBtn");
        // Set after the fixture has written its store and just before the delete, so the failing
        // write is the one the yes button causes.
        f.Folder.FailWrites.Add(util_SaveData.FILENAME_SAVEDATA);
        f.TapDelete(0);
        f.Tap(SavePanelFixture.DeleteAskPath + "/m_panel/m_yesBtn");

        Assert.True(f.Active(SavePanelFixture.Root + "/obj_msgPanel"));
        Assert.Equal(obj_selectDataPanel.MSG_SAVE_FAILED, f.Main.m_obj_msgPanel!.m_expText.Value);
        Assert.Equal(before, SavePanelFixture.Store);
        // The panel still shows the page as it was.
        Assert.Equal("2 / 2", f.PageText);
        Assert.Equal([6], f.Shown());
        // The store's own pair on disk is untouched (the store may refresh its backup copy first).
        foreach (var name in new[] { util_SaveData.FILENAME_SAVEDATA, util_SaveData.FILENAME_CHK })
            Assert.Equal(files[name], File.ReadAllBytes(Path.Combine(f.Disk.Root, name)));
        Assert.Equal(7, f.Reloaded().Count);

        // Once the disk works again, the same delete goes through.
        f.Folder.FailWrites.Clear();
        // The message lies over the panel and is closed first, so that the next taps reach the
        // cell and the question.
        f.Tap(SavePanelFixture.Root + "/obj_msgPanel/m_panel/m_closeBtn");
        f.TapDelete(0);
        f.Tap(SavePanelFixture.DeleteAskPath + "/m_panel/m_yesBtn");
        Assert.Equal(6, f.Reloaded().Count);
    }

    public static TheoryData<string> Cancels => new() { "load", "delete", "save" };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void Cancelling_a_confirmation_changes_nothing(string which)
    {
        using var f = new SavePanelFixture(3, jewels: 2);
        // The editor gets a design unlike the stored records, with a decoration marked 999, so
        // that a load carried out in spite of the no would show up in the comparisons below.
        util_ItemInfo.g_body1ID = 10077;
        util_ItemInfo.g_listJewel.Add(new structJewel { itemID = 100001, itemColortype = 1, scale = 1, scaleW = 1, itemAddID = 999 });
        var store = SavePanelFixture.Store.ToList();
        var design = saveItemInfo.FromState();
        var files = Directory.GetFiles(f.Disk.Root).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes);
        string ask;
        if (which == "save")
        {
            f.PressSave();
            ask = SavePanelFixture.SaveAskPath;
        }
        else
        {
            f.OpenPanel();
            if (which == "load") f.TapCell(1);
            else f.TapDelete(1);
            ask = which == "load" ? SavePanelFixture.LoadAskPath : SavePanelFixture.DeleteAskPath;
        }
        Assert.True(f.Active(ask));
        f.Tap(ask + "/m_panel/m_noBtn");

        Assert.False(f.Active(ask));
        // The save question opens over the editor with no designs panel behind it. The other two
        // are asked from within the panel, which must stay open after a no.
        Assert.Equal(which != "save", f.Panel.IsOpen);
        Assert.Equal(store, SavePanelFixture.Store);
        Assert.Equal(design, saveItemInfo.FromState());
        Assert.Equal(999, Assert.Single(util_ItemInfo.g_listJewel).itemAddID);
        // the editor's kept design is written beside the store as the user works; the store's files stay as they were
        Assert.Equal(files.Keys.Order(), Directory.GetFiles(f.Disk.Root).Select(Path.GetFileName).Where(n => n != KeptWorkFile.FILENAME).Order());
        foreach (var (name, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(f.Disk.Root, name)));
        if (which != "save") Assert.Equal([0, 1, 2], f.Shown());
    }

    [Fact]
    public void Saving_with_89_records_asks_then_the_90th_press_says_the_store_is_full()
    {
        // One below the limit of 90, so the first press still asks and fills the last place, and
        // the second press finds none free.
        using var f = new SavePanelFixture(89);
        util_ItemInfo.g_body1ID = 10500;
        f.PressSave();
        Assert.True(f.Active(SavePanelFixture.SaveAskPath));
        f.Tap(SavePanelFixture.SaveAskPath + "/m_panel/m_yesBtn");
        Assert.False(f.Active(SavePanelFixture.SaveAskPath));
        Assert.Equal(90, SavePanelFixture.Store.Count);
        // 10500 less 10000 gives tag 500; the new design stands at the front of the list.
        Assert.Equal(500, SavePanelFixture.Tag(SavePanelFixture.Store[0]));
        Assert.Equal(90, f.Reloaded().Count);

        f.PressSave();
        // A full store is reported on the press itself; the question is not asked first.
        Assert.False(f.Active(SavePanelFixture.SaveAskPath));
        Assert.True(f.Active(SavePanelFixture.Root + "/obj_msgPanel"));
        Assert.Equal("item full\nYou can save up to 90 items", f.Main.m_obj_msgPanel!.m_expText.Value);
        Assert.Equal(90, SavePanelFixture.Store.Count);
    }

    [Fact]
    public void A_failed_save_leaves_the_store_and_its_files_as_they_were_and_says_Save_failed()
    {
        using var f = new SavePanelFixture(2);
        var before = SavePanelFixture.Store.ToList();
        // Just the data and check files are compared, because the backup copies may be renewed
        // before the write that fails.
        var files = new[] { util_SaveData.FILENAME_SAVEDATA, util_SaveData.FILENAME_CHK }
            .ToDictionary(n => n, n => File.ReadAllBytes(Path.Combine(f.Disk.Root, n)));
        f.Folder.FailWrites.Add(util_SaveData.FILENAME_SAVEDATA);
        f.PressSave();
        f.Tap(SavePanelFixture.SaveAskPath + "/m_panel/m_yesBtn");

        Assert.Equal(before, SavePanelFixture.Store);
        Assert.False(f.Active(SavePanelFixture.SaveAskPath));
        Assert.True(f.Active(SavePanelFixture.Root + "/obj_msgPanel"));
        Assert.Equal("Save failed", f.Main.m_obj_msgPanel!.m_expText.Value);
        // The note of success and the failure message exclude each other.
        Assert.False(f.Active(SavedNotePath));
        foreach (var (name, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(f.Disk.Root, name)));
    }

    private const string SavedNotePath = SavePanelFixture.Root + "/m_topBar/m_savedNote";

    [Fact]
    public void A_save_that_went_through_says_Saved_for_a_moment()
    {
        using var f = new SavePanelFixture(2);
        Assert.False(f.Active(SavedNotePath));
        f.PressSave();
        f.Tap(SavePanelFixture.SaveAskPath + "/m_panel/m_yesBtn");
        Assert.True(f.Active(SavedNotePath));
        Assert.Equal(go_Main.SAVED_NOTE, f.Host.Require(SavedNotePath + "/text").GetComponent<Text>()!.Value);
        // Three waits of 0.6 of the note's time: after the second it is 1.2 since the first save
        // but 0.6 since the second, so the note is still up only if the second save restarted its
        // time. After the third it is 1.2 since the second save, and the note is gone.
        f.Host.Advance(go_Main.SAVED_NOTE_SECONDS * 0.6);
        f.PressSave(); // a second save keeps it up for its own time
        f.Tap(SavePanelFixture.SaveAskPath + "/m_panel/m_yesBtn");
        f.Host.Advance(go_Main.SAVED_NOTE_SECONDS * 0.6);
        Assert.True(f.Active(SavedNotePath));
        f.Host.Advance(go_Main.SAVED_NOTE_SECONDS * 0.6);
        Assert.False(f.Active(SavedNotePath));
    }

    [Fact]
    public void A_design_saved_while_on_page_3_is_first_on_page_1_and_the_panel_reopens_on_page_3()
    {
        // Page 3 starts with record 12 alone. The new design in front pushes each record one place
        // back, so the reopened page 3 holds records 11 and 12 and page 1 begins with 700.
        using var f = new SavePanelFixture(13);
        f.OpenPanel();
        f.Tap(SavePanelFixture.CardPath + "/m_rightBtn");
        f.Tap(SavePanelFixture.CardPath + "/m_rightBtn");
        Assert.Equal("3 / 3", f.PageText);
        f.Tap(SavePanelFixture.CardPath + "/m_closeBtn");
        Assert.False(f.Panel.IsOpen);

        util_ItemInfo.g_body1ID = 10700;
        f.PressSave();
        f.Tap(SavePanelFixture.SaveAskPath + "/m_panel/m_yesBtn");
        f.OpenPanel();
        Assert.Equal("3 / 3", f.PageText);
        Assert.Equal([11, 12], f.Shown());
        f.Tap(SavePanelFixture.CardPath + "/m_leftBtn");
        f.Tap(SavePanelFixture.CardPath + "/m_leftBtn");
        Assert.Equal([700, 0, 1, 2, 3, 4], f.Shown());
    }

    [Fact]
    public void Loading_puts_the_record_into_the_editor_and_closes_the_panel()
    {
        using var f = new SavePanelFixture(8, jewels: 3);
        util_ItemInfo.g_listJewel.Add(new structJewel { itemID = 100001, itemColortype = 1, scale = 1, scaleW = 1, itemAddID = 999 });
        f.OpenPanel();
        f.Tap(SavePanelFixture.CardPath + "/m_rightBtn");
        // The second cell of page 2 is index 6 + 1 = 7 in the store, hence record 7 and part 10007
        // below.
        f.TapCell(1);
        Assert.True(f.Active(SavePanelFixture.LoadAskPath));
        f.Tap(SavePanelFixture.LoadAskPath + "/m_panel/m_yesBtn");

        Assert.False(f.Panel.IsOpen);
        Assert.Equal(SavePanelFixture.Store[7], saveItemInfo.FromState());
        Assert.Equal(10007, SavePanelFixture.BodyPart(f.Main.m_obj_armorPanel));
        Assert.Equal(3, f.Main.m_obj_armorPanel.m_RectTransform_jewelBasePanel.Children.Count);
        // A load replaces the editor's decorations and does not add to them: the three of the
        // record are there and the one marked 999 is gone.
        Assert.DoesNotContain(util_ItemInfo.g_listJewel, j => j.itemAddID == 999);
        // Closing cleared every cell.
        Assert.All(f.Panel.m_pref_loadItemPanelArr, c => Assert.Empty(c.m_obj_armorPanel.m_RectTransform_jewelBasePanel.Children));
    }

    [Fact]
    public void Loading_through_onLoad2_skips_the_preview_once()
    {
        using var f = new SavePanelFixture(2);
        // onLoad2 opens the panel itself, which is why a cell can be tapped at once. Its skip
        // holds for one load; the second load, begun with the normal button, must show the preview
        // again.
        f.Main.onLoad2();
        f.TapCell(0);
        f.Tap(SavePanelFixture.LoadAskPath + "/m_panel/m_yesBtn");
        Assert.Equal(10000, util_ItemInfo.g_body1ID);
        Assert.False(f.Main.m_Indicatorcc.ActiveSelf);
        Assert.True(f.Main.m_obj_selectPanel.Node.ActiveSelf);

        f.OpenPanel();
        f.TapCell(1);
        f.Tap(SavePanelFixture.LoadAskPath + "/m_panel/m_yesBtn");
        Assert.Equal(10001, util_ItemInfo.g_body1ID);
        Assert.True(f.Main.m_Indicatorcc.ActiveSelf);
        Assert.True(f.Main.m_swBackWord2.ActiveSelf);
        Assert.False(f.Main.m_swBackWord1.ActiveSelf);
    }

    [Fact]
    public void After_a_load_the_picker_frames_the_loaded_part_and_its_sliders_show_its_place()
    {
        using var f = new SavePanelFixture(3);
        var picker = f.Main.m_obj_selectPanel;
        // Part 0 is framed before the load, so the frame on 10002 afterwards can only come from
        // the load refreshing the picker.
        Assert.Contains(picker.Cells(), c => c.m_itemID == 0 && c.IsSelected);
        f.Main.onLoad2();
        f.TapCell(2);
        f.Tap(SavePanelFixture.LoadAskPath + "/m_panel/m_yesBtn");
        Assert.Equal(10002, util_ItemInfo.g_body1ID);
        Assert.Equal([10002], picker.Cells().Where(c => c.IsSelected).Select(c => c.m_itemID));
        // The slider maps heights from -1000 to 1200 onto 0 to 1: a height of 0 gives 1000 / 2200,
        // about 0.4545. The comparison is made to five decimals.
        Assert.Equal((util_ItemInfo.g_body1Y + 1000f) / 2200f, picker.m_hightSlider.Value, 5);
        Assert.Equal(util_ItemInfo.g_body1Color1, picker.m_img_colorBtn1.Color);
    }

    [Fact]
    public void Closing_the_panel_after_onLoad2_brings_the_preview_back_for_the_next_visit()
    {
        using var f = new SavePanelFixture(1);
        f.Main.onLoad2();
        // Closing without a load has to drop the skip that onLoad2 set; if it stayed, the next
        // normal load would miss its preview.
        f.Tap(SavePanelFixture.CardPath + "/m_closeBtn");
        f.OpenPanel();
        f.TapCell(0);
        f.Tap(SavePanelFixture.LoadAskPath + "/m_panel/m_yesBtn");
        Assert.True(f.Main.m_swBackWord2.ActiveSelf);
    }

    [Fact]
    public void Loading_resets_the_preview_turn_and_keeps_the_mirror()
    {
        using var f = new SavePanelFixture(1);
        // The turn and mirror buttons and this load button are the preview's.
        f.Main.onPREVIEWBtn();
        f.Main.onswBack();
        // Six turns move the angle away from 0 before the load, so the 0 read afterwards shows a
        // reset and not an untouched value.
        for (int i = 0; i < 6; i++) f.Main.onActionRo2();
        f.Main.onActionHanntenn();
        f.Main.onLoad2();
        f.TapCell(0);
        f.Tap(SavePanelFixture.LoadAskPath + "/m_panel/m_yesBtn");
        Assert.Equal(0f, f.Main.m_rotate);
        Assert.Equal(-1f, f.Main.m_hantennVal);
        // The kept mirror, -1, appears on the panel as a half turn of 180 degrees about the Y
        // axis, with nothing left of the six turns.
        Assert.Equal(new System.Numerics.Vector3(0, 180, 0), f.Main.m_armorPanelRect.LocalEulerAngles);
    }

    [Fact]
    public void Escape_closes_a_confirmation_first_then_the_panel()
    {
        using var f = new SavePanelFixture(2);
        f.OpenPanel();
        f.TapDelete(0);
        // One press closes just the topmost layer. If both closed at once, a user backing out of a
        // delete would also lose the panel and its page.
        f.Host.Press(Tessaline.Engine.Key.Escape);
        Assert.False(f.Active(SavePanelFixture.DeleteAskPath));
        Assert.True(f.Panel.IsOpen);
        f.Host.Press(Tessaline.Engine.Key.Escape);
        Assert.False(f.Panel.IsOpen);
        Assert.Equal(2, SavePanelFixture.Store.Count);

        // The save question has no panel under it, so a single Escape leads back to the editor
        // with the two records as they were.
        f.PressSave();
        f.Host.Press(Tessaline.Engine.Key.Escape);
        Assert.False(f.Active(SavePanelFixture.SaveAskPath));
        Assert.Equal(2, SavePanelFixture.Store.Count);
    }
}
