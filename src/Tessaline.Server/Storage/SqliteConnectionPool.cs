using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Tessaline.Server.Storage;

/// <summary>
/// A fixed number of open SQLite connections, set up once and lent out one operation at a time.
/// Microsoft.Data.Sqlite's own pool is switched off: under many concurrent opens it can lend one
/// native handle to two owners, and one owner's rollback then aborts the other's read.
/// </summary>
public sealed class SqliteConnectionPool : IAsyncDisposable
{
    private readonly string _connectionString;
    private readonly ConcurrentBag<SqliteConnection> _idle = new();
    private readonly SemaphoreSlim _slots;
    private volatile bool _disposed;

    public SqliteConnectionPool(string connectionString, int size)
    {
        _connectionString = connectionString;
        _slots = new SemaphoreSlim(size, size);
    }

    public async ValueTask<ConnectionLease> RentAsync(CancellationToken ct)
    {
        if (_disposed) throw new StoreClosedException();
        await _slots.WaitAsync(ct);
        try
        {
            if (!_idle.TryTake(out var connection)) connection = await OpenNewAsync(ct);
            return new ConnectionLease(connection, Return);
        }
        catch
        {
            _slots.Release();
            throw;
        }
    }

    private async Task<SqliteConnection> OpenNewAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(_connectionString);
        try
        {
            await connection.OpenAsync(ct);
            await using var cmd = connection.CreateCommand();
            // journal_size_limit: a log that was restarted is also cut back to this size on disk.
            cmd.CommandText = "PRAGMA busy_timeout=10000; PRAGMA synchronous=NORMAL; PRAGMA journal_size_limit=4194304";
            await cmd.ExecuteNonQueryAsync(ct);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    private ValueTask Return(System.Data.Common.DbConnection connection)
    {
        // A connection that broke, or one returned after shutdown, is closed instead of kept.
        if (!_disposed && connection.State == System.Data.ConnectionState.Open)
        {
            _idle.Add((SqliteConnection)connection);
            // Closed while this one was being put back: the closing drain may already have run.
            if (_disposed) DrainIdle();
        }
        else connection.Dispose();
        _slots.Release();
        return ValueTask.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        _disposed = true;
        DrainIdle();
        return ValueTask.CompletedTask;
    }

    private void DrainIdle()
    {
        while (_idle.TryTake(out var connection)) connection.Dispose();
    }
}
