/*
 * Writes one page of gallery entries as properties of a JSON object the caller has already opened,
 * and leaves closing it to the caller. Static tables hold the encoded key names, indexed by the
 * entry's position on the page and then by field and decoration. Write only looks keys up there,
 * so the tables' sizes bound what a page can carry.
 */
using System.Globalization;
using System.Text.Json;
using Tessaline.Server.Design;
using Tessaline.Server.Storage;
using Tessaline.Wire;

namespace Tessaline.Server.Protocol;

/// <summary>
/// Writes a list page: "ttlSWCnt", "getswCnt", then entry j under the record's field names with j
/// appended ("infoNo0", "body1ID0", "goodCnt0") and its decoration k under "jw" j name k
/// ("jw0itemID3"). The key names are encoded once; a full page has over 6000 of them.
/// </summary>
public static class ListAnswer
{
    /// <summary>
    /// Sizes the first dimension of the key tables, so entry positions run from 0 to 5.
    /// </summary>
    public const int PageSize = 6;

    private static readonly JsonEncodedText s_totalKey = JsonEncodedText.Encode("ttlSWCnt");
    private static readonly JsonEncodedText s_countKey = JsonEncodedText.Encode("getswCnt");
    private static readonly JsonEncodedText[] s_infoNo = Keys("infoNo");
    private static readonly JsonEncodedText[] s_goodCnt = Keys("goodCnt");
    private static readonly JsonEncodedText[] s_chkGood = Keys("chkGood");
    private static readonly JsonEncodedText[] s_dlCnt = Keys("dlcnt");
    /// <summary>
    /// Indexed by entry, then by position in PartNames; Write pairs that position with the same
    /// index in an entry's Parts, so both must keep one order.
    /// </summary>
    private static readonly JsonEncodedText[][] s_parts = Enumerable.Range(0, PageSize)
        .Select(j => DesignFields.PartNames.Select(n => Encode(n + Num(j))).ToArray()).ToArray();
    /// <summary>
    /// Indexed by entry, field, then decoration, although the name puts the field between the two
    /// numbers: entry 0, field "itemID", decoration 3 gives "jw0itemID3".
    /// </summary>
    private static readonly JsonEncodedText[][][] s_jewels = Enumerable.Range(0, PageSize)
        .Select(j => DesignFields.DecorationNames
            .Select(n => Enumerable.Range(0, DesignFields.MaxDecorations).Select(k => Encode("jw" + Num(j) + n + Num(k))).ToArray())
            .ToArray())
        .ToArray();

    private static readonly JsonEncodedText[] s_title = Keys(GalleryExtras.KeyTitle);
    private static readonly JsonEncodedText[] s_tags = Keys(GalleryExtras.KeyTags);
    private static readonly JsonEncodedText[] s_basedOn = Keys(GalleryExtras.KeyBasedOn);
    private static readonly JsonEncodedText[] s_remixCnt = Keys(GalleryExtras.KeyRemixCnt);
    private static readonly JsonEncodedText[] s_sample = Keys(GalleryExtras.KeySample);

    /// <summary>Writes the page; with <paramref name="extras"/> each entry also gets "title"j, "tags"j, "basedOn"j (0 for none), "remixCnt"j and "sample"j.</summary>
    public static void Write(Utf8JsonWriter w, ListPage page, bool extras = false)
    {
        // No keys exist past PageSize, so a page of 8 entries writes 6 and reports 6 in
        // "getswCnt", while "ttlSWCnt" still carries the page's own total.
        var entries = page.Entries.Count > PageSize ? page.Entries.Take(PageSize).ToList() : page.Entries;
        w.WriteNumber(s_totalKey, page.Total);
        w.WriteNumber(s_countKey, entries.Count);
        for (var j = 0; j < entries.Count; j++)
        {
            var e = entries[j];
            w.WriteNumber(s_infoNo[j], e.InfoNo);
            var jitemCnt = DesignFields.JitemCntIndex;
            for (var i = 0; i < jitemCnt; i++) w.WriteNumber(s_parts[j][i], e.Parts[i]);
            w.WriteNumber(s_goodCnt[j], e.GoodCnt);
            w.WriteNumber(s_chkGood[j], e.ChkGood ? 1 : 0);
            w.WriteNumber(s_dlCnt[j], e.DlCnt);
            // The decoration count is taken from the array itself rather than from Parts, so it
            // agrees with the decorations written next.
            w.WriteNumber(s_parts[j][jitemCnt], e.Decorations.Length);
            var jewelKeys = s_jewels[j];
            for (var k = 0; k < e.Decorations.Length; k++)
            {
                var values = e.Decorations[k];
                // The value at f goes under the name at f in DecorationNames, so a decoration's
                // values must follow that order and not outnumber the names.
                for (var f = 0; f < values.Length; f++) w.WriteNumber(jewelKeys[f][k], values[f]);
            }
            if (!extras) continue;
            w.WriteString(s_title[j], e.Title);
            w.WriteString(s_tags[j], e.Tags);
            w.WriteNumber(s_basedOn[j], e.BasedOn ?? 0);
            w.WriteNumber(s_remixCnt[j], e.RemixCnt);
            w.WriteNumber(s_sample[j], e.Sample ? 1 : 0);
        }
    }

    private static JsonEncodedText[] Keys(string name) => Enumerable.Range(0, PageSize).Select(j => Encode(name + Num(j))).ToArray();

    private static JsonEncodedText Encode(string s) => JsonEncodedText.Encode(s);

    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}
