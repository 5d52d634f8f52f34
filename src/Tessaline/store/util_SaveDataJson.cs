using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tessaline;

/// <summary>
/// The text of the design store's data file: one flat JSON object of integers. Keys are "unixtime", then
/// for each record i "si" + i + slot field (224 of them), "si" + i + "jitemCnt" and for each decoration j
/// "si" + i + "JW" + j + decoration field, then "saveCnt" and "addinfo". Older files may lack the body3,
/// head, bring and width groups and the decorations' scaleW.
/// </summary>
public static class util_SaveDataJson
{
    /// <summary>Record field position of "jitemCnt" after the 224 slot fields.</summary>
    private const int JitemCntField = saveItemInfo.SLOT_FIELD_CNT;
    private const int LongestKnownName = 32;

    // The three keys outside the records, and their places among the parsed values.
    private static ReadOnlySpan<byte> UNIXTIME => "unixtime"u8;
    private static ReadOnlySpan<byte> SAVECNT => "saveCnt"u8;
    private static ReadOnlySpan<byte> ADDINFO => "addinfo"u8;
    private const int UnixtimeKey = 0, SaveCntKey = 1, AddinfoKey = 2;

    private static readonly string[] s_slotNames = [.. saveItemInfo.SlotFieldNames, "jitemCnt"];
    private static readonly byte[][] s_slotKeys = BuildKeys(s_slotNames);
    private static readonly byte[][] s_jewelKeys = BuildKeys([.. saveJewelInfo.KeyNames]);
    private static readonly Dictionary<string, int> s_slotIndex = BuildIndex(s_slotNames);
    private static readonly Dictionary<string, int> s_jewelIndex = BuildIndex([.. saveJewelInfo.KeyNames]);
    private static readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> s_slotLookup = s_slotIndex.GetAlternateLookup<ReadOnlySpan<char>>();
    private static readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> s_jewelLookup = s_jewelIndex.GetAlternateLookup<ReadOnlySpan<char>>();

    private static readonly JsonWriterOptions s_writerOptions = new() { Indented = false, SkipValidation = true };

    // Slot positions of the optional groups and the key that marks each as present.
    private static readonly int s_slotBody3 = PartSlots.Named("body3").RecordIndex, s_slotHead = PartSlots.Named("head").RecordIndex,
        s_slotBringL = PartSlots.Named("bringL").RecordIndex, s_slotBringR = PartSlots.Named("bringR").RecordIndex;

    /// <summary>
    /// Writes the store into <paramref name="output"/> (which the caller may have started with a byte-order
    /// mark). Server fields are not written. Throws <see cref="ArgumentException"/> for a record with more
    /// decorations than a file may hold, which could not be read back.
    /// </summary>
    public static void Write(IBufferWriter<byte> output, IReadOnlyList<saveItemInfo> records, int unixtime)
    {
        CheckRecords(records);
        WritePart(output, records, 0, records.Count, unixtime, last: true);
    }

    // Records per part of a parallel write: below this a part costs more to hand out than to write.
    private const int RecordsPerPart = 8;
    private const int MaxParts = 12;
    private static readonly ArrayBufferWriter<byte>[] s_parts = [.. Enumerable.Range(0, MaxParts).Select(_ => new ArrayBufferWriter<byte>(64 * 1024))];

    /// <summary>
    /// Writes the same bytes as <see cref="Write"/>, with runs of records written side by side into
    /// buffers kept from call to call and joined in order. When <paramref name="digest"/> is given, the
    /// text is appended to it as well, each run as soon as it and the runs before it are written, so
    /// the digest is done nearly when the text is. Not for two callers at once.
    /// </summary>
    public static void WriteParallel(ArrayBufferWriter<byte> output, IReadOnlyList<saveItemInfo> records, int unixtime, IncrementalHash? digest = null)
    {
        CheckRecords(records);
        int count = records.Count;
        int parts = Math.Clamp(count / RecordsPerPart, 1, Math.Min(MaxParts, Environment.ProcessorCount));
        if (parts == 1)
        {
            int start = output.WrittenCount;
            WritePart(output, records, 0, count, unixtime, last: true);
            digest?.AppendData(output.WrittenSpan[start..]);
            return;
        }
        // Each part is an object of its own; the file is their keys, in order, in one object.
        var hashing = digest == null ? null : new InOrderDigest(digest, parts);
        Parallel.For(0, parts, p =>
        {
            var buffer = s_parts[p];
            buffer.ResetWrittenCount();
            WritePart(buffer, records, count * p / parts, count * (p + 1) / parts, p == 0 ? unixtime : null, p == parts - 1);
            hashing?.Written(p);
        });
        output.Write("{"u8);
        for (int p = 0; p < parts; p++)
        {
            if (p > 0) output.Write(","u8);
            output.Write(s_parts[p].WrittenSpan[1..^1]);
        }
        output.Write("}"u8);
        digest?.AppendData("}"u8);
    }

    /// <summary>
    /// Appends the written parts to the digest in file order while the later parts are still being
    /// written: whichever part's writer finds the next part ready hashes it (one at a time), and goes
    /// on while the following ones are ready too.
    /// </summary>
    private sealed class InOrderDigest(IncrementalHash digest, int parts)
    {
        private readonly object _gate = new();
        private readonly bool[] _written = new bool[parts];
        private int _next;
        private bool _busy;

        public void Written(int part)
        {
            lock (_gate) _written[part] = true;
            while (true)
            {
                int p;
                lock (_gate)
                {
                    if (_busy || _next >= parts || !_written[_next]) return;
                    _busy = true;
                    p = _next;
                }
                digest.AppendData(p == 0 ? "{"u8 : ","u8);
                digest.AppendData(s_parts[p].WrittenSpan[1..^1]);
                lock (_gate)
                {
                    _next++;
                    _busy = false;
                }
            }
        }
    }

    /// <summary>Throws <see cref="ArgumentException"/> for a record with more decorations than a file may hold.</summary>
    public static void CheckRecords(IReadOnlyList<saveItemInfo> records)
    {
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.jitemCnt < 0 || r.jitemCnt > util_ItemInfo.MAXItemCnt || r.jitemCnt > (r.structJewelArr?.Length ?? 0))
                throw new ArgumentException($"record {i} holds {r.jitemCnt} decorations", nameof(records));
        }
    }

    /// <summary>One object holding records [from, to), led by "unixtime" when given and closed by the counts when last.</summary>
    private static void WritePart(IBufferWriter<byte> output, IReadOnlyList<saveItemInfo> records, int from, int to, int? unixtime, bool last)
    {
        using var w = new Utf8JsonWriter(output, s_writerOptions);
        Span<byte> key = stackalloc byte[64];
        w.WriteStartObject();
        if (unixtime is int t) w.WriteNumber(UNIXTIME, t);
        for (int i = from; i < to; i++)
        {
            var r = records[i];
            int head = RecordPrefix(key, i);
            for (int k = 0; k < saveItemInfo.SLOT_FIELD_CNT; k++)
                w.WriteNumber(Key(key, head, s_slotKeys[k]), r.GetSlotField(k));
            w.WriteNumber(Key(key, head, s_slotKeys[JitemCntField]), r.jitemCnt);
            for (int j = 0; j < r.jitemCnt; j++)
            {
                ref readonly var jw = ref r.structJewelArr![j];
                int jhead = JewelPrefix(key, head, j);
                for (int k = 0; k < s_jewelKeys.Length; k++)
                    w.WriteNumber(Key(key, jhead, s_jewelKeys[k]), jw.GetKey(k));
            }
        }
        if (last)
        {
            w.WriteNumber(SAVECNT, records.Count);
            w.WriteNumber(ADDINFO, 1);
        }
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>
    /// Reads the records of a data file's text (without byte-order mark) into <paramref name="into"/>.
    /// False with a reason when the text is not a JSON object, a required key is missing, a value is not a
    /// 32-bit integer, a count is negative or a record claims more than 60 decorations; records completed
    /// before the failing one stay in the list.
    /// </summary>
    public static bool Read(ReadOnlySpan<byte> json, List<saveItemInfo> into, out string error)
    {
        ParsedValues values;
        try
        {
            values = Parse(json);
        }
        catch (JsonException e)
        {
            error = "not a JSON object: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            error = "not a JSON object: " + e.Message;
            return false;
        }

        var top = new StoreKeys(values);
        int addinfo = 0;
        if (values.Has(AddinfoKey) && !top.TryTop(AddinfoKey, out addinfo)) { error = "addinfo is not a 32-bit integer"; return false; }
        if (!top.TryTop(SaveCntKey, out int saveCnt)) { error = "saveCnt missing or not a 32-bit integer"; return false; }
        if (!top.TryTop(UnixtimeKey, out _)) { error = "unixtime missing or not a 32-bit integer"; return false; }
        // No writer makes a negative count; such a file is refused rather than read as an empty store.
        if (saveCnt < 0) { error = "saveCnt is negative"; return false; }
        // Nor more than the store holds: such a list could never be saved again.
        if (saveCnt > util_SaveData.MAXSaveCnt) { error = $"saveCnt is {saveCnt}, above {util_SaveData.MAXSaveCnt}"; return false; }

        for (int i = 0; i < saveCnt; i++)
        {
            if (!ReadRecord(top, i, addinfo, out var r, out error)) return false;
            into.Add(r);
        }
        error = "";
        return true;
    }

    private static bool ReadRecord(StoreKeys keys, int i, int addinfo, out saveItemInfo r, out string error)
    {
        r = new saveItemInfo { structJewelArr = new saveJewelInfo[saveItemInfo.JEWEL_ARR_CNT] };
        bool hasBody3 = keys.Has(i, -1, s_slotBody3 * saveItemInfo.SLOT_STRIDE);
        bool hasHead = keys.Has(i, -1, s_slotHead * saveItemInfo.SLOT_STRIDE);
        bool hasBring = keys.Has(i, -1, s_slotBringL * saveItemInfo.SLOT_STRIDE);
        bool hasWidth = keys.Has(i, -1, saveItemInfo.WIDTH_FIELD_START);
        for (int k = 0; k < saveItemInfo.SLOT_FIELD_CNT; k++)
        {
            int slot = k / saveItemInfo.SLOT_STRIDE;
            bool present = k >= saveItemInfo.WIDTH_FIELD_START ? hasWidth
                : slot == s_slotBody3 ? hasBody3
                : slot == s_slotHead ? hasHead
                : slot == s_slotBringL || slot == s_slotBringR ? hasBring
                : true;
            if (!present) continue;
            if (!keys.TryGet(i, -1, k, out int v, out error)) return false;
            r.SetSlotField(k, v);
        }
        if (!keys.TryGet(i, -1, JitemCntField, out int cnt, out error)) return false;
        if (cnt < 0 || cnt > util_ItemInfo.MAXItemCnt)
        {
            error = $"si{i}jitemCnt is {cnt}, outside 0 to {util_ItemInfo.MAXItemCnt}";
            return false;
        }
        r.jitemCnt = cnt;
        var arr = r.structJewelArr;
        for (int j = 0; j < cnt; j++)
        {
            var jw = new saveJewelInfo();
            for (int k = 0; k < s_jewelKeys.Length; k++)
            {
                if (k == saveJewelInfo.KEY_SCALE_W && addinfo < 1) continue;
                if (!keys.TryGet(i, j, k, out int v, out error)) return false;
                jw.SetKey(k, v);
            }
            // Files from before the width stretch stretch decorations evenly.
            if (addinfo < 1) jw.scaleW = jw.scale;
            arr[j] = jw;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Every recognised key of the object with its value, or marked as holding no 32-bit integer. A key
    /// given twice keeps its last value. Values go into one array by key position (about 90 000 places
    /// for a full store, kept from load to load), not a dictionary: a full store is some 90 000 keys.
    /// </summary>
    private static ParsedValues Parse(ReadOnlySpan<byte> json)
    {
        var values = ParsedValues.Shared();
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("the text does not start with an object");
        // Long enough for any known name written with escapes; longer names are no known key.
        Span<byte> unescaped = stackalloc byte[384];
        var guess = new NextKeyGuess();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int key = -1;
            if (!reader.ValueIsEscaped)
                key = Classify(reader.ValueSpan, ref guess);
            else if (reader.ValueSpan.Length <= unescaped.Length)
            {
                int n = reader.CopyString(unescaped[..reader.ValueSpan.Length]);
                key = Classify(unescaped[..n], ref guess);
            }
            reader.Read();
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v))
            {
                if (key >= 0) values.Set(key, v);
            }
            else
            {
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                if (key >= 0) values.SetBad(key);
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.CurrentDepth != 0)
            throw new JsonException("the object is not closed");
        if (reader.Read()) throw new JsonException("text after the object");
        return values;
    }

    /// <summary>The field names most likely to come next: the written order, one after the last one seen.</summary>
    private struct NextKeyGuess
    {
        public int Slot;
        public int Jewel;
    }

    /// <summary>The position of a recognised name, or -1 (also for records beyond what a store may hold).</summary>
    private static int Classify(ReadOnlySpan<byte> name, ref NextKeyGuess guess)
    {
        if (name.SequenceEqual(UNIXTIME)) return UnixtimeKey;
        if (name.SequenceEqual(SAVECNT)) return SaveCntKey;
        if (name.SequenceEqual(ADDINFO)) return AddinfoKey;
        if (name.Length < 4 || name.Length > 64 || name[0] != (byte)'s' || name[1] != (byte)'i') return -1;
        var rest = name[2..];
        // Records past the limit are never read, since a file holding them is refused.
        if (!TakeNumber(ref rest, out int i) || i >= util_SaveData.MAXSaveCnt) return -1;
        if (rest.Length > 2 && rest[0] == (byte)'J' && rest[1] == (byte)'W' && IsDigit(rest[2]))
        {
            rest = rest[2..];
            // Decorations past the limit are never read, since no record may claim them.
            if (!TakeNumber(ref rest, out int j) || j >= util_ItemInfo.MAXItemCnt) return -1;
            // Files come in written order, so the next name is nearly always the one after the last.
            int f = rest.SequenceEqual(s_jewelKeys[guess.Jewel]) ? guess.Jewel : Lookup(s_jewelLookup, rest);
            if (f < 0) return -1;
            guess.Jewel = f + 1 == s_jewelKeys.Length ? 0 : f + 1;
            return PackKey(i, j, f);
        }
        int sf = rest.SequenceEqual(s_slotKeys[guess.Slot]) ? guess.Slot : Lookup(s_slotLookup, rest);
        if (sf < 0) return -1;
        guess.Slot = sf + 1 == s_slotKeys.Length ? 0 : sf + 1;
        return PackKey(i, -1, sf);
    }

    /// <summary>A decimal number as the writer makes it: digits without leading zeros, within 32 bits.</summary>
    private static bool TakeNumber(ref ReadOnlySpan<byte> s, out int value)
    {
        int n = 0;
        while (n < s.Length && IsDigit(s[n])) n++;
        value = 0;
        if (n == 0 || n > 10 || (n > 1 && s[0] == (byte)'0')) return false;
        if (!Utf8Parser.TryParse(s[..n], out value, out int used) || used != n) return false;
        s = s[n..];
        return true;
    }

    private static bool IsDigit(byte b) => b >= (byte)'0' && b <= (byte)'9';

    private static int Lookup(Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> lookup, ReadOnlySpan<byte> name)
    {
        if (name.Length == 0 || name.Length > LongestKnownName) return -1;
        Span<char> chars = stackalloc char[LongestKnownName];
        for (int k = 0; k < name.Length; k++)
        {
            if (name[k] >= 0x80) return -1;
            chars[k] = (char)name[k];
        }
        return lookup.TryGetValue(chars[..name.Length], out int f) ? f : -1;
    }

    private const int TopKeys = 3;
    private const int RecordFields = saveItemInfo.SLOT_FIELD_CNT + 1;
    private static readonly int s_jewelFields = saveJewelInfo.KeyNames.Length;
    private static readonly int s_recordKeys = RecordFields + util_ItemInfo.MAXItemCnt * s_jewelFields;

    // The place of a key: the three top keys, then per record its fields and "jitemCnt", then its
    // decorations' fields (j is -1 for a record field).
    private static int PackKey(int i, int j, int f) =>
        TopKeys + i * s_recordKeys + (j < 0 ? f : RecordFields + j * s_jewelFields + f);

    private static int RecordPrefix(Span<byte> key, int i)
    {
        key[0] = (byte)'s';
        key[1] = (byte)'i';
        Utf8Formatter.TryFormat(i, key[2..], out int n);
        return 2 + n;
    }

    private static int JewelPrefix(Span<byte> key, int head, int j)
    {
        key[head] = (byte)'J';
        key[head + 1] = (byte)'W';
        Utf8Formatter.TryFormat(j, key[(head + 2)..], out int n);
        return head + 2 + n;
    }

    private static ReadOnlySpan<byte> Key(Span<byte> key, int head, byte[] name)
    {
        name.CopyTo(key[head..]);
        return key[..(head + name.Length)];
    }

    private static byte[][] BuildKeys(string[] names) => names.Select(Encoding.ASCII.GetBytes).ToArray();

    private static Dictionary<string, int> BuildIndex(string[] names)
    {
        var d = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (int k = 0; k < names.Length; k++) d[names[k]] = k;
        return d;
    }

    /// <summary>
    /// The values of one parse by key place, with whether each was present and an integer. One set is
    /// kept for the loads of the process (all on the main thread) and cleared for each.
    /// </summary>
    private sealed class ParsedValues
    {
        private const byte Absent = 0, Integer = 1, NotInteger = 2;
        // Made with the type, on the first load: scratch space, never replaced, so no state to reset.
        private static readonly ParsedValues s_shared = new();

        private readonly int[] _values = new int[TopKeys + util_SaveData.MAXSaveCnt * s_recordKeys];
        private readonly byte[] _state = new byte[TopKeys + util_SaveData.MAXSaveCnt * s_recordKeys];

        public static ParsedValues Shared()
        {
            Array.Clear(s_shared._state);
            return s_shared;
        }

        public void Set(int key, int value)
        {
            _values[key] = value;
            _state[key] = Integer;
        }

        public void SetBad(int key) => _state[key] = NotInteger;

        public bool Has(int key) => _state[key] != Absent;

        public bool TryGet(int key, out int value)
        {
            value = _values[key];
            return _state[key] == Integer;
        }
    }

    /// <summary>Typed access to the parsed keys with the reason of a failure.</summary>
    private readonly struct StoreKeys(ParsedValues values)
    {
        public bool Has(int i, int j, int f) => values.Has(PackKey(i, j, f));

        public bool TryTop(int f, out int value)
        {
            if (values.TryGet(f, out value)) return true;
            value = 0;
            return false;
        }

        public bool TryGet(int i, int j, int f, out int value, out string error)
        {
            error = "";
            int key = PackKey(i, j, f);
            if (values.TryGet(key, out value)) return true;
            value = 0;
            // The key's name is only spelled out for the message.
            var name = "si" + i + (j < 0 ? s_slotNames[f] : "JW" + j + saveJewelInfo.KeyNames[f]);
            error = values.Has(key) ? name + " is not a 32-bit integer" : name + " missing";
            return false;
        }
    }
}
