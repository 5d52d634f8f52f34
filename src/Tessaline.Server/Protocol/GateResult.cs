namespace Tessaline.Server.Protocol;

/// <summary>The admitted device's account number and the request's sendtime, or why the request was refused.</summary>
public readonly record struct GateResult(long AccountId, GalleryError Error, string Detail, long SendTime = 0)
{
    public bool IsAdmitted => Error == GalleryError.None;

    public static GateResult Admitted(long accountId, long sendTime) => new(accountId, GalleryError.None, "", sendTime);

    public static GateResult Refused(GalleryError error, string detail) => new(0, error, detail);
}
