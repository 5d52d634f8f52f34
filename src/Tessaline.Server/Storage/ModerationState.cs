namespace Tessaline.Server.Storage;

/// <summary>Where an entry stands: listed, off the lists by reports and awaiting review, or hidden by the operator.</summary>
public enum ModerationState
{
    Listed = 0,
    Queued = 1,
    Hidden = 2,
}
