using System.Globalization;
using Tessaline.Wire;

namespace Tessaline.Store;

/// <summary>
/// What a design brought in from outside (a picture or a design code) may hold: parts and decorations of
/// the catalogue, and numbers within the ranges the gallery takes for an upload (what the editor's
/// controls reach, with a small margin). A design beyond them would load and show, then be refused by
/// the gallery; it is refused here instead, with its reason.
/// </summary>
public static class DesignRanges
{
    private const int F = UploadRanges.Factor;

    /// <summary>Null for a design the gallery would take; otherwise the first thing wrong, in words.</summary>
    public static string? Problem(in saveItemInfo r)
    {
        var slots = PartSlots.All;
        for (int s = 0; s < slots.Length; s++)
        {
            var slot = slots[s];
            int at = s * saveItemInfo.SLOT_STRIDE;
            int id = r.GetSlotField(at);
            if (id != 0 && !InCatalogue(slot.ItemType, id)) return $"part {Num(id)} is not in the catalogue";
            if (Outside("colour type", r.GetSlotField(at + 1), UploadRanges.ColorType, fixedPoint: false) is { } t) return t;
            if (Outside("scale", r.GetSlotField(at + 2), UploadRanges.PartScale) is { } sc) return sc;
            if (Outside("position across", r.GetSlotField(at + 3), UploadRanges.PartX) is { } x) return x;
            if (Outside("position up", r.GetSlotField(at + 4), UploadRanges.PartY) is { } y) return y;
            // The four centre slots carry a mirror flag where the others carry a turn.
            bool mirror = s < 4;
            if (Outside(mirror ? "mirror flag" : "turn", r.GetSlotField(at + 5), mirror ? UploadRanges.Mirror : UploadRanges.Rotate, fixedPoint: !mirror) is { } lr) return lr;
            for (int c = 6; c < saveItemInfo.SLOT_STRIDE; c++)
                if (Outside("colour", r.GetSlotField(at + c), UploadRanges.Color) is { } col) return col;
        }
        for (int s = 0; s < slots.Length; s++)
            if (Outside("width", r.GetSlotField(saveItemInfo.WIDTH_FIELD_START + s), UploadRanges.PartScale) is { } w) return w;

        var jewels = r.structJewelArr ?? [];
        if (r.jitemCnt < 0 || r.jitemCnt > util_ItemInfo.MAXItemCnt || r.jitemCnt > jewels.Length)
            return $"{Num(r.jitemCnt)} decorations is outside 0..{util_ItemInfo.MAXItemCnt}";
        for (int i = 0; i < r.jitemCnt; i++)
        {
            var j = jewels[i];
            if (!InCatalogue(100, j.itemID)) return $"decoration {Num(j.itemID)} is not in the catalogue";
            if (Outside("decoration colour type", j.itemColortype, UploadRanges.ColorType, fixedPoint: false) is { } t) return t;
            if (Outside("decoration scale", j.scale, UploadRanges.DecorationScale) is { } a) return a;
            if (Outside("decoration width", j.scaleW, UploadRanges.DecorationScale) is { } b) return b;
            if (Outside("decoration position", j.posX, UploadRanges.DecorationPos) is { } c) return c;
            if (Outside("decoration position", j.posY, UploadRanges.DecorationPos) is { } d) return d;
            if (Outside("decoration turn", j.rotate, UploadRanges.Rotate) is { } e) return e;
            foreach (int colour in new[] { j.itemColor1_r, j.itemColor1_g, j.itemColor1_b, j.itemColor2_r, j.itemColor2_g, j.itemColor2_b })
                if (Outside("decoration colour", colour, UploadRanges.Color) is { } col) return col;
        }
        return null;
    }

    private static bool InCatalogue(int code, int id)
    {
        foreach (var row in util_ItemSort.getItemSortStrArr(code))
            if (row.itemID == id) return true;
        return false;
    }

    private static string? Outside(string what, int value, (long Min, long Max) range, bool fixedPoint = true)
    {
        if (value >= range.Min && value <= range.Max) return null;
        string min = fixedPoint ? Units(range.Min) : Num(range.Min);
        string max = fixedPoint ? Units(range.Max) : Num(range.Max);
        return $"{what} {Num(value)} is outside {min}..{max}";
    }

    private static string Units(long fixedPoint) => (fixedPoint / (double)F).ToString("0.#####", CultureInfo.InvariantCulture);

    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}
