namespace Tessaline.Editor;

/// <summary>
/// The suits "New" offers to start from: each made by the randomiser from a fixed seed (so the same on
/// every machine), from parts every user has, and given a name. Made once per process, on demand,
/// without touching the design being edited.
/// </summary>
public static class StarterDesigns
{
    public static readonly (string Name, int Seed)[] All =
    [
        ("Field knight", 1001), ("Crimson guard", 2024), ("White company", 3141), ("Golden sentinel", 4242),
        ("Black prince", 5150), ("Night watch", 6061), ("Copper lancer", 7007), ("Bronze warden", 8128),
        ("Crimson herald", 9000), ("Copper pilgrim", 1234), ("Tourney champion", 2718), ("Parade marshal", 1618),
    ];

    private static saveItemInfo[]? s_records;

    public static void ResetStatics() => s_records = null;

    /// <summary>The starter records, in <see cref="All"/>'s order.</summary>
    public static IReadOnlyList<saveItemInfo> Records()
    {
        if (s_records != null) return s_records;
        var keep = DesignSnapshot.Capture(default);
        try
        {
            s_records = All.Select(s =>
            {
                util_ItemInfo.resetData();
                DesignRandomiser.Whole(s.Seed, FreeForEveryone);
                return saveItemInfo.FromState();
            }).ToArray();
        }
        finally
        {
            keep.Apply();
        }
        return s_records;
    }

    // Starters use only parts every user has from the start, never ones the login bonus holds back.
    private static bool FreeForEveryone(int itemType, int itemID)
    {
        foreach (var row in util_ItemSort.getItemSortStrArr(itemType))
            if (row.itemID == itemID) return row.isBonusItem == 0;
        return false;
    }
}
