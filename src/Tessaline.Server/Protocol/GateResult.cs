namespace Tessaline.Server.Protocol;

/// <summary>The admitted device's account number, or why the request was refused.</summary>
public readonly record struct GateResult(long AccountId, GalleryError Error, string Detail)
{
    public bool IsAdmitted => Error == GalleryError.None;

    public static GateResult Admitted(long accountId) => new(accountId, GalleryError.None, "");

    public static GateResult Refused(GalleryError error, string detail) => new(0, error, detail);
}
