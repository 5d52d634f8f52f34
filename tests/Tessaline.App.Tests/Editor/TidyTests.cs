/*
 * Checks the search for useless decorations directly, on hand-made lists given to
 * DecorationTidy.Find, and then through the preview's tidy card, which removes what was found. J
 * builds the decorations and the lookup passed to Find maps their picture ids to a solid or a ring
 * sprite, so the direct cases need no editor. List order is drawing order, with later entries on
 * top, and that decides which one can cover another. The second test edits the static g_listJewel
 * itself and calls showPanel to bring the view in line.
 */
using System.Numerics;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>Tidy: which decorations add nothing to the picture, and their removal as one undo step.</summary>
public sealed class TidyTests
{
    private const int Solid = 1, Ring = 2;
    private static readonly Sprite s_solid = Sprite.Solid("solid", 8, 8, 200, 200, 200, 255);
    private static readonly Sprite s_ring = MakeRing();

    // An 8 x 8 picture (4 x 4 units at stretch 1) with a clear 4 x 4 hole in the middle.
    private static Sprite MakeRing()
    {
        // A new array is all zero, so setting just the fourth byte of a pixel makes it opaque
        // black. Pixels 2 to 5 in both directions keep alpha 0 and form the hole.
        var px = new byte[8 * 8 * 4];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                px[(y * 8 + x) * 4 + 3] = x is >= 2 and < 6 && y is >= 2 and < 6 ? (byte)0 : (byte)255;
        return new Sprite("ring", 8, 8, px);
    }

    /// <summary>
    /// Sets scale and scaleW alike, so a decoration measures 4 x 4 units times the scale. A
    /// negative scale mirrors it and turn is in degrees.
    /// </summary>
    private static structJewel J(int addId, float x, float y, float scale = 1, float turn = 0, int pic = Solid, float alpha = 1) => new()
    {
        itemID = pic, itemAddID = addId, pos = new Vector2(x, y), scale = scale, scaleW = scale, rotate = turn,
        itemColor1 = new Color(1, 1, 1, alpha),
    };

    // The canvas reaches 675 x 1200 units either side of the figure's origin (the picture draws it at 0.8).
    public static TheoryData<string, structJewel[], string> Cases => new()
    {
        { "alone in the middle", [J(1, 0, 0)], "" },
        { "under a larger opaque one", [J(1, 0, 0), J(2, 0, 0, 2)], "1 Covered" },
        { "over a larger one (drawn later)", [J(1, 0, 0, 2), J(2, 0, 0)], "" },
        { "under a half-clear one", [J(1, 0, 0), J(2, 0, 0, 2, alpha: 0.5f)], "" },
        { "under a smaller one", [J(1, 0, 0, 2), J(2, 0, 0)], "" },
        { "under two that each cover half", [J(1, 0, 0), J(2, -2, 0, 1.2f), J(3, 2, 0, 1.2f)], "1 Covered" },
        { "under a ring: the hole shows it", [J(1, 0, 0, 0.5f), J(2, 0, 0, 1, pic: Ring)], "" },
        { "under a same-size square turned 45 degrees", [J(1, 0, 0), J(2, 0, 0, 1, 45)], "" },
        { "under a large turned one", [J(1, 0, 0), J(2, 0, 0, 3, 45)], "1 Covered" },
        { "right of the picture", [J(1, 700, 0)], "1 Outside" },
        { "above the picture", [J(1, 0, 1210)], "1 Outside" },
        { "half inside the right edge", [J(1, 675, 0)], "" },
        { "clear tint", [J(1, 0, 0, alpha: 0)], "1 SeeThrough" },
        { "no area", [J(1, 0, 0, 0)], "1 SeeThrough" },
        { "a place that is not a number (drawn at no size)", [J(1, float.NaN, 0)], "1 SeeThrough" },
        { "under a larger mirrored one", [J(1, 0, 0), J(2, 0, 0, -2)], "1 Covered" },
        { "across the edge, the part inside covered", [J(1, 674, 0, 2), J(2, 672, 0, 2.5f)], "1 Covered" },
    };

    /// <summary>
    /// For the two half covers, a scale of 1.2 gives 4.8 units: centred at -2 and 2 they span -4.4
    /// to 0.4 and -0.4 to 4.4, which together hide -2 to 2 though neither does alone. The ring's
    /// hole is 2 units wide, exactly the size of the picture at scale 0.5 below it. At x 675 half
    /// of the picture is still inside the edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_what_adds_nothing_to_the_picture(string name, structJewel[] list, string expected)
    {
        var found = DecorationTidy.Find(list, id => id == Ring ? s_ring : s_solid);
        // One joined string compares ids, reasons and order at once; an empty one means that
        // nothing may be found.
        Assert.True(expected == string.Join(", ", found.Select(f => f.ItemAddID + " " + f.Reason)), name + ": " + string.Join(", ", found));
    }

    [Fact]
    public void Remove_takes_the_listed_decorations_out_as_one_undo_step()
    {
        using var e = new EditorFixture();
        e.GoTo(obj_selectPanel.JEWEL_MODE);
        int id = util_ItemSort.g_itemSortStrArr_jw[0].itemID;
        // The fixture's pictures are opaque 8 x 8 squares: the first is hidden by the larger second, the third is off the picture.
        foreach (var (x, scale) in new[] { (0f, 1f), (0f, 3f), (900f, 1f) })
        {
            e.Armor.m_setScaleH = e.Armor.m_setScaleW = scale;
            int added = e.Armor.addJewel(id, 1, 1, Color.White);
            // The new entry is found by the id that addJewel returned. The with expression makes a
            // changed copy, so it has to be written back into the list.
            int at = util_ItemInfo.g_listJewel.FindIndex(j => j.itemAddID == added);
            util_ItemInfo.g_listJewel[at] = util_ItemInfo.g_listJewel[at] with { pos = new Vector2(x, 0), scale = scale, scaleW = scale };
        }
        e.Armor.showPanel();
        e.Host.Step(2);
        // A copy is needed, because the removal changes g_listJewel itself.
        var before = util_ItemInfo.g_listJewel.ToList();

        e.Tap("m_previewBtn/m_tidyBtn");
        var card = "S_Main/obj_tidyPanel/card";
        e.Host.Step();
        Assert.StartsWith("1 covered by others, 1 outside the picture\nNo. 1 from the bottom: covered\nNo. 3 from the bottom: outside the picture",
            e.Host.Require(card + "/m_listText").GetComponent<Text>()!.Value);
        e.Host.Tap(card + "/m_removeBtn");
        e.Host.Step(2);
        // The large second one stays. The first lay under it, and the third, at x 900, was past
        // the edge at 675.
        Assert.Equal([before[1].itemAddID], util_ItemInfo.g_listJewel.Select(j => j.itemAddID));
        // The view's nodes and the counter have to follow the list.
        Assert.Single(e.Armor.m_RectTransform_jewelBasePanel.Children);
        Assert.Equal("1 / 60", e.Armor.m_cntText!.Value);

        e.Host.Tap(card + "/m_closeBtn");
        e.Host.Press(Key.Z, KeyModifiers.Ctrl);
        e.Host.Step(2);
        // The sequences are compared in order, so the two removed decorations must return to their
        // old places in the list as well as to their positions.
        Assert.Equal(before.Select(j => (j.itemAddID, j.pos)), util_ItemInfo.g_listJewel.Select(j => (j.itemAddID, j.pos)));

        // Nothing left to find: the card says so and offers no removal.
        util_ItemInfo.g_listJewel.RemoveAll(j => j.itemAddID != before[1].itemAddID);
        e.Tap("m_previewBtn/m_tidyBtn");
        Assert.Equal(obj_tidyPanel.MSG_NOTHING, e.Host.Require(card + "/m_listText").GetComponent<Text>()!.Value);
        Assert.False(e.Host.Require(card + "/m_removeBtn").ActiveInHierarchy);
    }
}
