namespace Tessaline.Server.Storage;

/// <summary>
/// The count and page of each list mode. Reported entries are never listed. Ties are broken by the
/// newer entry first so that paging is stable. Every query is served by indexes (docs/server.md,
/// "Lists at any gallery size"), so its cost does not grow with the number of stored entries.
/// </summary>
public static class ListSql
{
    /// <summary>
    /// Listed: not taken off the lists by reports or by the operator, whose hide is a mark above any
    /// report count (<see cref="SqlGalleryStore.OperatorHidden"/>), so that every index that carries
    /// the visibility carries the hide too.
    /// </summary>
    public const string Visible = "e.report_cnt < @threshold";

    /// <summary>The entries reports or the operator took off the lists: few, and found through their own index.</summary>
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
        // The device's own: its kept count less its entries taken off the lists, found among the
        // hidden ones (the + keeps SQLite from walking all the device's entries instead).
        ListMode.OwnUploads =>
            $"SELECT COALESCE((SELECT entry_cnt FROM devices WHERE account_id = @account), 0) - (SELECT COUNT(*) FROM ({Hidden} AND +account_id = @account) h)",
        ListMode.ByNumber => $"SELECT COUNT(*) FROM entries e WHERE e.info_no = @number AND {Visible}",
        _ => throw new ArgumentOutOfRangeException(nameof(mode)),
    };

    /// <summary>
    /// Number, counters and the asking device's like of each entry on the page; the designs come
    /// separately. The page is cut first, so the counters and the like are read for its rows only.
    /// </summary>
    public static string Page(ListMode mode) => PageOf(Ranked(mode));

    private static string PageOf(string ranked) =>
        "SELECT e.info_no, e.good_cnt, e.dl_cnt, " +
        "CASE WHEN EXISTS (SELECT 1 FROM likes l WHERE l.info_no = e.info_no AND l.account_id = @account) THEN 1 ELSE 0 END, " +
        "e.title, e.tags, e.based_on, e.remix_cnt, e.is_sample " +
        $"FROM ({ranked} LIMIT @limit OFFSET @offset) p JOIN entries e ON e.info_no = p.info_no " +
        "ORDER BY p.ranking DESC, p.info_no DESC";

    /// <summary>The entries holding the first term and, through the index, each further one (@t0, @t1, ...).</summary>
    private static string Matching(int terms) =>
        "FROM entry_terms t WHERE t.term = @t0" +
        string.Concat(Enumerable.Range(1, terms - 1).Select(i => $" AND EXISTS (SELECT 1 FROM entry_terms t{i} WHERE t{i}.term = @t{i} AND t{i}.info_no = t.info_no)"));

    /// <summary>
    /// A search's count: the entries holding the term (kept per term) less the matching entries off
    /// the lists, which are few; no entry row is read.
    /// </summary>
    public static string SearchCount(int terms) =>
        terms == 1
            // One term: its kept count, less the few entries off the lists that hold it (found from their side).
            ? "SELECT COALESCE((SELECT cnt FROM term_counts WHERE term = @t0), 0) - " +
              // CROSS JOIN keeps SQLite to this order: walking the term's range instead, it read the
              // entry row of every match (a 100,000-entry gallery's popular term: 49 searches a second).
              "(SELECT COUNT(*) FROM entries h CROSS JOIN entry_terms t WHERE h.report_cnt >= @threshold AND t.term = @t0 AND t.info_no = h.info_no)"
            // Title words together: the range of the first, which a word's is (words are many and each rare).
            : $"SELECT (SELECT COUNT(*) {Matching(terms)}) - " +
              $"(SELECT COUNT(*) {Matching(terms)} AND t.info_no IN ({Hidden}))";

    /// <summary>A search's page, newest first: walks the term's index backwards and checks each entry's visibility.</summary>
    public static string SearchPage(int terms) =>
        PageOf($"SELECT t.info_no, 0 AS ranking {Matching(terms)} AND EXISTS (SELECT 1 FROM entries e WHERE e.info_no = t.info_no AND {Visible}) ORDER BY t.info_no DESC");

    public static string Designs(int entries) =>
        $"SELECT info_no, {string.Join(", ", SqlSchema.PartColumns)} FROM entries WHERE info_no IN ({NumberList(entries)})";

    public static string Decorations(int entries)
    {
        return $"SELECT info_no, idx, {string.Join(", ", SqlSchema.DecorationColumns)} FROM entry_jewels WHERE info_no IN ({NumberList(entries)}) ORDER BY info_no, idx";
    }

    private static string NumberList(int entries) => string.Join(", ", Enumerable.Range(0, entries).Select(i => "@n" + i));
}
