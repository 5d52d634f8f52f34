/*
 * Compares the parallel JSON writer of the store with the plain one, byte for byte, and reads the
 * result back. Records supplies random but repeatable stores of a chosen size, from empty to more
 * than a store may hold. A last test checks that an invalid record stops the parallel writer
 * before it has put out a single byte.
 */
using System.Buffers;

namespace Tessaline.App.Tests.Store;

public sealed class StoreWriterTests
{
    private static List<saveItemInfo> Records(int count)
    {
        // Seeding with the count gives each case the same records on every run, so a failure can
        // be repeated.
        var rnd = new Random(count);
        var records = new List<saveItemInfo>();
        for (int i = 0; i < count; i++)
        {
            // Uneven decoration counts, so the runs written side by side differ in length.
            int jewels = rnd.Next(0, util_ItemInfo.MAXItemCnt + 1);
            // The upper bound of Next is exclusive, hence the + 1 above: a record may have no
            // decorations or the full MAXItemCnt.
            var r = new saveItemInfo { structJewelArr = new saveJewelInfo[saveItemInfo.JEWEL_ARR_CNT], jitemCnt = jewels };
            for (int k = 0; k < saveItemInfo.SLOT_FIELD_CNT; k++) r.SetSlotField(k, rnd.Next(int.MinValue, int.MaxValue));
            for (int j = 0; j < jewels; j++)
                for (int k = 0; k < saveJewelInfo.KeyNames.Length; k++) r.structJewelArr[j].SetKey(k, rnd.Next(int.MinValue, int.MaxValue));
            records.Add(r);
        }
        return records;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(53)]
    [InlineData(90)]
    [InlineData(200)]
    public void The_parallel_writer_makes_the_same_bytes_and_they_read_back(int count)
    {
        var records = Records(count);
        var one = new ArrayBufferWriter<byte>();
        util_SaveDataJson.Write(one, records, 1797940800);
        var parallel = new ArrayBufferWriter<byte>();
        // Bytes already in the buffer show that the writer appends to its output; the checks below
        // skip these six.
        parallel.Write("prefix"u8);
        util_SaveDataJson.WriteParallel(parallel, records, 1797940800);

        Assert.True(parallel.WrittenSpan[..6].SequenceEqual("prefix"u8));
        Assert.Equal(System.Text.Encoding.UTF8.GetString(one.WrittenSpan), System.Text.Encoding.UTF8.GetString(parallel.WrittenSpan[6..]));
        var back = new List<saveItemInfo>();
        bool read = util_SaveDataJson.Read(parallel.WrittenSpan[6..], back, out var error);
        // More records than the store holds are written alike, but no store of them is taken on.
        if (count > util_SaveData.MAXSaveCnt)
        {
            // Above MAXSaveCnt, Read returns false and leaves the list empty instead of keeping
            // the first records that would fit.
            Assert.False(read);
            Assert.Empty(back);
            return;
        }
        Assert.True(read, error);
        Assert.Equal(count, back.Count);
        for (int i = 0; i < count; i++)
        {
            Assert.Equal(records[i].jitemCnt, back[i].jitemCnt);
            for (int k = 0; k < saveItemInfo.SLOT_FIELD_CNT; k++) Assert.Equal(records[i].GetSlotField(k), back[i].GetSlotField(k));
        }
    }

    [Fact]
    public void A_record_with_too_many_decorations_is_refused_before_anything_is_written()
    {
        var records = Records(40);
        // The bad record sits at index 33 of 40, so a writer that checked records only as it
        // reached them could already have put out earlier ones.
        var bad = records[33];
        bad.jitemCnt = util_ItemInfo.MAXItemCnt + 1;
        records[33] = bad;
        var output = new ArrayBufferWriter<byte>();
        var e = Assert.Throws<ArgumentException>(() => util_SaveDataJson.WriteParallel(output, records, 1797940800));
        Assert.Contains("record 33", e.Message);
        Assert.Equal(0, output.WrittenCount);
    }
}
