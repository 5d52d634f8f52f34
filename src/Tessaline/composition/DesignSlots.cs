namespace Tessaline.Composition;

/// <summary>
/// Reads the fourteen slots of the design being edited in the composition view's slot order
/// (the record order of <see cref="PartSlots.All"/>).
/// </summary>
public static class DesignSlots
{
    public const int Count = PartSlots.Count;

    /// <summary>Fills <paramref name="into"/> (at least 14 long) from <see cref="util_ItemInfo"/>.</summary>
    public static void Read(Span<SlotState> into)
    {
        if (into.Length < Count) throw new ArgumentException($"needs room for {Count} slots", nameof(into));
        var all = PartSlots.All;
        for (int i = 0; i < Count; i++) into[i] = all[i].Read();
    }
}
