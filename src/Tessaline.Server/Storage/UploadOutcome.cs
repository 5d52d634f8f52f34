namespace Tessaline.Server.Storage;

/// <summary>
/// The entry number of a stored upload, how many seconds the device still has to wait, or that the
/// operator blocked the device's uploads.
/// </summary>
public readonly record struct UploadOutcome(long InfoNo, long WaitSeconds, bool IsBlocked = false)
{
    public bool Stored => WaitSeconds == 0 && !IsBlocked;

    public static UploadOutcome StoredAs(long infoNo) => new(infoNo, 0);

    public static UploadOutcome Wait(long seconds) => new(0, Math.Max(1, seconds));

    public static readonly UploadOutcome Blocked = new(0, 0, IsBlocked: true);
}
