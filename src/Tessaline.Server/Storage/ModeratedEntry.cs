namespace Tessaline.Server.Storage;

/// <summary>
/// An entry as the operator sees it: its owner's account, age, state, the reports counted towards
/// taking it off the lists (reset by a restore), all reports ever made, and the count of each reason
/// (index as in ReportReasons.Names).
/// </summary>
public sealed record ModeratedEntry(long InfoNo, long AccountId, long CreatedAt, ModerationState State, long CountedReports,
    long AllReports, long? FirstReportAt, long? LastReportAt, IReadOnlyList<long> ByReason, string Title, bool UploaderBlocked);
