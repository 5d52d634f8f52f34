using System.Data.Common;

namespace Tessaline.Server.Storage;

/// <summary>An open connection lent for one operation; disposing gives it back to whoever lent it.</summary>
public sealed class ConnectionLease : IAsyncDisposable
{
    private readonly Func<DbConnection, ValueTask> m_release;
    private int m_released;

    public ConnectionLease(DbConnection connection, Func<DbConnection, ValueTask> release)
    {
        Connection = connection;
        m_release = release;
    }

    public DbConnection Connection { get; }

    public ValueTask DisposeAsync() => Interlocked.Exchange(ref m_released, 1) == 0 ? m_release(Connection) : ValueTask.CompletedTask;
}
