/*
 * Pins how saveItemInfo turns the design held in the static fields of util_ItemInfo into integers
 * and back. FromState stores positions, scales, rotations and colours as the value times 100000,
 * cut toward zero; ApplyToState divides them again and rebuilds the decoration list, numbering its
 * entries from a counter passed by reference. The tests by position hold GetSlotField,
 * SlotFieldNames and IsFixedPointSlotField to one shared order. Because the design is static, each
 * test that uses it resets or fills it first.
 */
using System.Numerics;
using System.Reflection;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Store;

public class RecordTests
{
    /// <summary>
    /// The cases separate cutting from rounding and from flooring: 0.12345679 gives 12345.679 and
    /// is stored as 12345, not 12346, and its negative is stored as -12345, not -12346. Anything
    /// smaller than 0.00001 in size becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 100000)]
    [InlineData(0.5f, 50000)]
    [InlineData(-308f, -30800000)]
    [InlineData(0.12345679f, 12345)]
    [InlineData(-0.12345679f, -12345)]
    [InlineData(0f, 0)]
    [InlineData(0.039215688f, 3921)]
    [InlineData(0.0000099f, 0)]
    [InlineData(-0.0000099f, 0)]
    public void Fixed_point_is_the_single_precision_product_cut_toward_zero(float value, int stored) =>
        Assert.Equal(stored, saveItemInfo.ToFixed(value));

    /// <summary>
    /// The comparison has no tolerance, so the result must be the very float that the division
    /// yields; multiplying by an inexact 0.00001f could differ in the last bit.
    /// </summary>
    [Theory]
    [InlineData(100000, 1.0f)]
    [InlineData(12345, 0.12345f)]
    [InlineData(-12345, -0.12345f)]
    [InlineData(-30800000, -308f)]
    public void Fixed_point_reads_back_as_a_single_precision_division(int stored, float value) =>
        Assert.Equal(value, saveItemInfo.FromFixed(stored));

    [Fact]
    public void Slot_fields_by_position_are_the_named_fields_in_declaration_order()
    {
        // GetProperties promises no order, so the metadata token supplies the declaration order. A
        // further public int property outside the slot table would make the name comparison below
        // fail.
        var props = typeof(saveItemInfo).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(int) && p.GetIndexParameters().Length == 0)
            .OrderBy(p => p.MetadataToken).ToList();
        Assert.Equal(saveItemInfo.SlotFieldNames, props.Select(p => p.Name));
        // SetValue changes the boxed object, so one box is kept for all fields and unboxed at the
        // end; passing a struct variable would change only a temporary box. The values 1000 + k
        // all differ, so two swapped positions cannot go unnoticed.
        object boxed = new saveItemInfo();
        for (int k = 0; k < props.Count; k++) props[k].SetValue(boxed, 1000 + k);
        var r = (saveItemInfo)boxed;
        for (int k = 0; k < props.Count; k++) Assert.Equal(1000 + k, r.GetSlotField(k));
        // These names pin fixed positions, including the step from bringRColor3_b to body1ScaleW.
        // A field inserted before any of them shifts it and fails the test.
        Assert.Equal("body1ID", saveItemInfo.SlotFieldNames[0]);
        Assert.Equal("bringRColor3_b", saveItemInfo.SlotFieldNames[209]);
        Assert.Equal("body1ScaleW", saveItemInfo.SlotFieldNames[210]);
        Assert.Equal("bringRScaleW", saveItemInfo.SlotFieldNames[223]);
    }

    [Theory]
    [InlineData("body1ID", false)]
    [InlineData("body1colorType", false)]
    [InlineData("body1LR", false)]
    [InlineData("headLR", false)]
    [InlineData("body1Scale", true)]
    [InlineData("shoulderLrotate", true)]
    [InlineData("bringRColor3_b", true)]
    [InlineData("armLX", true)]
    [InlineData("bringRScaleW", true)]
    public void Plain_and_fixed_point_fields_are_told_apart(string name, bool isFixed) =>
        Assert.Equal(isFixed, saveItemInfo.IsFixedPointSlotField(saveItemInfo.SlotFieldNames.IndexOf(name)));

    [Fact]
    public void A_design_without_decorations_gives_an_empty_array_of_sixty()
    {
        util_ItemInfo.resetData();
        var r = saveItemInfo.FromState();
        Assert.Equal(0, r.jitemCnt);
        // The array has 60 entries whatever the design holds; jitemCnt tells how many of them
        // count.
        Assert.Equal(60, r.structJewelArr!.Length);
        Assert.All(r.structJewelArr, jw => Assert.Equal(default, jw));
        Assert.Equal((0, 0L, 0, 0, 0), (r.goodCnt, r.infoNo, r.chkGood, r.isLock, r.dlcnt));

        // Loading goes by jitemCnt, so the 60 blank entries do not turn into 60 decorations.
        r.ApplyToState(ref s_counter);
        Assert.Empty(util_ItemInfo.g_listJewel);
    }

    private static int s_counter = 1;

    [Fact]
    public void Design_fields_land_in_their_own_record_fields()
    {
        Designs.Small();
        var r = saveItemInfo.FromState();
        Assert.Equal(10003, r.body1ID);
        Assert.Equal(3, r.body1colorType);
        Assert.Equal(1, r.headLR);
        Assert.Equal(0, r.body1LR);
        // A rotation of -12.5 times 100000.
        Assert.Equal(-1250000, r.shoulderLrotate);
        Assert.Equal(0, r.shoulderRrotate);
        Assert.Equal(180000, r.bringRScaleW);
        Assert.Equal(100000, r.bringLScaleW);
        Assert.Equal((100000, 50000, 25000), (r.body2Color1_r, r.body2Color1_g, r.body2Color1_b));
        Assert.Equal(-30800000, r.shoulderLX);
        Assert.Equal(2, r.jitemCnt);
        var jw = r.structJewelArr![1];
        Assert.Equal((101038, 150000, 50000, -30800000, 56600000, -4500000), (jw.itemID, jw.scale, jw.scaleW, jw.posX, jw.posY, jw.rotate));
        Assert.Equal((20000, 40000, 60000), (jw.itemColor2_r, jw.itemColor2_g, jw.itemColor2_b));
    }

    [Fact]
    public void A_record_read_back_sets_every_slot_and_rebuilds_the_decorations()
    {
        Designs.Busy(seed: 7, jewels: 60);
        // Only the reference is kept, so the comparisons at the end need resetData and
        // ApplyToState to put a new list in place instead of clearing this one.
        var before = util_ItemInfo.g_listJewel;
        // The record holds no alpha for the slot colours. These values are put back by hand after
        // the reset and must survive the load.
        var alphas = (util_ItemInfo.g_armLColor2.A, util_ItemInfo.g_headColor3.A);
        util_ItemInfo.g_bodyImgID = 4;
        util_ItemInfo.g_bodyImgPath = "/photos/me.png";
        var r = saveItemInfo.FromState();
        var expectedArm = util_ItemInfo.g_armLColor2;
        var expectedRotate = util_ItemInfo.g_uarmRrotate;
        var expectedLr = util_ItemInfo.g_body2LR;

        util_ItemInfo.resetData();
        // Red, green and blue are zeroed so that the red checked later can only come from the
        // record.
        util_ItemInfo.g_armLColor2 = new Color(0, 0, 0, alphas.Item1);
        util_ItemInfo.g_headColor3 = new Color(0, 0, 0, alphas.Item2);
        util_ItemInfo.g_bodyImgID = 4;
        util_ItemInfo.g_bodyImgPath = "/photos/me.png";
        int next = 500;
        r.ApplyToState(ref next);

        // 60 decorations take the numbers 500 to 559, and the counter is left at the next free
        // one.
        Assert.Equal(560, next);
        // The expected value takes the same trip through the integer form, because a generated
        // float may carry more digits than the record keeps.
        Assert.Equal(saveItemInfo.FromFixed(saveItemInfo.ToFixed(expectedArm.R)), util_ItemInfo.g_armLColor2.R);
        Assert.Equal(alphas.Item1, util_ItemInfo.g_armLColor2.A);
        Assert.Equal(alphas.Item2, util_ItemInfo.g_headColor3.A);
        Assert.Equal(saveItemInfo.FromFixed(saveItemInfo.ToFixed(expectedRotate)), util_ItemInfo.g_uarmRrotate);
        Assert.Equal(expectedLr, util_ItemInfo.g_body2LR);
        Assert.Equal(4, util_ItemInfo.g_bodyImgID);
        Assert.Equal("/photos/me.png", util_ItemInfo.g_bodyImgPath);
        // Encoding the restored design gives the same record, except that a value read back may sit just
        // below its stored integer and be cut to the one below: truncation, not rounding.
        var again = saveItemInfo.FromState();
        for (int k = 0; k < saveItemInfo.SLOT_FIELD_CNT; k++)
        {
            int d = r.GetSlotField(k) - again.GetSlotField(k);
            // Cutting toward zero can move a value either way: 12345 may come back as 12344, a
            // difference of 1, and -12345 as -12344, a difference of -1. Plain fields must match
            // exactly.
            Assert.True(saveItemInfo.IsFixedPointSlotField(k) ? d is 0 or 1 or -1 : d == 0, saveItemInfo.SlotFieldNames[k]);
        }
        Assert.Equal(r.structJewelArr!.Select(j => (j.itemID, j.itemColortype)), again.structJewelArr!.Select(j => (j.itemID, j.itemColortype)));

        var list = util_ItemInfo.g_listJewel;
        Assert.NotSame(before, list);
        Assert.Equal(60, list.Count);
        for (int j = 0; j < 60; j++)
        {
            Assert.Equal(j, list[j].indexPos);
            Assert.Equal(500 + j, list[j].itemAddID);
            Assert.Equal(1f, list[j].itemColor1.A);
            Assert.Equal(1f, list[j].itemColor2.A);
            Assert.Equal("", list[j].name);
            Assert.Equal("", list[j].uuid);
            Assert.Equal(saveItemInfo.FromFixed(saveItemInfo.ToFixed(before[j].pos.Y)), list[j].pos.Y);
            Assert.Equal(before[j].itemID, list[j].itemID);
        }
    }

    [Fact]
    public void A_clear_second_colour_reads_back_opaque_black_and_loading_twice_gives_new_identities()
    {
        Designs.Small();
        var r = saveItemInfo.FromState();
        int next = 10;
        r.ApplyToState(ref next);
        // The record keeps no alpha for decorations, and loading sets it to 1, so a fully clear
        // colour turns into opaque black.
        Assert.Equal(new Color(0, 0, 0, 1), util_ItemInfo.g_listJewel[0].itemColor2);
        Assert.Equal(new Vector2(10.5f, -20f), util_ItemInfo.g_listJewel[0].pos);
        Assert.Equal([10, 11], util_ItemInfo.g_listJewel.Select(j => j.itemAddID));
        // The second load replaces the list, so there are still two entries, but the counter goes
        // on and gives them 12 and 13.
        r.ApplyToState(ref next);
        Assert.Equal([12, 13], util_ItemInfo.g_listJewel.Select(j => j.itemAddID));
    }

    [Fact]
    public void An_all_zero_record_without_an_array_loads_as_an_empty_design()
    {
        util_ItemInfo.resetData();
        int next = 1;
        // The count claims three decorations but the array is null. The load then makes none and
        // leaves the counter at 1.
        new saveItemInfo { jitemCnt = 3 }.ApplyToState(ref next);
        Assert.Empty(util_ItemInfo.g_listJewel);
        Assert.Equal(0f, util_ItemInfo.g_body1Y);
        Assert.Equal(1, next);
    }
}
