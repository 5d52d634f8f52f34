namespace Tessaline.Server.Storage;

/// <summary>The entry number of a stored upload, or how many seconds the device still has to wait.</summary>
public readonly record struct UploadOutcome(long InfoNo, long WaitSeconds)
{
    public bool Stored => WaitSeconds == 0;

    public static UploadOutcome StoredAs(long infoNo) => new(infoNo, 0);

    public static UploadOutcome Wait(long seconds) => new(0, Math.Max(1, seconds));
}
