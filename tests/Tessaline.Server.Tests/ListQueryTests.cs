using Microsoft.Extensions.DependencyInjection;
using System.Data.Common;
using System.Text;
using System.Text.RegularExpressions;
using Tessaline.Server.Design;
using Tessaline.Server.Storage;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// The list queries stay independent of the gallery's size: the engine's plan of every mode's count
/// and page reads indexes, not the entry or like tables whole, and the kept total that the count of
/// the whole gallery uses is right also for a database made before it was kept.
/// </summary>
public abstract class ListQueryTests
{
    protected abstract bool Postgres { get; }

    private SqlDialect Dialect => Postgres ? PostgresGalleryStore.Dialect : SqliteGalleryStore.Dialect;

    [EngineFact]
    public async Task Every_mode_is_counted_and_paged_through_indexes()
    {
        await using var g = await TestGallery.StartAsync(Postgres);
        await using var connection = await g.Database.OpenAsync();
        // A test gallery is small enough that PostgreSQL would read any table whole; forbidding that
        // shows whether an index could serve the query at all.
        if (Postgres) await ExecuteAsync(connection, "SET enable_seqscan = off");

        var queries = Enum.GetValues<ListMode>().SelectMany(mode => new[]
        {
            ($"mode {(int)mode} count", ListSql.Count(mode), mode, false),
            ($"mode {(int)mode} page", ListSql.Page(mode), mode, true),
        }).Append(("the weekly window's move", ListSql.MoveWeek('-', Dialect), ListMode.MostLikedThisWeek, false));

        var faults = new StringBuilder();
        foreach (var (what, sql, mode, page) in queries)
        {
            var plan = await PlanAsync(connection, mode, sql, page);
            // A count never walks a device's own entries: those are kept beside the device.
            var bad = plan.Where(line => (Postgres ? ReadsWholeOnPostgres(line) : ReadsWholeOnSqlite(line, page))
                || (!page && line.Contains("entries_by_account", StringComparison.Ordinal))).ToList();
            if (bad.Count > 0) faults.AppendLine($"{what}: {string.Join(" / ", bad)}\n    {string.Join("\n    ", plan)}");
        }
        Assert.True(faults.Length == 0, faults.ToString());
    }

    [EngineFact]
    public async Task A_search_is_counted_and_paged_through_the_term_index()
    {
        await using var g = await TestGallery.StartAsync(Postgres);
        await using var connection = await g.Database.OpenAsync();
        if (Postgres) await ExecuteAsync(connection, "SET enable_seqscan = off");
        var faults = new StringBuilder();
        foreach (var terms in new[] { 1, 2 })
        {
            foreach (var (what, sql, page) in new[] { ($"{terms}-term count", ListSql.SearchCount(terms), false), ($"{terms}-term page", ListSql.SearchPage(terms), true) })
            {
                var plan = await PlanAsync(connection, ListMode.Newest, sql, page);
                // Entry rows are looked up by number only (the page of six, p, is walked); the order comes from the term index.
                var bad = plan.Where(line => Postgres
                    ? ReadsWholeOnPostgres(line) || line.Contains("Seq Scan on entry_terms", StringComparison.Ordinal)
                    : line.TrimStart().StartsWith("SCAN", StringComparison.Ordinal) && line.TrimStart() is not ("SCAN CONSTANT ROW" or "SCAN p")
                      || (line.TrimStart() == "USE TEMP B-TREE FOR ORDER BY" && line.StartsWith(' '))).ToList();
                // The one-term count starts from the few entries off the lists, never from the term's range.
                if (!Postgres && terms == 1 && !page && !plan.Any(line => line.Contains("SEARCH h USING COVERING INDEX entries_by_reports", StringComparison.Ordinal)))
                    bad.Add("does not start from the entries off the lists");
                if (bad.Count > 0) faults.AppendLine($"{what}: {string.Join(" / ", bad)}\n    {string.Join("\n    ", plan)}");
            }
        }
        Assert.True(faults.Length == 0, faults.ToString());
    }

    [EngineFact]
    public async Task A_gallery_stored_before_the_totals_were_kept_counts_its_entries()
    {
        // Schema version 1 with four entries of one device, one of them reported by more devices than the threshold.
        var uuid = Protocol.DeviceIdentity.Create();
        await using var g = await TestGallery.StartAsync(Postgres, prepare: async db =>
        {
            await using var connection = await db.OpenAsync();
            await ExecuteAsync(connection, "CREATE TABLE schema_version (version INTEGER NOT NULL)");
            foreach (var script in SqlSchema.Versions(Dialect)[0]) await ExecuteAsync(connection, script);
            await ExecuteAsync(connection, "INSERT INTO schema_version (version) VALUES (1)");
            await ExecuteAsync(connection, $"INSERT INTO devices (identity_hash, created_at) VALUES ('{Protocol.DeviceIdentity.Hash(uuid)}', 1)");
            for (var i = 0; i < 4; i++)
            {
                await using var insert = Sql.Command(connection, null, FirstVersionInsert());
                Sql.Add(insert, "@account", 1L);
                Sql.Add(insert, "@now", 1L + i);
                for (var p = 0; p < DesignFields.PartCount; p++) Sql.Add(insert, ParamName.Part(p), 0);
                await insert.ExecuteScalarAsync();
            }
            await ExecuteAsync(connection, "UPDATE entries SET report_cnt = 5 WHERE info_no = 2");
        });
        var viewer = await g.RegisterAsync();
        var now = g.Clock.GetUtcNow().ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var known = await g.PostAsync("app_init.php", [new("uuid", uuid), new("osInfo", "Linux"), new("sendtime", now), new("OS", "20")]);
        var owner = new Device(uuid, known.Int("accountID"));
        Assert.Equal(1, owner.AccountId);

        foreach (var mode in new[] { 1, 2, 3, 5 })
        {
            var page = await g.ListAsync(mode == 5 ? owner : viewer, mode);
            Assert.Equal(3, page.Int("ttlSWCnt"));
            Assert.DoesNotContain(2, Enumerable.Range(0, (int)page.Int("getswCnt")).Select(j => page.Int("infoNo" + j)));
        }
        var added = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        Assert.Equal(4, (await g.ListAsync(viewer, 1)).Int("ttlSWCnt"));
        Assert.Equal(4, (await g.ListAsync(owner, 5)).Int("ttlSWCnt"));
        Assert.Equal(0, (await g.ListAsync(viewer, 5)).Int("ttlSWCnt"));
        Assert.Equal(added, (await g.ListNumbersAsync(viewer, 1))[0]);
    }

    [EngineFact]
    public async Task The_weekly_ranking_follows_its_window_forward_and_back()
    {
        await using var g = await TestGallery.StartAsync(Postgres);
        var owner = await g.RegisterAsync();
        var fans = new[] { await g.RegisterAsync(), await g.RegisterAsync(), await g.RegisterAsync() };
        var e1 = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        g.Advance(TimeSpan.FromHours(1));
        var e2 = await g.UploadOkAsync(owner, new TestDesign(2, 0));
        // A second store on the same database, as a second server instance would have (PostgreSQL; a
        // SQLite file serves one instance, so there the server's own), liking at chosen times.
        await using var second = Postgres ? Hosting.GalleryStoreFactory.Create(g.Options) : null;
        if (second != null) await second.InitializeAsync(CancellationToken.None);
        var store = second ?? g.Server.Services.GetRequiredService<IGalleryStore>();
        Assert.True(await store.LikeAsync(fans[0].AccountId, e1, null, 1000, CancellationToken.None));
        Assert.True(await store.LikeAsync(fans[1].AccountId, e1, null, 2000, CancellationToken.None));
        Assert.True(await store.LikeAsync(fans[0].AccountId, e2, null, 3000, CancellationToken.None));

        async Task<long[]> WeekFrom(long since)
        {
            var page = await store.ListAsync(new ListRequest(ListMode.MostLikedThisWeek, 1, 6, owner.AccountId, null, since), CancellationToken.None);
            Assert.Equal(page.Entries.Count, page.Total);
            return page.Entries.Select(e => e.InfoNo).ToArray();
        }

        Assert.Equal([e1, e2], await WeekFrom(500));
        Assert.Equal([e2, e1], await WeekFrom(1500));
        Assert.Equal([e2], await WeekFrom(2500));
        Assert.Empty(await WeekFrom(3500));
        // The clock set back: the likes come back in.
        Assert.Equal([e2, e1], await WeekFrom(1500));
        Assert.Equal([e1, e2], await WeekFrom(500));
        // A like older than where the window starts does not count until the window reaches back to it.
        Assert.True(await store.LikeAsync(fans[2].AccountId, e2, null, 400, CancellationToken.None));
        Assert.Equal([e1, e2], await WeekFrom(500));
        Assert.Equal([e2, e1], await WeekFrom(0));
        // The server's own list sees the same window moved to a week before its clock.
        Assert.Empty(await g.ListNumbersAsync(owner, 4));
    }

    /// <summary>
    /// SQLite names a table or index walked from one end "SCAN": for a count or the window's move that
    /// is always a read of the whole, for a page only when the mode's order then has to be sorted (a nested temporary
    /// b-tree; the six rows of the page itself are sorted at the top). The newest entries are walked
    /// in row order, which stops at the page.
    /// </summary>
    private static bool ReadsWholeOnSqlite(string line, bool page)
    {
        var detail = line.TrimStart();
        var nested = line.Length - detail.Length > 0;
        if (detail.StartsWith("SCAN likes", StringComparison.Ordinal)) return true;
        if (detail.StartsWith("SCAN e", StringComparison.Ordinal) && !detail.StartsWith("SCAN entry_count", StringComparison.Ordinal)) return !page;
        if (detail == "USE TEMP B-TREE FOR ORDER BY" && nested) return true;
        return false;
    }

    private static bool ReadsWholeOnPostgres(string line) =>
        line.Contains("Seq Scan on entries", StringComparison.Ordinal) ||
        line.Contains("Seq Scan on likes", StringComparison.Ordinal) ||
        // Sorting entry rows means no index gave the mode's order (the page's own six rows are sorted by
        // p). The week's liked entries may be sorted: PostgreSQL does that when it expects few of them.
        (Regex.IsMatch(line, @"Sort Key: e(_[0-9]+)?\.") && !Regex.IsMatch(line, @"Sort Key: e(_[0-9]+)?\.week_cnt"));

    private async Task<List<string>> PlanAsync(DbConnection connection, ListMode mode, string sql, bool page)
    {
        await using var cmd = Sql.Command(connection, null, (Postgres ? "EXPLAIN " : "EXPLAIN QUERY PLAN ") + sql);
        Sql.Add(cmd, "@threshold", 3L);
        Sql.Add(cmd, "@account", 1L);
        if (mode == ListMode.ByNumber) Sql.Add(cmd, "@number", 1L);
        for (var i = 0; i < 3 && sql.Contains("@t" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal); i++)
            Sql.Add(cmd, "@t" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), "word:w" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (sql.Contains("@from", StringComparison.Ordinal))
        {
            Sql.Add(cmd, "@from", 1_000_000L);
            Sql.Add(cmd, "@to", 1_000_100L);
        }
        if (page)
        {
            Sql.Add(cmd, "@limit", 6L);
            Sql.Add(cmd, "@offset", 0L);
        }
        var lines = new List<string>();
        var depth = new Dictionary<long, int>();
        await using var reader = await cmd.ExecuteReaderAsync();
        while (await reader.ReadAsync())
        {
            if (Postgres)
            {
                lines.Add(reader.GetString(0));
                continue;
            }
            // SQLite gives the tree as (id, parent id, detail) rows; the depth becomes indentation.
            var level = depth.TryGetValue(reader.GetInt64(1), out var d) ? d + 1 : 0;
            depth[reader.GetInt64(0)] = level;
            lines.Add(new string(' ', 2 * level) + reader.GetString(3));
        }
        return lines;
    }

    /// <summary>The entry insert of the first schema version, which had none of the later columns.</summary>
    private static string FirstVersionInsert() =>
        $"INSERT INTO entries (account_id, created_at, {string.Join(", ", SqlSchema.PartColumns)}) VALUES (@account, @now, " +
        $"{string.Join(", ", Enumerable.Range(0, SqlSchema.PartColumns.Length).Select(ParamName.Part))}) RETURNING info_no";

    private static async Task ExecuteAsync(DbConnection connection, string sql)
    {
        await using var cmd = Sql.Command(connection, null, sql);
        await cmd.ExecuteNonQueryAsync();
    }
}

public sealed class SqliteListQueryTests : ListQueryTests
{
    protected override bool Postgres => false;
}

[RequiresPostgres]
public sealed class PostgresListQueryTests : ListQueryTests
{
    protected override bool Postgres => true;
}
