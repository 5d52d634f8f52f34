using System.Collections.Immutable;

namespace Tessaline;

/// <summary>
/// The fixed catalogue of parts and decorations in picker order. Part ids are the category base plus a run
/// number times 1000 plus a running number; every part table starts with the empty part 0.
/// Category codes (itemType): 1 body1, 2 body2, 3/4 shoulder, 5/6 uarm, 7/8 elbow, 9/10 arm, 11 body3,
/// 12 head, 13/14 bring, 100 decoration. The two members of a pair share a table.
/// </summary>
public static class util_ItemSort
{
    public const int ItemSortCnt_body1 = 26;
    public const int ItemSortCnt_body2 = 25;
    public const int ItemSortCnt_shoulder = 29;
    public const int ItemSortCnt_uarm = 19;
    public const int ItemSortCnt_elbow = 7;
    public const int ItemSortCnt_arm = 24;
    public const int ItemSortCnt_body3 = 11;
    public const int ItemSortCnt_head = 28;
    public const int ItemSortCnt_bring = 33;
    public const int ItemSortCnt_jw = 408;

    // Declared before the tables: static initialisers run in text order.
    private static readonly int[] s_listedTwice = [100635, 101038];

    public static readonly ImmutableArray<itemSortStr> g_itemSortStrArr_body1 = Flagged([1], Parts(
        Run(10000, "1 2 3 3 3 2 2 2 3 2 1 3 2"),
        Run(11000, "2 2 3 1 2 2 3 3 2"),
        Run(12000, "3 3 2")));

    public static readonly ImmutableArray<itemSortStr> g_itemSortStrArr_body2 = Parts(
        Run(20000, "1 3 2 2 2 3 3 3 2 1 3"),
        Run(21000, "3 3 2 3 2 3 3 3 3 3", (21006, 1.2f), (21008, 1.1f), (21009, 1.1f)),
        Run(22000, "1 3 1"));

    public static readonly ImmutableArray<itemSortStr> g_itemSortStrArr_body3 = Parts(
        Run(70000, "2 2 1 3 3"),
        Run(71000, "3 2 3"),
        Run(72000, "3 3"));

    public static readonly ImmutableArray<itemSortStr> g_itemSortStrArr_head = Parts(
        Run(80000, "2 2 2 1 2 3 2 3 2 2 3 3"),
        Run(81000, "2 2 1 3 3 2 3 3 2 3 2 3"),
        Run(82000, "3 3 1"));

    public static readonly ImmutableArray<itemSortStr> g_itemSortStrArr_shoulder = Flagged([3, 4], Parts(
        Run(30000, "1 1 2 1 2 2 3 3 2 1 2 1 1 2"),
        Run(31000, "3 2 2 3 1 2 2 1 2 2"),
        Run(32000, "2 1 2 1")));

    public static readonly ImmutableArray<itemSortStr> g_itemSortStrArr_uarm = Parts(
        Run(40000, "2 2 2 2 1 1 1 1 1 2 1"),
        Run(41000, "3 3 1 1 2"),
        Run(42000, "2 2"));

    public static readonly ImmutableArray<itemSortStr> g_itemSortStrArr_elbow = Parts(
        Run(50000, "1 2 1 1 1 1"));

    public static readonly ImmutableArray<itemSortStr> g_itemSortStrArr_arm = Parts(
        Run(60000, "2 2 2 3 2 3 2 3 3 1 3 3"),
        Run(61000, "2 3 1 2 1 2 3"),
        Run(62000, "3 2 3 3"));

    public static readonly ImmutableArray<itemSortStr> g_itemSortStrArr_bring = Parts(
        Run(90000, "3 2 3 2 3 3 3 2 2 3 2 2 2 1 2", (90014, 1.8f)),
        Run(91000, "3 3 3 3 2 3 3 2 3 2 3 3",
            (91002, 1.6f), (91003, 1.4f), (91005, 1.8f), (91006, 1.8f), (91007, 1.8f), (91008, 1.8f),
            (91009, 1.8f), (91010, 1.2f), (91011, 1.8f)),
        Run(92000, "3 2 3 3 2", (92000, 1.2f), (92001, 1.2f), (92002, 1.2f), (92003, 1.2f), (92004, 1.8f)));

    /// <summary>
    /// Decorations: three runs of ids. Two ids (100635, 101038) are listed twice on neighbouring rows;
    /// both cells add the same decoration.
    /// </summary>
    public static readonly ImmutableArray<itemSortStr> g_itemSortStrArr_jw = Jewels(
        (100000, 100018, 0.5f), (100019, 100020, 1.0f), (100021, 100040, 0.6f), (100041, 100060, 0.8f),
        (100061, 100075, 0.4f), (100076, 100090, 0.9f), (100091, 100182, 0.7f),
        (100500, 100540, 1.0f), (100541, 100570, 1.2f), (100571, 100602, 1.1f), (100603, 100652, 1.4f),
        (101000, 101020, 1.3f), (101021, 101042, 1.8f), (101043, 101069, 1.6f));

    /// <summary>Resource directory of a category code, or "" for an unknown code.</summary>
    public static string getDarStr(int mode) => mode == 100 ? "jewel" : PartSlots.ForCode(mode)?.Folder ?? "";

    /// <summary>Rows of a category code's table, or 0 for an unknown code.</summary>
    public static int getItemCnt(int mode) => getItemSortStrArr(mode).Length;

    /// <summary>The table of a category code, or an empty table for an unknown code.</summary>
    public static ImmutableArray<itemSortStr> getItemSortStrArr(int mode) => mode switch
    {
        1 => g_itemSortStrArr_body1,
        2 => g_itemSortStrArr_body2,
        3 or 4 => g_itemSortStrArr_shoulder,
        5 or 6 => g_itemSortStrArr_uarm,
        7 or 8 => g_itemSortStrArr_elbow,
        9 or 10 => g_itemSortStrArr_arm,
        11 => g_itemSortStrArr_body3,
        12 => g_itemSortStrArr_head,
        13 or 14 => g_itemSortStrArr_bring,
        100 => g_itemSortStrArr_jw,
        _ => ImmutableArray<itemSortStr>.Empty,
    };

    private static itemSortStr[] Run(int firstId, string ctypes, params (int id, float dScale)[] scales)
    {
        var types = ctypes.Split(' ');
        var rows = new itemSortStr[types.Length];
        for (int k = 0; k < types.Length; k++)
        {
            int id = firstId + k;
            float dScale = 1f;
            foreach (var (sid, s) in scales)
                if (sid == id) dScale = s;
            rows[k] = new itemSortStr(id, int.Parse(types[k], System.Globalization.CultureInfo.InvariantCulture), dScale, 0);
        }
        return rows;
    }

    /// <summary>
    /// Marks the rows the login bonus holds back: those its table names for one of the category codes
    /// the table serves. Only the body1 and shoulder tables hold such rows; the table's right-shoulder
    /// pair (42000, 42001) and 12003 name ids these tables do not have.
    /// </summary>
    private static ImmutableArray<itemSortStr> Flagged(int[] codes, ImmutableArray<itemSortStr> table)
    {
        var b = table.ToBuilder();
        for (int i = 0; i < b.Count; i++)
        {
            var r = b[i];
            if (codes.Any(c => util_loginBonus.bonusItemChk(c, r.itemID) > 0))
                b[i] = new itemSortStr(r.itemID, r.ctype, r.dScale, 1);
        }
        return b.ToImmutable();
    }

    private static ImmutableArray<itemSortStr> Parts(params itemSortStr[][] runs)
    {
        var b = ImmutableArray.CreateBuilder<itemSortStr>();
        b.Add(new itemSortStr(0, 1, 1f, 0));
        foreach (var run in runs) b.AddRange(run);
        return b.ToImmutable();
    }

    private static ImmutableArray<itemSortStr> Jewels(params (int first, int last, float dScale)[] ranges)
    {
        var b = ImmutableArray.CreateBuilder<itemSortStr>(ItemSortCnt_jw);
        foreach (var (first, last, dScale) in ranges)
        {
            for (int id = first; id <= last; id++)
            {
                var row = new itemSortStr(id, 1, dScale, 0);
                b.Add(row);
                if (Array.IndexOf(s_listedTwice, id) >= 0) b.Add(row);
            }
        }
        return b.ToImmutable();
    }
}
