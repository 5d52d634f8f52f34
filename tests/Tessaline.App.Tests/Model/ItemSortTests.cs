/*
 * Pins the static item tables that util_ItemSort hands out for a category code. A code yields a
 * directory name, a row count and an array of rows, and the three have to agree. The nine part
 * tables share one layout, a blank row followed by ascending ids above a base that belongs to the
 * category, while decorations have id ranges and rules of their own. The tests read the tables and
 * change nothing, so they need no setup and can run in any order.
 */
namespace Tessaline.App.Tests.Model;

public class ItemSortTests
{
    /// <summary>
    /// Codes 3 and 4, 5 and 6, 7 and 8, 9 and 10, and 13 and 14 pair up on one directory and count.
    /// A code outside the known set, such as 0, 15 or -1, yields an empty name and zero rows and
    /// must not throw.
    /// </summary>
    [Theory]
    [InlineData(1, "body1", 26)]
    [InlineData(2, "body2", 25)]
    [InlineData(3, "shoulder", 29)]
    [InlineData(4, "shoulder", 29)]
    [InlineData(5, "uarm", 19)]
    [InlineData(6, "uarm", 19)]
    [InlineData(7, "elbow", 7)]
    [InlineData(8, "elbow", 7)]
    [InlineData(9, "arm", 24)]
    [InlineData(10, "arm", 24)]
    [InlineData(11, "body3", 11)]
    [InlineData(12, "head", 28)]
    [InlineData(13, "bring", 33)]
    [InlineData(14, "bring", 33)]
    [InlineData(100, "jewel", 408)]
    [InlineData(0, "", 0)]
    [InlineData(15, "", 0)]
    [InlineData(99, "", 0)]
    [InlineData(101, "", 0)]
    [InlineData(-1, "", 0)]
    [InlineData(int.MaxValue, "", 0)]
    public void Category_codes_name_a_directory_and_a_row_count(int mode, string dir, int rows)
    {
        Assert.Equal(dir, util_ItemSort.getDarStr(mode));
        Assert.Equal(rows, util_ItemSort.getItemCnt(mode));
        // Reading Length here ties the stated count to the real table, and also means an unknown
        // code has to return an empty array, since null would throw.
        Assert.Equal(rows, util_ItemSort.getItemSortStrArr(mode).Length);
    }

    [Theory]
    [InlineData(1, 10000)]
    [InlineData(2, 20000)]
    [InlineData(3, 30000)]
    [InlineData(5, 40000)]
    [InlineData(7, 50000)]
    [InlineData(9, 60000)]
    [InlineData(11, 70000)]
    [InlineData(12, 80000)]
    [InlineData(13, 90000)]
    public void Part_tables_start_empty_then_run_in_ascending_ids_of_their_base(int mode, int categoryBase)
    {
        var t = util_ItemSort.getItemSortStrArr(mode);
        // Index 0 holds a blank row, so real parts start at index 1 and a table of 26 rows has 25
        // parts.
        Assert.Equal(new itemSortStr(0, 1, 1f, 0), t[0]);
        for (int k = 1; k < t.Length; k++)
        {
            var r = t[k];
            // Keeps the id inside the block of its category: for base 20000 that is 20000 to
            // 29999, so ids of two part categories cannot collide.
            Assert.InRange(r.itemID - categoryBase, 0, 9999);
            Assert.InRange(r.itemID % 1000, 0, 999);
            Assert.InRange(r.ctype, 1, 3);
            if (k > 1)
            {
                // The check starts at the second part because the blank row has no place in the
                // sequence. For code 1, 10012 followed by 11000 passes as the start of a later
                // run, while 10012 followed by 10014 would fail, as would a repeated id.
                var prev = t[k - 1].itemID;
                // Next running number in the same run, or the first id of a later run.
                Assert.True(r.itemID == prev + 1 || (r.itemID % 1000 == 0 && r.itemID / 1000 > prev / 1000), $"{prev} then {r.itemID}");
            }
        }
        Assert.Equal(categoryBase, t[1].itemID);
    }

    // First and last row of every run, and every row with a starting scale other than 1.
    [Theory]
    [InlineData(1, 10000, 1, 1f)]
    [InlineData(1, 10012, 2, 1f)]
    [InlineData(1, 11000, 2, 1f)]
    [InlineData(1, 11008, 2, 1f)]
    [InlineData(1, 12000, 3, 1f)]
    [InlineData(1, 12002, 2, 1f)]
    [InlineData(1, 10003, 3, 1f)]
    [InlineData(2, 20000, 1, 1f)]
    [InlineData(2, 20010, 3, 1f)]
    [InlineData(2, 21000, 3, 1f)]
    [InlineData(2, 21006, 3, 1.2f)]
    [InlineData(2, 21007, 3, 1f)]
    [InlineData(2, 21008, 3, 1.1f)]
    [InlineData(2, 21009, 3, 1.1f)]
    [InlineData(2, 22002, 1, 1f)]
    [InlineData(11, 70000, 2, 1f)]
    [InlineData(11, 70004, 3, 1f)]
    [InlineData(11, 71001, 2, 1f)]
    [InlineData(11, 72001, 3, 1f)]
    [InlineData(12, 80000, 2, 1f)]
    [InlineData(12, 80011, 3, 1f)]
    [InlineData(12, 81002, 1, 1f)]
    [InlineData(12, 82002, 1, 1f)]
    [InlineData(3, 30000, 1, 1f)]
    [InlineData(3, 30013, 2, 1f)]
    [InlineData(3, 31000, 3, 1f)]
    [InlineData(3, 32003, 1, 1f)]
    [InlineData(5, 40000, 2, 1f)]
    [InlineData(5, 40010, 1, 1f)]
    [InlineData(5, 41000, 3, 1f)]
    [InlineData(5, 42001, 2, 1f)]
    [InlineData(7, 50000, 1, 1f)]
    [InlineData(7, 50001, 2, 1f)]
    [InlineData(7, 50005, 1, 1f)]
    [InlineData(9, 60000, 2, 1f)]
    [InlineData(9, 60011, 3, 1f)]
    [InlineData(9, 61006, 3, 1f)]
    [InlineData(9, 62003, 3, 1f)]
    [InlineData(13, 90000, 3, 1f)]
    [InlineData(13, 90013, 1, 1f)]
    [InlineData(13, 90014, 2, 1.8f)]
    [InlineData(13, 91001, 3, 1f)]
    [InlineData(13, 91002, 3, 1.6f)]
    [InlineData(13, 91003, 3, 1.4f)]
    [InlineData(13, 91004, 2, 1f)]
    [InlineData(13, 91005, 3, 1.8f)]
    [InlineData(13, 91009, 2, 1.8f)]
    [InlineData(13, 91010, 3, 1.2f)]
    [InlineData(13, 91011, 3, 1.8f)]
    [InlineData(13, 92000, 3, 1.2f)]
    [InlineData(13, 92003, 3, 1.2f)]
    [InlineData(13, 92004, 2, 1.8f)]
    public void Rows_carry_their_colour_layers_and_starting_scale(int mode, int id, int ctype, float dScale)
    {
        var rows = util_ItemSort.getItemSortStrArr(mode).Where(r => r.itemID == id).ToList();
        // Single also proves that the id occurs exactly once in its table.
        var row = Assert.Single(rows);
        Assert.Equal(ctype, row.ctype);
        Assert.Equal(dScale, row.dScale);
    }

    [Fact]
    public void Only_listed_bring_and_body2_rows_start_away_from_scale_one()
    {
        // Listed ids are skipped here, not checked, so the test guards the rows outside the list.
        // A new part with a starting scale other than 1 must have its id added.
        int[] scaled = [21006, 21008, 21009, 90014, 91002, 91003, 91005, 91006, 91007, 91008, 91009, 91010, 91011, 92000, 92001, 92002, 92003, 92004];
        foreach (var mode in new[] { 1, 2, 3, 5, 7, 9, 11, 12, 13 })
            foreach (var r in util_ItemSort.getItemSortStrArr(mode))
                if (Array.IndexOf(scaled, r.itemID) < 0) Assert.Equal(1f, r.dScale);
    }

    [Fact]
    public void Decorations_run_in_three_id_ranges_with_two_ids_listed_twice_side_by_side()
    {
        var jw = util_ItemSort.g_itemSortStrArr_jw;
        Assert.Equal(util_ItemSort.ItemSortCnt_jw, jw.Length);
        // The ranges give 183 + 153 + 70 = 406 ids, and the two repeats inserted below bring the
        // total to 408, the count expected for code 100.
        var expected = Enumerable.Range(100000, 183)
            .Concat(Enumerable.Range(100500, 153)).Concat(Enumerable.Range(101000, 70)).ToList();
        // IndexOf finds the first copy, so the repeat lands right behind it: 100635 sits at index
        // 318 and its twin at 319.
        expected.Insert(expected.IndexOf(100635) + 1, 100635);
        expected.Insert(expected.IndexOf(101038) + 1, 101038);
        Assert.Equal(expected, jw.Select(r => r.itemID));
        Assert.Equal(jw[expected.IndexOf(100635)], jw[expected.IndexOf(100635) + 1]);
        Assert.All(jw, r =>
        {
            Assert.Equal(1, r.ctype);
            Assert.Equal(0, r.isBonusItem);
            Assert.InRange(r.dScale, 0.4f, 1.8f);
            // Requires a scale with one decimal. 0.7 becomes 7 and returns to 0.7, whereas 0.75
            // would round to 8, return as 0.8 and fail. Rounding first absorbs the float error of
            // the multiplication.
            float tenths = r.dScale * 10f;
            Assert.Equal(MathF.Round(tenths) / 10f, r.dScale);
        });
    }

    [Theory]
    [InlineData(100000, 0.5f)]
    [InlineData(100018, 0.5f)]
    [InlineData(100019, 1.0f)]
    [InlineData(100020, 1.0f)]
    [InlineData(100091, 0.7f)]
    [InlineData(100182, 0.7f)]
    [InlineData(100603, 1.4f)]
    [InlineData(100652, 1.4f)]
    [InlineData(101043, 1.6f)]
    [InlineData(101069, 1.6f)]
    public void Decoration_starting_scales_follow_the_examples(int id, float dScale)
    {
        // Covers both rows where an id is listed twice. Assert.All accepts an empty selection, so
        // the presence of the id rests on the range test above.
        Assert.All(util_ItemSort.g_itemSortStrArr_jw.Where(r => r.itemID == id), r => Assert.Equal(dScale, r.dScale));
    }

    /// <summary>Every table row the login bonus names is held back; no other row is.</summary>
    [Fact]
    public void Exactly_the_bonus_parts_the_catalogue_holds_are_flagged()
    {
        var flagged = new List<(int, int)>();
        foreach (int mode in new[] { 1, 2, 3, 5, 7, 9, 11, 12, 13, 100 })
            foreach (var r in util_ItemSort.getItemSortStrArr(mode))
                if (r.isBonusItem != 0) flagged.Add((mode, r.itemID));
        // Sorting the pairs by code and then id makes the comparison independent of the order of
        // rows within a table.
        Assert.Equal([(1, 12000), (1, 12001), (1, 12002), (3, 32000), (3, 32001)], flagged.Order());
    }
}
