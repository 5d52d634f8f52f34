using Npgsql;

namespace Tessaline.LoadTest.Cluster;

/// <summary>
/// After a run (and its faults): every acknowledged upload, like and download is in the database, and
/// once: each acknowledged entry belongs to its device, no device has two entries in the hour, each
/// acknowledged like and download has its mark, and every kept counter equals the marks under it.
/// </summary>
public static class ExactlyOnceCheck
{
    public static async Task<bool> RunAsync(string connectionString, Ledger ledger)
    {
        await using var db = new NpgsqlConnection(connectionString);
        await db.OpenAsync();
        var problems = new List<string>();

        async Task<long> Count(string sql)
        {
            await using var cmd = new NpgsqlCommand(sql, db);
            return Convert.ToInt64(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
        }

        async Task Load(string table, IEnumerable<(long Account, long InfoNo)> rows)
        {
            await using (var create = new NpgsqlCommand($"CREATE TEMP TABLE {table} (account_id BIGINT, info_no BIGINT)", db)) await create.ExecuteNonQueryAsync();
            await using var import = await db.BeginBinaryImportAsync($"COPY {table} (account_id, info_no) FROM STDIN (FORMAT BINARY)");
            foreach (var (account, infoNo) in rows)
            {
                await import.StartRowAsync();
                await import.WriteAsync(account);
                await import.WriteAsync(infoNo);
            }
            await import.CompleteAsync();
        }

        await Load("acked_uploads", ledger.Uploads);
        await Load("acked_likes", ledger.Likes);
        await Load("acked_downloads", ledger.Downloads);

        void Expect(string what, long found)
        {
            if (found != 0) problems.Add($"{what}: {found}");
        }

        Expect("acknowledged uploads missing or under another device",
            await Count("SELECT COUNT(*) FROM acked_uploads a WHERE NOT EXISTS (SELECT 1 FROM entries e WHERE e.info_no = a.info_no AND e.account_id = a.account_id)"));
        Expect("acknowledged upload numbers given twice", await Count("SELECT COUNT(*) - COUNT(DISTINCT info_no) FROM acked_uploads"));
        Expect("devices with two entries in the hour", await Count("SELECT COUNT(*) FROM (SELECT account_id FROM entries GROUP BY account_id HAVING COUNT(*) > 1) d"));
        Expect("acknowledged likes without their mark",
            await Count("SELECT COUNT(*) FROM acked_likes a WHERE NOT EXISTS (SELECT 1 FROM likes l WHERE l.info_no = a.info_no AND l.account_id = a.account_id)"));
        Expect("acknowledged downloads without their mark",
            await Count("SELECT COUNT(*) FROM acked_downloads a WHERE NOT EXISTS (SELECT 1 FROM downloads x WHERE x.info_no = a.info_no AND x.account_id = a.account_id)"));
        Expect("entries whose like count is not their likes",
            await Count("SELECT COUNT(*) FROM entries e WHERE e.good_cnt <> (SELECT COUNT(*) FROM likes l WHERE l.info_no = e.info_no)"));
        Expect("entries whose download count is not their downloads (one day)",
            await Count("SELECT COUNT(*) FROM entries e WHERE e.dl_cnt <> (SELECT COUNT(*) FROM downloads x WHERE x.info_no = e.info_no)"));
        Expect("entries whose report count is not their reports",
            await Count("SELECT COUNT(*) FROM entries e WHERE e.report_cnt <> (SELECT COUNT(*) FROM reports r WHERE r.info_no = e.info_no)"));
        Expect("kept total of entries off by", await Count("SELECT (SELECT entries FROM entry_count) - (SELECT COUNT(*) FROM entries)"));
        Expect("devices whose kept upload count is off",
            await Count("SELECT COUNT(*) FROM devices d WHERE d.entry_cnt <> (SELECT COUNT(*) FROM entries e WHERE e.account_id = d.account_id)"));

        var stored = await Count("SELECT COUNT(*) FROM entries");
        var likes = await Count("SELECT COUNT(*) FROM likes");
        var downloads = await Count("SELECT COUNT(*) FROM downloads");
        Console.WriteLine($"exactly-once check: {ledger.Uploads.Count} acknowledged uploads ({stored} stored: {stored - ledger.Uploads.Count} committed without an answer reaching the client), " +
            $"{ledger.Likes.Count} acknowledged likes ({likes} marks, repeats included), {ledger.Downloads.Count} acknowledged downloads ({downloads} marks)");
        Console.WriteLine(problems.Count == 0 ? "exactly-once check: passed" : "exactly-once check: FAILED: " + string.Join("; ", problems));
        return problems.Count == 0;
    }
}
