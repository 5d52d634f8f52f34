/*
 * Tests the comparison of saved designs at two levels. The theory hands DesignCompare.Differences
 * an unchanged record and a changed twin and checks the wording of the result. The other tests
 * work the saved designs panel through SavePanelFixture: the compare button starts the picking,
 * the first tapped card is the left design and the second the right. Outside picking, the same tap
 * asks whether to load the design, which is how the tests tell that picking has ended.
 */
using Tessaline.Editor;
using Tessaline.Store;

namespace Tessaline.App.Tests.Store;

/// <summary>Compare: what differs between two saved designs, and the panel's two picks that show them side by side.</summary>
public sealed class CompareTests
{
    /// <summary>
    /// The slot's position in PartSlots.All, needed because SetSlotField takes one running index
    /// over all slots: position times SLOT_STRIDE, plus the field within the slot.
    /// </summary>
    private static readonly int s_head = Array.FindIndex(PartSlots.All.ToArray(), s => s.Name == "head");
    /// <summary>
    /// Takes the label from the picker itself, so the expected texts follow the names the editor
    /// shows.
    /// </summary>
    private static string Name(string slot) => obj_selectPanel.ModeName(PartSlots.Named(slot).ItemType);

    /// <summary>
    /// Builds the right design as a twin of the left one with a single change. The one-element
    /// array lets the lambda write into the record itself through r[0], so the change is there when
    /// r[0] is returned.
    /// </summary>
    private static saveItemInfo With(Action<saveItemInfo[]> change)
    {
        var r = new[] { SavePanelFixture.Record(0, jewels: 3) };
        // Assigning a record does not copy its array, so the clone keeps a change to a decoration
        // away from any other record that shares it.
        r[0].structJewelArr = (saveJewelInfo[])r[0].structJewelArr!.Clone();
        change(r);
        return r[0];
    }

    /// <summary>
    /// Decorations are numbered from 1, so index 3 reads as Decoration 4. The left design has
    /// three: a right count of 1 leaves numbers 2 and 3 over, reported as one range. A count of 500
    /// over an array cut to three entries is held to those three, so nothing differs.
    /// </summary>
    public static TheoryData<string, saveItemInfo, string> Cases => new()
    {
        { "the same", With(_ => { }), "" },
        { "another body part", With(r => r[0].body1ID = 10005), Name("body1") + ": part" },
        { "a helmet colour", With(r => r[0].SetSlotField(s_head * saveItemInfo.SLOT_STRIDE + 13, 1)), Name("head") + ": colours" },
        { "a pauldron moved and recoloured", With(r => { r[0].shoulderLX += 100000; r[0].shoulderLColor1_r = 0; }), Name("shoulderL") + ": colours, place or size" },
        { "a gauntlet wider", With(r => r[0].armLScaleW = 150000), Name("armL") + ": place or size" },
        { "a decoration recoloured and turned", With(r => { r[0].structJewelArr![1].itemColor1_g = 0; r[0].structJewelArr![1].rotate = 9; }), "Decoration 2: colour, place or size" },
        { "a decoration more on the right", With(r => { r[0].jitemCnt = 4; r[0].structJewelArr![3] = r[0].structJewelArr![0]; }), "Decoration 4: only in the right design" },
        { "two fewer on the right", With(r => r[0].jitemCnt = 1), "Decorations 2 to 3: only in the left design" },
        { "a count beyond the array", With(r => { r[0].jitemCnt = 500; r[0].structJewelArr = r[0].structJewelArr![..3]; }), "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lists_the_slots_and_decorations_that_differ(string name, saveItemInfo right, string expected)
    {
        var left = SavePanelFixture.Record(0, jewels: 3);
        // Assert.True is used for its message, which names the case and the differences actually
        // found.
        Assert.True(expected == string.Join(" | ", DesignCompare.Differences(left, right)), name + ": " + string.Join(" | ", DesignCompare.Differences(left, right)));
    }

    [Fact]
    public void Two_picks_open_the_designs_side_by_side_and_a_tap_loads_again_afterwards()
    {
        using var f = new SavePanelFixture(records: 3);
        f.OpenPanel();
        const string Compare = SavePanelFixture.PanelPath + "/obj_comparePanel";
        f.Tap(SavePanelFixture.CardPath + "/m_compareBtn");
        Assert.Equal(obj_selectDataPanel.MSG_PICK_FIRST, f.Panel.m_countText!.Value);
        f.TapCell(0);
        f.TapCell(0); // the same design again is no second pick
        Assert.Equal(obj_selectDataPanel.MSG_PICK_SECOND, f.Panel.m_countText!.Value);
        Assert.Equal(obj_selectDataPanel.PickTint, f.Cell(0).Node.GetComponent<Tessaline.Engine.Image>()!.Color);
        f.TapCell(2);
        f.Host.Step(2);
        // While picking, a tap on a card chooses it and must not bring up the load question as
        // well.
        Assert.True(f.Active(Compare));
        Assert.False(f.Active(SavePanelFixture.LoadAskPath));
        var c = f.Host.Require(Compare).GetComponent<obj_comparePanel>()!;
        Assert.Equal([Name("body1") + ": part"], c.Lines);
        // Cards need not stand in store order, so each expected part comes from the record its
        // card points at: a tag of 2 means body part 10002.
        int a = SavePanelFixture.Tag(SavePanelFixture.Store[f.Cell(0).m_index]), b = SavePanelFixture.Tag(SavePanelFixture.Store[f.Cell(2).m_index]);
        Assert.Equal(10000 + a, SavePanelFixture.BodyPart(c.m_leftView));
        Assert.Equal(10000 + b, SavePanelFixture.BodyPart(c.m_rightView));

        f.Tap(Compare + "/m_panel/m_closeBtn");
        Assert.False(f.Active(Compare));
        // Closing the comparison ends the picking as well: the count text and the card's tint
        // return to normal.
        Assert.EndsWith("places used", f.Panel.m_countText!.Value);
        Assert.Equal(SelectDataPanelLayout.CellTint, f.Cell(0).Node.GetComponent<Tessaline.Engine.Image>()!.Color);
        f.TapCell(1);
        Assert.True(f.Active(SavePanelFixture.LoadAskPath));
    }

    [Fact]
    public void A_copy_or_a_delete_while_picking_ends_the_picking()
    {
        using var f = new SavePanelFixture(records: 3);
        f.OpenPanel();
        f.Tap(SavePanelFixture.CardPath + "/m_compareBtn");
        f.TapCell(0);
        f.Tap(SavePanelFixture.CellPath(1) + "/m_dupBtn");
        Assert.False(f.Panel.IsPicking);
        Assert.Equal(4, SavePanelFixture.Store.Count);
        // With picking still on, this tap would be the second pick and open the comparison; the
        // load question proves that the copy ended it.
        f.TapCell(1);
        Assert.True(f.Active(SavePanelFixture.LoadAskPath));
        Assert.False(f.Active(SavePanelFixture.PanelPath + "/obj_comparePanel"));
    }
}
