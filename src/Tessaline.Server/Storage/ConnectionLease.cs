using System.Data.Common;

namespace Tessaline.Server.Storage;

/// <summary>An open connection lent for one operation; disposing gives it back to whoever lent it.</summary>
public sealed class ConnectionLease : IAsyncDisposable
{
    private readonly Func<DbConnection, ValueTask> _release;
    private int _released;

    public ConnectionLease(DbConnection connection, Func<DbConnection, ValueTask> release)
    {
        Connection = connection;
        _release = release;
    }

    public DbConnection Connection { get; }

    public ValueTask DisposeAsync() => Interlocked.Exchange(ref _released, 1) == 0 ? _release(Connection) : ValueTask.CompletedTask;
}
