/*
 * Checks the decorations on the armour view: adding, selecting, editing, reordering, dragging and
 * deleting them. A decoration lives both as an entry in the design's static list and as a widget
 * on the panel, and the identity in itemAddID ties the two together, so many tests compare both
 * sides. Input comes either as taps and drags through the host or as direct calls on the panel.
 * The edit bar is active only while a decoration is selected, so tapping it needs a selection
 * first. A deletion changes the list at once but the widget goes with a delayed redraw, so such
 * tests advance the host's clock.
 */
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Composition;

public class DecorationLayerTests
{
    /// <summary>
    /// Full node path of a button on the edit bar, for use with Host.Tap.
    /// </summary>
    private static string Bar(string button) => $"{CompositionFixture.BarPath}/{button}";

    [Fact]
    public void A_new_decoration_takes_the_counter_the_origin_and_the_last_used_stretch_and_turn()
    {
        var f = new CompositionFixture();
        // The counter is static and carries on between fixtures, so the test compares with its
        // value beforehand and not with a fixed number.
        int before = obj_armorPanel.m_addItemID;
        var tint = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        int id = f.Panel.addJewel(100635, 1, 1.4f, tint);

        Assert.Equal(before, id);
        Assert.Equal(before + 1, obj_armorPanel.m_addItemID);
        var e = Assert.Single(CompositionFixture.Jewels);
        // The 1.4 passed to addJewel does not become the stretch: both stretches are 0.8, taken
        // from the panel's current settings. The identity is stored twice, in itemAddID and in
        // indexPos.
        Assert.Equal((100635, 1, 0.8f, 0.8f, Vector2.Zero, 0f, id, id), (e.itemID, e.itemColortype, e.scale, e.scaleW, e.pos, e.rotate, e.itemAddID, e.indexPos));
        Assert.Equal(tint, e.itemColor1);
        Assert.Equal(new Color(0, 0, 0, 0), e.itemColor2);
        Assert.Null(e.name);
        Assert.Null(e.uuid);
        Assert.Equal("1 / 60", f.Panel.m_cntText!.Value);

        f.Redraw();
        var w = f.WidgetOf(id);
        Assert.Equal(CompositionFixture.Screen(0, 0), w.Node.ScreenCenter);
        Assert.Equal("armor/jewel/100635", w.m_itemImg.Sprite!.Path);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), w.Node.LocalScale);
        Assert.False(w.m_waku.ActiveSelf);
        Assert.Equal(id + 1, f.Panel.addJewel(100635, 1, 1f, tint)); // the same catalogue id twice gets two identities
    }

    [Fact]
    public void Slider_values_the_user_set_become_the_start_of_the_next_decoration()
    {
        var f = new CompositionFixture();
        f.AddSelected();
        // StretchToSlider turns a stretch into a slider position. A position s stands for s * 4.9
        // + 0.1, so 2.0 lies at 1.9 / 4.9, about 0.388.
        f.SetSlider(f.Panel.m_scaleHSlider!, obj_armorPanel.StretchToSlider(2.0f));
        f.SetSlider(f.Panel.m_roSlider!, obj_armorPanel.TurnToSlider(90f));
        int next = f.Panel.addJewel(100002, 1, 1f, Color.White);
        var e = f.Entry(next);
        Assert.Equal(2.0f, e.scale, 0.01f);
        // Only the height slider was moved, so the width stretch of the next decoration is still
        // 0.8.
        Assert.Equal(0.8f, e.scaleW);
        Assert.Equal(90f, e.rotate, 0.5f);
        Assert.Equal(obj_armorPanel.StretchToSlider(e.scale), f.Panel.m_scaleHSlider!.Value, 0.0001f);
    }

    [Fact]
    public void Tapping_selects_moving_the_frame_and_sliders_apply_their_absolute_value_to_the_new_selection()
    {
        var f = new CompositionFixture();
        int a = f.Place(-200, 0);
        int b = f.Place(200, 0);
        Assert.False(f.Host.Require(CompositionFixture.BarPath).ActiveSelf);

        f.Host.Tap(f.WidgetPath(a));
        Assert.Same(f.WidgetOf(a), f.Panel.SelectedJewel);
        Assert.True(f.WidgetOf(a).m_waku.ActiveSelf);
        Assert.True(f.Host.Require(CompositionFixture.BarPath).ActiveSelf);
        // Two presses of 0.02 take a from 0.8 to 0.84, the value checked at the end to show that a
        // is left alone once b is selected.
        f.Host.Tap(Bar("m_zoomBtn"));
        f.Host.Tap(Bar("m_zoomBtn"));
        float sliderAfterA = f.Panel.m_scaleHSlider!.Value;

        f.Host.Tap(f.WidgetPath(b));
        Assert.False(f.WidgetOf(a).m_waku.ActiveSelf);
        Assert.True(f.WidgetOf(b).m_waku.ActiveSelf);
        Assert.Equal(sliderAfterA, f.Panel.m_scaleHSlider.Value); // selection does not move the sliders

        f.SetSlider(f.Panel.m_scaleHSlider, 0.5f);
        // The slider sets a stretch and does not add to it: 0.5 * 4.9 + 0.1 = 2.55, whatever b had
        // before. The tolerance allows for a slider position that is not hit exactly.
        Assert.Equal(0.5f * 4.9f + 0.1f, f.Entry(b).scale, 0.03f);
        Assert.Equal(0.84f, f.Entry(a).scale, 0.001f);
    }

    [Fact]
    public void A_redraw_or_clearing_drops_the_selection_and_hides_the_edit_bar()
    {
        var f = new CompositionFixture();
        int a = f.AddSelected();
        Assert.NotNull(f.Panel.SelectedJewel);
        // Nothing in the list has changed, yet the redraw still has to drop the selection, frame
        // and bar.
        f.Redraw();
        Assert.Null(f.Panel.SelectedJewel);
        Assert.All(f.Widgets(), w => Assert.False(w.m_waku.ActiveSelf));
        Assert.False(f.Host.Require(CompositionFixture.BarPath).ActiveSelf);

        // Selecting by identity from code must open the bar just as a tap does.
        f.Panel.setCurrenJWItem(a);
        Assert.True(f.Host.Require(CompositionFixture.BarPath).ActiveSelf);
        f.Panel.offWaku();
        Assert.False(f.Host.Require(CompositionFixture.BarPath).ActiveSelf);
        var before = f.Entry(a);
        // With nothing selected, the edit handlers must return without touching an entry, even the
        // one that was selected last.
        f.Panel.onupBtn();
        f.Panel.onzoomBtn();
        Assert.Equal(before, f.Entry(a));
    }

    /// <summary>
    /// Identities in list order, which makes a reordering visible as a changed sequence.
    /// </summary>
    private static int[] Order() => CompositionFixture.Jewels.Select(j => j.itemAddID).ToArray();

    [Fact]
    public void Reordering_moves_one_step_keeps_the_selection_and_stops_at_either_end()
    {
        var f = new CompositionFixture();
        int a = f.Place(-100, 0), b = f.Place(0, 0), c = f.Place(100, 0);
        f.Host.Tap(f.WidgetPath(b));

        f.Host.Tap(Bar("m_zyunnMaeBtn"));
        // m_zyunnMaeBtn moves the entry one place towards the end of the list, and
        // m_zyunnUshiroBtn one place towards the start.
        Assert.Equal(new[] { a, c, b }, Order());
        Assert.Equal(b, f.Panel.SelectedJewel!.m_structJewel.itemAddID);
        Assert.True(f.Panel.SelectedJewel.m_waku.ActiveSelf);
        Assert.Equal(new[] { a, c, b }, f.Widgets().Select(w => w.m_structJewel.itemAddID));

        f.Host.Tap(Bar("m_zyunnMaeBtn"));
        // b is already last, so the second press leaves the order alone and does not wrap round to
        // the start.
        Assert.Equal(new[] { a, c, b }, Order());

        f.Host.Tap(Bar("m_zyunnUshiroBtn"));
        Assert.Equal(new[] { a, b, c }, Order());
        f.Host.Tap(Bar("m_zyunnUshiroBtn"));
        Assert.Equal(new[] { b, a, c }, Order());
        f.Host.Tap(Bar("m_zyunnUshiroBtn"));
        Assert.Equal(new[] { b, a, c }, Order());
        Assert.Equal(new[] { b, a, c }, f.Widgets().Select(w => w.m_structJewel.itemAddID));
        // Exactly one frame is lit after all the moves, so no earlier step has left a second one
        // on.
        Assert.Single(f.Widgets(), w => w.m_waku.ActiveSelf);
    }

    [Fact]
    public void Reordering_without_a_selection_does_nothing()
    {
        var f = new CompositionFixture();
        int a = f.Place(-100, 0), b = f.Place(100, 0);
        // The handlers are called directly because the bar is hidden while nothing is selected.
        f.Panel.onZyunnMae();
        f.Panel.onZyunnUshiro();
        Assert.Equal(new[] { a, b }, Order());
    }

    [Fact]
    public void Deleting_updates_list_count_and_bar_at_once_and_the_picture_a_tenth_of_a_second_later()
    {
        var f = new CompositionFixture();
        int a = f.Place(-150, 0), b = f.Place(150, 0);
        f.Host.Tap(f.WidgetPath(b));
        // The node is kept in a variable because, once the entry is gone, it can no longer be
        // looked up through the list.
        var widgetB = f.WidgetOf(b).Node;

        f.Host.Tap(Bar("m_delBtn"));
        Assert.Equal(new[] { a }, Order());
        Assert.Equal("1 / 60", f.Panel.m_cntText!.Value);
        Assert.False(f.Host.Require(CompositionFixture.BarPath).ActiveSelf);
        Assert.Null(f.Panel.SelectedJewel);
        Assert.False(widgetB.IsDestroyed);
        // The picture is still drawn right after the deletion: only the redraw scheduled for later
        // removes it.
        Assert.Contains(f.Host.BuildDrawList().Items, i => i.Node == widgetB);

        f.Host.Advance(0.05);
        Assert.False(widgetB.IsDestroyed);
        // Together with the 0.05 seconds before, this passes the tenth of a second after which the
        // redraw falls due.
        f.Host.Advance(0.06);
        Assert.True(widgetB.IsDestroyed);
        var left = Assert.Single(f.Widgets());
        Assert.Equal(a, left.m_structJewel.itemAddID);
        // The remaining widget is renumbered to match its place in the shortened list.
        Assert.Equal(0, left.SetIndex);
    }

    [Fact]
    public void A_redraw_keeps_each_decorations_widget_and_sets_it_up_again_from_its_entry()
    {
        var f = new CompositionFixture();
        int a = f.Place(-150, 0), b = f.Place(0, 0), c = f.Place(150, 0);
        // Keyed by identity, so the widgets can be found again after the list is rearranged.
        var before = f.Widgets().ToDictionary(w => w.m_structJewel.itemAddID);
        f.Redraw();
        Assert.Equal(before.Values, f.Widgets()); // an unchanged list: the very same widgets, in order

        // The state changed behind the widgets' back (an undo, a loaded design): one gone, two swapped,
        // one changed, one new.
        var jewels = CompositionFixture.Jewels;
        jewels.RemoveAt(0);
        (jewels[0], jewels[1]) = (jewels[1], jewels[0]);
        // After the removal and the swap the list reads c, b, so index 1 is b.
        var eb = jewels[1];
        eb.pos = new Vector2(40, -60);
        eb.scale = 2f;
        eb.itemColor1 = new Color(0, 1, 0, 0.5f);
        jewels[1] = eb;
        int d = f.Panel.addJewel(100002, 1, 1f, Color.White);
        f.Redraw();

        var now = f.Widgets();
        Assert.Equal(new[] { c, b, d }, now.Select(w => w.m_structJewel.itemAddID));
        // Widgets are matched to entries by identity and not by position: c moved from index 2 to
        // 0 and must still have the same widget object.
        Assert.Same(before[c], now[0]);
        Assert.Same(before[b], now[1]);
        Assert.DoesNotContain(before[a], now);
        Assert.True(before[a].Node.IsDestroyed);
        Assert.Equal(new[] { 0, 1, 2 }, now.Select(w => w.SetIndex));
        Assert.Equal(new[] { "pref_jewelItemPanel_0", "pref_jewelItemPanel_1", "pref_jewelItemPanel_2" }, now.Select(w => w.Node.Name));
        Assert.Equal(CompositionFixture.Screen(40, -60), now[1].Node.ScreenCenter);
        // The width stretch comes first in this pair. Only the height was changed to 2, so the
        // width stays at 0.8.
        Assert.Equal((0.8f, 2f), (now[1].m_nowSacleW, now[1].m_nowSacle));
        Assert.Equal(new Color(0, 1, 0, 0.5f), now[1].m_itemImg.Color);
        Assert.Equal("armor/jewel/100002", now[2].m_itemImg.Sprite!.Path);
        Assert.All(now, w => Assert.False(w.m_waku.ActiveSelf));
    }

    [Fact]
    public void A_decoration_dragged_while_the_view_redraws_is_still_the_one_dropped()
    {
        var f = new CompositionFixture();
        // This entry sits at index 0, before the dragged one, so a drop written to the wrong place
        // in the list would move it and be caught at the end.
        int keep = f.Place(-300, 300);
        int id = f.Place(0, 0);
        var start = f.WidgetOf(id).Node.ScreenCenter;
        f.Host.Input.PointerDown(start);
        f.Host.Step();
        f.Host.Input.PointerMove(start + new Vector2(60, 0));
        f.Host.Step();
        f.Redraw(); // e.g. the redraw a deletion schedules falls due mid-drag
        f.Host.Input.PointerMove(start + new Vector2(120, -40));
        f.Host.Step();
        f.Host.Input.PointerUp(start + new Vector2(120, -40));
        f.Host.Step();
        // Screen y grows downwards and the stored y upwards, so a pointer move of (120, -40) is
        // stored as (120, 40). The redraw halfway must not lose the first 60 units.
        Assert.Equal(new Vector2(120, 40), f.Entry(id).pos);
        Assert.Equal(new Vector2(-300, 300), f.Entry(keep).pos);
    }

    [Fact]
    public void Edits_find_their_entry_by_identity_so_two_of_the_same_picture_stay_independent()
    {
        var f = new CompositionFixture();
        // Both get the same picture number, so a search by itemID would find a first and edit the
        // wrong entry.
        int a = f.Place(-150, 0, itemID: 100500);
        int b = f.Place(150, 0, itemID: 100500);
        var untouched = f.Entry(a);
        f.Host.Tap(f.WidgetPath(b));
        f.Host.Tap(Bar("m_upBtn"));
        f.Host.Tap(Bar("m_zoomBtnW"));
        f.Host.Tap(Bar("m_RRoBtn"));
        f.Panel.doColor(new Color(0, 1, 0, 1));

        Assert.Equal(untouched, f.Entry(a));
        var e = f.Entry(b);
        // One press each: up adds 5 to y, the width stretch grows by 0.02 from 0.8 to 0.82, and
        // the turn goes from 0 to 5.
        Assert.Equal(new Vector2(150, 5), e.pos);
        Assert.Equal(0.82f, e.scaleW, 0.0001f);
        Assert.Equal(5f, e.rotate);
        Assert.Equal(new Color(0, 1, 0, 1), e.itemColor1);
    }

    /// <summary>
    /// A move is refused as a whole, not shortened to the edge: 794 + 5 = 799 is taken, while 798 +
    /// 5 = 803 leaves the value at 798. The rows starting at x = 1000 show that a decoration
    /// already outside does not move on either axis, not even towards the box.
    /// </summary>
    [Theory]
    [InlineData(798, 0, "m_rightBtn", 798, 0)]
    [InlineData(794, 0, "m_rightBtn", 799, 0)]
    [InlineData(-798, 0, "m_leftBtn", -798, 0)]
    [InlineData(-794, 0, "m_leftBtn", -799, 0)]
    [InlineData(0, 1327, "m_upBtn", 0, 1327)]
    [InlineData(0, 1326, "m_upBtn", 0, 1331)]
    [InlineData(0, -1106, "m_downBtn", 0, -1106)]
    [InlineData(0, -1104, "m_downBtn", 0, -1109)]
    [InlineData(1000, 0, "m_leftBtn", 1000, 0)]
    [InlineData(1000, 0, "m_upBtn", 1000, 0)]
    public void Arrow_moves_stay_strictly_inside_the_box(float x, float y, string button, float wantX, float wantY)
    {
        var f = new CompositionFixture();
        int id = f.Place(x, y);
        f.Panel.setCurrenJWItem(id);
        f.Host.Tap(Bar(button));
        Assert.Equal(new Vector2(wantX, wantY), f.Entry(id).pos);
        var p = f.WidgetOf(id).Node.LocalPosition;
        Assert.Equal(new Vector2(wantX, wantY), new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Stretch_buttons_stop_once_past_their_limits()
    {
        var f = new CompositionFixture();
        int id = f.AddSelected();
        // Far more presses than needed: 4.2 / 0.02 is about 210 steps from 0.8 to 5.
        for (int i = 0; i < 300; i++) f.Panel.onzoomBtn();
        float top = f.Entry(id).scale;
        // The limit is tested before the step is added, so one last press can carry the stretch
        // just past 5, to about 5.02 at most. The small extra margin absorbs float rounding; the
        // lower limit of 0.1 works the same way down to about 0.08.
        Assert.InRange(top, 5.0f, 5.0201f);
        Assert.Equal(top, f.Panel.m_setScaleH);
        for (int i = 0; i < 300; i++) f.Panel.onpannBtnW();
        Assert.InRange(f.Entry(id).scaleW, 0.0799f, 0.1f);
        Assert.Equal(top, f.Entry(id).scale);
        // A stretch of 5.02 would give a slider position of about 1.004, so the expected value is
        // capped at the slider's end of 1.
        Assert.Equal(MathF.Min(1f, obj_armorPanel.StretchToSlider(top)), f.Panel.m_scaleHSlider!.Value, 0.0001f);
    }

    /// <summary>
    /// The turn is tested before the step: 178 is still inside, so it becomes 183, but 180 and -183
    /// are at or past the limit and stay as they are.
    /// </summary>
    [Theory]
    [InlineData(-178f, "onLRoBtn", -183f)]
    [InlineData(-183f, "onLRoBtn", -183f)]
    [InlineData(178f, "onRRoBtn", 183f)]
    [InlineData(180f, "onRRoBtn", 180f)]
    [InlineData(0f, "onLRoBtn", -5f)]
    public void Turn_buttons_step_five_degrees_inside_a_half_turn(float from, string op, float want)
    {
        var f = new CompositionFixture();
        // Set before the decoration is added, because a new one takes its starting turn from the
        // panel.
        f.Panel.m_setRo = from;
        int id = f.AddSelected();
        // The handler is found by name through reflection, so renaming it breaks this test when it
        // runs and not when it compiles.
        typeof(obj_armorPanel).GetMethod(op)!.Invoke(f.Panel, null);
        Assert.Equal(want, f.Entry(id).rotate);
        Assert.Equal(want, f.Panel.m_setRo);
        Assert.Equal(new Vector3(0, 0, want), f.WidgetOf(id).Node.LocalEulerAngles);
    }

    /// <summary>
    /// The slider's range of 0 to 1 covers 360 degrees, so the turn is s * 360 - 180.
    /// </summary>
    [Theory]
    [InlineData(0f, -180f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 180f)]
    public void Turn_slider_spans_a_half_turn_either_way(float s, float degrees)
    {
        var f = new CompositionFixture();
        int id = f.AddSelected();
        f.Panel.m_roSlider!.Value = s == 0.5f ? 0.25f : 0.5f; // make sure the value changes
        f.Panel.m_roSlider.Value = s;
        Assert.Equal(degrees, f.Entry(id).rotate, 0.001f);
    }

    /// <summary>
    /// The two rows lie on either side of 850 units below the centre, where dropping turns into
    /// deleting.
    /// </summary>
    [Theory]
    [InlineData(851, true)]
    [InlineData(849, false)]
    public void Dropping_below_the_picture_deletes_otherwise_the_drop_is_written(float down, bool deleted)
    {
        var f = new CompositionFixture();
        int keep = f.Place(-300, 300);
        int id = f.Place(0, 0);
        f.Host.Drag(f.WidgetPath(id), new Vector2(0, down));
        if (deleted)
        {
            Assert.Equal(new[] { keep }, Order());
            Assert.Equal("1 / 60", f.Panel.m_cntText!.Value);
            return;
        }
        // The stored y points upwards, so a drop 849 units down is kept as -849.
        Assert.Equal(new Vector2(0, -down), f.Entry(id).pos);
        Assert.Null(f.Panel.SelectedJewel); // a drag does not select
        f.Panel.setCurrenJWItem(id);
        f.Host.Tap(Bar("m_downBtn"));
        // The arrow starts from the dropped position, giving -854, which shows that the drag and
        // the buttons work on the same stored value.
        Assert.Equal(new Vector2(0, -down - 5), f.Entry(id).pos);
    }

    [Fact]
    public void A_decoration_dragged_out_of_the_box_ignores_arrows_but_can_be_dragged_back()
    {
        var f = new CompositionFixture();
        int id = f.Place(0, 0);
        f.Host.Drag(f.WidgetPath(id), new Vector2(1000, 0));
        Assert.Equal(new Vector2(1000, 0), f.Entry(id).pos);
        f.Panel.setCurrenJWItem(id);
        // All four arrows are refused because x = 1000 is outside the box, including the one that
        // points back inside. Dragging is not bound by the box, so it is the way back.
        f.Panel.onLeftBtn();
        f.Panel.onRightBtn();
        f.Panel.onupBtn();
        f.Panel.ondownBtn();
        Assert.Equal(new Vector2(1000, 0), f.Entry(id).pos);
        f.Panel.offWaku();
        f.Host.DragFrom(f.WidgetOf(id).Node.ScreenCenter, new Vector2(-990, 0));
        Assert.Equal(new Vector2(10, 0), f.Entry(id).pos);
    }

    [Fact]
    public void Recolouring_with_half_alpha_makes_the_decoration_half_transparent_and_stores_it()
    {
        var f = new CompositionFixture();
        int id = f.AddSelected();
        var c = new Color(1f, 0.5f, 0f, 0.5f);
        f.Panel.doColor(c);
        Assert.Equal(c, f.Entry(id).itemColor1);
        Assert.Equal(c, f.WidgetOf(id).m_itemImg.Color);
        // Half alpha becomes 80 in the last two digits, and the green of 0.5 becomes 80 in the
        // same way.
        Assert.Equal("FF800080", f.Dump()[f.WidgetPath(id)].GetProperty("tint").GetString());
    }

    [Fact]
    public void Lookups_by_an_identity_not_in_the_list_change_nothing()
    {
        var f = new CompositionFixture();
        int a = f.Place(-100, 0);
        int b = f.Place(100, 0);
        var before = CompositionFixture.Jewels.ToArray();

        f.Panel.setCurrenJWItem(987654);
        Assert.Null(f.Panel.SelectedJewel);
        // The values passed differ from those of both entries, so a write to either of them would
        // show in the comparison below.
        f.Panel.jewelInfoChg(0, 45, 3, 3, new Vector2(9, 9), Color.Black, 987654);
        Assert.Equal(before, CompositionFixture.Jewels);

        // Dropped twice within the redraw delay: the second drop finds nothing more to remove.
        var widgetB = f.WidgetOf(b);
        // 900 units down is past the deleting limit, so the entry goes at once while the widget
        // stays until the delayed redraw.
        f.Host.Drag(widgetB.Node.Path, new Vector2(0, 900));
        // The widget that is still on screen is dragged again although its entry is gone; the drop
        // must not remove a in its place.
        f.Host.DragFrom(widgetB.Node.ScreenCenter, new Vector2(0, 10));
        Assert.Equal(new[] { a }, Order());
        f.Host.Advance(0.2);
        Assert.Equal(new[] { a }, Order());
        Assert.Single(f.Widgets());
    }

    [Fact]
    public void Clearing_empties_the_design_only_on_the_main_view()
    {
        var main = new CompositionFixture();
        main.Place(0, 0);
        // The old list is kept in order to show that clearing puts a new list in the state and
        // leaves the old one with its entry, so code still holding the old list does not see it
        // emptied.
        var old = util_ItemInfo.g_listJewel;
        main.Panel.delAllJW();
        Assert.Empty(main.Widgets());
        Assert.Empty(util_ItemInfo.g_listJewel);
        Assert.NotSame(old, util_ItemInfo.g_listJewel);
        Assert.Single(old);

        // A thumbnail shares the static design with the main view, so clearing it may remove its
        // widgets but must leave the list as it is.
        var thumb = new CompositionFixture(isMain: false);
        thumb.Place(0, 0);
        var list = util_ItemInfo.g_listJewel;
        thumb.Panel.delAllJW();
        Assert.Empty(thumb.Widgets());
        Assert.Same(list, util_ItemInfo.g_listJewel);
        Assert.Single(list);
    }

    [Fact]
    public void Decorations_of_a_thumbnail_take_no_touches()
    {
        var f = new CompositionFixture(isMain: false);
        int id = f.Place(0, 0);
        // The same drag that deletes on the main view; here the entry must not even move.
        f.Host.Drag(f.WidgetPath(id), new Vector2(0, 900));
        f.Host.Tap(f.WidgetPath(id));
        Assert.Equal(Vector2.Zero, f.Entry(id).pos);
        Assert.Null(f.Panel.SelectedJewel);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e30f)]
    public void A_decoration_with_values_no_editor_writes_draws_safely(float bad)
    {
        var f = new CompositionFixture();
        int id = f.Place(0, 0);
        var e = f.Entry(id);
        e.scale = bad;
        e.rotate = bad;
        e.pos = new Vector2(bad, 0);
        // Stored straight into the list, past the panel's methods and their limits, so the redraw
        // is the first to meet the bad values.
        CompositionFixture.Jewels[0] = e;
        f.Redraw();
        _ = f.Dump(includeInactive: true);
        Assert.All(f.Host.BuildDrawList().Items, i => Assert.True(float.IsFinite(i.Transform.M11) && float.IsFinite(i.Transform.M31)));
    }
}
