/*
 * Checks how the armour view is placed and drawn from the static design state in util_ItemInfo. A
 * test builds a CompositionFixture, writes slot values straight into that state or through
 * SlotTable, calls Redraw, and then reads the result from the dump, the draw list or the panel's
 * own fields. The state is shared and static, so the fixture is created before any value is
 * written. What the panel shows follows the state only after a Redraw, so the order write, redraw,
 * read must be kept.
 */
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Composition;

public class CompositionViewTests
{
    /// <summary>
    /// Size of a fake part picture in layout units: its pixels divided by the layout's pixels per
    /// unit, so the expected sizes below follow along if that ratio changes.
    /// </summary>
    private const float PartUnitsW = FakeArt.PartW / ArmorPanelLayout.PixelsPerUnit;
    private const float PartUnitsH = FakeArt.PartH / ArmorPanelLayout.PixelsPerUnit;

    /// <summary>
    /// The rows on both sides of the step from 0 to 1 show a threshold: -1 counts as off just like
    /// 0, and 2 or int.MaxValue count as on just like 1.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(int.MaxValue, true)]
    public void Mirror_flag_of_one_or_more_mirrors_and_the_head_mirrors_on_its_own(int lr, bool mirrored)
    {
        var f = new CompositionFixture();
        util_ItemInfo.g_body1LR = lr;
        // Held at 0 while the body flag varies, so a head that turned along with the body would be
        // caught.
        util_ItemInfo.g_headLR = 0;
        f.Redraw();
        var d = f.Dump();
        Assert.Equal(mirrored, d[SlotTable.LayerPath(SlotTable.Get("body1"), 1)].GetProperty("mirrored").GetBoolean());
        Assert.False(d[SlotTable.LayerPath(SlotTable.Get("head"), 1)].GetProperty("mirrored").GetBoolean());
        // A mirror is a half turn about the y axis, which is why the expected angle is 180 in y
        // and not a negative scale.
        Assert.Equal(mirrored ? new Vector3(0, 180, 0) : Vector3.Zero, f.Panel.m_Rect_bodyImg1.LocalEulerAngles);
    }

    [Fact]
    public void Mirror_flag_replaces_an_earlier_turn_and_a_mirror_is_undone_by_zero()
    {
        var f = new CompositionFixture();
        // A leftover tilt of 33 degrees is planted first. The redraw has to replace all three
        // angles, since adding to them would leave 33 in z.
        f.Panel.m_Rect_headImg.LocalEulerAngles = new Vector3(0, 0, 33);
        util_ItemInfo.g_headLR = 1;
        f.Redraw();
        Assert.Equal(new Vector3(0, 180, 0), f.Panel.m_Rect_headImg.LocalEulerAngles);
        util_ItemInfo.g_headLR = 0;
        f.Redraw();
        Assert.Equal(Vector3.Zero, f.Panel.m_Rect_headImg.LocalEulerAngles);
    }

    [Theory]
    [MemberData(nameof(SlotTable.Names), MemberType = typeof(SlotTable))]
    public void Every_slot_is_placed_from_the_state_and_the_mirror_group_stays_on_the_centre_line(string slot)
    {
        var f = new CompositionFixture();
        var s = SlotTable.Get(slot);
        // Both coordinates are written for slots of the mirror group too; X = 500 must then have
        // no effect on them, while Y = -123 still counts.
        SlotTable.Set(slot, "X", 500f);
        SlotTable.Set(slot, "Y", -123f);
        f.Redraw();
        var c = CompositionFixture.Center(f.Dump()[SlotTable.LayerPath(s, 1)]);
        // The expected x is 0 for a slot of the mirror group and 500 for the others.
        var want = CompositionFixture.Screen(s.Mirror ? 0 : 500, -123);
        Assert.Equal(want.X, c.X, 0.5f);
        Assert.Equal(want.Y, c.Y, 0.5f);
        Assert.Equal(0f, f.Panel.Slots.Single(x => x.Name == slot).Rect.LocalPosition.Z);
    }

    [Theory]
    [InlineData("armL", 90f)]
    [InlineData("armR", 90f)]
    [InlineData("armR", -30f)]
    [InlineData("bringL", 135f)]
    public void Rotate_group_turns_counter_clockwise_by_its_degrees_replacing_any_earlier_turn(string slot, float rotate)
    {
        var f = new CompositionFixture();
        var s = SlotTable.Get(slot);
        SlotTable.Set(slot, "rotate", rotate);
        // The planted y angle of 180 would show up as mirrored if the redraw set z alone, so the
        // check on the mirrored flag below proves that the whole turn is replaced.
        f.Panel.Slots.Single(x => x.Name == slot).Rect.LocalEulerAngles = new Vector3(0, 180, 12);
        f.Redraw();
        var e = f.Dump()[$"{CompositionFixture.PanelPath}/{s.Rect}"];
        Assert.Equal(rotate, e.GetProperty("rotation").GetSingle(), 0.05f);
        Assert.False(e.GetProperty("mirrored").GetBoolean());
    }

    [Fact]
    public void Stretch_applies_in_the_parts_own_axes_before_the_turn()
    {
        var f = new CompositionFixture();
        // A quarter turn swaps the axes on screen. ScaleW = 2 doubles the part's width before
        // that, so the doubled side is expected in size.Y; stretching after the turn would double
        // size.X instead.
        util_ItemInfo.g_shoulderLrotate = 90f;
        util_ItemInfo.g_shoulderLScaleW = 2f;
        util_ItemInfo.g_shoulderLScale = 1f;
        f.Redraw();
        var size = CompositionFixture.RectSize(f.Dump()[SlotTable.LayerPath(SlotTable.Get("shoulderL"), 1)]);
        // Width 60 doubled to 120 along the part's own x axis, which the quarter turn stands upright.
        Assert.Equal(PartUnitsH, size.X, 0.5f);
        Assert.Equal(2 * PartUnitsW, size.Y, 0.5f);
    }

    /// <summary>
    /// Layer 1 shows even at a count of 0, and counts above 3 act like 3, as the row with 7 shows.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(7, new[] { 1, 2, 3 })]
    public void Colour_layer_count_shows_layers_two_and_three_with_their_exact_pictures(int colorType, int[] shown)
    {
        var f = new CompositionFixture();
        SlotTable.Part("shoulderL", 30000, colorType);
        f.Redraw();
        var d = f.Dump();
        var s = SlotTable.Get("shoulderL");
        for (int n = 1; n <= 3; n++)
        {
            var path = SlotTable.LayerPath(s, n);
            // The dump leaves out inactive nodes unless asked for them, so a missing path is how a
            // hidden layer is recognised.
            Assert.Equal(shown.Contains(n), d.ContainsKey(path));
            if (shown.Contains(n)) Assert.Equal($"armor/shoulder/30000_{n}", d[path].GetProperty("sprite").GetString());
        }
    }

    [Fact]
    public void Dropping_to_one_layer_hides_two_and_three_and_going_back_reloads_them()
    {
        var f = new CompositionFixture();
        SlotTable.Part("bringR", 90014, 3);
        f.Redraw();
        SlotTable.Part("bringR", 91002, 1);
        f.Redraw();
        var s = SlotTable.Get("bringR");
        Assert.False(f.Dump().ContainsKey(SlotTable.LayerPath(s, 2)));
        Assert.Equal("armor/bring/90014_2", f.Panel.m_img_bringRImg_2.Sprite!.Path); // a hidden layer keeps its picture
        Assert.Equal("armor/bring/91002_1", f.Panel.m_img_bringRImg_1.Sprite!.Path);
        // Layers 2 and 3 still hold pictures of part 90014 here. Showing them again without a
        // reload would put the old part's layers over 91002.
        SlotTable.Part("bringR", 91002, 3);
        f.Redraw();
        var d = f.Dump();
        Assert.Equal("armor/bring/91002_2", d[SlotTable.LayerPath(s, 2)].GetProperty("sprite").GetString());
        Assert.Equal("armor/bring/91002_3", d[SlotTable.LayerPath(s, 3)].GetProperty("sprite").GetString());
    }

    [Theory]
    [MemberData(nameof(SlotTable.Names), MemberType = typeof(SlotTable))]
    public void Every_slot_loads_its_directory_part_and_layer(string slot)
    {
        var f = new CompositionFixture();
        var s = SlotTable.Get(slot);
        // Redrawn before anything is written, so the first check covers the starting state, where
        // the part number is 0.
        f.Redraw();
        Assert.Equal($"armor/{s.Dir}/0_1", f.Dump()[SlotTable.LayerPath(s, 1)].GetProperty("sprite").GetString());
        SlotTable.Part(slot, 12345, 3);
        f.Redraw();
        var d = f.Dump();
        for (int n = 1; n <= 3; n++)
            Assert.Equal($"armor/{s.Dir}/12345_{n}", d[SlotTable.LayerPath(s, n)].GetProperty("sprite").GetString());
    }

    [Fact]
    public void A_default_design_shows_fourteen_first_layers_and_the_body_base()
    {
        var f = new CompositionFixture();
        f.Redraw();
        // Only images below the panel's path count, in drawing order, so other things on the
        // screen do not change the total.
        var drawn = f.Host.BuildDrawList().Items.Where(i => i.Kind == DrawKind.Image && i.Node.Path.StartsWith(CompositionFixture.PanelPath)).Select(i => i.Sprite!.Path).ToList();
        Assert.Equal(15, drawn.Count);
        // First in the draw list means behind the rest: the body must not cover the armour.
        Assert.Equal("body/0", drawn[0]);
        // Both sides are sorted because the order among the slots is not checked here. Sorting
        // keeps duplicates, so two slots that share a directory, such as shoulderL and shoulderR,
        // must both contribute their picture.
        Assert.Equal(SlotTable.All.Select(s => $"armor/{s.Dir}/0_1").OrderBy(p => p), drawn.Skip(1).OrderBy(p => p));
    }

    [Fact]
    public void Colours_with_alpha_reach_all_three_layers_shown_or_hidden()
    {
        var f = new CompositionFixture();
        var c1 = new Color(1f, 0f, 0f, 0.5f);
        var c2 = new Color(0f, 1f, 0f, 1f);
        var c3 = new Color(0f, 0f, 1f, 0.25f);
        // One layer only, so layers 2 and 3 are hidden; their colours are therefore read from the
        // panel's fields and not from the dump.
        SlotTable.Part("uarmL", 40000, 1);
        SlotTable.Colors("uarmL", c1, c2, c3);
        f.Redraw();
        Assert.Equal(c1, f.Panel.m_img_uarmLImg_1.Color);
        Assert.Equal(c2, f.Panel.m_img_uarmLImg_2.Color);
        Assert.Equal(c3, f.Panel.m_img_uarmLImg_3.Color);
        // The tint is written as red, green, blue, alpha in hex; an alpha of 0.5 is 127.5 of 255,
        // rounded to 128, which is 80.
        Assert.Equal("FF000080", f.Dump()[SlotTable.LayerPath(SlotTable.Get("uarmL"), 1)].GetProperty("tint").GetString());
    }

    [Fact]
    public void Body_base_follows_the_body_number_unless_a_photo_is_placed()
    {
        var f = new CompositionFixture();
        util_ItemInfo.g_bodyImgID = 3;
        f.Redraw();
        Assert.Equal("body/3", f.Panel.m_img_bodyBase.Sprite!.Path);

        var photo = Sprite.Solid("photo:/home/me/cat.png", 10, 10, 1, 2, 3, 255);
        f.Panel.m_img_bodyBase.Sprite = photo;
        f.Panel.m_img_bodyBase.Color = new Color(0.5f, 0.4f, 0.3f, 1f);
        util_ItemInfo.g_bodyImgPath = "/home/me/cat.png";
        // The number changes while the photo is in place. The picture must stay the same object,
        // and the number must be kept for later.
        util_ItemInfo.g_bodyImgID = 5;
        f.Redraw();
        Assert.Same(photo, f.Panel.m_img_bodyBase.Sprite);
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f, 1f), f.Panel.m_img_bodyBase.Color);

        util_ItemInfo.g_bodyImgPath = "";
        // The 5 written earlier is not set again, so this redraw has to pick it up from the state.
        f.Redraw();
        Assert.Equal("body/5", f.Panel.m_img_bodyBase.Sprite!.Path);
        Assert.Equal(new Color(0.5f, 0.4f, 0.3f, 1f), f.Panel.m_img_bodyBase.Color); // the body colour is the body panel's
    }

    [Fact]
    public void Layers_take_the_arts_native_size_centred_on_their_container()
    {
        var f = new CompositionFixture();
        f.Redraw();
        var e = f.Dump()[SlotTable.LayerPath(SlotTable.Get("head"), 1)];
        Assert.Equal(new Vector2(PartUnitsW, PartUnitsH), CompositionFixture.RectSize(e));
        // Nothing was written before the redraw, so (0, 566) is where the head sits in the
        // starting state.
        Assert.Equal(CompositionFixture.Screen(0, 566), CompositionFixture.Center(e));
    }

    /// <summary>
    /// Values are typed as object because the fields differ in type: int, float and Color. Numbers
    /// such as 1e30 or 3e38 are finite by themselves but can overflow once multiplied, for example
    /// 3e38 * 2, so testing the input for infinity would not be enough.
    /// </summary>
    public static TheoryData<string, object> BadValues => new()
    {
        { "ID", FakeArt.MissingId },
        { "ID", -7 },
        { "colorType", 0 },
        { "colorType", 7 },
        { "colorType", int.MinValue },
        { "Scale", float.NaN },
        { "ScaleW", float.PositiveInfinity },
        { "Scale", 1e30f },
        { "ScaleW", -1e38f },
        { "X", float.NaN },
        { "Y", float.NegativeInfinity },
        { "Y", 3e38f },
        { "rotate", float.NaN },
        { "rotate", 1e30f },
        { "Color1", new Color(float.NaN, 2f, -1f, float.PositiveInfinity) },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_no_editor_writes_never_breaks_a_redraw_and_the_other_slots_still_draw(string field, object value)
    {
        var f = new CompositionFixture();
        SlotTable.Part("shoulderL", 30000, 3);
        SlotTable.Set("shoulderL", field, value);
        f.Redraw();
        f.Host.Step();
        _ = f.Dump(includeInactive: true);
        var items = f.Host.BuildDrawList().Items;
        foreach (var item in items)
        {
            Assert.True(float.IsFinite(item.Transform.M11) && float.IsFinite(item.Transform.M31) && float.IsFinite(item.Transform.M32), item.Node.Path);
            // The range pattern is false for NaN as well, so it covers alpha without a separate
            // finite check.
            Assert.True(float.IsFinite(item.Color.R) && item.Color.A is >= 0 and <= 1, item.Node.Path);
        }
        Assert.Contains(items, i => i.Sprite?.Path == "armor/head/0_1");
        // shoulderR uses the same picture directory as the damaged shoulderL, so the node path is
        // needed to tell whose picture this is.
        Assert.Contains(items, i => i.Sprite?.Path == "armor/shoulder/0_1" && i.Node.Path.Contains("shoulderR"));
    }

    [Theory]
    [InlineData("Scale", float.NaN)]
    [InlineData("X", float.NaN)]
    [InlineData("rotate", float.PositiveInfinity)]
    public void A_slot_with_a_value_that_is_not_a_number_draws_nothing(string field, float value)
    {
        var f = new CompositionFixture();
        SlotTable.Set("uarmR", field, value);
        f.Redraw();
        Assert.DoesNotContain(f.Host.BuildDrawList().Items, i => i.Node.Path.Contains("m_Rect_uarmRImg"));
        // Puts a usable value back, 358 for X, 0 for rotate and 1 for Scale, to show that the slot
        // is skipped only while its value is bad and returns on the next redraw.
        SlotTable.Set("uarmR", field, field == "X" ? 358f : field == "rotate" ? 0f : 1f);
        f.Redraw();
        Assert.Contains(f.Host.BuildDrawList().Items, i => i.Node.Path.Contains("m_Rect_uarmRImg"));
    }

    [Fact]
    public void A_part_without_pictures_draws_an_empty_layer()
    {
        var f = new CompositionFixture();
        SlotTable.Part("head", FakeArt.MissingId, 2);
        f.Redraw();
        Assert.Null(f.Panel.m_img_headImg_1.Sprite);
        // Layer 2 is active because the count is 2, whether or not a picture was found. The check
        // on Asked below shows that the load was really tried.
        Assert.True(f.Panel.m_headImg_2.ActiveSelf);
        Assert.Contains($"armor/head/{FakeArt.MissingId}_2", f.Art.Asked);
    }

    [Fact]
    public void Right_hand_members_show_the_left_pictures_mirrored()
    {
        var f = new CompositionFixture();
        f.Redraw();
        var d = f.Dump();
        // Neither slot is written, so the difference between the two sides comes from the view and
        // its starting state, not from this test.
        Assert.False(d[SlotTable.LayerPath(SlotTable.Get("armL"), 1)].GetProperty("mirrored").GetBoolean());
        Assert.True(d[SlotTable.LayerPath(SlotTable.Get("armR"), 1)].GetProperty("mirrored").GetBoolean());
    }
}
