namespace Tessaline.Server.Storage;

/// <summary>The few places where the SQL of the two engines differs.</summary>
public sealed record SqlDialect(
    string AutoIdColumn,
    string BigInt,
    string LockRowSuffix,
    string? MigrationLock);
