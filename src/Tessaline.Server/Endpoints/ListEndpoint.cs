using Tessaline.Server.Design;
using Tessaline.Server.Protocol;
using Tessaline.Wire;
using Tessaline.Server.Storage;

namespace Tessaline.Server.Endpoints;

/// <summary>
/// "app_getDataListArmor.php": one page of six entries of a list mode. "pageCnt" is the page (from 1)
/// in modes 1 to 5 and, in mode 6, the text the user typed: an entry number, or anything else for
/// an empty page. "PAGEITEMCNT" is not read: a page is always six entries, the device's cell count.
/// The optional "find" makes it a search of that page (in modes 1 to 5 the page number still counts),
/// and "ext" = "1" adds each entry's title, tags, origin, remix count and sample mark to the answer;
/// without them the answer is the plain protocol's, key for key.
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

        // A search pages like mode 1 and is answered like any list; a search this server cannot read
        // is an empty page, as a mode-6 number that names nothing.
        string[]? terms = null;
        if (form.Fields.TryGetValue(GalleryExtras.FieldFind, out var find) && find.Length > 0)
        {
            terms = SearchTerms.Parse(find);
            if (terms is null) return g.Answers.Ok(uuid, w => ListAnswer.Write(w, new ListPage(0, []), extras: false));
        }
        var extras = form.Get(GalleryExtras.FieldExtras) == "1";

        var now = g.Answers.Now();
        var request = new ListRequest(mode, page, ListAnswer.PageSize, gate.AccountId, number, now - Week, terms);
        var result = await g.Store.ListAsync(request, http.RequestAborted);
        return g.Answers.Ok(uuid, w => ListAnswer.Write(w, result, extras));
    }
}
