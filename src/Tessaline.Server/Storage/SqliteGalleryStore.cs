using System.Data.Common;
using Microsoft.Data.Sqlite;
using static Tessaline.Server.Storage.Sql;

namespace Tessaline.Server.Storage;

/// <summary>
/// The store in one SQLite file in WAL mode. SQLite admits one writer at a time; writers of this
/// process queue on a semaphore instead of spinning on the file lock, and a second process on the
/// same file still waits its turn through the busy time-out.
/// </summary>
public sealed class SqliteGalleryStore : SqlGalleryStore
{
    public static readonly SqlDialect Dialect = new(
        AutoIdColumn: "INTEGER PRIMARY KEY AUTOINCREMENT",
        BigInt: "BIGINT",
        LockRowSuffix: "",
        MigrationLock: null,
        IndexHints: true);

    private readonly SqliteConnectionPool _pool;
    private readonly SemaphoreSlim _writer = new(1, 1);
    private readonly string _path;
    private FileStream? _instanceLock;

    public SqliteGalleryStore(string path, int reportThreshold, long reportMinAge = 0) : base(Dialect, reportThreshold, reportMinAge)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _path = path;
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            ForeignKeys = true,
            DefaultTimeout = 30,
        }.ToString();
        _pool = new SqliteConnectionPool(connectionString, Math.Clamp(Environment.ProcessorCount * 2, 4, 32));
    }

    public override Task InitializeAsync(CancellationToken ct)
    {
        TakeInstanceLock();
        return PrepareAsync(ct);
    }

    /// <summary>
    /// Opens the file beside a server that may be running on it, without the instance lock: for the
    /// operator's commands, a few writes that wait their turn through the busy time-out.
    /// </summary>
    public Task InitializeBesideServerAsync(CancellationToken ct) => PrepareAsync(ct);

    private async Task PrepareAsync(CancellationToken ct)
    {
        await using (var lease = await LeaseAsync(ct))
        {
            // WAL lets readers go on while one request writes; it is a property of the file and sticks.
            await ExecuteAsync(lease.Connection, null, "PRAGMA journal_mode=WAL", ct);
        }
        await base.InitializeAsync(ct);
    }

    /// <summary>
    /// SQLite serves one server instance: the limits of a second one on the same file would be its
    /// own, and its writers would wait on the file lock instead of in turn. The lock is an exclusive
    /// lock (flock) on a file beside the database, which the system drops when the process ends,
    /// however it ends.
    /// </summary>
    private void TakeInstanceLock()
    {
        if (_instanceLock != null) return;
        var lockPath = _path + ".lock";
        try
        {
            _instanceLock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            throw new StoreInUseException(
                $"another gallery server has {_path} open; a SQLite gallery serves one instance (use PostgreSQL for several)");
        }
    }

    protected override ValueTask<ConnectionLease> OpenAsync(CancellationToken ct) => _pool.RentAsync(ct);

    protected override ValueTask<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken ct) =>
        // Not deferred: BEGIN IMMEDIATE takes the write lock before the first read.
        ValueTask.FromResult<DbTransaction>(((SqliteConnection)connection).BeginTransaction(deferred: false));

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct)
    {
        await _writer.WaitAsync(ct);
        var release = new Release(_writer);
        try
        {
            if (++_writesSinceCheckpoint >= CheckpointEveryWrites) await CheckpointAsync(ct);
        }
        catch
        {
            release.Dispose();
            throw;
        }
        return release;
    }

    // SQLite's own checkpoint after a commit copies the log back but can restart the log only when no
    // reader still uses it; under a steady stream of requests some reader always does, and the log grew
    // without end (584 MB beside a 1.6 MB database after 40,000 registrations). Every so many writes,
    // with this process's writers held off, a truncating checkpoint waits for the readers of the moment
    // (new ones read the database file once the log is copied back) and empties the log.
    private const int CheckpointEveryWrites = 500;
    private int _writesSinceCheckpoint;

    private async Task CheckpointAsync(CancellationToken ct)
    {
        _writesSinceCheckpoint = 0;
        await using var lease = await LeaseAsync(ct);
        await ExecuteAsync(lease.Connection, null, "PRAGMA wal_checkpoint(TRUNCATE)", ct);
    }

    // The writer semaphore is not disposed: a writer that met the closed store still releases it on its
    // way out, and a SemaphoreSlim whose wait handle was never asked for holds nothing to free.
    protected override async ValueTask DisposeEngineAsync()
    {
        await _pool.DisposeAsync();
        if (_instanceLock != null) await _instanceLock.DisposeAsync();
    }

    private sealed class Release(SemaphoreSlim semaphore) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) semaphore.Release();
        }
    }
}
