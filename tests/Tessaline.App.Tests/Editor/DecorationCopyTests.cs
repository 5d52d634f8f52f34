/*
 * Checks copying and mirroring of decorations at two levels: the placement arithmetic through
 * direct calls to MirroredCopy and CopySpot, and the whole commands through taps and key presses
 * in a running EditorFixture. The tests that issue commands first replace the static list
 * util_ItemInfo.g_listJewel, then call showPanel, and then tap widgets whose names end in the
 * index of their list entry. Jewel builds the entries, and Kept takes the snapshots that show
 * whether a command or an undo left the other decorations alone.
 */
using System.Numerics;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>Duplicating a decoration and mirroring it across the figure's centre line.</summary>
public sealed class DecorationCopyTests
{
    private const string Bar = "S_Main/m_moveBtnPanel";
    private const string Jewels = "S_Main/obj_armorPanel/m_jewelBasePanel/";

    /// <summary>
    /// The turn is only negated, not wrapped into a range: 180 must come back as -180, although
    /// both look the same on screen.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Mirrors => new()
    {
        // x, y, turn -> x, y, turn
        { 120f, 300f, 30f, -120f, 300f, -30f },
        { -250.5f, -40f, -75f, 250.5f, -40f, 75f },
        { 0f, 10f, 0f, 0f, 10f, 0f },
        { 700f, 1200f, 180f, -700f, 1200f, -180f },
        { -799f, -1100f, -180f, 799f, -1100f, 180f },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void A_mirrored_copy_reflects_the_place_and_the_turn_and_keeps_the_rest(float x, float y, float turn, float mx, float my, float mturn)
    {
        var e = Jewel(new Vector2(x, y), turn);
        var m = obj_armorPanel.MirroredCopy(e);
        Assert.Equal(new Vector2(mx, my), m.pos);
        Assert.Equal(mturn, m.rotate);
        // Putting the new place and turn into the input and comparing whole values catches a
        // change to any other field. That includes itemAddID, so MirroredCopy itself hands out no
        // new identity.
        Assert.Equal(e with { pos = m.pos, rotate = m.rotate }, m);
        // Mirrored twice is the original.
        Assert.Equal(e, obj_armorPanel.MirroredCopy(m));
    }

    public static TheoryData<string> Ways => new() { "copy button", "mirror button", "Ctrl+D", "Ctrl+M" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_copy_lands_above_its_original_selected_and_goes_with_one_undo(string how)
    {
        using var e = new EditorFixture();
        var below = Jewel(new Vector2(-200, 100), 0) with { itemID = 100002 };
        var original = Jewel(new Vector2(150, 250), 40);
        var above = Jewel(new Vector2(0, -150), 0) with { itemID = 100004 };
        // The original sits between two others so that the insertion place shows: a copy added at
        // the end of the list would be at index 3, not 2.
        util_ItemInfo.g_listJewel = [below, original, above];
        e.Armor.showPanel();
        e.Armor.updateCnt();
        e.Host.Step(2);
        var before = Kept();
        e.Host.Tap(Jewels + "pref_jewelItemPanel_1");
        Assert.True(e.Host.Require(Bar).ActiveInHierarchy);

        bool mirrored = how is "mirror button" or "Ctrl+M";
        switch (how)
        {
            case "copy button": e.Host.Tap(Bar + "/m_copyJewelBtn"); break;
            case "mirror button": e.Host.Tap(Bar + "/m_mirrorJewelBtn"); break;
            case "Ctrl+D": e.Host.Press(Key.D, KeyModifiers.Ctrl); break;
            case "Ctrl+M": e.Host.Press(Key.M, KeyModifiers.Ctrl); break;
        }
        e.Host.Step(2);

        var list = util_ItemInfo.g_listJewel;
        Assert.Equal(4, list.Count);
        // Leaving out index 2, where the copy belongs, must give the three old entries in their
        // old order: below, original, above.
        Assert.Equal(before, Kept()[..2].Concat(Kept()[3..]).ToArray());
        var copy = list[2];
        Assert.Equal(original.itemID, copy.itemID);
        Assert.Equal(original.itemColor1, copy.itemColor1);
        Assert.Equal((original.scale, original.scaleW), (copy.scale, copy.scaleW));
        // With the original at (150, 250) turned by 40, the mirror goes to (-150, 250) turned by
        // -40. A plain copy keeps the turn and moves right and down, where down is negative y.
        if (mirrored) Assert.Equal((new Vector2(-150, 250), -40f), (copy.pos, copy.rotate));
        else Assert.Equal((original.pos + new Vector2(obj_armorPanel.COPY_OFFSET, -obj_armorPanel.COPY_OFFSET), 40f), (copy.pos, copy.rotate));
        // The copy needs an itemAddID of its own, because that number tells it from its original;
        // the selection is checked by it on the next line.
        Assert.NotEqual(list[1].itemAddID, copy.itemAddID);
        Assert.Equal(copy.itemAddID, e.Armor.SelectedJewel!.m_structJewel.itemAddID);
        Assert.Equal("4 / 60", e.Armor.m_cntText!.Value);

        // A single undo must remove the copy completely, so insertion, placement and selection may
        // not leave separate steps behind.
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        e.Host.Step();
        Assert.Equal(before, Kept());
        Assert.Equal("3 / 60", e.Armor.m_cntText!.Value);
    }

    [Theory]
    [InlineData("m_copyJewelBtn")]
    [InlineData("m_mirrorJewelBtn")]
    public void A_design_with_sixty_decorations_takes_no_copy_and_says_why(string button)
    {
        using var e = new EditorFixture();
        // Lays the decorations out in rows of ten, 60 units apart, so that they don't share a
        // centre. Index 59, tapped below, lands at x = -300 + 9 * 60 = 240 and y = 300 - 5 * 60 =
        // 0.
        util_ItemInfo.g_listJewel = Enumerable.Range(0, util_ItemInfo.MAXItemCnt)
            .Select(i => Jewel(new Vector2(-300 + i % 10 * 60, 300 - i / 10 * 60), i)).ToList();
        e.Armor.showPanel();
        e.Armor.updateCnt();
        e.Host.Step(2);
        var before = Kept();
        e.Host.Tap(Jewels + "pref_jewelItemPanel_59");
        e.Host.Tap(Bar + "/" + button);
        e.Host.Step(2);

        Assert.Equal(before, Kept());
        Assert.True(e.Main.m_obj_msgPanel.Node.ActiveInHierarchy);
        Assert.Equal(obj_armorPanel.MSG_JEWELS_FULL, e.Main.m_obj_msgPanel.m_expText.Value);
        Assert.Equal("60 / 60", e.Armor.m_cntText!.Value);
    }

    [Fact]
    public void A_shortcut_in_the_middle_of_a_drag_copies_nothing()
    {
        using var e = new EditorFixture();
        util_ItemInfo.g_listJewel = [Jewel(new Vector2(100, 100), 0)];
        e.Armor.showPanel();
        e.Host.Step(2);
        e.Host.Tap(Jewels + "pref_jewelItemPanel_0");
        var w = e.Host.Require(Jewels + "pref_jewelItemPanel_0");
        var at = w.ScreenCenter;
        // The pointer stays down from here until after both shortcuts, and the 30 pixel move turns
        // the press into a drag, so the keys arrive while the decoration is being moved.
        e.Host.Input.PointerDown(at);
        e.Host.Step();
        e.Host.Input.PointerMove(at + new Vector2(30, 0));
        e.Host.Step();
        e.Host.Press(Key.D, KeyModifiers.Ctrl);
        e.Host.Press(Key.M, KeyModifiers.Ctrl);
        e.Host.Input.PointerUp(at + new Vector2(30, 0));
        e.Host.Step();
        Assert.Single(util_ItemInfo.g_listJewel);
        // Let go, the shortcut works again.
        e.Host.Press(Key.D, KeyModifiers.Ctrl);
        Assert.Equal(2, util_ItemInfo.g_listJewel.Count);
    }

    [Fact]
    public void A_duplicate_steps_aside_to_a_spot_that_can_be_seen()
    {
        using var e = new EditorFixture();
        var a = e.Armor;
        float d = obj_armorPanel.COPY_OFFSET;
        // Right and down first; at the right edge of the arrow moves' box it goes left, at the bottom of
        // what can be seen up.
        Assert.Equal(new Vector2(d, -d), a.CopySpot(Vector2.Zero));
        // Only 10 units are left before PosMaxX, so the sideways step is expected to flip to the
        // left while the downward step stays.
        var right = new Vector2(pref_jewelItemPanel.PosMaxX - 10, 0);
        Assert.Equal(right + new Vector2(-d, -d), a.CopySpot(right));
        // Clamping a point far below gives the lowest place still in view for this window, so the
        // test needs no fixed number for it.
        var bottom = a.ClampToView(new Vector2(0, -5000));
        Assert.Equal(bottom + new Vector2(d, d), a.CopySpot(bottom));
    }

    /// <summary>
    /// Each call takes the next value of the static counter m_addItemID, so two decorations made
    /// with equal arguments still differ in itemAddID. The two scales differ from each other, which
    /// exposes a copy that swaps them.
    /// </summary>
    private static structJewel Jewel(Vector2 pos, float turn) => new()
    {
        itemID = 100001,
        itemColortype = 1,
        scale = 0.9f,
        scaleW = 1.3f,
        pos = pos,
        rotate = turn,
        itemColor1 = new Color(0.7f, 0.2f, 0.1f, 0.8f),
        itemColor2 = new Color(0, 0, 0, 0),
        itemAddID = obj_armorPanel.m_addItemID++,
    };

    /// <summary>
    /// Tuples compare by value, so two snapshots are equal when the entries match in order and in
    /// these fields. itemAddID, itemColortype and itemColor2 are not part of the comparison.
    /// </summary>
    private static (int, Vector2, float, float, float, Color)[] Kept() =>
        util_ItemInfo.g_listJewel.Select(j => (j.itemID, j.pos, j.rotate, j.scale, j.scaleW, j.itemColor1)).ToArray();
}
