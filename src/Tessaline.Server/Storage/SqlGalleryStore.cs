using System.Data;
using System.Data.Common;
using Tessaline.Server.Design;
using Tessaline.Wire;
using static Tessaline.Server.Storage.Sql;

namespace Tessaline.Server.Storage;

/// <summary>
/// The store in plain parameterised SQL that both engines understand; the subclasses open
/// connections, start write transactions and name the few dialect differences.
/// </summary>
public abstract partial class SqlGalleryStore : IGalleryStore
{
    private static readonly string s_insertEntry = SqlSchema.InsertEntrySql();
    /// <summary>
    /// Indexed by the number of decorations. Slot 0 is only a filler, as AddEntryAsync runs no
    /// decoration insert for a design without any.
    /// </summary>
    private static readonly string[] s_insertDecorations = Enumerable.Range(0, DesignFields.MaxDecorations + 1)
        .Select(n => n == 0 ? "" : SqlSchema.InsertDecorationsSql(n)).ToArray();
    /// <summary>
    /// Built for each enum value when the type is first used, so a new ListMode without a case in
    /// ListSql fails there and not at its first request.
    /// </summary>
    private static readonly Dictionary<ListMode, (string Count, string Page)> s_listQueries =
        Enum.GetValues<ListMode>().ToDictionary(m => m, m => (ListSql.Count(m), ListSql.Page(m)));

    private readonly int _reportThreshold;
    private readonly long _reportMinAge;
    private long _nextPurge;
    private const long PurgeEverySeconds = 10;
    private int _registrations;
    private readonly SqlDialect _dialect;
    /// <summary>
    /// No operation here rewrites the design columns of a stored entry, so a cached design does not
    /// go stale. An operation that edits designs would have to drop the cached one.
    /// </summary>
    private readonly DesignCache _designs = new(4096);
    private readonly SemaphoreSlim _movingWeek = new(1, 1);
    /// <summary>
    /// Guards _inFlight and _closed, which have to be read and changed together.
    /// </summary>
    private readonly object _gate = new();
    /// <summary>
    /// Completed inside the lock on _gate, so its continuations run asynchronously; otherwise the
    /// rest of DisposeAsync could run on the completing thread while it still holds the lock.
    /// </summary>
    private readonly TaskCompletionSource _idle = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _inFlight;
    private bool _closed;

    protected SqlGalleryStore(SqlDialect dialect, int reportThreshold, long reportMinAge)
    {
        _dialect = dialect;
        _reportThreshold = reportThreshold;
        _reportMinAge = reportMinAge;
    }

    protected abstract ValueTask<ConnectionLease> OpenAsync(CancellationToken ct);

    /// <summary>Whether list reads go to a replica of their own (<see cref="OpenReadAsync"/>).</summary>
    protected virtual bool HasReplica => false;

    /// <summary>A connection for list reads: the replica's where there is one.</summary>
    protected virtual ValueTask<ConnectionLease> OpenReadAsync(CancellationToken ct) => OpenAsync(ct);

    /// <summary>
    /// A connection for one operation of this store. Once the store is closing no new one is lent, and
    /// closing waits for the ones out, so no operation finds its connection or engine disposed under it.
    /// </summary>
    protected ValueTask<ConnectionLease> LeaseAsync(CancellationToken ct) => LeaseAsync(read: false, ct);

    private async ValueTask<ConnectionLease> LeaseAsync(bool read, CancellationToken ct)
    {
        lock (_gate)
        {
            if (_closed) throw new StoreClosedException();
            _inFlight++;
        }
        ConnectionLease inner;
        try
        {
            inner = read ? await OpenReadAsync(ct) : await OpenAsync(ct);
        }
        catch
        {
            Leave();
            throw;
        }
        return new ConnectionLease(inner.Connection, async _ =>
        {
            try { await inner.DisposeAsync(); }
            finally { Leave(); }
        });
    }

    /// <summary>
    /// Counts one operation out. The last one to leave a closed store wakes DisposeAsync; while the
    /// store is open, reaching zero means nothing.
    /// </summary>
    private void Leave()
    {
        lock (_gate)
        {
            if (--_inFlight == 0 && _closed) _idle.TrySetResult();
        }
    }

    /// <summary>Starts a transaction that takes the write lock at once, so that a check and the write after it see the same data.</summary>
    protected abstract ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct);

    /// <summary>Waits for this process's turn to write, where the engine serialises writers anyway.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable?>(null);

    public async ValueTask DisposeAsync()
    {
        lock (_gate)
        {
            // A second call returns at once and does not wait for the first to finish.
            if (_closed) return;
            _closed = true;
            // With nothing in flight no Leave will follow, so the signal has to be given here.
            if (_inFlight == 0) _idle.TrySetResult();
        }
        // Operations already holding a connection finish first (a stopping host has let its requests
        // end or cancelled them, so this does not wait long).
        await _idle.Task;
        _designs.Dispose();
        _movingWeek.Dispose();
        await DisposeEngineAsync();
        GC.SuppressFinalize(this);
    }

    protected abstract ValueTask DisposeEngineAsync();

    /// <summary>
    /// Brings the schema up to date in one transaction, so a failing script leaves the database at
    /// its former version. The stored version is the number of script sets already applied: a
    /// database at 2 with four sets known runs those at index 2 and 3, then stores 4.
    /// </summary>
    public virtual async Task InitializeAsync(CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var lease = await LeaseAsync(ct);
        var connection = lease.Connection;
        await using var tx = await BeginWriteAsync(connection, ct);
        // Taken before the version is read, so that another instance starting at the same time
        // cannot read the same old version and run the same scripts.
        if (_dialect.MigrationLock != null) await ExecuteAsync(connection, tx, _dialect.MigrationLock, ct);
        await ExecuteAsync(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        // A new database has no version row, so MAX gives null and counting starts at 0.
        var current = await ScalarAsync(connection, tx, "SELECT MAX(version) FROM schema_version", ct) ?? 0;
        var versions = SqlSchema.Versions(_dialect);
        // If the database is newer than the sets known here, the loop does nothing and the stored
        // version stays as it is.
        for (var v = (int)current; v < versions.Count; v++)
        {
            foreach (var script in versions[v]) await ExecuteAsync(connection, tx, script, ct);
        }
        if (current < versions.Count)
        {
            // The old row is replaced, so the table holds a single version.
            await ExecuteAsync(connection, tx, "DELETE FROM schema_version", ct);
            await using var cmd = Command(connection, tx, "INSERT INTO schema_version (version) VALUES (@v)");
            Add(cmd, "@v", versions.Count);
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Gives null for an unknown identity. As a plain read it does not take a turn to write.
    /// </summary>
    public async Task<long?> FindDeviceAsync(string identityHash, CancellationToken ct)
    {
        await using var lease = await LeaseAsync(ct);
        var connection = lease.Connection;
        await using var cmd = Command(connection, null, "SELECT account_id FROM devices WHERE identity_hash = @h");
        Add(cmd, "@h", identityHash);
        var result = await cmd.ExecuteScalarAsync(ct);
        return result is null or DBNull ? null : Convert.ToInt64(result, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Expects a new identity: identity_hash is unique, so a hash already stored makes the insert
    /// throw. EnsureDeviceAsync is the one that accepts a known device.
    /// </summary>
    public async Task<long> CreateDeviceAsync(string identityHash, long now, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var lease = await LeaseAsync(ct);
        var connection = lease.Connection;
        await using var cmd = Command(connection, null, "INSERT INTO devices (identity_hash, created_at) VALUES (@h, @now) RETURNING account_id");
        Add(cmd, "@h", identityHash);
        Add(cmd, "@now", now);
        var result = await cmd.ExecuteScalarAsync(ct);
        return Convert.ToInt64(result, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Gives the same account for the same identity however often it is called. The insert does
    /// nothing for a known hash, which keeps its first created_at, and the number is then read by a
    /// query of its own because the insert may have added no row.
    /// </summary>
    public async Task<long> EnsureDeviceAsync(string identityHash, long now, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var lease = await LeaseAsync(ct);
        var connection = lease.Connection;
        await using (var insert = Command(connection, null, "INSERT INTO devices (identity_hash, created_at) VALUES (@h, @now) ON CONFLICT (identity_hash) DO NOTHING"))
        {
            Add(insert, "@h", identityHash);
            Add(insert, "@now", now);
            await insert.ExecuteNonQueryAsync(ct);
        }
        await using var find = Command(connection, null, "SELECT account_id FROM devices WHERE identity_hash = @h");
        Add(find, "@h", identityHash);
        return Convert.ToInt64(await find.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
    }

    public Task<UploadOutcome> AddEntryAsync(long accountId, UploadedDesign design, long now, long minInterval, CancellationToken ct) =>
        AddEntryAsync(accountId, design, EntryExtras.None, now, minInterval, ct);

    public Task<UploadOutcome> AddEntryAsync(long accountId, UploadedDesign design, EntryExtras extras, long now, long minInterval, CancellationToken ct) =>
        AddEntryAsync(accountId, design, extras, sample: false, now, minInterval, ct);

    private async Task<UploadOutcome> AddEntryAsync(long accountId, UploadedDesign design, EntryExtras extras, bool sample, long now, long minInterval, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var lease = await LeaseAsync(ct);
        var connection = lease.Connection;
        await using var tx = await BeginWriteAsync(connection, ct);

        await using (var check = Command(connection, tx, "SELECT last_upload_at, upload_blocked FROM devices WHERE account_id = @account" + _dialect.LockRowSuffix))
        {
            Add(check, "@account", accountId);
            await using var reader = await check.ExecuteReaderAsync(ct);
            if (await reader.ReadAsync(ct))
            {
                if (reader.GetInt32(1) != 0) return UploadOutcome.Blocked;
                if (!reader.IsDBNull(0))
                {
                    var elapsed = now - reader.GetInt64(0);
                    if (elapsed < minInterval) return UploadOutcome.Wait(minInterval - elapsed);
                }
            }
        }

        // The origin is credited only while it is listed; a removed one leaves the remix without lineage.
        long? basedOn = null;
        if (extras.BasedOn is { } origin)
        {
            await using var credit = Command(connection, tx, "UPDATE entries SET remix_cnt = remix_cnt + 1 WHERE info_no = @origin AND info_no IN " +
                $"(SELECT e.info_no FROM entries e WHERE e.info_no = @origin AND {ListSql.Visible})");
            Add(credit, "@origin", origin);
            Add(credit, "@threshold", (long)_reportThreshold);
            if (await credit.ExecuteNonQueryAsync(ct) == 1) basedOn = origin;
        }

        long infoNo;
        await using (var insert = Command(connection, tx, s_insertEntry))
        {
            Add(insert, "@account", accountId);
            Add(insert, "@now", now);
            Add(insert, "@title", extras.Title);
            Add(insert, "@tags", GalleryTags.Join(extras.Tags));
            AddNullable(insert, "@basedOn", basedOn);
            Add(insert, "@sample", sample ? 1 : 0);
            for (var i = 0; i < design.Parts.Length; i++) Add(insert, ParamName.Part(i), design.Parts[i]);
            infoNo = Convert.ToInt64(await insert.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
        }

        var terms = SearchTerms.Of(design, extras, basedOn);
        terms.Sort(StringComparer.Ordinal);
        if (terms.Count > 0)
        {
            await using var index = Command(connection, tx, SqlSchema.InsertTermsSql(terms.Count));
            Add(index, "@info", infoNo);
            for (var i = 0; i < terms.Count; i++) Add(index, "@term" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), terms[i]);
            await index.ExecuteNonQueryAsync(ct);
        }

        if (design.Decorations.Length > 0)
        {
            await using var jewels = Command(connection, tx, s_insertDecorations[design.Decorations.Length]);
            Add(jewels, "@info", infoNo);
            for (var d = 0; d < design.Decorations.Length; d++)
            {
                for (var f = 0; f < DesignFields.DecorationFieldCount; f++) Add(jewels, ParamName.Decoration(d, f), design.Decorations[d][f]);
            }
            await jewels.ExecuteNonQueryAsync(ct);
        }

        await using (var stamp = Command(connection, tx, "UPDATE devices SET last_upload_at = @now, entry_cnt = entry_cnt + 1 WHERE account_id = @account"))
        {
            Add(stamp, "@now", now);
            Add(stamp, "@account", accountId);
            await stamp.ExecuteNonQueryAsync(ct);
        }
        // Last, so that concurrent uploads on PostgreSQL hold the shared count rows only briefly.
        if (terms.Count > 0)
        {
            await using var counts = Command(connection, tx, SqlSchema.CountTermsSql(terms.Count));
            for (var i = 0; i < terms.Count; i++) Add(counts, "@term" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), terms[i]);
            await counts.ExecuteNonQueryAsync(ct);
        }
        await ExecuteAsync(connection, tx, "UPDATE entry_count SET entries = entries + 1", ct);
        await tx.CommitAsync(ct);
        return UploadOutcome.StoredAs(infoNo);
    }

    public async Task<ListPage> ListAsync(ListRequest request, CancellationToken ct)
    {
        string countSql, pageSql;
        if (request.Terms is { Length: > 0 } terms)
        {
            (countSql, pageSql) = (ListSql.SearchCount(terms.Length), ListSql.SearchPage(terms.Length));
        }
        else
        {
            if (request.Mode == ListMode.ByNumber && request.InfoNo is null) return new ListPage(0, []);
            if (request.Mode == ListMode.MostLikedThisWeek) await MoveWeekAsync(request.LikedSince, ct);
            (countSql, pageSql) = s_listQueries[request.Mode];
        }
        // A device's own uploads come from the primary, so that it sees an upload at once.
        var fromReplica = HasReplica && request.Mode != ListMode.OwnUploads;
        await using var lease = await LeaseAsync(read: fromReplica, ct);
        var connection = lease.Connection;

        long total;
        await using (var count = Command(connection, null, countSql))
        {
            AddListParameters(count, request);
            total = Convert.ToInt64(await count.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
        }
        var offset = (long)(request.Page - 1) * request.PageSize;
        if (total <= offset) return new ListPage(total, []);

        var rows = new List<(long InfoNo, long Good, long Dl, bool Liked, string Title, string Tags, long? BasedOn, long Remixes, bool Sample)>();
        await using (var page = Command(connection, null, pageSql))
        {
            AddListParameters(page, request);
            Add(page, "@limit", (long)request.PageSize);
            Add(page, "@offset", offset);
            await using var reader = await page.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                rows.Add((reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt32(3) != 0,
                    reader.GetString(4), reader.GetString(5), reader.IsDBNull(6) ? null : reader.GetInt64(6), reader.GetInt64(7), reader.GetInt32(8) != 0));
            }
        }

        if (fromReplica && rows.Count > 0)
        {
            // The asking device's own like marks from the primary: a like it just gave shows at once.
            var liked = await OwnLikesAsync(request.AccountId, rows.Select(r => r.InfoNo).ToList(), ct);
            rows = rows.Select(r => r with { Liked = liked.Contains(r.InfoNo) }).ToList();
        }

        var designs = new Dictionary<long, UploadedDesign>();
        var missing = new List<long>();
        foreach (var row in rows)
        {
            if (_designs.TryGet(row.InfoNo) is { } cached) designs[row.InfoNo] = cached;
            else missing.Add(row.InfoNo);
        }
        if (missing.Count > 0)
        {
            foreach (var (infoNo, design) in await SqlDesignReader.LoadAsync(connection, missing, ct))
            {
                designs[infoNo] = design;
                _designs.Add(infoNo, design);
            }
        }

        var entries = rows.Where(r => designs.ContainsKey(r.InfoNo))
            .Select(r => new ListedEntry(r.InfoNo, r.Good, r.Dl, r.Liked, designs[r.InfoNo].Parts, designs[r.InfoNo].Decorations,
                r.Title, r.Tags, r.BasedOn, r.Remixes, r.Sample))
            .ToList();
        return new ListPage(total, entries);
    }

    private async Task<HashSet<long>> OwnLikesAsync(long accountId, List<long> infoNos, CancellationToken ct)
    {
        await using var lease = await LeaseAsync(ct);
        var names = infoNos.Select((_, i) => "@n" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        await using var cmd = Command(lease.Connection, null, $"SELECT info_no FROM likes WHERE account_id = @account AND info_no IN ({string.Join(", ", names)})");
        Add(cmd, "@account", accountId);
        for (var i = 0; i < infoNos.Count; i++) Add(cmd, names[i], infoNos[i]);
        var liked = new HashSet<long>();
        await using var reader = await cmd.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct)) liked.Add(reader.GetInt64(0));
        return liked;
    }

    /// <summary>
    /// Brings the weekly ranking's window to start at since: the likes that left it are taken off
    /// their entries' week_cnt (or, if the clock went back, the likes that came back in are added).
    /// One request of this process moves it at a time; the others meanwhile list what is kept, which
    /// is at most the moment of that move behind. On PostgreSQL the window row is locked, so
    /// instances sharing the database move it once.
    /// </summary>
    private async Task MoveWeekAsync(long since, CancellationToken ct)
    {
        // A cheap look without a turn to write, enough when the window already starts at since.
        // The lease ends with this block, before the write path takes another.
        await using (var lease = await LeaseAsync(ct))
        {
            await using var read = Command(lease.Connection, null, "SELECT since FROM week_window");
            if (Convert.ToInt64(await read.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture) == since) return;
        }
        // A timeout of 0 never waits: if another request is moving the window, this one goes on to
        // list. It returns outside the try, so it does not release a turn it never had.
        if (!await _movingWeek.WaitAsync(0, ct)) return;
        try
        {
            using var gate = await EnterWriteAsync(ct);
            await using var lease = await LeaseAsync(ct);
            var connection = lease.Connection;
            await using var tx = await BeginWriteAsync(connection, ct);
            // Read again under the lock, since another instance may have moved the window after
            // the first look.
            var kept = await ScalarAsync(connection, tx, "SELECT since FROM week_window" + _dialect.LockRowSuffix, ct) ?? 0;
            if (kept == since) return;
            // From 1000 to 1500, likes at 1000 up to 1499 are taken off and one at 1500 stays;
            // from 1500 back to 1000 the same range is added. The move and the new since commit
            // together, because a move without its since would be applied twice.
            await using (var move = Command(connection, tx, ListSql.MoveWeek(kept < since ? '-' : '+', _dialect)))
            {
                Add(move, "@from", Math.Min(kept, since));
                Add(move, "@to", Math.Max(kept, since));
                await move.ExecuteNonQueryAsync(ct);
            }
            await using (var set = Command(connection, tx, "UPDATE week_window SET since = @since"))
            {
                Add(set, "@since", since);
                await set.ExecuteNonQueryAsync(ct);
            }
            await tx.CommitAsync(ct);
        }
        finally
        {
            _movingWeek.Release();
        }
    }

    // A new like counts in the weekly ranking unless the window has already moved past its time
    // (a clock set back); the window's move takes it off again a week later.
    public Task<bool> LikeAsync(long accountId, long infoNo, string? block, long now, CancellationToken ct) =>
        MarkOnceAsync(Mark.Like, accountId, infoNo, block, now, now, null, ct);

    public Task<bool> ReportAsync(long accountId, long infoNo, string? block, long now, CancellationToken ct) =>
        MarkOnceAsync(Mark.Report, accountId, infoNo, block, now, now, now - _reportMinAge, ct);

    /// <summary>A report with one of the reasons of <see cref="ReportReasons"/> (0: none given), kept with the device's first report.</summary>
    public Task<bool> ReportAsync(long accountId, long infoNo, string? block, int reason, long now, CancellationToken ct) =>
        MarkOnceAsync(Mark.Report, accountId, infoNo, block, now, now, now - _reportMinAge, ct, reason);

    public Task<bool> CountDownloadAsync(long accountId, long infoNo, string? block, long now, CancellationToken ct) =>
        // The day number goes where the other marks keep their time, and a mark of an earlier day is
        // moved on, so each device raises the count at most once a day.
        MarkOnceAsync(Mark.Download, accountId, infoNo, block, Math.DivRem(now, 86400).Quotient, now, null, ct);

    public async Task<RegistrationTake> TakeRegistrationAsync(string block, long now, int limit, long window, CancellationToken ct)
    {
        var windowNo = now / window;
        using var gate = await EnterWriteAsync(ct);
        await using var lease = await LeaseAsync(ct);
        var connection = lease.Connection;
        if ((Interlocked.Increment(ref _registrations) & 255) == 1)
        {
            await using var purge = Command(connection, null, "DELETE FROM registration_counts WHERE window_no < @window");
            Add(purge, "@window", windowNo);
            await purge.ExecuteNonQueryAsync(ct);
        }
        // One statement, so instances taking the block's last permit at the same moment cannot both have it.
        await using var take = Command(connection, null,
            "INSERT INTO registration_counts (block, window_no, cnt) VALUES (@block, @window, 1) " +
            "ON CONFLICT (block, window_no) DO UPDATE SET cnt = registration_counts.cnt + 1 WHERE registration_counts.cnt < @limit RETURNING cnt");
        Add(take, "@block", block);
        Add(take, "@window", windowNo);
        Add(take, "@limit", (long)limit);
        var taken = await take.ExecuteScalarAsync(ct) is not (null or DBNull);
        return new RegistrationTake(taken, taken ? 0 : (windowNo + 1) * window - now);
    }

    public async Task PingAsync(CancellationToken ct)
    {
        await using var lease = await LeaseAsync(ct);
        await ExecuteAsync(lease.Connection, null, "SELECT 1", ct);
    }

    public async Task<bool> FirstSightAsync(long accountId, int endpoint, long sendtime, long infoNo, long oldestSendtime, CancellationToken ct)
    {
        using var gate = await EnterWriteAsync(ct);
        await using var lease = await LeaseAsync(ct);
        var connection = lease.Connection;
        // Every few seconds of the clock, whatever the traffic, the records that left the window go, so
        // the table holds the window's requests and no more (a count-driven purge left a quiet
        // instance's rows and ran on every instance many times a second under load).
        var due = Interlocked.Read(ref _nextPurge);
        if (oldestSendtime >= due && Interlocked.CompareExchange(ref _nextPurge, oldestSendtime + PurgeEverySeconds, due) == due)
        {
            await using var purge = Command(connection, null, "DELETE FROM seen_requests WHERE sendtime < @oldest");
            Add(purge, "@oldest", oldestSendtime);
            await purge.ExecuteNonQueryAsync(ct);
            // The block marks of likes and downloads matter for their day only.
            await using var marks = Command(connection, null, "DELETE FROM block_marks WHERE day > 0 AND day < @yesterday");
            Add(marks, "@yesterday", oldestSendtime / 86400 - 1);
            await marks.ExecuteNonQueryAsync(ct);
        }
        await using var cmd = Command(connection, null,
            "INSERT INTO seen_requests (account_id, endpoint, sendtime, info_no) VALUES (@account, @endpoint, @sendtime, @info) ON CONFLICT DO NOTHING");
        Add(cmd, "@account", accountId);
        Add(cmd, "@endpoint", (long)endpoint);
        Add(cmd, "@sendtime", sendtime);
        Add(cmd, "@info", infoNo);
        return await cmd.ExecuteNonQueryAsync(ct) == 1;
    }

    private enum Mark
    {
        Like = 1,
        Report = 2,
        Download = 3,
    }

    /// <summary>
    /// Adds the (entry, device) row to a mark table and raises the entry's counter only when the row
    /// is new and the device's address block has not raised it yet (today, or ever for a report), so
    /// a repeated like or report changes nothing and still answers success. A mark its block already
    /// made is not kept at all: every kept like is a counted one, as the weekly window relies on.
    /// </summary>
    private async Task<bool> MarkOnceAsync(Mark kind, long accountId, long infoNo, string? block, long stamp, long now,
        long? createdBy, CancellationToken ct, int reason = 0)
    {
        var (table, timeColumn, counter) = kind switch
        {
            Mark.Like => ("likes", "liked_at", "good_cnt"),
            Mark.Report => ("reports", "reported_at", "report_cnt"),
            _ => ("downloads", "counted_day", "dl_cnt"),
        };
        using var gate = await EnterWriteAsync(ct);
        await using var lease = await LeaseAsync(ct);
        var connection = lease.Connection;
        await using var tx = await BeginWriteAsync(connection, ct);

        // A report locks the entry's row (PostgreSQL), so that reports arriving together on several
        // instances see each other's count and stop at the threshold, as SQLite's one writer does.
        var lockRow = kind == Mark.Report ? _dialect.LockRowSuffix : "";
        await using (var visible = Command(connection, tx, $"SELECT 1 FROM entries e WHERE e.info_no = @info AND {ListSql.Visible}" + lockRow))
        {
            Add(visible, "@info", infoNo);
            Add(visible, "@threshold", (long)_reportThreshold);
            if (await visible.ExecuteScalarAsync(ct) is null) return false;
        }

        if (createdBy is { } latest)
        {
            await using var age = Command(connection, tx, "SELECT created_at FROM devices WHERE account_id = @account");
            Add(age, "@account", accountId);
            var created = await age.ExecuteScalarAsync(ct);
            if (created is null or DBNull || Convert.ToInt64(created, System.Globalization.CultureInfo.InvariantCulture) > latest) return true;
        }

        var onConflict = kind == Mark.Download
            ? $"ON CONFLICT (info_no, account_id) DO UPDATE SET {timeColumn} = @now WHERE {table}.{timeColumn} < @now"
            : "ON CONFLICT DO NOTHING";
        await using (var mark = Command(connection, tx, $"INSERT INTO {table} (info_no, account_id, {timeColumn}) VALUES (@info, @account, @now) {onConflict}"))
        {
            Add(mark, "@info", infoNo);
            Add(mark, "@account", accountId);
            Add(mark, "@now", stamp);
            if (await mark.ExecuteNonQueryAsync(ct) != 1) return true;
        }
        if (reason != 0)
        {
            await using var why = Command(connection, tx, "UPDATE reports SET reason = @reason WHERE info_no = @info AND account_id = @account");
            Add(why, "@reason", (long)reason);
            Add(why, "@info", infoNo);
            Add(why, "@account", accountId);
            await why.ExecuteNonQueryAsync(ct);
        }
        if (block != null)
        {
            await using var blockMark = Command(connection, tx, "INSERT INTO block_marks (kind, info_no, block, day) VALUES (@kind, @info, @block, @day) ON CONFLICT DO NOTHING");
            Add(blockMark, "@kind", (int)kind);
            Add(blockMark, "@info", infoNo);
            Add(blockMark, "@block", block);
            Add(blockMark, "@day", kind == Mark.Report ? 0L : now / 86400);
            // Another device of the block got there first: answered, and the transaction (with this
            // device's mark) is rolled back.
            if (await blockMark.ExecuteNonQueryAsync(ct) != 1) return true;
        }
        var raise = kind switch
        {
            Mark.Like => "good_cnt = good_cnt + 1, week_cnt = week_cnt + CASE WHEN @now >= (SELECT since FROM week_window) THEN 1 ELSE 0 END",
            Mark.Report => "report_cnt = report_cnt + 1, queued_at = CASE WHEN report_cnt + 1 >= @threshold THEN @now ELSE queued_at END",
            _ => $"{counter} = {counter} + 1",
        };
        await using (var update = Command(connection, tx, $"UPDATE entries SET {raise} WHERE info_no = @info"))
        {
            Add(update, "@info", infoNo);
            if (kind != Mark.Download) Add(update, "@now", now);
            if (kind == Mark.Report) Add(update, "@threshold", (long)_reportThreshold);
            await update.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
        return true;
    }

    private void AddListParameters(DbCommand cmd, ListRequest request)
    {
        Add(cmd, "@threshold", (long)_reportThreshold);
        Add(cmd, "@account", request.AccountId);
        if (request.Terms is { } terms)
        {
            for (var i = 0; i < terms.Length; i++) Add(cmd, "@t" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), terms[i]);
        }
        else if (request.Mode == ListMode.ByNumber)
        {
            Add(cmd, "@number", request.InfoNo!.Value);
        }
    }
}
