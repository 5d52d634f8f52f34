using System.Globalization;
using Tessaline.Server.Design;
using Tessaline.Server.Protocol;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// "app_updataArmorData.php": stores the design in the form as a new entry, whole or not at all.
/// A device may store one upload per interval; an earlier one is refused with 429, which the
/// device reports as a failed upload. A title, tags and the origin of a remix are optional fields
/// (<see cref="EntryExtras"/>); a device the operator blocked is refused with 423.
/// </summary>
public static class UploadEndpoint
{
    public const string Path = "app_updataArmorData.php";

    public static void Map(RouteGroupBuilder group) => group.MapPost(Path, HandleAsync);

    private static async Task<IResult> HandleAsync(HttpContext http, GalleryContext g)
    {
        var (form, gate, refusal) = await g.AdmitAsync(http, Path);
        if (refusal != null) return refusal;
        var uuid = form.Get("uuid");

        var design = DesignParser.TryParse(form.Fields, out var problem);
        if (design is null)
        {
            GalleryLog.InvalidDesign(g.Log, Path, gate.AccountId, problem);
            return g.Answers.Fail(uuid, GalleryError.InvalidDesign, reason: problem);
        }

        var extras = EntryExtras.TryParse(form.Fields, out problem);
        if (extras is null)
        {
            GalleryLog.InvalidDesign(g.Log, Path, gate.AccountId, problem);
            return g.Answers.Fail(uuid, GalleryError.InvalidDesign, reason: problem);
        }

        if (await g.RefuseReplayAsync(gate, uuid, SignedEndpoint.Upload, 0, http.RequestAborted) is { } replay) return replay;
        var outcome = await g.Store.AddEntryAsync(gate.AccountId, design, extras, g.Answers.Now(), g.Options.UploadIntervalSeconds, http.RequestAborted);
        if (outcome.IsBlocked)
        {
            GalleryLog.UploadBlocked(g.Log, Path, gate.AccountId);
            return g.Answers.Fail(uuid, GalleryError.UploadBlocked);
        }
        if (!outcome.Stored)
        {
            http.Response.Headers.RetryAfter = outcome.WaitSeconds.ToString(CultureInfo.InvariantCulture);
            return g.Answers.Fail(uuid, GalleryError.TooSoon);
        }
        GalleryLog.Stored(g.Log, Path, gate.AccountId, outcome.InfoNo);
        return g.Answers.Ok(uuid, w => w.WriteNumber("infoNo", outcome.InfoNo));
    }
}
