/*
 * Checks what becomes of the numbers, names and save times of saved designs when the store is
 * saved, copied, trimmed, damaged and restarted. xUnit builds the class anew for each test, so
 * each has its own StoreFixture, released by Dispose. The designs sit in the static
 * util_SaveData.g_saveItemInfoArr, so a test calls initData before it saves and again after
 * Restart. Shown then reads the labels back by store index, newest first.
 */
using Tessaline.Store;

namespace Tessaline.App.Tests.Store;

/// <summary>Numbers, names and dates of saved designs, kept beside the store (whose files do not change).</summary>
public sealed class DesignLabelsTests : IDisposable
{
    private readonly StoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Only the body part differs from one save to the next. The id must be set after Small, which
    /// resets the state and puts 10003 there.
    /// </summary>
    private static void Save(int body1Id, string? name = null)
    {
        Designs.Small();
        util_ItemInfo.g_body1ID = body1Id;
        Assert.True(util_SaveData.doSaveData(name));
    }

    private static (int Number, string Name)[] Shown() =>
        Enumerable.Range(0, util_SaveData.g_saveItemInfoArr.Count).Select(i => (DesignLabels.For(i).Number, DesignLabels.For(i).Name)).ToArray();

    [Fact]
    public void Numbers_stay_with_their_designs_through_saves_copies_deletes_and_restarts()
    {
        Assert.True(util_SaveData.initData());
        Save(10001, "Parade knight");
        // The clock moves between the two saves because SavedAt is compared with a strict "later
        // than" below.
        _f.Clock.Advance(TimeSpan.FromMinutes(5));
        Save(10002);
        Assert.Equal([(2, ""), (1, "Parade knight")], Shown());
        Assert.True(DesignLabels.For(0).SavedAt > DesignLabels.For(1).SavedAt);

        // A copy of the older one: the original keeps its number, the copy takes the next with its name.
        Assert.True(util_SaveData.duplicateData(1));
        Assert.Equal([(3, "Parade knight"), (2, ""), (1, "Parade knight")], Shown());
        // The records are equal, so their content cannot tell the copy from the original; the
        // labels above still give index 2 its old number 1 and index 0 the new 3.
        Assert.Equal(util_SaveData.g_saveItemInfoArr[0], util_SaveData.g_saveItemInfoArr[2]);

        // Deleting one renumbers nothing, and a number once used is not handed out again.
        util_SaveData.g_saveItemInfoArr.RemoveAt(1);
        Assert.True(util_SaveData.saveData());
        // The removal went straight to the list, so Sync is given that list to bring the labels in
        // line before the next save.
        DesignLabels.Sync(util_SaveData.g_saveItemInfoArr);
        Save(10003);
        Assert.Equal([(4, ""), (3, "Parade knight"), (1, "Parade knight")], Shown());

        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([(4, ""), (3, "Parade knight"), (1, "Parade knight")], Shown());
    }

    [Fact]
    public void Names_survive_a_store_loaded_from_its_backup_and_a_store_without_labels_is_numbered_oldest_first()
    {
        Assert.True(util_SaveData.initData());
        Save(10001, "First");
        Save(10002, "Second");
        // The last save's check file is damaged: the backup pair (only "First") loads.
        File.WriteAllText(_f.ChkPath, "x");
        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([(1, "First")], Shown());

        // Labels lost: the designs get numbers from the oldest, and no names.
        Save(10003);
        File.Delete(Path.Combine(_f.Dir, DesignLabels.FILENAME));
        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([(2, ""), (1, "")], Shown());
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("a key twice")]
    [InlineData("half a character")]
    public void A_damaged_label_file_is_kept_aside_and_the_designs_numbered_afresh(string damage)
    {
        Assert.True(util_SaveData.initData());
        Save(10001, "First");
        Save(10002, "Second");
        var path = Path.Combine(_f.Dir, DesignLabels.FILENAME);
        var whole = File.ReadAllBytes(path);
        var text = System.Text.Encoding.UTF8.GetString(whole);
        var cut = damage switch
        {
            "cut short" => whole[..40],
            "a key twice" => System.Text.Encoding.UTF8.GetBytes(text.Replace("\"name\":", "\"name\":\"x\",\"name\":")),
            _ => System.Text.Encoding.UTF8.GetBytes(text.Replace("\"First\"", "\"Fi\\ud800rst\"")),
        };
        File.WriteAllBytes(path, cut);

        _f.Restart();
        Assert.True(util_SaveData.initData());

        Assert.Equal([(2, ""), (1, "")], Shown());
        Assert.Equal(cut, File.ReadAllBytes(Path.Combine(_f.Dir, DesignLabels.UNREADABLE_NAME)));
        Assert.Equal(2, util_SaveData.g_saveItemInfoArr.Count);
    }

    [Fact]
    public void Duplicating_into_a_full_store_changes_nothing()
    {
        Assert.True(util_SaveData.initData());
        Designs.Small();
        var record = saveItemInfo.FromState();
        // The list is filled directly and written once, so the file already holds a full store
        // before the copy is tried.
        for (int i = 0; i < util_SaveData.MAXSaveCnt; i++) util_SaveData.g_saveItemInfoArr.Add(record);
        Assert.True(util_SaveData.saveData());
        var before = File.ReadAllBytes(_f.DataPath);

        Assert.False(util_SaveData.duplicateData(0));

        Assert.Equal(util_SaveData.MAXSaveCnt, util_SaveData.g_saveItemInfoArr.Count);
        Assert.Equal(before, File.ReadAllBytes(_f.DataPath));
    }

    /// <summary>
    /// Runs of spaces, tabs and line breaks become one space and the ends are trimmed, while a
    /// zero-width space vanishes without leaving a gap. The long name is cut after 24 characters,
    /// inside the word "any".
    /// </summary>
    [Theory]
    [InlineData("  Parade   knight ", "Parade knight")]
    [InlineData("tab\tand\nline", "tab and line")]
    [InlineData("zero\u200bwidth", "zerowidth")]
    [InlineData("a name far longer than any thumbnail shows", "a name far longer than a")]
    [InlineData("", "")]
    public void Names_are_cleaned_and_bounded(string typed, string kept) => Assert.Equal(kept, DesignLabels.Clean(typed));

    [Fact]
    public void By_name_lists_named_designs_a_to_z_then_the_rest_newest_first()
    {
        Assert.True(util_SaveData.initData());
        // Order returns store indexes, not design numbers: Alpha is at 1 and beta at 3, then come
        // the unnamed 0 and 2 in store order.
        Save(10001, "beta");
        Save(10002);
        Save(10003, "Alpha");
        Save(10004);
        // Store order is newest first: 10004, Alpha, 10002, beta.
        Assert.Equal([1, 3, 0, 2], DesignLabels.Order(4, byName: true));
        Assert.Equal([0, 1, 2, 3], DesignLabels.Order(4, byName: false));
    }
}
