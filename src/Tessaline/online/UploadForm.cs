using System.Globalization;

namespace Tessaline.Online;

/// <summary>
/// The design being edited as the upload's fields, in the order the server reads them: for each of the
/// fourteen slots its ID, colour type, scale, X, Y, mirror flag or turn and nine colour channels; the
/// fourteen width scales; the decoration count; and thirteen fields for each decoration ("jwitemID0",
/// "jwitemColortype0", ... "jwitemColor2_b0"). Real numbers go in the saved record's fixed point, so
/// what comes back from the list is the same record. Colours send no alpha.
/// </summary>
public static class UploadForm
{
    /// <summary>Fields of a design with <paramref name="jewels"/> decorations: 210 slot fields, 14 width scales, the count, 13 each.</summary>
    public static int FieldCount(int jewels) => saveItemInfo.SLOT_FIELD_CNT + 1 + saveJewelInfo.KeyNames.Length * jewels;

    public static List<KeyValuePair<string, string>> FromState() => FromRecord(saveItemInfo.FromState());

    public static List<KeyValuePair<string, string>> FromRecord(in saveItemInfo r)
    {
        int jewels = Math.Max(0, r.jitemCnt);
        var f = new List<KeyValuePair<string, string>>(FieldCount(jewels));
        for (int i = 0; i < saveItemInfo.SLOT_FIELD_CNT; i++)
            f.Add(new(saveItemInfo.SlotFieldNames[i], Text(r.GetSlotField(i))));
        f.Add(new("jitemCnt", Text(jewels)));
        var arr = r.structJewelArr ?? [];
        for (int i = 0; i < jewels && i < arr.Length; i++)
        {
            var index = Text(i);
            for (int n = 0; n < saveJewelInfo.KeyNames.Length; n++)
                f.Add(new("jw" + saveJewelInfo.KeyNames[n] + index, Text(arr[i].GetKey(n))));
        }
        return f;
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
