/*
 * Fills the store with seeded designs, saves it, restarts and loads it again, then compares
 * digests of both files and of the loaded states with constants. The designs pass through the
 * static fields of util_ItemInfo: Designs.Busy fills them, FromState copies them into a record,
 * and ApplyToState later writes them back so that StateText can dump them by reflection. Each
 * state must be dumped before the next record overwrites it.
 */
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace Tessaline.App.Tests.Store;

/// <summary>
/// A full store (90 busy designs of 60 decorations each) written through the real save path must keep
/// its exact bytes across refactors of the record and the design state: the digests below were taken
/// from the files the store wrote before the slots became one table. The design each record turns back
/// into is pinned the same way.
/// </summary>
public sealed class FullStoreBytesTests : IDisposable
{
    private const string DataSha256 = "ed48d615f5b4b27e811bcfbb7e699db0bdadbc7a5c5cefd70b5cd5d70640b651";
    private const string ChkSha256 = "40df17ae244a001313c8079715c6665a01941942c5386a0349df9bcb7460cb05";
    private const string LoadedStateSha256 = "e8dfca3274088c996b9be598493389592b597682fd064bbd59502e807b434f7e";
    private const int DataLength = 2353348;

    private readonly StoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static string Sha256(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Every field of the design state in declaration order, floats to the last bit.</summary>
    private static string StateText()
    {
        var sb = new StringBuilder();
        // Sorting by ordinal name gives a fixed order, which reflection does not promise. The name
        // is part of the text, so renaming a field changes the digest even when its value stays
        // the same.
        foreach (var fi in typeof(util_ItemInfo).GetFields(BindingFlags.Public | BindingFlags.Static).OrderBy(x => x.Name, StringComparer.Ordinal))
        {
            // Constants and readonly fields are not part of the changing design, so they stay out
            // of the digest.
            if (fi.IsLiteral || fi.IsInitOnly) continue;
            object? v = fi.GetValue(null);
            sb.Append(fi.Name).Append('=');
            switch (v)
            {
                // The bit pattern is written instead of a decimal number, so 1f becomes 1065353216
                // and a difference in the last bit still shows.
                case float x: sb.Append(BitConverter.SingleToInt32Bits(x).ToString(CultureInfo.InvariantCulture)); break;
                case Tessaline.Engine.Color c:
                    foreach (var ch in new[] { c.R, c.G, c.B, c.A }) sb.Append(BitConverter.SingleToInt32Bits(ch).ToString(CultureInfo.InvariantCulture)).Append(',');
                    break;
                // The default case would print only the type name of the list, so the decorations
                // are written out one by one.
                case List<structJewel> list:
                    foreach (var j in list)
                        sb.Append(j.itemID).Append(',').Append(j.itemColortype).Append(',')
                          .Append(BitConverter.SingleToInt32Bits(j.scale)).Append(',').Append(BitConverter.SingleToInt32Bits(j.scaleW)).Append(',')
                          .Append(BitConverter.SingleToInt32Bits(j.pos.X)).Append(',').Append(BitConverter.SingleToInt32Bits(j.pos.Y)).Append(',')
                          .Append(BitConverter.SingleToInt32Bits(j.rotate)).Append(',')
                          .Append(j.itemColor1.ToString()).Append(',').Append(j.itemColor2.ToString()).Append(',').Append(j.indexPos).Append(',').Append(j.itemAddID).Append(';');
                    break;
                default: sb.Append(Convert.ToString(v, CultureInfo.InvariantCulture)); break;
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    [Fact]
    public void A_full_store_is_written_and_read_back_exactly_as_before()
    {
        Assert.True(util_SaveData.initData());
        for (int i = 0; i < util_SaveData.MAXSaveCnt; i++)
        {
            // Each design has its own fixed seed, so a rerun produces the same bytes. Inserting at
            // the front puts the design made last at the head of the list.
            Designs.Busy(seed: 7000 + i, jewels: util_ItemInfo.MAXItemCnt);
            util_SaveData.g_saveItemInfoArr.Insert(0, saveItemInfo.FromState());
        }
        Assert.True(util_SaveData.saveData());

        var data = File.ReadAllBytes(_f.DataPath);
        var chk = File.ReadAllBytes(_f.ChkPath);

        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal(util_SaveData.MAXSaveCnt, util_SaveData.g_saveItemInfoArr.Count);
        var states = new StringBuilder();
        // The counter runs on through all records and ends up in itemAddID, so the digest also
        // depends on record order: with 60 decorations each, the first record takes 1 to 60 and
        // the second starts at 61.
        int nextId = 1;
        foreach (var r in util_SaveData.g_saveItemInfoArr)
        {
            // ApplyToState leaves some fields alone, g_bodyImgPath for example, so the reset gives
            // each record the same starting point.
            util_ItemInfo.resetData();
            r.ApplyToState(ref nextId);
            states.Append(StateText());
        }

        // Comparing one tuple makes a failure report the length and all three digests together.
        Assert.Equal((DataLength, DataSha256, ChkSha256, LoadedStateSha256),
            (data.Length, Sha256(data), Sha256(chk), Sha256(Encoding.UTF8.GetBytes(states.ToString()))));
    }
}
