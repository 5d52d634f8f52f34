using Npgsql;

namespace Tessaline.Server.Tests.Support;

/// <summary>
/// A fresh, empty database for one test: a SQLite file in a new temporary folder, or a new schema
/// in the PostgreSQL named by TESSALINE_TEST_PG. Disposing removes it.
/// </summary>
public sealed class TestDatabase : IAsyncDisposable
{
    private readonly Func<Task> _cleanup;

    private TestDatabase(string db, string? folder, Func<Task> cleanup)
    {
        Db = db;
        Folder = folder;
        _cleanup = cleanup;
    }

    /// <summary>The server's "Db" setting.</summary>
    public string Db { get; }

    /// <summary>The temporary folder of a SQLite database.</summary>
    public string? Folder { get; }

    public static Task<TestDatabase> SqliteAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessaline-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return Task.FromResult(new TestDatabase("sqlite:" + Path.Combine(folder, "gallery.db"), folder, () =>
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            return Task.CompletedTask;
        }));
    }

    public static async Task<TestDatabase> PostgresAsync()
    {
        var baseConnection = RequiresPostgresAttribute.ConnectionString
            ?? throw new InvalidOperationException(RequiresPostgresAttribute.Variable + " is not set");
        var schema = "t_" + Guid.NewGuid().ToString("N");
        await ExecuteAsync(baseConnection, $"CREATE SCHEMA {schema}");
        // A small pool per test server: test classes run side by side, each server's pool may grow to
        // this under its concurrency tests, and together they must stay below the cluster's connection
        // limit (300), or some request meets "too many clients" and answers 503.
        var builder = new NpgsqlConnectionStringBuilder(baseConnection) { SearchPath = schema, MaxPoolSize = 20 };
        return new TestDatabase("postgres:" + builder.ConnectionString, null, () => ExecuteAsync(baseConnection, $"DROP SCHEMA {schema} CASCADE"));
    }

    public static Task<TestDatabase> CreateAsync(bool postgres) => postgres ? PostgresAsync() : SqliteAsync();

    /// <summary>An open connection of its own to the database, for looking at it beside the server.</summary>
    public async Task<System.Data.Common.DbConnection> OpenAsync()
    {
        System.Data.Common.DbConnection connection = Db.StartsWith("postgres:", StringComparison.Ordinal)
            ? new NpgsqlConnection(Db["postgres:".Length..])
            : new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = Db["sqlite:".Length..], Pooling = false }.ToString());
        await connection.OpenAsync();
        return connection;
    }

    public ValueTask DisposeAsync() => new(_cleanup());

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, connection);
        await cmd.ExecuteNonQueryAsync();
    }
}
