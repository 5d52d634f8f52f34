using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessaline.Store;

/// <summary>
/// A number that never changes, an optional name and the save time of each saved design, kept beside
/// the store in a file of its own (the store's format does not change). A label is found again by its
/// record's digest; equal records (a design and its duplicate) are matched oldest first, so the older
/// keeps its number and the copy gets the next one. Records with no label (a store from before labels,
/// or a lost label file) are numbered oldest first from the next free number, with no time.
/// </summary>
public static class DesignLabels
{
    public const string FILENAME = "designlabels.json";
    /// <summary>Where a labels file that cannot be read goes (the newest such file).</summary>
    public const string UNREADABLE_NAME = "designlabels.unreadable.json";
    /// <summary>Longest name: what fits under a thumbnail.</summary>
    public const int MAX_NAME = 24;
    private const int MAX_BYTES = 256 * 1024;

    public readonly record struct Label(string Digest, int Number, string Name, long SavedAt);

    // One label a store record, in the store's order (index 0 the newest).
    private static List<Label> s_labels = [];
    // Labels of designs no longer in the store (refused files whose designs may be taken back, deleted
    // ones), newest first: a design that comes back finds its number and name again.
    private static List<Label> s_orphans = [];
    private const int MAX_ORPHANS = 200;
    private static int s_next = 1;
    private static List<Label>? s_fromFile;
    // The file's text as last written, so an unchanged store writes nothing.
    private static string? s_written;

    public static void ResetState()
    {
        s_labels = [];
        s_orphans = [];
        s_next = 1;
        s_fromFile = null;
        s_written = null;
    }

    /// <summary>The store was loaded from its files: its labels are read from theirs at the next <see cref="Sync"/>.</summary>
    public static void Reload()
    {
        ResetState();
        s_fromFile = ReadFile();
    }

    /// <summary>The label of the store record at <paramref name="index"/>, once <see cref="Sync"/> has run.</summary>
    public static Label For(int index) => index >= 0 && index < s_labels.Count ? s_labels[index] : new Label("", 0, "", 0);

    /// <summary>
    /// Matches the labels to the store as it is now and writes them. A record that is new (just saved or
    /// duplicated) gets the next number, <paramref name="newName"/> and <paramref name="savedAt"/>; one
    /// found in no label and not new (an older store) gets a number and no time.
    /// </summary>
    public static void Sync(IReadOnlyList<saveItemInfo> store, long savedAt = 0, string? newName = null, int newCount = 0)
    {
        var known = s_fromFile ?? (s_labels.Count > 0 || s_orphans.Count > 0 ? s_labels : ReadFile());
        s_fromFile = null;
        var pool = known.Concat(s_orphans).ToList();
        int next = Math.Max(s_next, pool.Count == 0 ? 1 : pool.Max(l => l.Number) + 1);
        var labels = new Label[store.Count];
        // Oldest first, so an older record keeps its label when a copy of it is added in front.
        for (int i = store.Count - 1; i >= 0; i--)
        {
            var digest = Digest(store[i]);
            // The pool is in store order too: the oldest of equal labels is the last.
            int at = pool.FindLastIndex(l => l.Digest == digest);
            if (at >= 0 && i >= newCount)
            {
                labels[i] = pool[at];
                pool.RemoveAt(at);
            }
            else
            {
                bool isNew = i < newCount;
                labels[i] = new Label(digest, next++, isNew ? Clean(newName) : "", isNew ? savedAt : 0);
            }
        }
        s_labels = labels.ToList();
        s_orphans = pool.Take(MAX_ORPHANS).ToList();
        s_next = next;
        Write();
    }

    /// <summary>How many store records have labels (the store's count once <see cref="Sync"/> has run).</summary>
    public static int Count => s_labels.Count;

    /// <summary>
    /// Gives the record at <paramref name="index"/> a name ("" for none); false, with the old name kept,
    /// when the label file could not be written (a name shown but not kept would be gone after a restart).
    /// </summary>
    public static bool Rename(int index, string name)
    {
        if (index < 0 || index >= s_labels.Count) return false;
        var was = s_labels[index];
        s_labels[index] = was with { Name = Clean(name) };
        if (Write()) return true;
        s_labels[index] = was;
        return false;
    }

    /// <summary>Store indices in the order to show: by save time, newest first (the store's own order), or by name.</summary>
    public static int[] Order(int count, bool byName)
    {
        var order = Enumerable.Range(0, count).ToArray();
        if (!byName) return order;
        // Named designs A to Z (ties newest first), then the unnamed ones newest first.
        return order.OrderBy(i => For(i).Name.Length == 0)
            .ThenBy(i => For(i).Name, StringComparer.OrdinalIgnoreCase)
            .ThenBy(i => i).ToArray();
    }

    /// <summary>"12 Mar 2027 14:05" (the app's time stamps are local Unix seconds); "" for no time.</summary>
    public static string DateText(long savedAt, bool withTime = true)
    {
        if (savedAt <= 0) return "";
        return DateTimeOffset.FromUnixTimeSeconds(savedAt).DateTime.ToString(withTime ? "d MMM yyyy HH:mm" : "d MMM yyyy", CultureInfo.InvariantCulture);
    }

    /// <summary>A name as shown and kept: no control or invisible characters, spaces folded, at most <see cref="MAX_NAME"/> characters.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder();
        foreach (var rune in name.Normalize(NormalizationForm.FormC).EnumerateRunes())
        {
            bool space = Rune.IsWhiteSpace(rune);
            var cat = Rune.GetUnicodeCategory(rune);
            if (!space && cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned) continue;
            if (space && (sb.Length == 0 || sb[^1] == ' ')) continue;
            if (sb.Length + rune.Utf16SequenceLength > MAX_NAME) break;
            sb.Append(space ? " " : rune.ToString());
        }
        return sb.ToString().TrimEnd();
    }

    private static string Digest(in saveItemInfo record) => util.calcMd5(DesignRecordText.ToText(record));

    private static List<Label> ReadFile()
    {
        var list = new List<Label>();
        var data = AppServices.Data;
        if (data == null || data.ReadBytes(FILENAME, MAX_BYTES) is not { } bytes) return list;
        try
        {
            if (JsonNode.Parse(bytes) is not JsonObject root || root["labels"] is not JsonArray items) return list;
            if (root["next"] is JsonValue n && n.TryGetValue(out int next) && next > 0) s_next = next;
            list.AddRange(Labels(items, util_SaveData.MAXSaveCnt));
            if (root["orphans"] is JsonArray orphans) s_orphans = Labels(orphans, MAX_ORPHANS);
        }
        // Damaged too: a name given twice in one object (the parser takes it, the object refuses it), or
        // a text with half a character escaped in it (refused only when read as a string).
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            list.Clear();
            s_orphans = [];
            s_next = 1;
            // Kept aside, never written over: what names it still holds may be read by hand.
            data.Move(FILENAME, UNREADABLE_NAME);
        }
        return list;
    }

    private static List<Label> Labels(JsonArray items, int max)
    {
        var list = new List<Label>();
        foreach (var item in items.Take(max))
        {
            if (item is not JsonObject o) continue;
            if (o["d"] is not JsonValue d || !d.TryGetValue(out string? digest) || digest.Length != 32) continue;
            if (o["n"] is not JsonValue num || !num.TryGetValue(out int number) || number <= 0) continue;
            string name = o["name"] is JsonValue nm && nm.TryGetValue(out string? s) ? Clean(s) : "";
            long at = o["t"] is JsonValue t && t.TryGetValue(out long time) && time > 0 ? time : 0;
            list.Add(new Label(digest, number, name, at));
        }
        return list;
    }

    private static JsonArray ToJson(IEnumerable<Label> labels) =>
        new(labels.Select(l => (JsonNode)new JsonObject { ["d"] = l.Digest, ["n"] = l.Number, ["name"] = l.Name, ["t"] = l.SavedAt }).ToArray());

    private static bool Write()
    {
        var data = AppServices.Data;
        if (data == null) return false;
        var text = new JsonObject { ["next"] = s_next, ["labels"] = ToJson(s_labels), ["orphans"] = ToJson(s_orphans) }.ToJsonString();
        if (text == s_written) return true;
        // A lost write costs a name or a date, never a design.
        if (!data.WriteText(FILENAME, text)) return false;
        s_written = text;
        return true;
    }
}
