using Tessaline.Server.Protocol;
using Tessaline.Wire;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// The three actions on one entry named by "infoNo": like ("app_updataGoodItemArmor..php", with two
/// dots), report and download count. A repeated like or report by the same device changes nothing
/// and still succeeds, and so does a second download of the same entry by the same device on one day.
/// A request already taken once (the same sendtime) is refused as a replay. A report may carry an
/// optional "reason" (Tessaline.Wire.ReportReasons).
/// </summary>
public static class EntryActionEndpoints
{
    public const string LikePath = "app_updataGoodItemArmor..php";
    public const string ReportPath = "app_updataTuuhouItemArmor.php";
    public const string DownloadPath = "app_updataDLItemArmor.php";

    public static void Map(RouteGroupBuilder group)
    {
        group.MapPost(LikePath, (HttpContext http, GalleryContext g) =>
            HandleAsync(http, g, LikePath, SignedEndpoint.Like, (account, infoNo, _, ct) => g.Store.LikeAsync(account, infoNo, g.Block(http), g.Answers.Now(), ct)));
        group.MapPost(ReportPath, (HttpContext http, GalleryContext g) =>
            HandleAsync(http, g, ReportPath, SignedEndpoint.Report, (account, infoNo, form, ct) => g.Store.ReportAsync(account, infoNo, g.Block(http), Reason(form), g.Answers.Now(), ct)));
        group.MapPost(DownloadPath, (HttpContext http, GalleryContext g) =>
            HandleAsync(http, g, DownloadPath, SignedEndpoint.Download, (account, infoNo, _, ct) => g.Store.CountDownloadAsync(account, infoNo, g.Block(http), g.Answers.Now(), ct)));
    }

    /// <summary>The optional reason of a report; one this server does not know counts as none.</summary>
    private static int Reason(FormReadResult form) =>
        WireNumber.TryParseInt32(form.Get(GalleryExtras.FieldReason), out var reason) && ReportReasons.IsReason(reason) ? reason : 0;

    private static async Task<IResult> HandleAsync(HttpContext http, GalleryContext g, string path, SignedEndpoint endpoint, Func<long, long, FormReadResult, CancellationToken, Task<bool>> act)
    {
        var (form, gate, refusal) = await g.AdmitAsync(http, path);
        if (refusal != null) return refusal;
        var uuid = form.Get("uuid");
        if (!WireNumber.TryParseInt64(form.Get("infoNo"), out var infoNo) || infoNo < 1)
            return g.Answers.Fail(uuid, GalleryError.BadRequest);
        if (await g.RefuseReplayAsync(gate, uuid, endpoint, infoNo, http.RequestAborted) is { } replay) return replay;
        return await act(gate.AccountId, infoNo, form, http.RequestAborted)
            ? g.Answers.Ok(uuid)
            : g.Answers.Fail(uuid, GalleryError.NoSuchEntry);
    }
}
