/*
 * Builds and runs the store's commands. Command ties SQL text to a connection and an optional
 * transaction, the two Add methods bind values to it, and the caller disposes it; ExecuteAsync and
 * ScalarAsync do all of that themselves for statements without parameters.
 */
using System.Data;
using System.Data.Common;

namespace Tessaline.Server.Storage;

/// <summary>Small helpers for parameterised commands; values only ever travel as parameters.</summary>
public static class Sql
{
    public static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql)
    {
        var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return cmd;
    }

    public static void Add(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        // The runtime type picks the database type, and whatever is neither int nor long is bound
        // as text. A flag is therefore passed as 1 or 0, and a number that may be missing goes
        // through AddNullable.
        p.DbType = value switch
        {
            int => DbType.Int32,
            long => DbType.Int64,
            _ => DbType.String,
        };
        cmd.Parameters.Add(p);
    }

    /// <summary>A BIGINT parameter that may be NULL.</summary>
    public static void AddNullable(DbCommand cmd, string name, long? value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value is { } v ? v : DBNull.Value;
        p.DbType = DbType.Int64;
        cmd.Parameters.Add(p);
    }

    public static async Task ExecuteAsync(DbConnection connection, DbTransaction? tx, string sql, CancellationToken ct)
    {
        await using var cmd = Command(connection, tx, sql);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Null stands for both no row and a NULL value, so the caller picks the default: MAX(version)
    /// over an empty schema_version is NULL, and InitializeAsync then starts from 0.
    /// </summary>
    public static async Task<long?> ScalarAsync(DbConnection connection, DbTransaction tx, string sql, CancellationToken ct)
    {
        await using var cmd = Command(connection, tx, sql);
        var result = await cmd.ExecuteScalarAsync(ct);
        return result is null or DBNull ? null : Convert.ToInt64(result, System.Globalization.CultureInfo.InvariantCulture);
    }
}
