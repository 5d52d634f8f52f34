namespace Tessaline.Server.Storage;

/// <summary>An entry reports took off the lists, waiting for a moderator: its counted reports and when it was queued.</summary>
public sealed record QueuedEntry(long InfoNo, long Reports, long QueuedAt);
