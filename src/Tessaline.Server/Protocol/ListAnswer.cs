using System.Globalization;
using System.Text.Json;
using Tessaline.Server.Design;
using Tessaline.Server.Storage;

namespace Tessaline.Server.Protocol;

/// <summary>
/// Writes a list page: "ttlSWCnt", "getswCnt", then entry j under the record's field names with j
/// appended ("infoNo0", "body1ID0", "goodCnt0") and its decoration k under "jw" j name k
/// ("jw0itemID3"). The key names are encoded once; a full page has over 6000 of them.
/// </summary>
public static class ListAnswer
{
    public const int PageSize = 6;

    private static readonly JsonEncodedText TotalKey = JsonEncodedText.Encode("ttlSWCnt");
    private static readonly JsonEncodedText CountKey = JsonEncodedText.Encode("getswCnt");
    private static readonly JsonEncodedText[] InfoNo = Keys("infoNo");
    private static readonly JsonEncodedText[] GoodCnt = Keys("goodCnt");
    private static readonly JsonEncodedText[] ChkGood = Keys("chkGood");
    private static readonly JsonEncodedText[] DlCnt = Keys("dlcnt");
    private static readonly JsonEncodedText[][] Parts = Enumerable.Range(0, PageSize)
        .Select(j => DesignFields.PartNames.Select(n => Encode(n + Num(j))).ToArray()).ToArray();
    private static readonly JsonEncodedText[][][] Jewels = Enumerable.Range(0, PageSize)
        .Select(j => DesignFields.DecorationNames
            .Select(n => Enumerable.Range(0, DesignFields.MaxDecorations).Select(k => Encode("jw" + Num(j) + n + Num(k))).ToArray())
            .ToArray())
        .ToArray();

    public static void Write(Utf8JsonWriter w, ListPage page)
    {
        var entries = page.Entries.Count > PageSize ? page.Entries.Take(PageSize).ToList() : page.Entries;
        w.WriteNumber(TotalKey, page.Total);
        w.WriteNumber(CountKey, entries.Count);
        for (var j = 0; j < entries.Count; j++)
        {
            var e = entries[j];
            w.WriteNumber(InfoNo[j], e.InfoNo);
            var jitemCnt = DesignFields.JitemCntIndex;
            for (var i = 0; i < jitemCnt; i++) w.WriteNumber(Parts[j][i], e.Parts[i]);
            w.WriteNumber(GoodCnt[j], e.GoodCnt);
            w.WriteNumber(ChkGood[j], e.ChkGood ? 1 : 0);
            w.WriteNumber(DlCnt[j], e.DlCnt);
            w.WriteNumber(Parts[j][jitemCnt], e.Decorations.Length);
            var jewelKeys = Jewels[j];
            for (var k = 0; k < e.Decorations.Length; k++)
            {
                var values = e.Decorations[k];
                for (var f = 0; f < values.Length; f++) w.WriteNumber(jewelKeys[f][k], values[f]);
            }
        }
    }

    private static JsonEncodedText[] Keys(string name) => Enumerable.Range(0, PageSize).Select(j => Encode(name + Num(j))).ToArray();

    private static JsonEncodedText Encode(string s) => JsonEncodedText.Encode(s);

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}
