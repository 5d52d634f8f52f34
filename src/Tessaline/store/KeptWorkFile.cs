/*
 * Turns the design being edited into JSON text and back; both directions work on strings, and
 * opening or saving the file is left to the caller. Write and TryRead must agree on property
 * names, slot order and value meanings, so a change to one needs the same change in the other.
 * TryRead collects everything in locals through small typed readers that throw FormatException
 * naming the bad field, and one catch turns that into the problem text. Only after the last check
 * does it draw on the shared counter obj_armorPanel.m_addItemID and build the snapshot.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tessaline.Composition;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Store;

/// <summary>
/// The design being edited, kept in the data folder apart from the saved designs so that it outlives the
/// process: the fourteen slots, the decorations, the body and the background, and whether it differs from
/// the design last saved, loaded or started. A file is taken whole or not at all: anything missing, cut
/// short, of another version or with a value no editor control can produce is refused.
/// </summary>
public static class KeptWorkFile
{
    public const string FILENAME = "keptdesign.json";
    public const string KIND = "tessaline-kept-design";
    /// <summary>
    /// TryRead accepts exactly this number and converts nothing, so raising it makes files written
    /// before the change unreadable.
    /// </summary>
    public const int VERSION = 1;
    /// <summary>A full design is about 25 KB; anything far larger is not one of ours.</summary>
    public const int MAX_BYTES = 512 * 1024;

    // Bounds of what the editor's controls and loaded records can produce, with room to spare.
    private const float MaxPosition = 5000f, MaxScale = 20f, MaxTurn = 3600f;
    private const int MaxPathLength = 4096;

    /// <summary>The file's text for a design.</summary>
    public static string Write(DesignSnapshot d, bool changed)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(16 * 1024);
        // The writer must be disposed before buffer is read below, since disposing flushes what it
        // still holds.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("kind", KIND);
            w.WriteNumber("version", VERSION);
            w.WriteBoolean("changed", changed);
            w.WriteStartArray("slots");
            // d.Slots is read in step with PartSlots.All, so it needs an entry for each slot
            // there. The name is written beside the values so that TryRead can notice a changed
            // order.
            var all = PartSlots.All;
            for (int i = 0; i < all.Length; i++)
            {
                var s = d.Slots[i];
                w.WriteStartObject();
                w.WriteString("slot", all[i].Name);
                w.WriteNumber("ID", s.ID);
                w.WriteNumber("colorType", s.colorType);
                Num(w, "Scale", s.Scale);
                Num(w, "ScaleW", s.ScaleW);
                Num(w, "X", s.X);
                Num(w, "Y", s.Y);
                w.WriteNumber("LR", s.LR);
                Num(w, "rotate", s.rotate);
                Col(w, "Color1", s.Color1);
                Col(w, "Color2", s.Color2);
                Col(w, "Color3", s.Color3);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("bodyImgID", d.BodyImgID);
            w.WriteString("bodyImgPath", d.BodyImgPath);
            w.WriteNumber("jewelcolorType", d.JewelColorType);
            Col(w, "jewelColor1", d.JewelColor1);
            w.WriteStartArray("jewels");
            // indexPos and itemAddID are not written: the array order restores the first, and
            // TryRead assigns the second anew.
            foreach (var j in d.Jewels)
            {
                w.WriteStartObject();
                w.WriteNumber("itemID", j.itemID);
                w.WriteNumber("itemColortype", j.itemColortype);
                Num(w, "scale", j.scale);
                Num(w, "scaleW", j.scaleW);
                Num(w, "x", j.pos.X);
                Num(w, "y", j.pos.Y);
                Num(w, "rotate", j.rotate);
                Col(w, "itemColor1", j.itemColor1);
                Col(w, "itemColor2", j.itemColor2);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("look");
            Col(w, "bodyTint", d.Look.BodyTint);
            Col(w, "backColor", d.Look.BackColor);
            w.WriteNumber("backPattern", d.Look.BackPatternID);
            Col(w, "backPatternTint", d.Look.BackPatternTint);
            w.WriteBoolean("transparent", d.Look.Transparent);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // JSON has no NaN or infinity; a value that cannot be written is written as 0 (and such a design is drawn empty anyway).
    private static void Num(Utf8JsonWriter w, string name, float v) => w.WriteNumber(name, float.IsFinite(v) ? v : 0f);

    /// <summary>
    /// Components go out as R, G, B, A, the order in which Colour reads them back by position.
    /// </summary>
    private static void Col(Utf8JsonWriter w, string name, Color c)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(float.IsFinite(c.R) ? c.R : 0f);
        w.WriteNumberValue(float.IsFinite(c.G) ? c.G : 0f);
        w.WriteNumberValue(float.IsFinite(c.B) ? c.B : 0f);
        w.WriteNumberValue(float.IsFinite(c.A) ? c.A : 0f);
        w.WriteEndArray();
    }

    /// <summary>
    /// Reads a kept design. Decorations get fresh identities from the decoration counter only when the whole
    /// file is good; <paramref name="problem"/> says why a file was refused.
    /// </summary>
    public static bool TryRead(string text, out DesignSnapshot design, out bool changed, out string problem)
    {
        // On refusal design stays null, while changed may already hold the file's value, so
        // callers should use either only after a true result.
        design = null!;
        changed = false;
        try
        {
            // The limit is in UTF-8 bytes, not characters, and is tested before parsing. The
            // deepest nesting Write makes is four levels (root, slots, slot, colour), well within
            // the depth of 8; deeper text raises JsonException.
            if (Encoding.UTF8.GetByteCount(text) > MAX_BYTES) { problem = "too large"; return false; }
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            // The object test comes first because looking up a property on any other kind of
            // element throws.
            if (root.ValueKind != JsonValueKind.Object || Str(root, "kind") != KIND) { problem = "not a kept design"; return false; }
            if (Int(root, "version", 0, int.MaxValue) != VERSION) { problem = "another version"; return false; }
            changed = Bool(root, "changed");

            var slotsJson = Arr(root, "slots");
            // The exact count leaves no entry of slots unfilled and keeps i within it.
            if (slotsJson.GetArrayLength() != PartSlots.Count) throw new FormatException("slots");
            var slots = new SlotState[PartSlots.Count];
            int i = 0;
            foreach (var e in slotsJson.EnumerateArray())
            {
                var slot = PartSlots.All[i];
                // Slots are matched by position, and the name only confirms it: the same slots in
                // another order are refused, not rearranged.
                if (Str(e, "slot") != slot.Name) throw new FormatException("slot order");
                int id = Int(e, "ID", 0, int.MaxValue);
                // The id must be listed for this slot's item type, so 0 passes only where the
                // catalogue has a row with id 0.
                if (!InCatalogue(slot.ItemType, id)) throw new FormatException("part id");
                // A mirror group slot may have an LR from -1000 to 1000 but its rotate must be 0;
                // for other slots it is the reverse, with LR fixed at 0 and rotate free within
                // MaxTurn. A range of 0 to 0 still requires the property to be present.
                slots[i] = new SlotState
                {
                    ID = id,
                    colorType = Int(e, "colorType", 1, 3),
                    Scale = Flt(e, "Scale", -MaxScale, MaxScale),
                    ScaleW = Flt(e, "ScaleW", -MaxScale, MaxScale),
                    X = Flt(e, "X", -MaxPosition, MaxPosition),
                    Y = Flt(e, "Y", -MaxPosition, MaxPosition),
                    LR = slot.IsMirrorGroup ? Int(e, "LR", -1000, 1000) : Int(e, "LR", 0, 0),
                    rotate = slot.IsMirrorGroup ? Flt(e, "rotate", 0, 0) : Flt(e, "rotate", -MaxTurn, MaxTurn),
                    Color1 = Colour(e, "Color1"),
                    Color2 = Colour(e, "Color2"),
                    Color3 = Colour(e, "Color3"),
                };
                i++;
            }

            // The upper bound is the last index of BODY_IDS, so the accepted number can be used to
            // index that array.
            int bodyId = Int(root, "bodyImgID", 0, BodyColorPanelLayout.BODY_IDS.Length - 1);
            // An empty path is accepted, a missing or non-string one is not. A non-empty path must
            // be rooted by the rules of the running platform, so "C:\\a.png" passes on Windows but
            // not on Linux. Whether the picture exists is not tested here.
            string path = Str(root, "bodyImgPath") ?? throw new FormatException("bodyImgPath");
            if (path.Length > MaxPathLength || path.Any(char.IsControl) || (path.Length > 0 && !Path.IsPathRooted(path)))
                throw new FormatException("bodyImgPath");
            int jewelType = Int(root, "jewelcolorType", 1, 3);
            var jewelColor = Colour(root, "jewelColor1");

            var jewelsJson = Arr(root, "jewels");
            // Checked before the loop, so an overlong list is refused without reading its entries.
            if (jewelsJson.GetArrayLength() > util_ItemInfo.MAXItemCnt) throw new FormatException("too many decorations");
            var jewels = new List<structJewel>();
            foreach (var e in jewelsJson.EnumerateArray())
            {
                int itemID = Int(e, "itemID", 0, int.MaxValue);
                if (!InCatalogue(obj_selectPanel.JEWEL_MODE, itemID)) throw new FormatException("decoration id");
                jewels.Add(new structJewel
                {
                    itemID = itemID,
                    itemColortype = Int(e, "itemColortype", 1, 3),
                    scale = Flt(e, "scale", -MaxScale, MaxScale),
                    scaleW = Flt(e, "scaleW", -MaxScale, MaxScale),
                    pos = new Vector2(Flt(e, "x", -MaxPosition, MaxPosition), Flt(e, "y", -MaxPosition, MaxPosition)),
                    rotate = Flt(e, "rotate", -MaxTurn, MaxTurn),
                    itemColor1 = Colour(e, "itemColor1"),
                    itemColor2 = Colour(e, "itemColor2"),
                });
            }

            // Checked here so that a missing or non-object look is reported under its own name.
            // The pattern number must be below PatternCount.
            if (!root.TryGetProperty("look", out var lookJson) || lookJson.ValueKind != JsonValueKind.Object) throw new FormatException("look");
            var look = new EditorLook(Colour(lookJson, "bodyTint"), Colour(lookJson, "backColor"),
                Int(lookJson, "backPattern", 0, BackColorPanelLayout.PatternCount - 1), Colour(lookJson, "backPatternTint"), Bool(lookJson, "transparent"));

            // Identities are handed out last, so a refused file takes none.
            for (int k = 0; k < jewels.Count; k++)
            {
                var j = jewels[k];
                j.indexPos = k;
                // Takes the current number, then advances the shared counter: if it stands at 40,
                // three decorations get 40, 41 and 42 and it is left at 43.
                j.itemAddID = obj_armorPanel.m_addItemID++;
                jewels[k] = j;
            }
            design = DesignSnapshot.From(slots, jewels.ToArray(), bodyId, path, jewelType, jewelColor, look);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            // JsonException comes from the parser. The rest come from the value checks or from
            // reading an element of the wrong kind, such as a slot that is a number instead of an
            // object. Exception types outside the filter reach the caller.
            problem = e is JsonException ? "not JSON (cut short?)" : "bad value: " + e.Message;
            return false;
        }
    }

    private static bool InCatalogue(int mode, int id)
    {
        foreach (var row in util_ItemSort.getItemSortStrArr(mode))
            if (row.itemID == id) return true;
        return false;
    }

    /// <summary>
    /// A missing property and one of the wrong kind end alike: the exception carries the property's
    /// name, which becomes the problem text.
    /// </summary>
    private static JsonElement Arr(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array ? v : throw new FormatException(name);

    /// <summary>
    /// Returns null instead of throwing, so each caller chooses the outcome: a wrong kind, a slot
    /// order error or a bad path.
    /// </summary>
    private static string? Str(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool Bool(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new FormatException(name);

    /// <summary>
    /// Both bounds are inclusive. A quoted "3", a fraction such as 1.5 and a number beyond the int
    /// range are refused, not converted.
    /// </summary>
    private static int Int(JsonElement o, string name, int min, int max)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n < min || n > max)
            throw new FormatException(name);
        return n;
    }

    /// <summary>
    /// Finiteness is tested separately because a huge number such as 1e999 can parse as infinity.
    /// </summary>
    private static float Flt(JsonElement o, string name, float min, float max)
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f) || f < min || f > max)
            throw new FormatException(name);
        return f;
    }

    /// <summary>
    /// Exactly four numbers from 0 to 1 are required; the length test also keeps c[i++] inside its
    /// four places.
    /// </summary>
    private static Color Colour(JsonElement o, string name)
    {
        var a = Arr(o, name);
        if (a.GetArrayLength() != 4) throw new FormatException(name);
        Span<float> c = stackalloc float[4];
        int i = 0;
        foreach (var e in a.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var f) || !float.IsFinite(f) || f < 0f || f > 1f) throw new FormatException(name);
            c[i++] = f;
        }
        return new Color(c[0], c[1], c[2], c[3]);
    }
}
