namespace Tessaline.Server.Storage;

/// <summary>The few places where the SQL of the two engines differs.</summary>
public sealed record SqlDialect(
    string AutoIdColumn,
    string BigInt,
    string LockRowSuffix,
    string? MigrationLock,
    bool IndexHints)
{
    /// <summary>The table, pinned to the index where the engine takes hints (SQLite's INDEXED BY).</summary>
    public string Indexed(string table, string index) => IndexHints ? $"{table} INDEXED BY {index}" : table;
}
