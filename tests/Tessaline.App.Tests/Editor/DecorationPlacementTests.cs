/*
 * Drives decorations in a running EditorFixture with taps, drags and keys, then compares the
 * design in the static list util_ItemInfo.g_listJewel with the widgets drawn for it. The two can
 * differ: a place out of reach is drawn pulled into view while the list keeps the stored one. Most
 * tests start from Decorations, which adds entries by tapping cells, and find their widgets by
 * itemAddID. AssertTappable is the shared final check that a decoration can still be picked up by
 * the user.
 */
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>Decorations in the editor: where new ones land, where a drag or a nudge can take them, the bin.</summary>
public sealed class DecorationPlacementTests
{
    /// <summary>
    /// Adds decorations as a user would, by tapping the first cells of the sorted list in
    /// decoration mode. The one added last is left selected, which the slider and nudge tests rely
    /// on. The caller disposes the fixture.
    /// </summary>
    private static EditorFixture Decorations(int count)
    {
        var e = new EditorFixture();
        e.GoTo(obj_selectPanel.JEWEL_MODE);
        for (int i = 0; i < count; i++) e.TapCell(util_ItemSort.g_itemSortStrArr_jw[i].itemID);
        return e;
    }

    /// <summary>
    /// Searches by itemAddID because several decorations can share an itemID. Single throws when no
    /// widget or more than one carries the number, so a missing widget fails the test here.
    /// </summary>
    private static pref_jewelItemPanel Widget(EditorFixture e, int itemAddID) =>
        e.Armor.m_RectTransform_jewelBasePanel.Children.Select(c => c.GetComponent<pref_jewelItemPanel>()!).Single(w => w.m_structJewel.itemAddID == itemAddID);

    private static bool InViewArea(EditorFixture e, Vector2 screen) =>
        e.Host.Require("S_Main/m_viewArea").ContainsScreenPoint(screen);

    /// <summary>
    /// The selection is cleared first, so an earlier one can't satisfy the check, and the tap goes
    /// to the screen position, so anything lying on top would take it. On return the decoration is
    /// selected, and a caller may go on with that.
    /// </summary>
    private static void AssertTappable(EditorFixture e, int itemAddID)
    {
        var w = Widget(e, itemAddID);
        Assert.True(InViewArea(e, w.Node.ScreenCenter), "the decoration left the visible area");
        e.Armor.offWaku();
        e.Host.TapAt(w.Node.ScreenCenter);
        Assert.Equal(itemAddID, e.Armor.SelectedJewel?.m_structJewel.itemAddID);
    }

    [Fact]
    public void Decorations_out_of_reach_after_the_window_changed_shape_are_drawn_in_reach_and_kept_where_they_were()
    {
        using var e = new EditorFixture(new Vector2(1920, 1080));
        e.GoTo(obj_selectPanel.JEWEL_MODE);
        e.Host.Step();
        // At the top and the bottom of the wide window's figure area, and one far off as a kept design may hold.
        var top = e.Armor.ClampToView(new Vector2(-200, 5000));
        var bottom = e.Armor.ClampToView(new Vector2(0, -5000));
        var kept = new[] { top, bottom, new Vector2(200, 1300), Vector2.Zero };
        // The entries go straight into the list, past the editor's own placing, so a place such as
        // (200, 1300) stays as given. showPanel comes after and builds the widgets from them.
        foreach (var p in kept) util_ItemInfo.g_listJewel.Add(new structJewel { itemAddID = obj_armorPanel.m_addItemID++, itemID = 100001, itemColortype = 1, scale = 1, scaleW = 1, pos = p, itemColor1 = new Color(1, 1, 1, 1) });
        e.Armor.showPanel();
        e.Host.Step();

        e.Host.ScreenSize = new Vector2(540, 960);
        e.Host.Step(2);
        var ids = util_ItemInfo.g_listJewel.Select(j => j.itemAddID).ToArray();
        for (int i = 0; i < ids.Length; i++)
        {
            // The first three places are out of view in the narrow window and the fourth, the
            // origin, is not. So only indexes 0 to 2 may report being pulled into reach, yet all
            // four must be tappable.
            Assert.Equal(i < 3, !e.Armor.InView(kept[i]));
            Assert.Equal(i < 3, Widget(e, ids[i]).IsPulledIntoReach);
            AssertTappable(e, ids[i]);
        }
        // Touching one without moving it (a colour, a stretch) keeps its place in the design.
        e.Armor.setCurrenJWItem(ids[2]);
        e.Armor.doColor(new Color(1, 0, 0, 1));
        e.Host.Tap("S_Main/m_moveBtnPanel/m_zoomBtn");
        Assert.Equal(kept, util_ItemInfo.g_listJewel.Select(j => j.pos).ToArray());

        // A move starts from where it is drawn, and that becomes its place.
        var drawn = Widget(e, ids[2]).Node.LocalPosition;
        e.Host.Tap("S_Main/m_moveBtnPanel/m_rightBtn");
        // The step is added to the drawn position read before the tap. Starting from the stored y
        // of 1300 would leave the decoration out of reach after the move.
        Assert.Equal(new Vector2(drawn.X + pref_jewelItemPanel.MoveStep, drawn.Y), util_ItemInfo.g_listJewel[2].pos);
        Assert.False(Widget(e, ids[2]).IsPulledIntoReach);

        // The preview shows the design as it is kept; editing pulls the others into reach again.
        e.Armor.offWaku();
        e.Tap("m_previewBtn");
        e.Host.Step();
        Assert.Equal(top, Pos(Widget(e, ids[0])));
        e.Host.Tap("S_Main/m_swBack");
        e.Host.Tap("S_Main/m_prevBtnPanel/m_backPreviewBtn");
        e.Host.Step();
        Assert.True(Widget(e, ids[0]).IsPulledIntoReach);
        AssertTappable(e, ids[0]);
        Assert.Equal(top, util_ItemInfo.g_listJewel[0].pos);

        // Drops the z part of the node's position so that it can be compared with a place in the
        // design.
        static Vector2 Pos(pref_jewelItemPanel w) => new(w.Node.LocalPosition.X, w.Node.LocalPosition.Y);
    }

    [Fact]
    public void Five_new_decorations_land_apart_in_view_and_each_can_be_tapped()
    {
        using var e = Decorations(5);
        var ids = util_ItemInfo.g_listJewel.Select(j => j.itemAddID).ToArray();
        var centres = ids.Select(id => Widget(e, id).Node.ScreenCenter).ToArray();
        Assert.Equal(Vector2.Zero, util_ItemInfo.g_listJewel[0].pos); // the first still takes the origin
        // Compares each pair once, ten pairs for five decorations. The distance is in screen
        // pixels, since the centres are screen points.
        for (int a = 0; a < centres.Length; a++)
            for (int b = a + 1; b < centres.Length; b++)
                Assert.True(Vector2.Distance(centres[a], centres[b]) > 20f, $"decorations {a} and {b} lie on each other");
        foreach (var id in ids) AssertTappable(e, id);
    }

    [Fact]
    public void A_small_decoration_is_grabbed_by_a_touch_beside_its_picture()
    {
        using var e = Decorations(1);
        int id = util_ItemInfo.g_listJewel[0].itemAddID;
        // A drag of 2000 pixels to the left goes far past the slider's end, so the value stops at
        // its minimum, checked as 0.1 below.
        e.Host.Drag("S_Main/m_moveBtnPanel/m_objscaleHSlider", new Vector2(-2000, 0));
        e.Host.Drag("S_Main/m_moveBtnPanel/m_objscaleWSlider", new Vector2(-2000, 0));
        var w = Widget(e, id);
        Assert.Equal(0.1f, w.m_nowSacle, 3);
        e.Armor.offWaku();
        // 40 container units off the centre: far outside the shrunken picture, inside its touch pad
        var beside = e.Armor.m_RectTransform_jewelBasePanel.LocalToScreen(w.m_structJewel.pos + new Vector2(40, 0));
        e.Host.TapAt(beside);
        Assert.Equal(id, e.Armor.SelectedJewel?.m_structJewel.itemAddID);
    }

    [Fact]
    public void A_decoration_dropped_on_the_feet_stays_and_one_dropped_on_the_bin_goes()
    {
        using var e = Decorations(2);
        int keep = util_ItemInfo.g_listJewel[0].itemAddID, gone = util_ItemInfo.g_listJewel[1].itemAddID;
        var w = Widget(e, keep);
        var feet = e.Armor.m_Rect_bodyImg3.LocalToScreen(new Vector2(0, -300));
        var bin = e.Host.Require("S_Main/m_dropZone");

        var start = w.Node.ScreenCenter;
        // The drag is done in single pointer steps because the bin's visibility and colour have to
        // be checked while the pointer is still down. The first short move starts the drag and
        // brings up the bin.
        e.Host.Input.PointerDown(start);
        e.Host.Step();
        e.Host.Input.PointerMove(start + new Vector2(0, 30));
        e.Host.Step();
        Assert.True(bin.ActiveInHierarchy); // the bin shows while a decoration is dragged
        // Screen y grows downwards, so the larger value is the lower one.
        Assert.True(bin.ScreenCenter.Y > feet.Y, "the bin must lie below the feet");
        e.Host.Input.PointerMove(feet);
        e.Host.Step();
        Assert.Equal(e.Armor.m_dropZoneIdle, e.Armor.m_dropZoneImg!.Color);
        e.Host.Input.PointerUp(feet);
        e.Host.Step(3);
        Assert.False(bin.ActiveInHierarchy);
        Assert.Contains(util_ItemInfo.g_listJewel, j => j.itemAddID == keep);
        AssertTappable(e, keep);

        var other = Widget(e, gone).Node.ScreenCenter;
        e.Host.Input.PointerDown(other);
        e.Host.Step();
        e.Host.Input.PointerMove(other + new Vector2(0, 30));
        e.Host.Step();
        e.Host.Input.PointerMove(bin.ScreenCenter);
        e.Host.Step();
        Assert.Equal(e.Armor.m_dropZoneHot, e.Armor.m_dropZoneImg.Color); // lit while over it
        e.Host.Input.PointerUp(bin.ScreenCenter);
        e.Host.Step(12);
        Assert.DoesNotContain(util_ItemInfo.g_listJewel, j => j.itemAddID == gone);
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        // The undo must bring back the same itemAddID, not just a decoration that looks alike.
        Assert.Contains(util_ItemInfo.g_listJewel, j => j.itemAddID == gone);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Down)]
    [InlineData(Key.Left)]
    [InlineData(Key.Right)]
    public void Nudging_a_decoration_two_hundred_times_keeps_it_tappable_and_the_run_is_one_step(Key key)
    {
        using var e = Decorations(1);
        int id = util_ItemInfo.g_listJewel[0].itemAddID;
        var before = util_ItemInfo.g_listJewel[0].pos;
        // Adding the decoration may have left undo steps already, so the run is measured against
        // this count.
        int steps = EditorHistory.g_history.UndoCount;
        for (int i = 0; i < 200; i++) e.Host.Press(key);
        Assert.NotEqual(before, util_ItemInfo.g_listJewel[0].pos);
        // Quick presses are gathered into one undo step, which is complete only after a pause
        // longer than NUDGE_STEP_SECONDS; the extra 0.1 puts the clock past that limit.
        e.Host.Advance(EditorHistory.NUDGE_STEP_SECONDS + 0.1);
        Assert.Equal(steps + 1, EditorHistory.g_history.UndoCount);
        AssertTappable(e, id);
        // The tap in AssertTappable must not count as an undo step, because this one undo has to
        // take back all 200 nudges.
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(before, util_ItemInfo.g_listJewel[0].pos);
    }

    [Fact]
    public void In_the_preview_decorations_stay_where_they_are_and_move_again_back_in_editing()
    {
        using var e = Decorations(1);
        int id = util_ItemInfo.g_listJewel[0].itemAddID;
        var at = util_ItemInfo.g_listJewel[0].pos;
        e.Main.onPREVIEWBtn();
        e.Host.Tap("S_Main/m_swBack");
        // In the preview neither the drag nor the tap may act: the stored place stays and nothing
        // gets selected. After Escape a drag from the same widget has to move it, which shows that
        // the lock ends with the preview.
        e.Host.DragFrom(Widget(e, id).Node.ScreenCenter, new Vector2(0, -400));
        e.Host.TapAt(Widget(e, id).Node.ScreenCenter);
        Assert.Equal(at, util_ItemInfo.g_listJewel[0].pos);
        Assert.Null(e.Armor.SelectedJewel);
        e.Host.Press(Key.Escape);
        e.Host.DragFrom(Widget(e, id).Node.ScreenCenter, new Vector2(0, -100));
        Assert.NotEqual(at, util_ItemInfo.g_listJewel[0].pos);
    }

    [Fact]
    public void A_decoration_dragged_off_the_screen_comes_back_inside_and_delete_removes_the_selected_one()
    {
        using var e = Decorations(2);
        int id = util_ItemInfo.g_listJewel[1].itemAddID;
        e.Host.DragFrom(Widget(e, id).Node.ScreenCenter, new Vector2(1500, -300));
        Assert.Contains(util_ItemInfo.g_listJewel, j => j.itemAddID == id);
        AssertTappable(e, id);
        // Delete acts on the selected decoration, which is this one because AssertTappable has
        // just tapped it.
        e.Host.Press(Key.Delete);
        e.Host.Step(10);
        Assert.DoesNotContain(util_ItemInfo.g_listJewel, j => j.itemAddID == id);
        Assert.Single(util_ItemInfo.g_listJewel);
    }
}
