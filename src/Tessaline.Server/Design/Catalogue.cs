namespace Tessaline.Server.Design;

/// <summary>
/// The ids the client's part catalogue knows, so that an upload can only name parts a device can
/// draw. A part table is id 0 (the empty part) plus runs of consecutive ids; the table of a
/// category code is shared by the left and right member of a pair.
/// </summary>
public static class Catalogue
{
    // (first id, count) runs per table.
    private static readonly (int First, int Count)[] s_body1 = [(10000, 13), (11000, 9), (12000, 3)];
    private static readonly (int First, int Count)[] s_body2 = [(20000, 11), (21000, 10), (22000, 3)];
    private static readonly (int First, int Count)[] s_body3 = [(70000, 5), (71000, 3), (72000, 2)];
    private static readonly (int First, int Count)[] s_head = [(80000, 12), (81000, 12), (82000, 3)];
    private static readonly (int First, int Count)[] s_shoulder = [(30000, 14), (31000, 10), (32000, 4)];
    private static readonly (int First, int Count)[] s_uarm = [(40000, 11), (41000, 5), (42000, 2)];
    private static readonly (int First, int Count)[] s_elbow = [(50000, 6)];
    private static readonly (int First, int Count)[] s_arm = [(60000, 12), (61000, 7), (62000, 4)];
    private static readonly (int First, int Count)[] s_bring = [(90000, 15), (91000, 12), (92000, 5)];
    private static readonly (int First, int Count)[] s_jewel = [(100000, 183), (100500, 153), (101000, 70)];

    /// <summary>True when id is a part of the table of the given category code (1 to 14); 0 is always a part.</summary>
    public static bool IsPart(int itemType, int id) => id == 0 || InRuns(PartRuns(itemType), id);

    public static bool IsDecoration(int id) => InRuns(s_jewel, id);

    private static (int First, int Count)[] PartRuns(int itemType) => itemType switch
    {
        1 => s_body1,
        2 => s_body2,
        3 or 4 => s_shoulder,
        5 or 6 => s_uarm,
        7 or 8 => s_elbow,
        9 or 10 => s_arm,
        11 => s_body3,
        12 => s_head,
        13 or 14 => s_bring,
        _ => [],
    };

    private static bool InRuns((int First, int Count)[] runs, int id)
    {
        foreach (var (first, count) in runs)
        {
            if (id >= first && id < first + count) return true;
        }
        return false;
    }
}
