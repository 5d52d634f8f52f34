namespace Tessaline.Server.Storage;

/// <summary>
/// The FROM, WHERE and ORDER BY of each list mode. Reported entries are never listed. Ties are
/// broken by the newer entry first so that paging is stable.
/// </summary>
public static class ListSql
{
    private const string Visible = "e.report_cnt < @threshold";

    public static (string From, string Where, string Order) For(ListMode mode) => mode switch
    {
        ListMode.Newest => ("entries e", Visible, "e.info_no DESC"),
        ListMode.MostLiked => ("entries e", Visible, "e.good_cnt DESC, e.info_no DESC"),
        ListMode.MostDownloaded => ("entries e", Visible, "e.dl_cnt DESC, e.info_no DESC"),
        ListMode.MostLikedThisWeek => (
            "entries e JOIN (SELECT info_no, COUNT(*) AS recent FROM likes WHERE liked_at >= @since GROUP BY info_no) r ON r.info_no = e.info_no",
            Visible,
            "r.recent DESC, e.info_no DESC"),
        ListMode.OwnUploads => ("entries e", "e.account_id = @account AND " + Visible, "e.info_no DESC"),
        ListMode.ByNumber => ("entries e", "e.info_no = @number AND " + Visible, "e.info_no DESC"),
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    public static string Count(ListMode mode)
    {
        var (from, where, _) = For(mode);
        return $"SELECT COUNT(*) FROM {from} WHERE {where}";
    }

    /// <summary>Number, counters and the asking device's like of each entry on the page; the designs come separately.</summary>
    public static string Page(ListMode mode)
    {
        var (from, where, order) = For(mode);
        return "SELECT e.info_no, e.good_cnt, e.dl_cnt, " +
               "CASE WHEN EXISTS (SELECT 1 FROM likes l WHERE l.info_no = e.info_no AND l.account_id = @account) THEN 1 ELSE 0 END" +
               $" FROM {from} WHERE {where} ORDER BY {order} LIMIT @limit OFFSET @offset";
    }

    public static string Designs(int entries) =>
        $"SELECT info_no, {string.Join(", ", SqlSchema.PartColumns)} FROM entries WHERE info_no IN ({NumberList(entries)})";

    public static string Decorations(int entries)
    {
        return $"SELECT info_no, idx, {string.Join(", ", SqlSchema.DecorationColumns)} FROM entry_jewels WHERE info_no IN ({NumberList(entries)}) ORDER BY info_no, idx";
    }

    private static string NumberList(int entries) => string.Join(", ", Enumerable.Range(0, entries).Select(i => "@n" + i));
}
