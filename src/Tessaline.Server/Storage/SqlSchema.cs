using System.Text;
using Tessaline.Server.Design;
using Tessaline.Wire;

namespace Tessaline.Server.Storage;

/// <summary>
/// Table layout and the schema versions. A version is only ever appended: a database at version n
/// gets the scripts after n at start, in one transaction.
/// </summary>
public static class SqlSchema
{
    /// <summary>Stored names of the 13 decoration columns, in record order.</summary>
    public static readonly string[] DecorationColumns = DesignFields.DecorationNames.Select(n => "jw_" + n.ToLowerInvariant()).ToArray();

    /// <summary>Stored names of the 225 design columns, in record order.</summary>
    public static readonly string[] PartColumns = DesignFields.PartNames.Select(n => n.ToLowerInvariant()).ToArray();

    /// <summary>The scripts of each version, in order.</summary>
    public static IReadOnlyList<string[]> Versions(SqlDialect d) =>
    [
        [
            $"""
            CREATE TABLE devices (
                account_id {d.AutoIdColumn},
                identity_hash TEXT NOT NULL UNIQUE,
                created_at {d.BigInt} NOT NULL,
                last_upload_at {d.BigInt} NULL)
            """,
            $"""
            CREATE TABLE entries (
                info_no {d.AutoIdColumn},
                account_id {d.BigInt} NOT NULL REFERENCES devices(account_id),
                created_at {d.BigInt} NOT NULL,
                good_cnt {d.BigInt} NOT NULL DEFAULT 0,
                dl_cnt {d.BigInt} NOT NULL DEFAULT 0,
                report_cnt {d.BigInt} NOT NULL DEFAULT 0,
            {string.Join(",\n", PartColumns.Select(c => "    " + c + " INTEGER NOT NULL"))})
            """,
            $"""
            CREATE TABLE entry_jewels (
                info_no {d.BigInt} NOT NULL REFERENCES entries(info_no),
                idx INTEGER NOT NULL,
            {string.Join(",\n", DecorationColumns.Select(c => "    " + c + " INTEGER NOT NULL"))},
                PRIMARY KEY (info_no, idx))
            """,
            $"""
            CREATE TABLE likes (
                info_no {d.BigInt} NOT NULL REFERENCES entries(info_no),
                account_id {d.BigInt} NOT NULL REFERENCES devices(account_id),
                liked_at {d.BigInt} NOT NULL,
                PRIMARY KEY (info_no, account_id))
            """,
            $"""
            CREATE TABLE reports (
                info_no {d.BigInt} NOT NULL REFERENCES entries(info_no),
                account_id {d.BigInt} NOT NULL REFERENCES devices(account_id),
                reported_at {d.BigInt} NOT NULL,
                PRIMARY KEY (info_no, account_id))
            """,
            "CREATE INDEX entries_by_account ON entries (account_id, info_no)",
            "CREATE INDEX entries_by_likes ON entries (good_cnt, info_no)",
            "CREATE INDEX entries_by_downloads ON entries (dl_cnt, info_no)",
            "CREATE INDEX likes_by_time ON likes (liked_at, info_no)",
        ],
        [
            // One counted download per device and entry a day: the day it was last counted.
            $"""
            CREATE TABLE downloads (
                info_no {d.BigInt} NOT NULL REFERENCES entries(info_no),
                account_id {d.BigInt} NOT NULL REFERENCES devices(account_id),
                counted_day {d.BigInt} NOT NULL,
                PRIMARY KEY (info_no, account_id))
            """,
            // State-changing requests seen while their sendtime is inside the window, to refuse repeats.
            $"""
            CREATE TABLE seen_requests (
                account_id {d.BigInt} NOT NULL,
                endpoint INTEGER NOT NULL,
                sendtime {d.BigInt} NOT NULL,
                info_no {d.BigInt} NOT NULL,
                PRIMARY KEY (account_id, endpoint, sendtime, info_no))
            """,
            "CREATE INDEX seen_requests_by_time ON seen_requests (sendtime)",
        ],
        [
            // The ranked lists walk an index in their order and read the visibility from it too, so
            // the entries a later page skips are never read from the wide entry rows.
            "DROP INDEX entries_by_account",
            "DROP INDEX entries_by_likes",
            "DROP INDEX entries_by_downloads",
            "CREATE INDEX entries_by_account ON entries (account_id, info_no, report_cnt)",
            "CREATE INDEX entries_by_likes ON entries (good_cnt, info_no, report_cnt)",
            "CREATE INDEX entries_by_downloads ON entries (dl_cnt, info_no, report_cnt)",
            // The visible count is the kept total less the few entries reports took off the lists.
            "CREATE INDEX entries_by_reports ON entries (report_cnt)",
            $"CREATE TABLE entry_count (entries {d.BigInt} NOT NULL)",
            "INSERT INTO entry_count (entries) SELECT COUNT(*) FROM entries",
            // The weekly ranking kept per entry: week_cnt counts the entry's likes from week_window.since
            // on, and a list of that mode first moves since to a week before now (SqlGalleryStore).
            // Starting from since 0 every like counts; the first weekly list takes the old ones off.
            $"ALTER TABLE entries ADD COLUMN week_cnt {d.BigInt} NOT NULL DEFAULT 0",
            "UPDATE entries SET week_cnt = good_cnt",
            "CREATE INDEX entries_by_week ON entries (week_cnt, info_no, report_cnt)",
            $"CREATE TABLE week_window (since {d.BigInt} NOT NULL)",
            "INSERT INTO week_window (since) VALUES (0)",
        ],
        [
            // Each device's own uploads kept beside it, so that counting them reads one row however
            // many a device has stored.
            $"ALTER TABLE devices ADD COLUMN entry_cnt {d.BigInt} NOT NULL DEFAULT 0",
            "UPDATE devices SET entry_cnt = (SELECT COUNT(*) FROM entries e WHERE e.account_id = devices.account_id)",
        ],
        [
            // New identities per address block and window, kept here so that every instance counts
            // the same ones.
            $"""
            CREATE TABLE registration_counts (
                block TEXT NOT NULL,
                window_no {d.BigInt} NOT NULL,
                cnt {d.BigInt} NOT NULL,
                PRIMARY KEY (block, window_no))
            """,
            // One like and one download count per address block, entry and day, and one report per
            // block and entry (day 0), beside the per-device marks.
            $"""
            CREATE TABLE block_marks (
                kind INTEGER NOT NULL,
                info_no {d.BigInt} NOT NULL,
                block TEXT NOT NULL,
                day {d.BigInt} NOT NULL,
                PRIMARY KEY (kind, info_no, block, day))
            """,
            "CREATE INDEX block_marks_by_day ON block_marks (day)",
            // When reports took the entry off the lists: it waits for a moderator there instead of
            // being gone for good.
            $"ALTER TABLE entries ADD COLUMN queued_at {d.BigInt} NULL",
            // Titles, tags and remix lineage: optional additions of an upload; an entry without them
            // lists exactly as before.
            "ALTER TABLE entries ADD COLUMN title TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE entries ADD COLUMN tags TEXT NOT NULL DEFAULT ''",
            $"ALTER TABLE entries ADD COLUMN based_on {d.BigInt} NULL",
            $"ALTER TABLE entries ADD COLUMN remix_cnt {d.BigInt} NOT NULL DEFAULT 0",
            "ALTER TABLE entries ADD COLUMN is_sample INTEGER NOT NULL DEFAULT 0",
            // The search index: each entry's parts, decorations, tags, title words and origin as terms
            // ("part:3:105"), written with the entry (SearchTerms). The entries stored before this
            // version get their part and decoration terms here.
            $"""
            CREATE TABLE entry_terms (
                term TEXT NOT NULL,
                info_no {d.BigInt} NOT NULL REFERENCES entries(info_no),
                PRIMARY KEY (term, info_no))
            """,
            .. TermBackfill(),
            // Moderation. The operator's hide adds SqlGalleryStore.OperatorHidden to report_cnt, so the
            // entry is off every list through the indexes that already carry the visibility; a
            // restore clears its reports, as one from the queue does.
            "ALTER TABLE reports ADD COLUMN reason INTEGER NOT NULL DEFAULT 0",
            "ALTER TABLE devices ADD COLUMN upload_blocked INTEGER NOT NULL DEFAULT 0",
            // Every operator action, never deleted by the server.
            $"""
            CREATE TABLE moderation_audit (
                id {d.AutoIdColumn},
                at {d.BigInt} NOT NULL,
                action TEXT NOT NULL,
                info_no {d.BigInt} NULL,
                account_id {d.BigInt} NULL,
                detail TEXT NOT NULL)
            """,
        ],
        [
            // How many entries hold each term, raised with the entry's terms at upload: a search's count
            // reads one row instead of the term's whole range of the index (every entry of a gallery
            // may hold a popular decoration).
            $"CREATE TABLE term_counts (term TEXT PRIMARY KEY, cnt {d.BigInt} NOT NULL)",
            "INSERT INTO term_counts (term, cnt) SELECT term, COUNT(*) FROM entry_terms GROUP BY term",
        ],
    ];

    /// <summary>
    /// The part and decoration terms of stored entries that have none yet (the migration to the search
    /// index, and the load test's filler, which stores entries by SQL).
    /// </summary>
    public static IEnumerable<string> TermBackfill() =>
        DesignFields.Slots.Select(slot =>
        {
            var column = slot.Name.ToLowerInvariant() + "id";
            var prefix = "part:" + FindQuery.Sideless(slot.ItemType).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":";
            return $"INSERT INTO entry_terms (term, info_no) SELECT '{prefix}' || {column}, info_no FROM entries WHERE {column} <> 0 ON CONFLICT DO NOTHING";
        }).Append("INSERT INTO entry_terms (term, info_no) SELECT DISTINCT 'deco:' || jw_itemid, info_no FROM entry_jewels WHERE true ON CONFLICT DO NOTHING");

    public static string InsertEntrySql()
    {
        var sb = new StringBuilder("INSERT INTO entries (account_id, created_at, title, tags, based_on, is_sample");
        foreach (var c in PartColumns) sb.Append(", ").Append(c);
        sb.Append(") VALUES (@account, @now, @title, @tags, @basedOn, @sample");
        for (var i = 0; i < PartColumns.Length; i++) sb.Append(", @p").Append(i);
        sb.Append(") RETURNING info_no");
        return sb.ToString();
    }

    public static string InsertDecorationsSql(int count)
    {
        var sb = new StringBuilder("INSERT INTO entry_jewels (info_no, idx");
        foreach (var c in DecorationColumns) sb.Append(", ").Append(c);
        sb.Append(") VALUES ");
        for (var d = 0; d < count; d++)
        {
            if (d > 0) sb.Append(", ");
            sb.Append("(@info, ").Append(d);
            for (var f = 0; f < DecorationColumns.Length; f++) sb.Append(", @d").Append(d).Append('_').Append(f);
            sb.Append(')');
        }
        return sb.ToString();
    }

    /// <summary>Raises the count of each of an entry's terms (@term0 ...), in the order given: callers sort them, so that concurrent uploads take the rows in one order.</summary>
    public static string CountTermsSql(int count) =>
        "INSERT INTO term_counts (term, cnt) VALUES " + string.Join(", ", Enumerable.Range(0, count).Select(i => $"(@term{i}, 1)")) +
        " ON CONFLICT (term) DO UPDATE SET cnt = term_counts.cnt + 1";

    public static string InsertTermsSql(int count) =>
        "INSERT INTO entry_terms (term, info_no) VALUES " + string.Join(", ", Enumerable.Range(0, count).Select(i => $"(@term{i}, @info)"));
}
