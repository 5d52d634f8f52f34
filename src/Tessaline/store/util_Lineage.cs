using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessaline.Store;

/// <summary>
/// Where a design came from in the gallery, kept beside the store and the kept work in a file of its
/// own (the store's format does not change): the entry the design being edited was downloaded from,
/// and for saved designs the entry each came from, found again by the saved record's digest when it
/// is loaded. An upload names that entry as its origin; a design of no known origin names none.
/// </summary>
public static class util_Lineage
{
    public const string FILENAME = "lineage.json";
    /// <summary>Saved designs remembered at most: the store holds 90, the rest is room for deleted ones.</summary>
    public const int MAX_SAVED = 400;
    /// <summary>A file far past what <see cref="MAX_SAVED"/> entries make is not one of ours.</summary>
    public const int MAX_BYTES = 64 * 1024;

    /// <summary>The entry the design being edited came from; 0 for none.</summary>
    public static long g_currentOrigin;

    // Record digest to origin, oldest first (the oldest go when the list is full).
    private static readonly List<KeyValuePair<string, long>> s_saved = [];
    private static bool s_loaded;

    public static void ResetState()
    {
        g_currentOrigin = 0;
        s_saved.Clear();
        s_loaded = false;
    }

    /// <summary>Reads the file once per process; a missing or unusable one is no lineage at all.</summary>
    public static void Load()
    {
        if (s_loaded) return;
        s_loaded = true;
        g_currentOrigin = 0;
        s_saved.Clear();
        var data = AppServices.Data;
        if (data == null || !data.Exists(FILENAME)) return;
        var bytes = data.ReadBytes(FILENAME, MAX_BYTES);
        if (bytes == null) return;
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject root) return;
            if (root["current"] is JsonValue current && current.TryGetValue(out long n) && n > 0) g_currentOrigin = n;
            if (root["saved"] is JsonArray saved)
            {
                foreach (var item in saved.Take(MAX_SAVED))
                {
                    if (item is JsonArray { Count: 2 } pair && pair[0] is JsonValue d && d.TryGetValue(out string? digest)
                        && digest.Length == 32 && pair[1] is JsonValue o && o.TryGetValue(out long origin) && origin > 0)
                        s_saved.Add(new(digest, origin));
                }
            }
        }
        // Also a name given twice in one object (the parser takes it, the object refuses it), or a text
        // with half a character escaped in it (refused only when read as a string).
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            g_currentOrigin = 0;
            s_saved.Clear();
        }
    }

    /// <summary>The design being edited came from the gallery's entry (a download).</summary>
    public static void Downloaded(long infoNo)
    {
        Load();
        g_currentOrigin = infoNo > 0 ? infoNo : 0;
        Write();
    }

    /// <summary>A record became the design being edited: it brings its own origin, or none.</summary>
    public static void RecordLoaded(in saveItemInfo record)
    {
        Load();
        var digest = Digest(record);
        g_currentOrigin = s_saved.FindLast(p => p.Key == digest).Value;
        Write();
    }

    /// <summary>The design being edited was saved as this record: the record keeps the design's origin.</summary>
    public static void Saved(in saveItemInfo record)
    {
        Load();
        if (g_currentOrigin == 0) return;
        var digest = Digest(record);
        s_saved.RemoveAll(p => p.Key == digest);
        s_saved.Add(new(digest, g_currentOrigin));
        if (s_saved.Count > MAX_SAVED) s_saved.RemoveRange(0, s_saved.Count - MAX_SAVED);
        Write();
    }

    /// <summary>A design of no known origin replaced the one being edited (a new, random or unreadable kept design).</summary>
    public static void Unrelated()
    {
        Load();
        if (g_currentOrigin == 0) return;
        g_currentOrigin = 0;
        Write();
    }

    private static string Digest(in saveItemInfo record)
    {
        // The gallery's counters of a downloaded record are not part of the design.
        var design = record;
        design.infoNo = 0;
        design.goodCnt = 0;
        design.chkGood = 0;
        design.dlcnt = 0;
        return util.calcMd5(DesignRecordText.ToText(design));
    }

    private static void Write()
    {
        var data = AppServices.Data;
        if (data == null) return;
        var root = new JsonObject
        {
            ["current"] = g_currentOrigin,
            ["saved"] = new JsonArray(s_saved.Select(p => (JsonNode)new JsonArray(p.Key, p.Value)).ToArray()),
        };
        // A lost write costs only the credit of a remix, never a design.
        data.WriteText(FILENAME, root.ToJsonString());
    }

    /// <summary>The origin as the upload's "basedOn" text, or null for none.</summary>
    public static string? CurrentOriginText() => g_currentOrigin > 0 ? g_currentOrigin.ToString(CultureInfo.InvariantCulture) : null;
}
