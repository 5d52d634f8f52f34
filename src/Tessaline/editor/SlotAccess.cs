namespace Tessaline.Editor;

/// <summary>
/// The picker's way to the slots: by category code (1 to 14), so its controls can act on "the current
/// slot" without a switch in every handler. The slots themselves are the one table of <see cref="PartSlots"/>.
/// </summary>
public static class SlotAccess
{
    /// <summary>The slot of a category code, or null for a code that names no slot (100, 0, ...).</summary>
    public static PartSlot? For(int itemType) => PartSlots.ForCode(itemType);

    /// <summary>The fourteen slots by category code 1 to 14.</summary>
    public static IReadOnlyList<PartSlot> All => PartSlots.ByCode;
}
