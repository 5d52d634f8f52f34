using Tessaline.Store;

namespace Tessaline.App.Tests.Store;

/// <summary>
/// The remix lineage beside the store: it comes back in a new process, the store file does not change
/// for it, and a file that is not one of ours is no lineage at all, never a failure.
/// </summary>
public sealed class LineageFileTests
{
    [Fact]
    public void The_origin_of_the_design_and_of_saved_designs_comes_back_in_a_new_process_and_the_store_file_is_unchanged()
    {
        using var f = new StoreFixture();
        util_SaveData.g_saveItemInfoArr = [];
        GalleryBrowserTestsDesign(3);
        util_Lineage.Downloaded(42);
        Assert.True(util_SaveData.doSaveData());
        util_Lineage.Saved(util_SaveData.g_saveItemInfoArr[0]);
        var saved = util_SaveData.g_saveItemInfoArr[0];
        var store = File.ReadAllBytes(f.DataPath);

        f.Restart();
        util_Lineage.Load();
        Assert.Equal(42, util_Lineage.g_currentOrigin);
        util_Lineage.Unrelated();
        Assert.Equal(0, util_Lineage.g_currentOrigin);

        f.Restart();
        // The saved design's origin, found by its record whatever slot it is in now; another record has none.
        util_Lineage.RecordLoaded(saved);
        Assert.Equal(42, util_Lineage.g_currentOrigin);
        var other = saved;
        other.headX += 100000;
        util_Lineage.RecordLoaded(other);
        Assert.Equal(0, util_Lineage.g_currentOrigin);
        Assert.Equal(store, File.ReadAllBytes(f.DataPath));
    }

    public static TheoryData<string> Hostile => new()
    {
        "",
        "not json",
        "[1, 2, 3]",
        """{"current": "42"}""",
        """{"current": -5, "saved": [["0123456789abcdef0123456789abcdef", -1]]}""",
        """{"current": 1e400}""",
        """{"current": 1, "current": 2}""",
        """{"current": 2, "saved": [["0123456789abcdef0123456789abcd\ud800", 5]]}""",
        """{"saved": [["short", 7], 9, null, {"a": 1}]}""",
        "{\"current\": 3, \"saved\": [" + string.Join(",", Enumerable.Repeat("[\"0123456789abcdef0123456789abcdef\", 5]", 5000)) + "]}",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_file_that_is_not_ours_is_no_lineage(string text)
    {
        using var f = new StoreFixture();
        File.WriteAllText(Path.Combine(f.Dir, util_Lineage.FILENAME), text);
        util_Lineage.Load();
        Assert.InRange(util_Lineage.g_currentOrigin, 0, 3);
        GalleryBrowserTestsDesign(1);
        util_Lineage.RecordLoaded(saveItemInfo.FromState());
        Assert.Equal(0, util_Lineage.g_currentOrigin);
    }

    private static void GalleryBrowserTestsDesign(int jewels) => Tessaline.App.Tests.Online.GalleryBrowserTests.SetDesign(jewels);
}
