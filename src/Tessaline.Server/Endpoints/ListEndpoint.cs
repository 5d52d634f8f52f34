using Tessaline.Server.Protocol;
using Tessaline.Server.Storage;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// "app_getDataListArmor.php": one page of six entries of a list mode. "pageCnt" is the page (from 1)
/// in modes 1 to 5 and, in mode 6, the text the user typed: an entry number, or anything else for
/// an empty page. "PAGEITEMCNT" is not read: a page is always six entries, the device's cell count.
/// </summary>
public static class ListEndpoint
{
    public const string Path = "app_getDataListArmor.php";
    private const long Week = 7 * 86400;

    public static void Map(RouteGroupBuilder group) => group.MapPost(Path, HandleAsync);

    private static async Task<IResult> HandleAsync(HttpContext http, GalleryContext g)
    {
        var (form, gate, refusal) = await g.AdmitAsync(http, Path);
        if (refusal != null) return refusal;
        var uuid = form.Get("uuid");

        if (!WireNumber.TryParseInt32(form.Get("selectMode"), out var modeNumber) || modeNumber is < 1 or > 6)
            return g.Answers.Fail(uuid, GalleryError.BadRequest);
        var mode = (ListMode)modeNumber;

        var page = 1;
        long? number = null;
        var pageText = form.Get("pageCnt");
        if (mode == ListMode.ByNumber)
        {
            if (WireNumber.TryParseInt64(pageText.Trim(), out var n) && n > 0) number = n;
        }
        else if (!WireNumber.TryParseInt32(pageText, out page) || page < 1)
        {
            return g.Answers.Fail(uuid, GalleryError.BadRequest);
        }

        var now = g.Answers.Now();
        var request = new ListRequest(mode, page, ListAnswer.PageSize, gate.AccountId, number, now - Week);
        var result = await g.Store.ListAsync(request, http.RequestAborted);
        return g.Answers.Ok(uuid, w => ListAnswer.Write(w, result));
    }
}
