using System.Data.Common;
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using Tessaline.Server.Design;
using Tessaline.Server.Storage;
using Tessaline.Wire;

namespace Tessaline.LoadTest;

/// <summary>
/// Fills a gallery database with many entries in a few INSERT ... SELECT statements instead of
/// uploads, so that a large gallery takes seconds to make. Every entry is a full design (every slot,
/// 60 decorations) owned in turn by the first Owners registered devices (so that each has full pages
/// of its own uploads at every size). Entries came in at a steady rate up to six hours ago (100,000
/// are a year); entry n has n mod 5 likes from distinct devices in the hours after its upload, so
/// the last seven days hold the likes of the newest 1,920 entries (all of them in a smaller gallery),
/// and some downloads. The kept totals and the weekly ranking's counts are set to match.
/// </summary>
public static class GalleryFiller
{
    /// <summary>One upload every 315 s: 100,000 entries are a year of uploads, 100 the last nine hours.</summary>
    private const long UploadEvery = 315;

    /// <summary>How many devices, the first registered, own the entries.</summary>
    public const int Owners = 12;

    /// <summary>Adds the entries to the database the server has already set up; returns the time it took.</summary>
    public static async Task<TimeSpan> FillAsync(string db, int entries, long now)
    {
        var started = Stopwatch.GetTimestamp();
        await using var connection = await OpenAsync(db);
        var postgres = connection is NpgsqlConnection;
        if (!postgres) await ExecuteAsync(connection, null, "PRAGMA synchronous=OFF");

        await using (var tx = await connection.BeginTransactionAsync())
        {
            var (firstAccount, devices) = await DevicesAsync(connection, tx);
            var before = await ScalarAsync(connection, tx, "SELECT COALESCE(MAX(info_no), 0) FROM entries");
            if (await ScalarAsync(connection, tx, "SELECT COUNT(*) FROM likes") != 0)
                throw new InvalidOperationException("the filler needs a gallery without likes");
            // Entries end six hours before now so that every like below lies in the past.
            var start = now - entries * UploadEvery - 6 * 3600;

            await ExecuteAsync(connection, tx, EntriesSql(), ("@count", entries), ("@first", firstAccount), ("@owners", Math.Min(Owners, devices)),
                ("@start", start), ("@step", UploadEvery));
            await ExecuteAsync(connection, tx, DecorationsSql(), ("@before", before));
            await ExecuteAsync(connection, tx, LikesSql(), ("@before", before), ("@first", firstAccount), ("@devices", devices));
            await ExecuteAsync(connection, tx, "UPDATE entry_count SET entries = entries + @count", ("@count", entries));
            // The search index as uploads write it: parts and decorations, and a title word and a tag.
            foreach (var script in SqlSchema.TermBackfill()) await ExecuteAsync(connection, tx, script);
            await ExecuteAsync(connection, tx, "INSERT INTO entry_terms (term, info_no) SELECT 'tag:' || tags, info_no FROM entries WHERE info_no > @before", ("@before", before));
            await ExecuteAsync(connection, tx, "INSERT INTO entry_terms (term, info_no) SELECT 'word:' || title, info_no FROM entries WHERE info_no > @before", ("@before", before));
            await ExecuteAsync(connection, tx, "DELETE FROM term_counts");
            await ExecuteAsync(connection, tx, "INSERT INTO term_counts (term, cnt) SELECT term, COUNT(*) FROM entry_terms GROUP BY term");
            await ExecuteAsync(connection, tx,
                "UPDATE devices SET entry_cnt = (SELECT COUNT(*) FROM entries e WHERE e.account_id = devices.account_id)");
            // The weekly ranking as a live gallery keeps it: its window a week back, each entry with its likes since.
            var since = now - 7 * 86400;
            await ExecuteAsync(connection, tx, "UPDATE week_window SET since = @since", ("@since", since));
            await ExecuteAsync(connection, tx,
                "UPDATE entries SET week_cnt = (SELECT COUNT(*) FROM likes l WHERE l.info_no = entries.info_no AND l.liked_at >= @since) WHERE info_no > @before AND good_cnt > 0",
                ("@since", since), ("@before", before));
            await tx.CommitAsync();
        }
        // A live PostgreSQL has its statistics from autovacuum; a fresh fill has to ask for them.
        if (postgres) await ExecuteAsync(connection, null, "VACUUM ANALYZE entries, entry_jewels, likes, entry_terms, term_counts");
        return Stopwatch.GetElapsedTime(started);
    }

    public static async Task<DbConnection> OpenAsync(string db)
    {
        DbConnection connection = db.StartsWith("postgres:", StringComparison.Ordinal)
            ? new NpgsqlConnection(db["postgres:".Length..])
            : new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db["sqlite:".Length..], Pooling = false, DefaultTimeout = 60 }.ToString());
        await connection.OpenAsync();
        return connection;
    }

    private static async Task<(long First, long Count)> DevicesAsync(DbConnection connection, DbTransaction tx)
    {
        var first = await ScalarAsync(connection, tx, "SELECT COALESCE(MIN(account_id), 0) FROM devices");
        var last = await ScalarAsync(connection, tx, "SELECT COALESCE(MAX(account_id), 0) FROM devices");
        var count = await ScalarAsync(connection, tx, "SELECT COUNT(*) FROM devices");
        if (count < 6 || last - first + 1 != count) throw new InvalidOperationException("the filler needs at least six devices with consecutive account numbers");
        return (first, count);
    }

    /// <summary>Numbers 1 to @count as the rows of s(n); both engines know this form.</summary>
    private const string Series = "WITH RECURSIVE s(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM s WHERE n < @count) ";

    private static string EntriesSql()
    {
        var template = DeviceClient.FullDesign(0).ToDictionary(f => f.Key, f => int.Parse(f.Value, CultureInfo.InvariantCulture));
        var values = DesignFields.PartNames.Select((name, i) =>
            // Part ids take the three neighbouring catalogue ids in turn, like the uploads of the load test.
            DesignFields.PartSlot[i] >= 0 && name.EndsWith("ID", StringComparison.Ordinal)
                ? $"{template[name]} + n % 3"
                : template[name].ToString(CultureInfo.InvariantCulture));
        return Series +
               $"INSERT INTO entries (account_id, created_at, good_cnt, dl_cnt, report_cnt, title, tags, {string.Join(", ", SqlSchema.PartColumns)}) " +
               $"SELECT @first + n % @owners, @start + n * @step, n % 5, (n * 7919) % 100, 0, 'w' || (n % 100), {TagOf("n")}, {string.Join(", ", values)} FROM s";
    }

    /// <summary>One tag of the fixed list for entry n, taking them in turn: each is on a tenth of the entries.</summary>
    private static string TagOf(string n) =>
        "CASE " + string.Concat(GalleryTags.All.Select((t, i) => $"WHEN {n} % {GalleryTags.All.Length} = {i} THEN '{t}' ")) + "END";

    private static string DecorationsSql()
    {
        // The load test's own 60 decorations, by index k.
        string[] values =
        [
            "100000 + k.i", "1",
            "-12345678 + k.i * 1000", "-12345678 + k.i * 1000", "-12345678 + k.i * 1000", "-12345678 + k.i * 1000", "-12345678 + k.i * 1000",
            "99999 - k.i", "99999 - k.i", "99999 - k.i", "99999 - k.i", "99999 - k.i", "99999 - k.i",
        ];
        return $"WITH RECURSIVE k(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM k WHERE i < {DesignFields.MaxDecorations - 1}) " +
               $"INSERT INTO entry_jewels (info_no, idx, {string.Join(", ", SqlSchema.DecorationColumns)}) " +
               $"SELECT e.info_no, k.i, {string.Join(", ", values)} FROM entries e CROSS JOIN k WHERE e.info_no > @before";
    }

    private static string LikesSql() =>
        // Like j of an entry comes from the device j + 1 places on from its owner, j + 1 hours after the upload.
        "WITH RECURSIVE j(i) AS (SELECT 0 UNION ALL SELECT i + 1 FROM j WHERE i < 4) " +
        "INSERT INTO likes (info_no, account_id, liked_at) " +
        "SELECT e.info_no, @first + (e.account_id - @first + 1 + j.i) % @devices, e.created_at + (j.i + 1) * 3600 " +
        "FROM entries e JOIN j ON j.i < e.good_cnt WHERE e.info_no > @before";

    private static async Task ExecuteAsync(DbConnection connection, DbTransaction? tx, string sql, params (string Name, long Value)[] parameters)
    {
        await using var cmd = Sql.Command(connection, tx, sql);
        cmd.CommandTimeout = 600;
        foreach (var (name, value) in parameters) Sql.Add(cmd, name, value);
        await cmd.ExecuteNonQueryAsync();
    }

    private static async Task<long> ScalarAsync(DbConnection connection, DbTransaction tx, string sql)
    {
        await using var cmd = Sql.Command(connection, tx, sql);
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }
}
