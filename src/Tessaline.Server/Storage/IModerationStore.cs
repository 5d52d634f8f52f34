namespace Tessaline.Server.Storage;

/// <summary>
/// What an operator does to the gallery. Every change is written to the audit table in the same
/// transaction, with the actor's name. An entry past the report threshold leaves the lists and waits
/// here (<see cref="ModerationState.Queued"/>) until the operator hides it for good or restores it.
/// </summary>
public interface IModerationStore
{
    /// <summary>Reported or hidden entries, most counted reports first.</summary>
    Task<IReadOnlyList<ModeratedEntry>> ListReportedAsync(int limit, CancellationToken ct);

    /// <summary>One entry with its reports, or null when there is none with the number.</summary>
    Task<ModeratedEntry?> ShowAsync(long infoNo, CancellationToken ct);

    /// <summary>Hides an entry (it answers as removed everywhere) or restores it (back on the lists, its counted reports cleared). False when there is no such entry.</summary>
    Task<bool> SetHiddenAsync(long infoNo, bool hidden, string actor, long now, CancellationToken ct);

    /// <summary>Stops or allows a device's uploads. False when there is no such account.</summary>
    Task<bool> SetUploadBlockedAsync(long accountId, bool blocked, string actor, long now, CancellationToken ct);

    /// <summary>Writes an operator action that changes no entry or device by itself (an import of samples) to the audit table.</summary>
    Task RecordAsync(string action, string detail, string actor, long now, CancellationToken ct);

    /// <summary>The newest audit rows first.</summary>
    Task<IReadOnlyList<AuditRow>> AuditAsync(int limit, CancellationToken ct);
}
