/*
 * Binds each slot's fixed data to accessors that return references to the static fields of
 * util_ItemInfo, so code that walks the slots can read and write the design without naming a field
 * per slot. The table is built once, when the class is first initialised: Numbered stamps each
 * entry with its position, then ByCode sorts the same slot objects by category code. Static
 * initialisers run in text order, so ByCode has to stay below All. ForCode finds a slot by
 * position in ByCode and answers null for a code outside the range, while Named searches All and
 * throws when no name matches.
 */
using System.Collections.Immutable;
using static Tessaline.util_ItemInfo;

namespace Tessaline;

/// <summary>
/// The table of the fourteen part slots, declared once in record order (which is also the order the
/// composition view draws in): name, category code, picture folder, default position, and the design
/// state fields of each (a mirror flag LR for the four centre slots, a rotation for the ten others).
/// </summary>
public static class PartSlots
{
    /// <summary>
    /// Upper bound of the category codes that ForCode accepts, so it must agree with the table.
    /// ForCode turns a code straight into an index, which works only while the codes run from 1 to
    /// 14 with no gap or repeat: code 11 reads ByCode[10], which is body3, although body3 stands
    /// third in All. With a new slot under code 15 and this value left at 14, ForCode would answer
    /// null for it; a value above the table's length would let the index run past the end.
    /// </summary>
    public const int Count = 14;

    /// <summary>The slots in record order: body1, body2, body3, head, then the left and right pairs.</summary>
    public static readonly ImmutableArray<PartSlot> All = Numbered(
    [
        new("body1", 1, "body1", 0, 196,
            () => ref g_body1ID, () => ref g_body1colorType, () => ref g_body1Scale, () => ref g_body1ScaleW, () => ref g_body1X, () => ref g_body1Y,
            () => ref g_body1LR, null, () => ref g_body1Color1, () => ref g_body1Color2, () => ref g_body1Color3),
        new("body2", 2, "body2", 0, -360,
            () => ref g_body2ID, () => ref g_body2colorType, () => ref g_body2Scale, () => ref g_body2ScaleW, () => ref g_body2X, () => ref g_body2Y,
            () => ref g_body2LR, null, () => ref g_body2Color1, () => ref g_body2Color2, () => ref g_body2Color3),
        new("body3", 11, "body3", 0, -562,
            () => ref g_body3ID, () => ref g_body3colorType, () => ref g_body3Scale, () => ref g_body3ScaleW, () => ref g_body3X, () => ref g_body3Y,
            () => ref g_body3LR, null, () => ref g_body3Color1, () => ref g_body3Color2, () => ref g_body3Color3),
        new("head", 12, "head", 0, 566,
            () => ref g_headID, () => ref g_headcolorType, () => ref g_headScale, () => ref g_headScaleW, () => ref g_headX, () => ref g_headY,
            () => ref g_headLR, null, () => ref g_headColor1, () => ref g_headColor2, () => ref g_headColor3),
        new("shoulderL", 3, "shoulder", -308, 364,
            () => ref g_shoulderLID, () => ref g_shoulderLcolorType, () => ref g_shoulderLScale, () => ref g_shoulderLScaleW, () => ref g_shoulderLX, () => ref g_shoulderLY,
            null, () => ref g_shoulderLrotate, () => ref g_shoulderLColor1, () => ref g_shoulderLColor2, () => ref g_shoulderLColor3),
        new("shoulderR", 4, "shoulder", 308, 364,
            () => ref g_shoulderRID, () => ref g_shoulderRcolorType, () => ref g_shoulderRScale, () => ref g_shoulderRScaleW, () => ref g_shoulderRX, () => ref g_shoulderRY,
            null, () => ref g_shoulderRrotate, () => ref g_shoulderRColor1, () => ref g_shoulderRColor2, () => ref g_shoulderRColor3),
        new("uarmL", 5, "uarm", -358, 211,
            () => ref g_uarmLID, () => ref g_uarmLcolorType, () => ref g_uarmLScale, () => ref g_uarmLScaleW, () => ref g_uarmLX, () => ref g_uarmLY,
            null, () => ref g_uarmLrotate, () => ref g_uarmLColor1, () => ref g_uarmLColor2, () => ref g_uarmLColor3),
        new("uarmR", 6, "uarm", 358, 211,
            () => ref g_uarmRID, () => ref g_uarmRcolorType, () => ref g_uarmRScale, () => ref g_uarmRScaleW, () => ref g_uarmRX, () => ref g_uarmRY,
            null, () => ref g_uarmRrotate, () => ref g_uarmRColor1, () => ref g_uarmRColor2, () => ref g_uarmRColor3),
        new("elbowL", 7, "elbow", -479, 141,
            () => ref g_elbowLID, () => ref g_elbowLcolorType, () => ref g_elbowLScale, () => ref g_elbowLScaleW, () => ref g_elbowLX, () => ref g_elbowLY,
            null, () => ref g_elbowLrotate, () => ref g_elbowLColor1, () => ref g_elbowLColor2, () => ref g_elbowLColor3),
        new("elbowR", 8, "elbow", 479, 141,
            () => ref g_elbowRID, () => ref g_elbowRcolorType, () => ref g_elbowRScale, () => ref g_elbowRScaleW, () => ref g_elbowRX, () => ref g_elbowRY,
            null, () => ref g_elbowRrotate, () => ref g_elbowRColor1, () => ref g_elbowRColor2, () => ref g_elbowRColor3),
        new("armL", 9, "arm", -554, -69,
            () => ref g_armLID, () => ref g_armLcolorType, () => ref g_armLScale, () => ref g_armLScaleW, () => ref g_armLX, () => ref g_armLY,
            null, () => ref g_armLrotate, () => ref g_armLColor1, () => ref g_armLColor2, () => ref g_armLColor3),
        new("armR", 10, "arm", 554, -69,
            () => ref g_armRID, () => ref g_armRcolorType, () => ref g_armRScale, () => ref g_armRScaleW, () => ref g_armRX, () => ref g_armRY,
            null, () => ref g_armRrotate, () => ref g_armRColor1, () => ref g_armRColor2, () => ref g_armRColor3),
        new("bringL", 13, "bring", -460, -360,
            () => ref g_bringLID, () => ref g_bringLcolorType, () => ref g_bringLScale, () => ref g_bringLScaleW, () => ref g_bringLX, () => ref g_bringLY,
            null, () => ref g_bringLrotate, () => ref g_bringLColor1, () => ref g_bringLColor2, () => ref g_bringLColor3),
        new("bringR", 14, "bring", 460, -360,
            () => ref g_bringRID, () => ref g_bringRcolorType, () => ref g_bringRScale, () => ref g_bringRScaleW, () => ref g_bringRX, () => ref g_bringRY,
            null, () => ref g_bringRrotate, () => ref g_bringRColor1, () => ref g_bringRColor2, () => ref g_bringRColor3),
    ]);

    /// <summary>The slots by category code: element 0 is code 1 (body1), element 13 code 14 (bringR).</summary>
    public static readonly ImmutableArray<PartSlot> ByCode = [.. All.OrderBy(s => s.ItemType)];

    /// <summary>The slot of a category code, or null for a code that names no slot (100, 0, ...).</summary>
    public static PartSlot? ForCode(int itemType) => itemType is >= 1 and <= Count ? ByCode[itemType - 1] : null;

    /// <summary>The slot of a name ("body1", "shoulderL", ...).</summary>
    public static PartSlot Named(string name) =>
        All.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException("no slot is named " + name, nameof(name));

    /// <summary>
    /// Runs inside the initialiser of All, so All is still unset here. It should only touch the
    /// slots themselves and not call their field accessors: the first use of a util_ItemInfo field
    /// runs that class's static constructor, whose resetData walks All and would fail on the unset
    /// array. PartSlot is a reference type, so the numbers written here are also seen through
    /// ByCode, which holds the same objects in another order.
    /// </summary>
    private static ImmutableArray<PartSlot> Numbered(PartSlot[] slots)
    {
        // The index is zero-based and follows table position, not category code: shoulderL gets 4
        // while its code is 3, and bringR gets 13 while its code is 14. Inserting or moving an
        // entry therefore renumbers the ones after it.
        for (int i = 0; i < slots.Length; i++) slots[i].RecordIndex = i;
        return [.. slots];
    }
}
