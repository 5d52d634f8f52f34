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
    private readonly string m_connectionString;
    private readonly ConcurrentBag<SqliteConnection> m_idle = new();
    private readonly SemaphoreSlim m_slots;
    private volatile bool m_disposed;

    public SqliteConnectionPool(string connectionString, int size)
    {
        m_connectionString = connectionString;
        m_slots = new SemaphoreSlim(size, size);
    }

    public async ValueTask<ConnectionLease> RentAsync(CancellationToken ct)
    {
        if (m_disposed) throw new StoreClosedException();
        await m_slots.WaitAsync(ct);
        try
        {
            if (!m_idle.TryTake(out var connection)) connection = await OpenNewAsync(ct);
            return new ConnectionLease(connection, Return);
        }
        catch
        {
            m_slots.Release();
            throw;
        }
    }

    private async Task<SqliteConnection> OpenNewAsync(CancellationToken ct)
    {
        var connection = new SqliteConnection(m_connectionString);
        try
        {
            await connection.OpenAsync(ct);
            await using var cmd = connection.CreateCommand();
            cmd.CommandText = "PRAGMA busy_timeout=10000; PRAGMA synchronous=NORMAL";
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
        if (!m_disposed && connection.State == System.Data.ConnectionState.Open)
        {
            m_idle.Add((SqliteConnection)connection);
            // Closed while this one was being put back: the closing drain may already have run.
            if (m_disposed) DrainIdle();
        }
        else connection.Dispose();
        m_slots.Release();
        return ValueTask.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        m_disposed = true;
        DrainIdle();
        return ValueTask.CompletedTask;
    }

    private void DrainIdle()
    {
        while (m_idle.TryTake(out var connection)) connection.Dispose();
    }
}
