/*
 * Serves the operator's view of reported entries, the hide, restore and block actions, and the
 * audit trail. One column, report_cnt, carries both the counted reports and the operator's hide,
 * and ReadModerated takes the two apart again. Reads only lease a connection. Changes enter the
 * write gate, lease, begin a transaction, change the row, add the audit row and commit, in that
 * order; a return before the commit drops the whole transaction.
 */
using System.Data.Common;
using Tessaline.Wire;
using static Tessaline.Server.Storage.Sql;

namespace Tessaline.Server.Storage;

public abstract partial class SqlGalleryStore
{
    /// <summary>
    /// What the operator's hide adds to an entry's counted reports: above any threshold, so a hidden
    /// entry is off the lists wherever reports take one off, and its own reports still read below it.
    /// </summary>
    public const long OperatorHidden = 1L << 40;

    /// <summary>
    /// ReadModerated reads these columns by position, so a change of order here must be made there
    /// too. The text ends with its FROM and JOIN, and callers append only WHERE and what follows.
    /// The MIN and MAX are NULL for an entry without reports, as when the operator hid it
    /// unreported.
    /// </summary>
    private const string ModeratedColumns =
        "e.info_no, e.account_id, e.created_at, e.report_cnt, e.title, d.upload_blocked, " +
        "(SELECT COUNT(*) FROM reports r WHERE r.info_no = e.info_no), " +
        "(SELECT MIN(reported_at) FROM reports r WHERE r.info_no = e.info_no), " +
        "(SELECT MAX(reported_at) FROM reports r WHERE r.info_no = e.info_no) " +
        "FROM entries e JOIN devices d ON d.account_id = e.account_id";

    /// <summary>
    /// Hidden entries match and come first, because the hide mark is part of report_cnt. Entries
    /// with a single report are included too, though still listed. ByReason stays empty here;
    /// ShowAsync fills it.
    /// </summary>
    public async Task<IReadOnlyList<ModeratedEntry>> ListReportedAsync(int limit, CancellationToken ct)
    {
        await using var lease = await LeaseAsync(ct);
        await using var cmd = Command(lease.Connection, null,
            $"SELECT {ModeratedColumns} WHERE e.report_cnt > 0 ORDER BY e.report_cnt DESC, e.info_no DESC LIMIT @limit");
        Add(cmd, "@limit", (long)limit);
        var found = new List<ModeratedEntry>();
        await using (var reader = await cmd.ExecuteReaderAsync(ct))
        {
            while (await reader.ReadAsync(ct)) found.Add(ReadModerated(reader, []));
        }
        return found;
    }

    /// <summary>
    /// Runs two queries on one connection: the counts per reason, whose reader is closed by its
    /// block before the second command starts, then the entry itself. An unknown number simply
    /// finds no reasons and no row, and gives null.
    /// </summary>
    public async Task<ModeratedEntry?> ShowAsync(long infoNo, CancellationToken ct)
    {
        await using var lease = await LeaseAsync(ct);
        var byReason = new long[ReportReasons.Names.Length];
        await using (var reasons = Command(lease.Connection, null, "SELECT reason, COUNT(*) FROM reports WHERE info_no = @info GROUP BY reason"))
        {
            Add(reasons, "@info", infoNo);
            await using var reader = await reasons.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                var reason = reader.GetInt32(0);
                // The check keeps the index within the array. A report whose reason fails it is
                // missing from ByReason but still counted in AllReports, so the reasons may add up
                // to less.
                if (ReportReasons.IsReason(reason)) byReason[reason] = reader.GetInt64(1);
            }
        }
        await using var cmd = Command(lease.Connection, null, $"SELECT {ModeratedColumns} WHERE e.info_no = @info");
        Add(cmd, "@info", infoNo);
        await using var row = await cmd.ExecuteReaderAsync(ct);
        return await row.ReadAsync(ct) ? ReadModerated(row, byReason) : null;
    }

    /// <summary>
    /// Back on the lists with its reports answered: the reports and their block marks go, so the same
    /// devices and blocks may report it anew.
    /// </summary>
    private static async Task ClearReportsAsync(DbConnection connection, DbTransaction tx, long infoNo, CancellationToken ct)
    {
        // All three must go together, in the caller's transaction: MarkOnceAsync stops before
        // raising the count when it meets either an old report row or an old block mark. The kind
        // filter leaves the entry's like and download marks in place.
        foreach (var sql in new[]
        {
            "UPDATE entries SET report_cnt = 0, queued_at = NULL WHERE info_no = @info",
            "DELETE FROM reports WHERE info_no = @info",
            $"DELETE FROM block_marks WHERE info_no = @info AND kind = {(int)Mark.Report}",
        })
        {
            await using var cmd = Command(connection, tx, sql);
            Add(cmd, "@info", infoNo);
            await cmd.ExecuteNonQueryAsync(ct);
        }
    }

    private ModeratedEntry ReadModerated(DbDataReader r, long[] byReason)
    {
        // Splits report_cnt into state and count. With a threshold of 5, a value of 4 is Listed, 5
        // is Queued, and 1099511627779 (the mark plus 3) is Hidden with 3 counted reports.
        var counted = r.GetInt64(3);
        var hidden = counted >= OperatorHidden;
        if (hidden) counted -= OperatorHidden;
        var state = hidden ? ModerationState.Hidden : counted >= _reportThreshold ? ModerationState.Queued : ModerationState.Listed;
        return new ModeratedEntry(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2), state, counted, r.GetInt64(6),
            r.IsDBNull(7) ? null : r.GetInt64(7), r.IsDBNull(8) ? null : r.GetInt64(8), byReason, r.GetString(4), r.GetInt32(5) != 0);
    }

    public async Task<bool> SetHiddenAsync(long infoNo, bool hidden, string actor, long now, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var lease = await LeaseAsync(ct);
        var connection = lease.Connection;
        await using var tx = await BeginWriteAsync(connection, ct);
        // Tells an unknown entry from one already in the wanted state, and, where the dialect has
        // a row lock, holds the row until the commit so that no report changes the count in
        // between.
        await using (var exists = Command(connection, tx, "SELECT 1 FROM entries WHERE info_no = @info" + _dialect.LockRowSuffix))
        {
            Add(exists, "@info", infoNo);
            if (await exists.ExecuteScalarAsync(ct) is null) return false;
        }
        // The mark is added only while report_cnt is below it, so hiding twice leaves one mark and
        // ReadModerated can subtract it once. The repeat is still audited and answers true.
        if (hidden)
        {
            // Off the queue too: the operator has decided.
            await using var hide = Command(connection, tx, "UPDATE entries SET report_cnt = report_cnt + @mark, queued_at = NULL WHERE info_no = @info AND report_cnt < @mark");
            Add(hide, "@info", infoNo);
            Add(hide, "@mark", OperatorHidden);
            await hide.ExecuteNonQueryAsync(ct);
        }
        else
        {
            // Setting report_cnt to 0 removes the hide mark and the counted reports in one go, so
            // this restores hidden and queued entries alike.
            await ClearReportsAsync(connection, tx, infoNo, ct);
        }
        await AuditAsync(connection, tx, now, hidden ? "hide" : "restore", infoNo, null, "by " + actor, ct);
        await tx.CommitAsync(ct);
        return true;
    }

    public async Task<bool> SetUploadBlockedAsync(long accountId, bool blocked, string actor, long now, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var lease = await LeaseAsync(ct);
        var connection = lease.Connection;
        await using var tx = await BeginWriteAsync(connection, ct);
        // No lookup comes first: the number of updated rows tells whether the account exists.
        // Setting the value it already has still counts as one row, so a repeat answers true and
        // is audited. AddEntryAsync reads this flag before it stores an upload.
        await using (var set = Command(connection, tx, "UPDATE devices SET upload_blocked = @blocked WHERE account_id = @account"))
        {
            Add(set, "@blocked", blocked ? 1 : 0);
            Add(set, "@account", accountId);
            if (await set.ExecuteNonQueryAsync(ct) == 0) return false;
        }
        await AuditAsync(connection, tx, now, blocked ? "block" : "unblock", null, accountId, "by " + actor, ct);
        await tx.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// Leaves both the entry and the account NULL in the audit row; the action and the detail carry
    /// everything.
    /// </summary>
    public async Task RecordAsync(string action, string detail, string actor, long now, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var lease = await LeaseAsync(ct);
        await using var tx = await BeginWriteAsync(lease.Connection, ct);
        await AuditAsync(lease.Connection, tx, now, action, null, null, detail + " by " + actor, ct);
        await tx.CommitAsync(ct);
    }

    public async Task<IReadOnlyList<AuditRow>> AuditAsync(int limit, CancellationToken ct)
    {
        await using var lease = await LeaseAsync(ct);
        // Ordered by id rather than by the caller's clock value in at, so a clock set back does
        // not reorder the rows.
        await using var cmd = Command(lease.Connection, null, "SELECT id, at, action, info_no, account_id, detail FROM moderation_audit ORDER BY id DESC LIMIT @limit");
        Add(cmd, "@limit", (long)limit);
        var rows = new List<AuditRow>();
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
        {
            rows.Add(new AuditRow(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2),
                reader.IsDBNull(3) ? null : reader.GetInt64(3), reader.IsDBNull(4) ? null : reader.GetInt64(4), reader.GetString(5)));
        }
        return rows;
    }

    /// <summary>
    /// Writes one audit row inside the caller's transaction and does not commit, so the change and
    /// its record stand or fall together. The public overload with a limit reads the rows back.
    /// </summary>
    private static async Task AuditAsync(DbConnection connection, DbTransaction tx, long now, string action, long? infoNo, long? accountId, string detail, CancellationToken ct)
    {
        await using var cmd = Command(connection, tx, "INSERT INTO moderation_audit (at, action, info_no, account_id, detail) VALUES (@at, @action, @info, @account, @detail)");
        Add(cmd, "@at", now);
        Add(cmd, "@action", action);
        AddNullable(cmd, "@info", infoNo);
        AddNullable(cmd, "@account", accountId);
        Add(cmd, "@detail", detail);
        await cmd.ExecuteNonQueryAsync(ct);
    }
}
