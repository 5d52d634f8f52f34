namespace Tessaline.Server.Storage;

/// <summary>One operator action as kept in the audit table.</summary>
public sealed record AuditRow(long Id, long At, string Action, long? InfoNo, long? AccountId, string Detail);
