namespace Tessaline.Server.Storage;

/// <summary>
/// The count and page of each list mode. Reported entries are never listed. Ties are broken by the
/// newer entry first so that paging is stable. Every query is served by indexes (docs/server.md,
/// "Lists at any gallery size"), so its cost does not grow with the number of stored entries.
/// </summary>
public static class ListSql
{
    private const string Visible = "e.report_cnt < @threshold";

    /// <summary>The entries reports took off the lists: few, and found through their own index.</summary>
    private const string Hidden = "SELECT info_no FROM entries WHERE report_cnt >= @threshold";

    /// <summary>
    /// Moves the weekly ranking's window: each entry with likes from @from to before @to gets their
    /// number added (sign +) or taken off (sign -). The likes are found through their time index.
    /// </summary>
    public static string MoveWeek(char sign, SqlDialect d) =>
        $"UPDATE entries SET week_cnt = week_cnt {sign} (SELECT COUNT(*) FROM likes l WHERE l.info_no = entries.info_no AND l.liked_at >= @from AND l.liked_at < @to) " +
        $"WHERE info_no IN (SELECT info_no FROM {d.Indexed("likes", "likes_by_time")} WHERE liked_at >= @from AND liked_at < @to)";

    /// <summary>
    /// The entry numbers of the mode in list order, each with the value it is ranked by ("ranking"),
    /// walking an index in that order so that a page reads only its own rows.
    /// </summary>
    private static string Ranked(ListMode mode) => mode switch
    {
        ListMode.Newest => $"SELECT e.info_no, 0 AS ranking FROM entries e WHERE {Visible} ORDER BY e.info_no DESC",
        ListMode.MostLiked => $"SELECT e.info_no, e.good_cnt AS ranking FROM entries e WHERE {Visible} ORDER BY e.good_cnt DESC, e.info_no DESC",
        ListMode.MostDownloaded => $"SELECT e.info_no, e.dl_cnt AS ranking FROM entries e WHERE {Visible} ORDER BY e.dl_cnt DESC, e.info_no DESC",
        ListMode.MostLikedThisWeek => $"SELECT e.info_no, e.week_cnt AS ranking FROM entries e WHERE e.week_cnt > 0 AND {Visible} ORDER BY e.week_cnt DESC, e.info_no DESC",
        ListMode.OwnUploads => $"SELECT e.info_no, 0 AS ranking FROM entries e WHERE e.account_id = @account AND {Visible} ORDER BY e.info_no DESC",
        ListMode.ByNumber => $"SELECT e.info_no, 0 AS ranking FROM entries e WHERE e.info_no = @number AND {Visible}",
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    public static string Count(ListMode mode) => mode switch
    {
        // The whole gallery: the total kept beside the entries less the hidden ones, instead of
        // counting every row.
        ListMode.Newest or ListMode.MostLiked or ListMode.MostDownloaded =>
            $"SELECT (SELECT entries FROM entry_count) - (SELECT COUNT(*) FROM ({Hidden}) h)",
        // Only the entries liked this week, off the front of their index.
        ListMode.MostLikedThisWeek => $"SELECT COUNT(*) FROM entries e WHERE e.week_cnt > 0 AND {Visible}",
        // The device's own: its kept count less its entries reports took off the lists, found among
        // the hidden ones (the + keeps SQLite from walking all the device's entries instead).
        ListMode.OwnUploads =>
            $"SELECT COALESCE((SELECT entry_cnt FROM devices WHERE account_id = @account), 0) - (SELECT COUNT(*) FROM ({Hidden} AND +account_id = @account) h)",
        ListMode.ByNumber => $"SELECT COUNT(*) FROM entries e WHERE e.info_no = @number AND {Visible}",
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    /// <summary>
    /// Number, counters and the asking device's like of each entry on the page; the designs come
    /// separately. The page is cut first, so the counters and the like are read for its rows only.
    /// </summary>
    public static string Page(ListMode mode) =>
        "SELECT e.info_no, e.good_cnt, e.dl_cnt, " +
        "CASE WHEN EXISTS (SELECT 1 FROM likes l WHERE l.info_no = e.info_no AND l.account_id = @account) THEN 1 ELSE 0 END " +
        $"FROM ({Ranked(mode)} LIMIT @limit OFFSET @offset) p JOIN entries e ON e.info_no = p.info_no " +
        "ORDER BY p.ranking DESC, p.info_no DESC";

    public static string Designs(int entries) =>
        $"SELECT info_no, {string.Join(", ", SqlSchema.PartColumns)} FROM entries WHERE info_no IN ({NumberList(entries)})";

    public static string Decorations(int entries)
    {
        return $"SELECT info_no, idx, {string.Join(", ", SqlSchema.DecorationColumns)} FROM entry_jewels WHERE info_no IN ({NumberList(entries)}) ORDER BY info_no, idx";
    }

    private static string NumberList(int entries) => string.Join(", ", Enumerable.Range(0, entries).Select(i => "@n" + i));
}
