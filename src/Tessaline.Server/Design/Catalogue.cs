namespace Tessaline.Server.Design;

/// <summary>
/// The ids the client's part catalogue knows, so that an upload can only name parts a device can
/// draw. A part table is id 0 (the empty part) plus runs of consecutive ids; the table of a
/// category code is shared by the left and right member of a pair.
/// </summary>
public static class Catalogue
{
    // (first id, count) runs per table.
    private static readonly (int First, int Count)[] Body1 = [(10000, 13), (11000, 9), (12000, 3)];
    private static readonly (int First, int Count)[] Body2 = [(20000, 11), (21000, 10), (22000, 3)];
    private static readonly (int First, int Count)[] Body3 = [(70000, 5), (71000, 3), (72000, 2)];
    private static readonly (int First, int Count)[] Head = [(80000, 12), (81000, 12), (82000, 3)];
    private static readonly (int First, int Count)[] Shoulder = [(30000, 14), (31000, 10), (32000, 4)];
    private static readonly (int First, int Count)[] Uarm = [(40000, 11), (41000, 5), (42000, 2)];
    private static readonly (int First, int Count)[] Elbow = [(50000, 6)];
    private static readonly (int First, int Count)[] Arm = [(60000, 12), (61000, 7), (62000, 4)];
    private static readonly (int First, int Count)[] Bring = [(90000, 15), (91000, 12), (92000, 5)];
    private static readonly (int First, int Count)[] Jewel = [(100000, 183), (100500, 153), (101000, 70)];

    /// <summary>True when id is a part of the table of the given category code (1 to 14); 0 is always a part.</summary>
    public static bool IsPart(int itemType, int id) => id == 0 || InRuns(PartRuns(itemType), id);

    public static bool IsDecoration(int id) => InRuns(Jewel, id);

    private static (int First, int Count)[] PartRuns(int itemType) => itemType switch
    {
        1 => Body1,
        2 => Body2,
        3 or 4 => Shoulder,
        5 or 6 => Uarm,
        7 or 8 => Elbow,
        9 or 10 => Arm,
        11 => Body3,
        12 => Head,
        13 or 14 => Bring,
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
