/*
 * Drives the part picker through an EditorFixture and checks the panel, the cells and the design
 * state in util_ItemInfo against each other. Modes number the part slots, and mode 100 is the
 * decorations at the end of the walk. Taps go in through the picker's buttons or cells, and the
 * results are read back from the slot's static fields, the selected cells and the visible
 * controls. Other tests cover the second layout, the erase state, locked cells and thumbnails that
 * load over several frames.
 */
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

public class PickerWalkTests
{
    /// <summary>
    /// Expected in every part slot, including the centre ones, and hidden for decorations.
    /// </summary>
    private static readonly string[] s_mirrorSet = ["m_zoomBtnW", "m_pannBtnW", "m_zoomBtnH", "m_pannBtnH", "m_upBtn", "m_downBtn", "m_objhightSlider", "m_objscaleWSlider", "m_objscaleHSlider"];
    /// <summary>
    /// Sideways and turn controls, expected only in slots other than 1, 2, 11 and 12.
    /// </summary>
    private static readonly string[] s_rotateOnly = ["m_lRoBtn", "m_rLoBtn", "m_leftBtn", "m_rightBtn", "m_objlrSlider", "m_objroSlider"];

    /// <summary>
    /// Derives the whole expected control set from the mode number. Mode 3 gives slot true and
    /// mirror false, so both lists show; mode 12 shows only the first list; mode 100 shows neither
    /// and swaps Next for the preview button.
    /// </summary>
    private static void AssertControls(EditorFixture e, int mode)
    {
        bool slot = mode != 100;
        bool mirror = mode is 1 or 2 or 11 or 12;
        foreach (var c in s_mirrorSet) Assert.True(e.Shown(c) == slot, $"{c} in mode {mode}");
        foreach (var c in s_rotateOnly) Assert.True(e.Shown(c) == (slot && !mirror), $"{c} in mode {mode}");
        Assert.False(e.Shown("m_zoomBtn"));
        Assert.False(e.Shown("m_pannBtn"));
        Assert.Equal(mode != 1, e.Shown("m_backBtn"));
        Assert.Equal(slot, e.Shown("m_nextBtn"));
        Assert.Equal(!slot, e.Shown("m_previewBtn"));
        Assert.Equal(slot, e.Shown("m_Indicatorcc"));
        Assert.True(e.Shown("m_moveBtnPanelbtnPanel"));
        Assert.True(e.Shown("m_moveBtnPanelbtnPanel/m_bodyColBtn"));
        // This panel sits directly under S_Main and is a different node from the picker's
        // m_moveBtnPanelbtnPanel, which must be showing at the same time.
        Assert.False(e.Host.Require("S_Main/m_moveBtnPanel").ActiveSelf);
    }

    [Fact]
    public void Next_walks_every_category_to_decorations_and_Back_returns_to_body1()
    {
        using var e = new EditorFixture();
        Assert.Equal(1, e.Panel.m_selectMode);
        AssertControls(e, 1);
        Assert.Equal(27, e.Panel.m_lineLength);
        // Runs parallel to WALK, so a category added to or moved in the walk needs the same change
        // here. The numbers include the spacer: 409 at the end stands for 408 decoration cells.
        int[] lineLengths = [27, 26, 30, 30, 20, 20, 8, 8, 25, 25, 12, 29, 34, 34, 409];
        for (int i = 1; i < obj_selectPanel.WALK.Length; i++)
        {
            e.Tap("m_nextBtn");
            int mode = obj_selectPanel.WALK[i];
            Assert.Equal(mode, e.Panel.m_selectMode);
            AssertControls(e, mode);
            Assert.Equal(lineLengths[i], e.Panel.m_lineLength);
            Assert.Equal(lineLengths[i], e.Panel.m_grid1.Content.Children.Count); // cells and the spacer
        }
        // Decorations: 408 cells and the spacer on one line; Next has nowhere to go.
        Assert.Equal(408, e.Panel.Cells().Count());
        // A single distinct Y among the children proves that the strip did not wrap onto a second
        // line.
        Assert.Single(e.Panel.m_grid1.Content.Children.Select(c => c.LocalPosition.Y).Distinct());
        // Starts one before the last entry, because the walk already stands on the last one and
        // the first Back tap leaves it.
        for (int i = obj_selectPanel.WALK.Length - 2; i >= 0; i--)
        {
            e.Tap("m_backBtn");
            Assert.Equal(obj_selectPanel.WALK[i], e.Panel.m_selectMode);
            if (i == 13) Assert.False(e.Shown("m_previewBtn")); // back in bringR the preview button stays hidden
        }
        AssertControls(e, 1);
        Assert.False(e.Shown("m_backBtn"));
        Assert.True(e.Shown("m_nextBtn"));
    }

    [Fact]
    public void Picking_a_different_part_resets_only_its_scale_and_the_same_part_changes_nothing()
    {
        using var e = new EditorFixture();
        // Mode 13 edits the g_bringL fields, so the values set below are the ones the tap must
        // keep or reset.
        e.GoTo(13);
        util_ItemInfo.g_bringLScale = 2.2f;
        util_ItemInfo.g_bringLScaleW = 0.7f;
        util_ItemInfo.g_bringLX = -300;
        util_ItemInfo.g_bringLY = 50;
        util_ItemInfo.g_bringLrotate = 25;
        var red = new Color(1, 0, 0, 1);
        util_ItemInfo.g_bringLColor2 = red;

        e.TapCell(90014);
        Assert.Equal((90014, 2), (util_ItemInfo.g_bringLID, util_ItemInfo.g_bringLcolorType));
        // Both stretches, 2.2 and 0.7, go to 1.8, while position, turn and colour stay as they
        // were set.
        Assert.Equal((1.8f, 1.8f), (util_ItemInfo.g_bringLScale, util_ItemInfo.g_bringLScaleW));
        Assert.Equal((-300f, 50f, 25f), (util_ItemInfo.g_bringLX, util_ItemInfo.g_bringLY, util_ItemInfo.g_bringLrotate));
        Assert.Equal(red, util_ItemInfo.g_bringLColor2);
        // The slider maps a scale from 0.2 to 3.0 onto 0 to 1, so 1.8 stands at about 0.571.
        Assert.Equal((1.8f - 0.2f) / 2.8f, e.Panel.m_scaleHSlider.Value, 5);
        Assert.Equal([90014], e.Panel.Cells().Where(c => c.IsSelected).Select(c => c.m_itemID));
        Assert.Equal("armor/bring/90014_1", e.Armor.m_img_bringLImg_1.Sprite!.Path);

        // Moved away from 1.8 first, so that a second reset would show: tapping the part already
        // in the slot must leave 2.5 alone.
        util_ItemInfo.g_bringLScale = 2.5f;
        e.TapCell(90014);
        Assert.Equal((2.5f, 1.8f), (util_ItemInfo.g_bringLScale, util_ItemInfo.g_bringLScaleW));
        Assert.Equal((-300f, 50f, 25f), (util_ItemInfo.g_bringLX, util_ItemInfo.g_bringLY, util_ItemInfo.g_bringLrotate));
        Assert.Equal([90014], e.Panel.Cells().Where(c => c.IsSelected).Select(c => c.m_itemID));
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(12, false)]
    public void Right_members_show_every_thumbnail_mirrored(int mode, bool mirrored)
    {
        using var e = new EditorFixture();
        e.GoTo(mode);
        // Mirroring is a half turn about the Y axis of the image node, so left and right members
        // can use the same kind of thumbnail path.
        Assert.All(e.Panel.Cells(), c => Assert.Equal(mirrored ? 180f : 0f, c.m_itemImg.Node.LocalEulerAngles.Y));
        Assert.All(e.Panel.Cells(), c => Assert.StartsWith("armor/" + util_ItemSort.getDarStr(mode) + "Sq/", c.ThumbPath));
    }

    [Fact]
    public void The_second_layout_rebuilds_the_cells_and_frames_the_part_the_slot_holds()
    {
        using var e = new EditorFixture();
        e.GoTo(3);
        e.Tap("m_moveBtnPanelbtnPanel/m_layoutBtn2");
        Assert.Equal(2, e.Panel.m_ViewMode);
        Assert.True(e.Shown("m_select2"));
        Assert.False(e.Shown("m_select1"));
        Assert.Equal(29, e.Panel.Cells(2).Count());
        // The first layout's cells are gone, not just hidden. Cells() without an argument then
        // answers for the layout in use, as the next check relies on.
        Assert.Empty(e.Panel.Cells(1));
        Assert.Equal([util_ItemInfo.g_shoulderLID], e.Panel.Cells().Where(c => c.IsSelected).Select(c => c.m_itemID));
        e.TapCell(30002);
        Assert.Equal(30002, util_ItemInfo.g_shoulderLID);
        Assert.Equal([30002], e.Panel.Cells(2).Where(c => c.IsSelected).Select(c => c.m_itemID));
        // The grid stays the choice in the next category.
        e.Tap("m_nextBtn");
        Assert.Equal(2, e.Panel.m_ViewMode);
        Assert.True(e.Shown("m_select2"));
        Assert.Equal([SlotAccess.For(e.Panel.m_selectMode)!.ID], e.Panel.Cells(2).Where(c => c.IsSelected).Select(c => c.m_itemID));
        e.Tap("m_select2/m_layoutBtn1");
        Assert.Equal(1, e.Panel.m_ViewMode);
        e.Tap("m_backBtn");
        Assert.Equal(1, e.Panel.m_ViewMode);
        // The pick was made in the second layout, yet the first one frames it after the return,
        // since the frame follows the part held by the slot.
        Assert.Equal([30002], e.Panel.Cells().Where(c => c.IsSelected).Select(c => c.m_itemID));
    }

    [Fact]
    public void Decoration_cells_add_decorations_until_the_design_is_full()
    {
        using var e = new EditorFixture();
        e.GoTo(100);
        e.TapCell(100635, copy: 1); // the second copy of a twice-listed id adds the same decoration
        Assert.Single(util_ItemInfo.g_listJewel);
        Assert.Equal(100635, util_ItemInfo.g_listJewel[0].itemID);
        // Compared by itemAddID, which tells one placed decoration from another, where itemID only
        // names the kind.
        Assert.Equal(util_ItemInfo.g_listJewel[0].itemAddID, e.Armor.SelectedJewel!.m_structJewel.itemAddID);
        // A decoration tap adds an item instead of filling a slot, so no cell keeps a selection
        // frame.
        Assert.DoesNotContain(e.Panel.Cells(), c => c.IsSelected);

        // Fills the list directly with repeats of the first entry up to MAXItemCnt, the 60 checked
        // below, so the next tap is the first one over the limit.
        while (util_ItemInfo.g_listJewel.Count < util_ItemInfo.MAXItemCnt)
            util_ItemInfo.g_listJewel.Add(util_ItemInfo.g_listJewel[0]);
        e.TapCell(100001);
        Assert.Equal(60, util_ItemInfo.g_listJewel.Count);
        Assert.True(e.Host.Require("S_Main/obj_msgPanel").ActiveSelf);
        Assert.Equal(obj_selectPanel.MSG_ITEM_FULL, e.Main.m_obj_msgPanel.m_expText.Value);
        // The refused tap also drops the selection that the first decoration had.
        Assert.Null(e.Armor.SelectedJewel);
    }

    [Fact]
    public void The_erase_state_hides_the_walk_and_leaving_it_shows_the_decoration_set()
    {
        using var e = new EditorFixture();
        e.GoTo(100);
        e.Tap("m_previewBtn/m_syoukyoBtn");
        Assert.True(e.Shown("m_syoukyoBtn2"));
        foreach (var c in new[] { "m_moveBtnPanelbtnPanel", "m_backBtn", "m_nextBtn", "m_previewBtn" }) Assert.False(e.Shown(c), c);
        e.Tap("m_syoukyoBtn2/m_syoukyoEndBtn");
        Assert.False(e.Shown("m_syoukyoBtn2"));
        Assert.True(e.Shown("m_backBtn") && e.Shown("m_previewBtn") && e.Shown("m_moveBtnPanelbtnPanel"));
        // Next stays hidden because the mode is still 100, the end of the walk.
        Assert.False(e.Shown("m_nextBtn"));
    }

    [Fact]
    public void A_held_back_row_shows_the_lock_and_opens_the_bonus_instead_of_selecting()
    {
        using var e = new EditorFixture();
        int opened = 0;
        // The rule asks 3 for part 10001 while the count below gives 1. That alone locks nothing,
        // as the check after setViewItem shows; the cell locks only once it is given the row built
        // further down.
        e.Panel.m_bonusItemChk = (type, id) => id == 10001 ? 3 : 0;
        e.Panel.m_loginBonusCnt = () => 1;
        e.Panel.m_openLoginBonus = () => opened++;
        // No catalogue row is held back, so every cell is open even with the bonus rule wired.
        e.Panel.setViewItem();
        Assert.All(e.Panel.Cells(), c => Assert.Equal(0, c.m_isBonusblock));

        var cell = e.Panel.Cells().First(c => c.m_itemID == 10001);
        cell.setInfo(new itemSortStr(10001, 2, 1f, 1), 2, 1, e.Panel);
        Assert.Equal(1, cell.m_isBonusblock);
        Assert.Equal(pref_selectItemPanel.LOCK_BADGE, cell.m_wakuImg.Sprite!.Path);
        e.Host.Step(); // the rebuilt cells take their places in the next layout pass
        e.Host.TapAt(cell.Node.ScreenCenter);
        Assert.Equal(1, opened);
        // The tap on the locked cell went to the bonus callback and left the slot empty.
        Assert.Equal(0, util_ItemInfo.g_body1ID);
        // Lifting the lock swaps the badge for the selection frame, and the same tap then selects
        // the part.
        cell.offLock2();
        Assert.Equal(pref_selectItemPanel.SELECT_FRAME, cell.m_wakuImg.Sprite!.Path);
        e.Host.TapAt(cell.Node.ScreenCenter);
        Assert.Equal(10001, util_ItemInfo.g_body1ID);
    }

    [Fact]
    public void Decoration_thumbnails_arrive_over_frames_with_the_cells_on_screen_first()
    {
        using var e = new EditorFixture();
        e.GoTo(14);
        // Taken just before the switch, so only pictures loaded by the switch are counted. The
        // bound of 60 lies far below the 408 cells, so loading them all at once would fail.
        int before = e.F.Pictures.Loads;
        e.Tap("m_nextBtn");
        // The switch itself draws no decoration thumbnail: the cells wait for the queue.
        Assert.True(e.F.Pictures.Loads - before < 60, $"{e.F.Pictures.Loads - before} pictures drawn during the switch");
        var (first, last) = e.Panel.m_grid1.VisibleRange();
        List<pref_selectItemPanel> arrived = [];
        // Stops at the first frame in which any thumbnail has arrived and keeps that batch, so the
        // check below sees which cells were served first.
        e.F.StepUntil(() => (arrived = e.Panel.Cells().Where(c => c.m_itemImg.Sprite != null).ToList()).Count > 0);
        Assert.All(arrived, c => Assert.InRange(c.Node.SiblingIndex, first, last));
        e.F.StepUntil(() => e.Panel.Thumbnails.Pending == 0);
        Assert.All(e.Panel.Cells(), c => Assert.Equal(c.ThumbPath, c.m_itemImg.Sprite?.Path));
    }

    [Theory]
    [InlineData(true)]  // the window: pictures read on workers, textures made there too
    [InlineData(false)] // headless: everything answers at once and keeps its pixels
    public void Thumbnails_of_cells_off_screen_let_their_pixels_go_in_the_window(bool window)
    {
        using var e = new EditorFixture();
        // Gives thumbnails real pixels, 8 x 8 x 4 = 256 bytes, and a Restore that can supply them
        // again after they are let go.
        e.F.Pictures.Own = path => path.Contains("Sq/", StringComparison.Ordinal)
            ? new Sprite(path, 8, 8, new byte[8 * 8 * 4]) { Restore = _ => new byte[8 * 8 * 4] }
            : null;
        e.GoTo(14);
        // Set before the tap that builds the decoration cells, so their thumbnails load in the
        // chosen way.
        e.Host.Resources.BackgroundLoads = window;
        e.Tap("m_nextBtn");
        e.F.StepUntil(() => e.Panel.Thumbnails.Pending == 0);
        var (first, last) = e.Panel.m_grid1.VisibleRange();
        var cells = e.Panel.Cells().ToList();
        var off = cells.Where(c => c.Node.SiblingIndex < first || c.Node.SiblingIndex > last).ToList();
        // Guards the checks below, which would pass without testing anything if no cell were off
        // screen.
        Assert.True(off.Count > 100, $"{off.Count} cells off screen");
        // PixelBytes has to be read before Pixels, because asking for Pixels brings released bytes
        // back.
        Assert.All(off, c => Assert.Equal(window ? 0 : 8 * 8 * 4, c.m_itemImg.Sprite!.PixelBytes));
        Assert.All(off, c => Assert.Equal(8 * 8 * 4, c.m_itemImg.Sprite!.Pixels.Length)); // and come back when asked
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_strip()
    {
        using var e = new EditorFixture();
        e.GoTo(100);
        var grid = e.Panel.m_grid1;
        Assert.Equal(0f, grid.Offset);
        // A negative wheel step moves the strip forward from its start at offset 0.
        e.Host.Input.Wheel(grid.Node.ScreenCenter, -3);
        e.Host.Step(2);
        Assert.True(grid.Offset > 0);
        // The strip has to move far enough for the first cell to leave the visible range, not just
        // by a few pixels.
        Assert.True(grid.VisibleRange().First > 0);
    }
}
