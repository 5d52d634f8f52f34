/*
 * Checks the starter suits in two ways: by choosing them in the panel that the reset button opens,
 * and by reading their records directly. Design reads the slots into an array, which gives a value
 * to compare before and after taps and undo. A record keeps its slots SLOT_STRIDE fields apart
 * with the part's id first in each, and that id ties the record to PartSlots and the item tables.
 */
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>"New" offers a blank design or a starter suit.</summary>
public sealed class StarterDesignTests
{
    private const string Panel = "S_Main/obj_starterPanel/card/m_grid";

    private static SlotState[] Design() => PartSlots.All.Select(s => s.Read()).ToArray();

    [Fact]
    public void A_starter_becomes_the_design_in_one_undo_step_and_asks_first_over_unsaved_changes()
    {
        using var e = new EditorFixture();
        var start = Design();
        e.Host.Tap("S_Main/m_topBar/m_resetBtn");
        Assert.True(e.Host.Require("S_Main/obj_starterPanel").ActiveInHierarchy);
        Assert.Equal(StarterDesigns.All[2].Name, e.Host.Require(Panel + "/m_starter2/caption").GetComponent<Text>()!.Value);

        e.Host.Tap(Panel + "/m_starter2");
        e.Host.Step(2);
        Assert.Equal("S_Main", e.Host.Root!.Name);
        var starter = saveItemInfo.FromState();
        var want = StarterDesigns.Records()[2];
        // Fixed-point colours may come back one step off after the trip through the editor's floats.
        Assert.All(Enumerable.Range(0, saveItemInfo.SLOT_FIELD_CNT), i => Assert.InRange(starter.GetSlotField(i) - want.GetSlotField(i), -1, 1));
        // Ids have to match exactly; the tolerance of one above would let a neighbouring id
        // through.
        Assert.Equal(PartSlots.All.Select((_, s) => want.GetSlotField(s * saveItemInfo.SLOT_STRIDE)), PartSlots.All.Select(p => p.ID));
        Assert.False(e.Host.Require("S_Main/obj_starterPanel").ActiveSelf);

        // Changed since: the next starter asks first; No keeps the design.
        SlotAccess.For(12)!.SetColor(1, new Color(0.9f, 0.1f, 0.1f, 1f));
        // The frames let the history take the colour as a step of its own, which the two undos at
        // the end count on.
        e.Host.Step(2);
        var changed = Design();
        e.Host.Tap("S_Main/m_topBar/m_resetBtn");
        e.Host.Tap(Panel + "/m_starter5");
        Assert.True(e.Host.Require("S_Main/m_resetKakuninPanel").ActiveInHierarchy);
        e.Host.Tap("S_Main/m_resetKakuninPanel/m_panel/m_noBtn");
        Assert.Equal(changed, Design());

        // The first undo takes back the colour and the second the starter, so reaching the start
        // with two proves that the starter was a single step.
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(start, Design());
    }

    [Fact]
    public void Starters_are_a_dozen_different_suits_of_parts_every_user_has()
    {
        var records = StarterDesigns.Records();
        Assert.Equal(12, records.Count);
        Assert.Equal(12, records.Distinct().Count());
        foreach (var r in records)
        {
            Assert.Null(Tessaline.Store.DesignRanges.Problem(r));
            for (int s = 0; s < PartSlots.All.Length; s++)
            {
                int id = r.GetSlotField(s * saveItemInfo.SLOT_STRIDE);
                var row = util_ItemSort.getItemSortStrArr(PartSlots.All[s].ItemType).FirstOrDefault(x => x.itemID == id);
                Assert.Equal(0, row.isBonusItem);
            }
        }
    }
}
