/*
 * Tests the editor's shortcuts through taps and key presses on a test host: the category menu,
 * picking a part on the figure, edits applied to both sides, the colour sheet and the random
 * panel. Results are read from the design through SlotAccess and PartSlots, whose values the tests
 * also set directly to get a known start. Host.Step lets the editor run on, and the undo tests
 * call it between edits so that each edit becomes a step of its own.
 */
using System.Text;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.App.Tests.Editor;

/// <summary>Jumping to a category, tapping the figure, both sides, the colour sheet's helpers and randomise.</summary>
public class QuickDesignTests
{
    private const string Sheet = "S_Main/m_colorSheet";
    private const string Random = "S_Main/obj_randomPanel/card";

    /// <summary>Everything the picker shows: each control's visibility, the sliders, the framed cells, the colour buttons.</summary>
    private static string PickerState(EditorFixture e)
    {
        e.Host.Step();
        var p = e.Panel;
        var sb = new StringBuilder();
        sb.Append($"mode {p.m_selectMode} view {p.m_ViewMode} colours {p.m_ColorMode}/{p.m_nowColorMode}\n");
        // The sheet and m_select2 are walked separately from the picker's own node. Nodes under
        // /content/ are left out; the selected cells are listed further down by their ID.
        foreach (var n in Walk(p.Node).Concat(Walk(p.m_select2)).Concat(Walk(p.m_colorSheet!)))
            if (!n.Path.Contains("/content/")) sb.Append(n.Path).Append(n.ActiveInHierarchy ? " on\n" : " off\n");
        // Four decimals keep rounding noise in the sliders from counting as a difference.
        foreach (var s in new[] { p.m_hightSlider, p.m_lrSlider, p.m_scaleWSlider, p.m_scaleHSlider, p.m_roSlider }) sb.Append($"{s.Value:0.0000} ");
        sb.Append('\n').AppendJoin(',', p.Cells().Where(c => c.IsSelected).Select(c => c.m_itemID));
        sb.Append('\n').AppendJoin(',', new[] { p.m_img_colorBtn1, p.m_img_colorBtn2, p.m_img_colorBtn3 }.Select(i => i.Color.ToHex()));
        sb.Append('\n').Append(p.m_modeText!.Value);
        return sb.ToString();

        static IEnumerable<Node> Walk(Node n)
        {
            yield return n;
            foreach (var c in n.Children) foreach (var d in Walk(c)) yield return d;
        }
    }

    /// <summary>
    /// Goes through the menu as a user would, from whatever category is showing; the number in the
    /// button's name is the value m_selectMode takes.
    /// </summary>
    private static void Jump(EditorFixture e, int mode)
    {
        e.Host.Tap(EditorFixture.Picker + "/m_categoryBtn");
        e.Host.Tap("S_Main/m_categoryMenu/card/m_catBtn" + mode);
    }

    [Fact]
    public void Jumping_to_each_category_leaves_the_picker_as_walking_there_with_Next_does()
    {
        using var e = new EditorFixture();
        foreach (int mode in obj_selectPanel.WALK)
        {
            // The expected state comes from walking: first to 1, then on to the category. The jump
            // then starts from 1 as well, so both ways have the same starting point and any
            // leftover difference comes from the jump.
            e.GoTo(1);
            e.GoTo(mode);
            string walked = PickerState(e);
            Jump(e, 1);
            Assert.Equal(1, e.Panel.m_selectMode);
            Jump(e, mode);
            Assert.False(e.Host.Require("S_Main/m_categoryMenu").ActiveSelf);
            Assert.Equal(walked, PickerState(e));
        }
    }

    [Fact]
    public void PageDown_and_PageUp_walk_and_the_menu_reaches_the_preview_from_any_category()
    {
        using var e = new EditorFixture();
        // The editor opens on category 1, so two steps down give 3 and one up gives 2.
        e.Host.Press(Key.PageDown);
        e.Host.Press(Key.PageDown);
        Assert.Equal(3, e.Panel.m_selectMode);
        e.Host.Press(Key.PageUp);
        Assert.Equal(2, e.Panel.m_selectMode);
        e.Host.Tap(EditorFixture.Picker + "/m_categoryBtn");
        // The preview opens from category 2, without walking to 100 first.
        e.Host.Tap("S_Main/m_categoryMenu/card/m_catPreviewBtn");
        Assert.True(e.Host.Require("S_Main/m_swBack").ActiveInHierarchy);
        Assert.False(e.Panel.Node.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_each_slots_picture_selects_that_slot_and_the_topmost_part_wins()
    {
        using var e = new EditorFixture();
        var armor = e.Armor;
        var containers = PartSlots.All.Select(s => armor.Node.Find("m_Rect_" + ArmorPanelLayout.NodeStem(s))!).ToList();
        foreach (var slot in PartSlots.All)
        {
            // Alone on the figure, so the test does not depend on how the parts overlap.
            foreach (var c in containers) c.SetActive(c.Name == "m_Rect_" + ArmorPanelLayout.NodeStem(slot));
            e.Host.Step();
            var layer = armor.Node.Find($"m_Rect_{ArmorPanelLayout.NodeStem(slot)}/m_{ArmorPanelLayout.NodeStem(slot)}_1")!;
            e.Host.TapAt(layer.ScreenCenter);
            Assert.Equal(slot.ItemType, e.Panel.m_selectMode);
        }
        foreach (var c in containers) c.SetActive(true);
        e.Host.Step();
        // body1 lies over body2 (drawn later): a tap where both are drawn goes to body1.
        var body1 = armor.Node.Find("m_Rect_bodyImg1/m_bodyImg1_1")!;
        // Raycast gives the node a tap at that point would hit, and all containers are on again
        // here, so overlap counts.
        Assert.Equal("m_bodyImg1_1", e.Host.Input.Raycast(body1.ScreenCenter)?.Name);
    }

    /// <summary>
    /// One name for each case of DoOnLeft. The switch there has no default, so a name added here
    /// without a case would do nothing and raise no error.
    /// </summary>
    public static TheoryData<string> PairActions => new() { "pick", "colour", "up", "right", "height", "width", "turn", "slider" };

    private static void DoOnLeft(EditorFixture e, string action)
    {
        switch (action)
        {
            case "pick": e.TapCell(util_ItemSort.getItemSortStrArr(e.Panel.m_selectMode)[2].itemID); break;
            case "colour":
                e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
                e.Panel.m_colorPicker.Color = new Color(0.1f, 0.8f, 0.3f, 1f);
                break;
            case "up": e.Tap("m_upBtn"); break;
            case "right": e.Tap("m_rightBtn"); break;
            case "height": e.Tap("m_zoomBtnH"); break;
            case "width": e.Tap("m_zoomBtnW"); break;
            case "turn": e.Tap("m_rLoBtn"); break;
            case "slider": e.Host.Drag(EditorFixture.Picker + "/m_objlrSlider/m_lrSlider", new System.Numerics.Vector2(60, 0)); break;
        }
    }

    [Theory]
    [MemberData(nameof(PairActions))]
    public void With_both_sides_on_an_action_on_the_left_is_mirrored_on_the_right_and_off_it_changes_one_side(string action)
    {
        using var e = new EditorFixture();
        // Each of these is the left side of a pair, and the right side has the next number: 3 with
        // 4, 13 with 14.
        foreach (int left in new[] { 3, 5, 7, 9, 13 })
        {
            var l = SlotAccess.For(left)!;
            var r = SlotAccess.For(left + 1)!;
            foreach (bool on in new[] { false, true })
            {
                util_ItemInfo.resetData();
                // A left turn of 10 tells two things apart: a turn must give the right the exact
                // negative of the left's new angle, while every other action must leave the
                // right's own angle alone. A plain copy of the whole part would fail.
                l.rotate = 10;
                Jump(e, left);
                // The setting carries over from the round before, so the button is tapped only
                // when it differs; a blind tap would flip it the wrong way.
                if (e.Panel.m_bothSides != on) e.Tap("m_bothSidesBtn");
                var rightBefore = r.Read();
                DoOnLeft(e, action);
                var a = l.Read();
                var b = r.Read();
                if (!on)
                {
                    Assert.Equal(rightBefore, b);
                    continue;
                }
                Assert.Equal(a.ID, b.ID);
                Assert.Equal(a.colorType, b.colorType);
                Assert.Equal(a.Scale, b.Scale);
                Assert.Equal(a.ScaleW, b.ScaleW);
                Assert.Equal(a.Color1, b.Color1);
                Assert.Equal(a.Y, b.Y);
                // Only moves sideways are mirrored in X. Any other action leaves the right side's
                // X where it was, so it may differ from the left's.
                if (action is "right" or "slider") Assert.Equal(-a.X, b.X); else Assert.Equal(rightBefore.X, b.X);
                if (action == "turn") Assert.Equal(-a.rotate, b.rotate); else Assert.Equal(rightBefore.rotate, b.rotate);
            }
        }
    }

    [Fact]
    public void Both_sides_never_puts_a_part_the_bonus_holds_back_into_the_other_side()
    {
        using var e = new EditorFixture();
        // The visit count is static and decides what is held back: at 0 item 32000 is refused for
        // category 3 and allowed for category 4.
        util_loginBonus.g_loginBonus_cnt = 0;
        var left = SlotAccess.For(3)!;
        var right = SlotAccess.For(4)!;
        // A known part on the left, so that a refused copy shows as an unchanged 30001.
        left.ID = 30001;
        Jump(e, 4);
        e.Tap("m_bothSidesBtn");
        Assert.True(e.Panel.IsAvailable(4, 32000));
        Assert.False(e.Panel.IsAvailable(3, 32000));

        e.TapCell(32000); // free on the right, held back on the left until the sixth visit
        Assert.Equal(32000, right.ID);
        Assert.Equal(30001, left.ID);

        e.TapCell(30002); // a free part still goes to both
        Assert.Equal((30002, 30002), (right.ID, left.ID));

        util_loginBonus.g_loginBonus_cnt = 6;
        e.TapCell(32000);
        Assert.Equal((32000, 32000), (right.ID, left.ID));
    }

    [Fact]
    public void Randomising_a_pair_draws_only_parts_free_on_both_sides()
    {
        using var e = new EditorFixture();
        var left = SlotAccess.For(3)!;
        var right = SlotAccess.For(4)!;
        // Every shoulder of the last run is free on the right and held back on the left.
        static bool Free(int itemType, int itemID) => itemType != 3 || itemID < 32000;
        for (int seed = 0; seed < 300; seed++)
        {
            // Starts from the right, whose own rule allows every part; only a check against the
            // partner as well keeps 32000 and up out of the draw.
            DesignRandomiser.Part(seed, right, left, Free);
            Assert.True(right.ID < 32000 && left.ID == right.ID, $"seed {seed}: {right.ID}, {left.ID}");
            DesignRandomiser.Whole(seed, Free);
            Assert.True(left.ID < 32000 && left.ID == right.ID, $"seed {seed}: {left.ID}, {right.ID}");
        }
    }

    [Fact]
    public void Both_sides_starts_off_and_shows_only_in_the_categories_of_a_pair()
    {
        using var e = new EditorFixture();
        Assert.False(e.Panel.m_bothSides);
        foreach (int mode in obj_selectPanel.WALK)
        {
            Jump(e, mode);
            // The button is expected exactly where PartnerOf finds a partner; for a single part it
            // gives null.
            Assert.Equal(obj_selectPanel.PartnerOf(mode) != null, e.Shown("m_bothSidesBtn"));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_colour_sheet_opens_on_the_colour_of_the_layer_being_edited(int layer)
    {
        using var e = new EditorFixture();
        Jump(e, 12);
        var row = util_ItemSort.getItemSortStrArr(12).First(r => r.ctype == 3);
        e.TapCell(row.itemID);
        var head = SlotAccess.For(12)!;
        // Three different colours, the last half transparent, so opening on the wrong layer or
        // losing the alpha would show.
        head.Color1 = new Color(0.9f, 0.1f, 0.1f, 1f);
        head.Color2 = new Color(0.1f, 0.9f, 0.1f, 1f);
        head.Color3 = new Color(0.1f, 0.1f, 0.9f, 0.5f);
        var before = head.Read();
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn" + layer);
        Assert.True(e.Host.Require(Sheet).ActiveInHierarchy);
        Assert.Equal(head.GetColor(layer), e.Panel.m_colorPicker.Color);
        Assert.Equal(before, head.Read()); // opening changes nothing
        // Two more frames catch a picker that would write its colour back only after the sheet has
        // opened.
        e.Host.Step(2);
        Assert.Equal(before, head.Read());
    }

    public static TheoryData<string> PresetKeys => new(MaterialPresets.All.Select(p => p.Key));

    [Theory]
    [MemberData(nameof(PresetKeys))]
    public void A_preset_sets_exactly_its_three_colours(string key)
    {
        using var e = new EditorFixture();
        Jump(e, 3);
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        e.Host.Tap(Sheet + "/m_preset_" + key);
        var p = MaterialPresets.Named(key);
        var s = SlotAccess.For(3)!;
        Assert.Equal(new[] { p.Plate, p.Trim, p.Accent }, new[] { s.Color1, s.Color2, s.Color3 });
        Assert.Equal(util_ItemInfo.DEFAULT_COLOR1, SlotAccess.For(4)!.Color1); // both sides off: the other side stays
        // Layer 1 is the active one, so the picker moves to the preset's first colour, Plate.
        Assert.Equal(p.Plate, e.Panel.m_colorPicker.Color);
    }

    [Fact]
    public void Whole_suit_gives_every_part_a_material_or_a_colour_in_one_undo_step_keeping_shared_layers()
    {
        using var e = new EditorFixture();
        // One part whose first two layers share a colour, one with three of its own.
        var shared = SlotAccess.For(3)!;
        // Layers 1 and 2 now share a colour, so the preset has to give both the Plate and go on
        // with Accent for layer 3; Trim is not used on this part.
        shared.SetColor(2, shared.GetColor(1));
        var distinct = SlotAccess.For(12)!;
        distinct.SetColor(1, new Color(0.1f, 0.2f, 0.3f, 1f));
        e.Host.Step(2);
        var start = Design();
        Jump(e, 3);
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        e.Host.Tap(Sheet + "/m_wholeSuitBtn");
        e.Host.Tap(Sheet + "/m_preset_gilded");
        var gilt = MaterialPresets.Named("gilded");

        Assert.Equal(new[] { gilt.Plate, gilt.Plate, gilt.Accent }, new[] { shared.Color1, shared.Color2, shared.Color3 });
        Assert.Equal(new[] { gilt.Plate, gilt.Trim, gilt.Accent }, new[] { distinct.Color1, distinct.Color2, distinct.Color3 });
        Assert.All(PartSlots.All, s => Assert.Equal(gilt.Plate, s.Color1));
        // Closes the undo step of the preset, so the red that follows is recorded apart from it.
        e.Host.Step(2);

        // A colour for layer 3 goes to layer 3 of every part.
        var red = new Color(0.8f, 0.1f, 0.1f, 1f);
        e.Panel.onColorBtn3();
        e.Panel.m_colorPicker.Color = red;
        Assert.All(PartSlots.All, s => Assert.Equal(red, s.Color3));
        Assert.Equal(gilt.Plate, shared.Color1);
        e.Host.Step(2);

        e.Host.Press(Key.Escape);
        // The first undo takes back only the red, on all parts, and the second the preset, also on
        // all parts at once. With a step for each part, one key press could not do that.
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.All(PartSlots.All, s => Assert.Equal(gilt.Accent, s.Color3));
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(start, Design());
    }

    [Fact]
    public void Used_colours_come_first_in_the_recent_row_once_each_and_at_most_twelve()
    {
        using var e = new EditorFixture();
        // The list is static and may hold colours from other tests.
        obj_selectPanel.g_recentColors.Clear();
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        // Fourteen colours are two more than fit, so 0/20 and 1/20 drop out and 13/20 down to 2/20
        // remain. Using 3/20 again moves it to the front instead of adding a second entry: 3, 13,
        // 12 and so on, still twelve.
        for (int i = 0; i < 14; i++)
        {
            e.Panel.m_colorPicker.Color = new Color(i / 20f, 0.5f, 0.5f, 1f);
            e.Host.Step();
        }
        e.Panel.m_colorPicker.Color = new Color(3 / 20f, 0.5f, 0.5f, 1f);
        e.Host.Step();
        var recent = obj_selectPanel.g_recentColors;
        Assert.Equal(12, recent.Count);
        Assert.Equal(new Color(3 / 20f, 0.5f, 0.5f, 1f), recent[0]);
        Assert.Single(recent, c => c == recent[0]);
        Assert.Equal(new Color(13 / 20f, 0.5f, 0.5f, 1f), recent[1]);
        Assert.True(e.Host.Require(Sheet + "/m_recentBtn11").ActiveInHierarchy);
        // Kept before the tap, because using the colour moves it to the front and changes what
        // index 1 holds.
        var want = recent[1];
        e.Host.Tap(Sheet + "/m_recentBtn1");
        Assert.Equal(want, SlotAccess.For(1)!.Color1);
    }

    [Fact]
    public void Colours_copied_from_one_part_paste_onto_another_and_text_that_is_not_a_colour_is_refused()
    {
        using var e = new EditorFixture();
        var clip = (MemoryClipboard)e.F.Services.Clipboard!;
        var a = SlotAccess.For(3)!;
        MaterialPresets.Preset gilt = MaterialPresets.Named("gilded");
        (a.Color1, a.Color2, a.Color3) = (gilt.Plate, gilt.Trim, gilt.Accent);
        Jump(e, 3);
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        e.Host.Tap(Sheet + "/m_copyColBtn");
        Assert.Equal($"#{gilt.Plate.ToHex()} #{gilt.Trim.ToHex()} #{gilt.Accent.ToHex()}", clip.Text);
        e.Host.Tap(Sheet + "/m_sheetDoneBtn");
        Jump(e, 12);
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        e.Host.Tap(Sheet + "/m_pasteColBtn");
        var head = SlotAccess.For(12)!;
        Assert.Equal(new[] { gilt.Plate, gilt.Trim, gilt.Accent }, new[] { head.Color1, head.Color2, head.Color3 });

        var before = head.Read();
        // One case for each way to be wrong: no colour at all, five digits, two colours where one
        // or three are wanted, and digits outside hex.
        foreach (var bad in new[] { "hello", "#12345", "#00FF00 #0000FF", "#GG0000" })
        {
            clip.Text = bad;
            e.Host.Tap(Sheet + "/m_pasteColBtn");
            Assert.Equal(before, head.Read());
            // The status line breaks a long text into lines.
            var status = e.Host.Require(Sheet + "/m_sheetStatus").GetComponent<Text>()!.Value.Replace('\n', ' ');
            Assert.True(status.StartsWith("Not a colour", StringComparison.Ordinal) || status.Contains("paste one or three", StringComparison.Ordinal), status);
        }
        clip.Text = "#102030";
        e.Host.Tap(Sheet + "/m_pasteColBtn");
        Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30, 255), head.Color1); // one colour: the active layer
        Assert.Equal(before.Color2, head.Color2);
    }

    [Fact]
    public void The_eyedropper_takes_the_colour_of_the_tapped_part_into_the_active_layer()
    {
        using var e = new EditorFixture();
        var body = SlotAccess.For(1)!;
        body.Color1 = new Color(0.2f, 0.4f, 0.6f, 1f);
        // Color1 was set past the editor, so the figure is drawn anew before its picture is
        // tapped.
        e.Armor.showPanel();
        Jump(e, 12);
        // Only body1 stays visible, so no other part can lie over the tapped point.
        foreach (var s in PartSlots.All) e.Armor.Node.Find("m_Rect_" + ArmorPanelLayout.NodeStem(s))!.SetActive(s.Name == "body1");
        e.Tap("m_moveBtnPanelbtnPanel/m_colorBtn1");
        e.Host.Tap(Sheet + "/m_eyedropBtn");
        Assert.True(e.Panel.m_eyedropArmed);
        e.Host.TapAt(e.Armor.Node.Find("m_Rect_bodyImg1/m_bodyImg1_1")!.ScreenCenter);
        Assert.Equal(body.Color1, SlotAccess.For(12)!.Color1);
        Assert.Equal(12, e.Panel.m_selectMode); // the tap took a colour, not the category
        Assert.False(e.Panel.m_eyedropArmed);
    }

    /// <summary>
    /// A snapshot of all slots in the order of PartSlots.All, which lets designs be compared as a
    /// whole and by index.
    /// </summary>
    private static SlotState[] Design() => PartSlots.All.Select(s => s.Read()).ToArray();

    private static void Seed(EditorFixture e, string text)
    {
        var field = e.Host.Require(Random + "/m_seedField").GetComponent<TextField>()!;
        field.Value = text;
    }

    [Fact]
    public void Randomise_with_one_seed_gives_one_design_a_bad_seed_changes_nothing_and_undo_takes_it_back()
    {
        using var e = new EditorFixture();
        var start = Design();
        e.Tap("m_randomBtn");
        Assert.True(e.Host.Require("S_Main/obj_randomPanel").ActiveInHierarchy);
        Assert.NotEqual("", e.Host.Require(Random + "/m_seedField").GetComponent<TextField>()!.Value);
        Seed(e, "12345");
        e.Host.Tap(Random + "/m_randomAllBtn");
        var first = Design();
        Assert.NotEqual(start, first);
        Assert.Contains("12345", e.Host.Require(Random + "/m_statusText").GetComponent<Text>()!.Value, StringComparison.Ordinal);
        Assert.All(PartSlots.All, s => Assert.NotEqual(0, s.ID));
        // Each frame ends an undo step, so the three accepted seeds leave three steps behind.
        e.Host.Step();

        Seed(e, "777");
        e.Host.Tap(Random + "/m_randomAllBtn");
        Assert.NotEqual(first, Design());
        e.Host.Step();
        Seed(e, "12345");
        e.Host.Tap(Random + "/m_randomAllBtn");
        // The same seed gives the same design even though the one in between, from 777, was
        // different.
        Assert.Equal(first, Design());
        e.Host.Step();

        // A letter, nothing, a sign, a number past the 32-bit range and a fraction. Each must be
        // refused with the design kept.
        foreach (var bad in new[] { "12a", "", "-5", "99999999999", "1.5" })
        {
            Seed(e, bad);
            e.Host.Tap(Random + "/m_randomAllBtn");
            Assert.Equal(first, Design());
            Assert.StartsWith("Not a seed", e.Host.Require(Random + "/m_statusText").GetComponent<Text>()!.Value, StringComparison.Ordinal);
            Assert.Equal(ColorPicker.RefusedInk, e.Host.Require(Random + "/m_seedField").GetComponent<TextField>()!.Display!.Color);
        }

        e.Host.Press(Key.Escape);
        // The first undo gives the design of 777, the second the first 12345 design, the third the
        // start. That three are enough shows that the refused seeds recorded nothing.
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.NotEqual(first, Design());
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(start, Design());
    }

    [Fact]
    public void Randomising_the_current_part_changes_that_part_only_and_with_both_sides_its_partner()
    {
        using var e = new EditorFixture();
        Jump(e, 5);
        var before = Design();
        e.Tap("m_randomBtn");
        Seed(e, "42");
        e.Host.Tap(Random + "/m_randomPartBtn");
        var after = Design();
        // Category 5 is uarmL, and its RecordIndex is also its place in the array from Design, so
        // only that element may differ.
        var uarmL = PartSlots.Named("uarmL").RecordIndex;
        for (int i = 0; i < after.Length; i++)
            if (i == uarmL) Assert.NotEqual(before[i], after[i]); else Assert.Equal(before[i], after[i]);
        e.Host.Press(Key.Escape);
        e.Tap("m_bothSidesBtn");
        e.Tap("m_randomBtn");
        Seed(e, "43");
        e.Host.Tap(Random + "/m_randomPartBtn");
        var l = SlotAccess.For(5)!.Read();
        var r = SlotAccess.For(6)!.Read();
        Assert.Equal((l.ID, l.Color1, l.Color2, l.Color3), (r.ID, r.Color1, r.Color2, r.Color3));
    }
}
