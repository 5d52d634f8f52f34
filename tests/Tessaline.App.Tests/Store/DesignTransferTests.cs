/*
 * Checks the two ways a design travels: as a text chunk inside a PNG (DesignPng) and as a line of
 * text (DesignCode). One test sends a sound design out and back; the others hand the readers
 * spoiled input and expect false with a reason, not an exception. WithChunk and Code assemble a
 * chunk or a code by hand, so that its checksum or content can be wrong. Designs are built in the
 * static util_ItemInfo state and copied out with FromState, so both builders reset that state
 * first.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Tessaline.Art;
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.App.Tests.Store;

/// <summary>A design carried in a PNG's text chunk or in a design code, and everything that must be refused on the way back.</summary>
public sealed class DesignTransferTests
{
    /// <summary>
    /// The count of 60 matters to BadPictures, which looks for "si0jitemCnt":60 in the written
    /// text. The fixed seed makes repeated calls give equal records.
    /// </summary>
    private static saveItemInfo FullDesign()
    {
        util_ItemInfo.resetData();
        Designs.Shareable(seed: 7, jewels: 60);
        return saveItemInfo.FromState();
    }

    /// <summary>
    /// 3 x 2 pixels of four channels make 24 bytes, and the largest value, 23 * 10 = 230, still
    /// fits a byte.
    /// </summary>
    private static byte[] Picture() =>
        new SkiaImageDecoder().EncodePng(new Sprite("t", 3, 2, Enumerable.Range(0, 24).Select(i => (byte)(i * 10)).ToArray()))!;

    [Fact]
    public void A_design_goes_into_a_picture_and_a_code_and_comes_back_the_same()
    {
        var record = FullDesign();
        var png = DesignPng.Embed(Picture(), record)!;
        Assert.True(DesignPng.TryExtract(png, out var fromPng, out var e1), e1);
        Assert.Equal(record, fromPng);
        // The picture is still the same picture.
        Assert.Equal(new SkiaImageDecoder().Decode(Picture(), "a")!.Pixels, new SkiaImageDecoder().Decode(png, "b")!.Pixels);

        var code = DesignCode.Encode(record);
        Assert.StartsWith(DesignCode.PREFIX, code);
        Assert.DoesNotContain('\n', code);
        Assert.True(DesignCode.TryDecode(code, out var fromCode, out var e2), e2);
        Assert.Equal(record, fromCode);
    }

    private static saveItemInfo ShareableDesign()
    {
        util_ItemInfo.resetData();
        Designs.Shareable(seed: 7, jewels: 3);
        return saveItemInfo.FromState();
    }

    // Field positions in a slot's fifteen: id, colour type, scale, x, y, mirror flag or turn, colours.
    public static TheoryData<string, Func<saveItemInfo, saveItemInfo>, string> OutOfRange => new()
    {
        { "unknown part", r => { r.SetSlotField(0, 99999); return r; }, "part 99999 is not in the catalogue" },
        { "part of another slot", r => { r.SetSlotField(15 * 3, 10000); return r; }, "part 10000 is not in the catalogue" },
        { "huge scale", r => { r.SetSlotField(2, int.MaxValue); return r; }, "scale 2147483647 is outside 0..4" },
        { "negative width", r => { r.SetSlotField(saveItemInfo.WIDTH_FIELD_START + 5, -1); return r; }, "width -1 is outside 0..4" },
        { "colour type 0", r => { r.SetSlotField(1, 0); return r; }, "colour type 0 is outside 1..3" },
        { "mirror flag 2", r => { r.SetSlotField(5, 2); return r; }, "mirror flag 2 is outside 0..1" },
        { "far away", r => { r.SetSlotField(15 * 4 + 3, 2000 * 100000); return r; }, "position across 200000000 is outside -1300..1300" },
        { "colour above one", r => { r.SetSlotField(6, 100001); return r; }, "colour 100001 is outside 0..1" },
        { "decoration id 1", r => WithJewel(r, j => j[0].itemID = 1), "decoration 1 is not in the catalogue" },
        { "decoration scale", r => WithJewel(r, j => j[0].scale = 7 * 100000), "decoration scale 700000 is outside 0..6" },
    };

    /// <summary>
    /// The array is copied first, so the record passed in keeps its own decorations. The first
    /// decoration goes through a one-element array, where a lambda can change it in place, and is
    /// then written back. The design needs at least one decoration, or arr[0] throws.
    /// </summary>
    private static saveItemInfo WithJewel(saveItemInfo r, Action<saveJewelInfo[]> change)
    {
        var arr = r.structJewelArr!.ToArray();
        var one = new saveJewelInfo[1] { arr[0] };
        change(one);
        arr[0] = one[0];
        r.structJewelArr = arr;
        return r;
    }

    /// <summary>
    /// Scales, positions and colours are stored as whole numbers, 100000 times their value, and the
    /// reason quotes the stored number beside limits in plain units: 7 * 100000 is a scale of 7,
    /// above 6, and 100001 is a colour of 1.00001. A slot's field is at 15 * slot + position, so 15
    /// * 4 + 3 is x in the fifth slot.
    /// </summary>
    [Theory, MemberData(nameof(OutOfRange))]
    public void A_design_outside_what_the_gallery_takes_is_refused_with_its_reason(string @case, Func<saveItemInfo, saveItemInfo> change, string reason)
    {
        _ = @case;
        var good = ShareableDesign();
        // The design passes before the change, so the reason that follows comes from the one
        // altered field.
        Assert.Null(DesignRanges.Problem(good));
        var bad = change(good);

        // The writers take the bad record as it is; the refusal comes on reading, in the same
        // words from both readers.
        Assert.False(DesignCode.TryDecode(DesignCode.Encode(bad), out _, out var e1));
        Assert.Equal("its design is not valid (" + reason + ")", e1);
        Assert.False(DesignPng.TryExtract(DesignPng.Embed(Picture(), bad)!, out _, out var e2));
        Assert.Equal("its design is not valid (" + reason + ")", e2);
    }

    /// <summary>
    /// A PNG chunk is a length, a type, the data and a CRC, so 12 bytes besides the body. The body
    /// is the keyword, a zero byte and the text: "Comment" with "{}" gives 7 + 1 + 2 = 10, a
    /// 22-byte chunk with its CRC at offset 18.
    /// </summary>
    private static byte[] WithChunk(byte[] png, string keyword, byte[] data, bool badCrc = false)
    {
        var body = Encoding.Latin1.GetBytes(keyword).Concat(new byte[] { 0 }).Concat(data).ToArray();
        var chunk = new byte[12 + body.Length];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)body.Length);
        "tEXt"u8.CopyTo(chunk.AsSpan(4));
        body.CopyTo(chunk, 8);
        // The CRC covers type and data but not the length. The XOR flips its lowest bit, so it can
        // no longer match.
        uint crc = System.IO.Hashing.Crc32.HashToUInt32(chunk.AsSpan(4, 4 + body.Length)) ^ (badCrc ? 1u : 0u);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), crc);
        // IEND carries no data and takes the last 12 bytes; the new chunk goes before it, as IEND
        // must close the file. The png must therefore have no trailing bytes.
        int iend = png.Length - 12;
        return [.. png[..iend], .. chunk, .. png[iend..]];
    }

    private static byte[] Json(string s) => Encoding.UTF8.GetBytes(s);

    public static TheoryData<string, Func<byte[]>, string> BadPictures()
    {
        var good = () => DesignPng.Embed(Picture(), FullDesign())!;
        // Several cases spoil this text with Replace. If a Replace found nothing, the design would
        // stay sound and the case would fail at Assert.False.
        var record = Encoding.UTF8.GetString(DesignRecordText.Write(FullDesign()));
        return new()
        {
            { "not a picture", () => Json("hello"), "not a PNG" },
            { "a plain picture", Picture, "no Tessaline design" },
            { "cut short", () => good()[..(good().Length / 2)], "damaged" },
            { "checksum broken", () => WithChunk(Picture(), DesignPng.KEYWORD, DesignRecordText.Write(FullDesign()), badCrc: true), "damaged" },
            { "text of another keyword only", () => WithChunk(Picture(), "Comment", Json("{}")), "no Tessaline design" },
            { "not JSON", () => WithChunk(Picture(), DesignPng.KEYWORD, Json("{\"unixtime\":")), "not valid" },
            { "wrong types", () => WithChunk(Picture(), DesignPng.KEYWORD, Json(record.Replace("\"si0body1ID\":", "\"si0body1ID\":\"x\",\"z\":"))), "not valid" },
            { "61 decorations", () => WithChunk(Picture(), DesignPng.KEYWORD, Json(record.Replace("\"si0jitemCnt\":60", "\"si0jitemCnt\":61"))), "not valid" },
            { "two designs", () => WithChunk(Picture(), DesignPng.KEYWORD, Json(record.Replace("\"saveCnt\":1", "\"saveCnt\":2"))), "not valid" },
            { "two chunks", () => WithChunk(good(), DesignPng.KEYWORD, DesignRecordText.Write(FullDesign())), "more than one" },
            { "oversized", () => WithChunk(Picture(), DesignPng.KEYWORD, Json("{\"x\":\"" + new string('a', DesignRecordText.MaxBytes) + "\"}")), "too large" },
        };
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_without_a_sound_design_is_refused_with_the_reason(string what, Func<byte[]> make, string reason)
    {
        _ = what;
        Assert.False(DesignPng.TryExtract(make(), out _, out var error));
        Assert.Contains(reason, error);
    }

    private static string Code(byte[] json, string? check = null)
    {
        using var packed = new MemoryStream();
        // The stream must be disposed before ToArray, because DeflateStream writes its last block
        // then; leaveOpen keeps packed usable afterwards.
        using (var z = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(json);
        var b64 = Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // The checksum is the first four bytes of the SHA-256 of the unpacked JSON, as eight hex
        // digits. With the dot that makes the nine characters cut off by the "no checksum" case.
        return DesignCode.PREFIX + b64 + "." + (check ?? Convert.ToHexStringLower(SHA256.HashData(json).AsSpan(0, 4)));
    }

    public static TheoryData<string, Func<string>, string> BadCodes()
    {
        var good = () => DesignCode.Encode(FullDesign());
        // Zero bytes pack very small, so the bomb is a short code that unpacks to four times
        // MaxBytes. Its checksum is correct, so that is not what refuses it.
        return new()
        {
            { "empty", () => "  ", "no code" },
            { "another prefix", () => "ABC1:" + good()[5..], "not a Tessaline design code" },
            { "no checksum", () => good()[..^9], "incomplete" },
            { "a foreign character", () => good().Insert(10, "*"), "do not belong" },
            { "a changed character", () => { var c = good().ToCharArray(); c[20] = c[20] == 'A' ? 'B' : 'A'; return new string(c); }, "" },
            { "a wrong checksum", () => good()[..^8] + "00000000", "checksum" },
            { "not deflate", () => DesignCode.PREFIX + "AAAA_____w." + "00000000", "" },
            { "a bomb", () => Code(new byte[DesignRecordText.MaxBytes * 4]), "more than a design" },
            { "valid checksum, no design", () => Code(Json("{\"unixtime\":0,\"saveCnt\":0}")), "not valid" },
            { "too long", () => DesignCode.PREFIX + new string('A', DesignCode.MaxLength), "too long" },
        };
    }

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_code_that_is_not_a_sound_design_is_refused_with_the_reason(string what, Func<string> make, string reason)
    {
        _ = what;
        Assert.False(DesignCode.TryDecode(make(), out _, out var error));
        // Some cases give an empty reason, since a changed character may break either the
        // unpacking or the checksum. Contains holds for any message then, and this line alone
        // checks that there is one.
        Assert.NotEmpty(error);
        Assert.Contains(reason, error);
    }
}
