using System.Globalization;
using Tessaline.Editor;

namespace Tessaline.Store;

/// <summary>
/// What differs between two saved designs, one line a slot or decoration: a part's picture, its colours,
/// or its place, size and turn; decorations by their place in the stack (bottom first), and those only
/// one design has.
/// </summary>
public static class DesignCompare
{
    public const string SAME = "The two designs are the same.";

    public static List<string> Differences(in saveItemInfo a, in saveItemInfo b)
    {
        var lines = new List<string>();
        for (int s = 0; s < PartSlots.All.Length; s++)
        {
            int at = s * saveItemInfo.SLOT_STRIDE;
            var what = new List<string>();
            if (Differs(a, b, at, 2)) what.Add("part");
            if (Differs(a, b, at + 6, 9)) what.Add("colours");
            if (Differs(a, b, at + 2, 4) || a.GetSlotField(saveItemInfo.WIDTH_FIELD_START + s) != b.GetSlotField(saveItemInfo.WIDTH_FIELD_START + s))
                what.Add("place or size");
            if (what.Count > 0) lines.Add(obj_selectPanel.ModeName(PartSlots.All[s].ItemType) + ": " + string.Join(", ", what));
        }
        int na = Count(a), nb = Count(b);
        for (int i = 0; i < Math.Min(na, nb); i++)
        {
            var x = a.structJewelArr![i];
            var y = b.structJewelArr![i];
            var what = new List<string>();
            if (x.itemID != y.itemID) what.Add("picture");
            if (x.itemColor1_r != y.itemColor1_r || x.itemColor1_g != y.itemColor1_g || x.itemColor1_b != y.itemColor1_b) what.Add("colour");
            if (x.posX != y.posX || x.posY != y.posY || x.scale != y.scale || x.scaleW != y.scaleW || x.rotate != y.rotate) what.Add("place or size");
            if (what.Count > 0) lines.Add("Decoration " + N(i + 1) + ": " + string.Join(", ", what));
        }
        if (na != nb)
        {
            int from = Math.Min(na, nb) + 1, to = Math.Max(na, nb);
            string which = na > nb ? "left" : "right";
            lines.Add((from == to ? "Decoration " + N(from) : "Decorations " + N(from) + " to " + N(to)) + ": only in the " + which + " design");
        }
        return lines;
    }

    private static bool Differs(in saveItemInfo a, in saveItemInfo b, int first, int count)
    {
        for (int k = first; k < first + count; k++)
            if (a.GetSlotField(k) != b.GetSlotField(k)) return true;
        return false;
    }

    /// <summary>Decorations in use; a count beyond the array (a damaged record) counts what is there.</summary>
    private static int Count(in saveItemInfo r) => Math.Clamp(r.jitemCnt, 0, r.structJewelArr?.Length ?? 0);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
