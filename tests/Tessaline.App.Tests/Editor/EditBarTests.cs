/*
 * Checks that the bar at m_moveBtnPanel goes away when a decoration loses its selection in a part
 * mode. The theory selects one decoration by tapping it, then runs one of the named ways to leave
 * and expects no selection, a hidden bar and a Next button that works.
 */
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>The decoration edit bar is up exactly while a decoration is selected.</summary>
public sealed class EditBarTests
{
    private const string Bar = "S_Main/m_moveBtnPanel";
    private const string FirstJewel = "S_Main/obj_armorPanel/m_jewelBasePanel/pref_jewelItemPanel_0";

    public static TheoryData<string> WaysToLeave => new() { "pick a part", "Next", "mirror" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_decoration_tapped_in_a_part_mode_takes_its_bar_away_when_the_selection_goes(string how)
    {
        using var e = new EditorFixture(new Vector2(1080, 1920));
        // Added by code, so the decoration exists without a visit to decoration mode.
        e.Armor.addJewel(100010, 1, 0.5f, new Color(1, 1, 1, 1));
        e.Armor.showPanel();
        e.GoTo(2);
        e.Host.Step();
        e.Host.Tap(FirstJewel);
        Assert.True(e.Host.Require(Bar).ActiveSelf);

        switch (how)
        {
            // Takes a cell whose id differs from the part now worn, so that the tap really changes
            // the part.
            case "pick a part": e.TapCell(e.Panel.Cells().First(c => c.m_itemID != util_ItemInfo.g_body2ID).m_itemID); break;
            case "Next": e.Tap("m_nextBtn"); break;
            case "mirror": e.Panel.LRBtn(); break;
        }
        e.Host.Step();

        Assert.Null(e.Armor.SelectedJewel);
        Assert.False(e.Host.Require(Bar).ActiveSelf);
        // The part controls the bar lay over answer again.
        e.Tap("m_nextBtn");
        Assert.NotEqual(2, e.Panel.m_selectMode);
    }
}
