/*
 * Tests the store on disk: the text of the data file, the check file that vouches for it, the
 * backup pair, the kept first-start time and the preferences. A test saves designs through
 * util_SaveData, changes files, preferences, clock or write failures through StoreFixture,
 * restarts and calls initData again, then compares the list and the bytes on disk. The state of
 * util_SaveData is static, so Restart has to come between a change on disk and the load that is
 * meant to see a new start. The rule behind the tests is that a refused file is moved aside and
 * not lost, and that its designs can be offered back.
 */
using Tessaline.Store;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessaline.App.Tests.Store;

public sealed class StoreFileTests : IDisposable
{
    /// <summary>
    /// The digest in the check file is an MD5 over the hash setting, this first-start time and the
    /// data text, in that order, so a data file passes only under the time it was written with.
    /// </summary>
    private const int T0 = 1797940800; // the fixture clock, 2026-12-22 12:00:00
    private const string Data = util_SaveData.FILENAME_SAVEDATA;
    private const string Chk = util_SaveData.FILENAME_CHK;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the files, clock
    /// or preferences of another.
    /// </summary>
    private readonly StoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Removes the backup pair, so a refused current pair has nothing to fall back to.</summary>
    private void DropBackup()
    {
        // File.Delete passes over a file that does not exist, so this also works where no backup
        // has been written yet.
        File.Delete(Path.Combine(_f.Dir, util_SaveData.FILENAME_SAVEDATA_BAK));
        File.Delete(Path.Combine(_f.Dir, util_SaveData.FILENAME_CHK_BAK));
    }

    /// <summary>Every file of <paramref name="before"/> is still there, under its name or moved aside, with its bytes.</summary>
    private void AssertKept(Dictionary<string, byte[]> before)
    {
        // Names alone would not do: after a save the plain name holds the new store, and the old
        // bytes must then be found under that name followed by REFUSED_INFIX and a stamp.
        var after = _f.Snapshot();
        // The labels beside the store (numbers, names) are no store file: they follow what loaded.
        foreach (var (name, bytes) in before.Where(b => b.Key != DesignLabels.FILENAME))
            Assert.Contains(after, kv => (kv.Key == name || kv.Key.StartsWith(name + util_SaveData.REFUSED_INFIX, StringComparison.Ordinal)) && kv.Value.SequenceEqual(bytes));
    }

    /// <summary>
    /// StoreFixture.Text gives the text without the byte order mark, which is the form the digest
    /// is taken over.
    /// </summary>
    private string DataText => StoreFixture.Text(File.ReadAllBytes(_f.DataPath));

    private static void SaveDesign(int body1Id)
    {
        // Fills the design state with the same small design each time; the body1 part is then what
        // tells one saved record from another.
        Designs.Small();
        util_ItemInfo.g_body1ID = body1Id;
        Assert.True(util_SaveData.doSaveData());
    }

    [Fact]
    public void First_start_writes_an_empty_store_and_the_next_start_loads_it()
    {
        Assert.True(util_SaveData.initData());

        var data = File.ReadAllBytes(_f.DataPath);
        var chk = File.ReadAllBytes(_f.ChkPath);
        // Both files start with the UTF-8 byte order mark. It is no part of the digest, as the
        // check on the data text below shows.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, data[..3]);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, chk[..3]);
        Assert.Equal("{\"unixtime\":1797940800,\"saveCnt\":0,\"addinfo\":1}", StoreFixture.Text(data));
        Assert.Equal(util.calcMd5(StoreFixture.Hash + T0 + StoreFixture.Text(data)), StoreFixture.Text(chk));
        Assert.Matches("^[0-9a-f]{32}$", StoreFixture.Text(chk));
        Assert.Equal(1, _f.Prefs.GetInt(util_SaveData.KEY_KeyInitFile));
        Assert.Equal(T0, _f.Prefs.GetInt(util_SaveData.KEY_KeyInitDataTime));
        // The two preference values are written out together in one save.
        Assert.Equal(1, _f.Prefs.SaveCount);

        // Three days later the clock differs from T0, so finding T0 again proves that the time was
        // loaded and not taken anew.
        _f.Clock.Advance(TimeSpan.FromDays(3));
        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Empty(util_SaveData.g_saveItemInfoArr);
        Assert.Equal(T0, util_SaveData.g_InitDataTime);
    }

    [Fact]
    public void A_first_start_that_cannot_write_stores_no_preference()
    {
        // The preferences must come after the store: had the init flag been set first, the next
        // start would look for a store that was never written.
        _f.Folder.FailWrites.Add(Data);
        Assert.False(util_SaveData.initData());
        Assert.False(_f.Prefs.HasKey(util_SaveData.KEY_KeyInitFile));
        Assert.False(_f.Prefs.HasKey(util_SaveData.KEY_KeyInitDataTime));
    }

    [Fact]
    public void A_small_store_is_written_key_by_key_with_a_lower_case_digest()
    {
        Assert.True(util_SaveData.initData());
        Designs.Small();
        Assert.True(util_SaveData.doSaveData());

        // The whole text is compared, so the order of the keys and the form of the numbers are
        // fixed as well as the values.
        Assert.Equal(SmallStoreText.Compact, DataText);
        var chk = StoreFixture.Text(File.ReadAllBytes(_f.ChkPath));
        Assert.Equal(util.calcMd5(StoreFixture.Hash + T0 + SmallStoreText.Compact), chk);
    }

    [Fact]
    public void Each_save_goes_in_front_and_takes_the_first_key_prefix()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001); // A
        SaveDesign(10002); // B
        SaveDesign(10003); // C

        Assert.Equal([10003, 10002, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        using var doc = JsonDocument.Parse(DataText);
        Assert.Equal(10003, doc.RootElement.GetProperty("si0body1ID").GetInt32());
        // The prefix is the place in the list, not an identity: design A was written as si0 by its
        // own save and is si2 after two more.
        Assert.Equal(10001, doc.RootElement.GetProperty("si2body1ID").GetInt32());
        Assert.Equal(3, doc.RootElement.GetProperty("saveCnt").GetInt32());
    }

    [Fact]
    public void Only_the_decorations_in_use_are_written()
    {
        Assert.True(util_SaveData.initData());
        Designs.Busy(seed: 1, jewels: 5);
        Assert.True(util_SaveData.doSaveData());

        using var doc = JsonDocument.Parse(DataText);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // Five decorations of 13 fields each make 65 keys, numbered JW0 to JW4; the unused places
        // of the record leave no trace in the file.
        Assert.Equal(65, names.Count(n => n.Contains("JW")));
        Assert.Equal("si0JW0itemID", names.First(n => n.Contains("JW")));
        Assert.Equal("si0JW4itemColor2_b", names.Last(n => n.Contains("JW")));
        Assert.DoesNotContain(names, n => n.Contains("JW5"));
        Assert.DoesNotContain(names, n => n.Contains("goodCnt") || n.Contains("infoNo") || n.Contains("isLock") || n.Contains("dlcnt") || n.Contains("chkGood"));
        Assert.All(doc.RootElement.EnumerateObject(), p => Assert.Equal(JsonValueKind.Number, p.Value.ValueKind));
    }

    [Fact]
    public void A_full_design_goes_through_the_file_and_back_into_the_design_state()
    {
        Assert.True(util_SaveData.initData());
        Designs.Busy(seed: 42, jewels: 60);
        // Taken before the save, as the fixed-point values that the file is expected to give back
        // exactly.
        var saved = saveItemInfo.FromState();
        Assert.True(util_SaveData.doSaveData());

        _f.Restart();
        Assert.True(util_SaveData.initData());
        var loaded = Assert.Single(util_SaveData.g_saveItemInfoArr);
        AssertSameStoredFields(saved, loaded);

        util_ItemInfo.resetData();
        int next = 1;
        loaded.ApplyToState(ref next);
        Assert.Equal(60, util_ItemInfo.g_listJewel.Count);
        var again = saveItemInfo.FromState();
        // The file is exact, but the way through the design state turns fixed-point numbers into
        // floating ones and back, which may shift a field by one unit.
        for (int k = 0; k < saveItemInfo.SLOT_FIELD_CNT; k++)
            Assert.InRange(saved.GetSlotField(k) - again.GetSlotField(k), -1, 1);
        Assert.Equal(saveItemInfo.FromFixed(saved.structJewelArr![59].posX), util_ItemInfo.g_listJewel[59].pos.X);
    }

    [Fact]
    public void A_full_store_of_ninety_designs_with_sixty_decorations_reads_back_field_by_field()
    {
        Assert.True(util_SaveData.initData());
        var records = new List<saveItemInfo>();
        // Each design gets its own seed, so a record read back into the wrong place would differ
        // from its partner in the final loop.
        for (int i = 0; i < util_SaveData.MAXSaveCnt; i++)
        {
            Designs.Busy(seed: 100 + i, jewels: 60);
            records.Add(saveItemInfo.FromState());
        }
        // The list is set at once and written by one saveData call, in place of ninety saves that
        // would each write the growing store.
        util_SaveData.g_saveItemInfoArr = [.. records];
        Assert.True(util_SaveData.saveData());

        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal(90, util_SaveData.g_saveItemInfoArr.Count);
        for (int i = 0; i < 90; i++) AssertSameStoredFields(records[i], util_SaveData.g_saveItemInfoArr[i]);
    }

    private static void AssertSameStoredFields(saveItemInfo expected, saveItemInfo actual)
    {
        for (int k = 0; k < saveItemInfo.SLOT_FIELD_CNT; k++)
            Assert.True(expected.GetSlotField(k) == actual.GetSlotField(k), saveItemInfo.SlotFieldNames[k]);
        Assert.Equal(expected.jitemCnt, actual.jitemCnt);
        // The array has its full 60 places whatever jitemCnt says, so code may index up to the
        // limit, but only the first jitemCnt places are in use.
        Assert.Equal(60, actual.structJewelArr!.Length);
        Assert.Equal(expected.structJewelArr!, actual.structJewelArr);
    }

    public static TheoryData<string> Tamperings => ["one digit", "upper-case digest", "no check file", "check with a line break", "foreign first start"];

    private void Tamper(string how, string dataName, string chkName)
    {
        // Changes one pair in the named way and restarts, so that the next initData meets the
        // change as a new start would. The pair is chosen by the caller, except for the foreign
        // first start, which alters the time that both pairs are checked against.
        var data = Path.Combine(_f.Dir, dataName);
        var chk = Path.Combine(_f.Dir, chkName);
        switch (how)
        {
            case "one digit":
                var text = StoreFixture.Text(File.ReadAllBytes(data));
                // Going 3 back from the saveCnt key passes the comma and the last digit of the
                // value before it, and lands on the digit before that. In a value such as
                // 1797940800 the second 0 from the end becomes 1.
                int at = text.IndexOf("\"saveCnt\":", StringComparison.Ordinal) - 3;
                Assert.True(char.IsDigit(text[at]));
                // A 9 turns into 8 and any other digit goes up by one, so the text keeps its
                // length and stays valid JSON; just the digest can tell.
                text = text[..at] + (text[at] == '9' ? '8' : (char)(text[at] + 1)) + text[(at + 1)..];
                File.WriteAllBytes(data, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);
                break;
            case "upper-case digest":
                File.WriteAllBytes(chk, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(StoreFixture.Text(File.ReadAllBytes(chk)).ToUpperInvariant())]);
                break;
            case "no check file":
                File.Delete(chk);
                break;
            case "check with a line break":
                // Even a trailing line break counts: the check file has to hold the digest and
                // nothing more.
                File.AppendAllText(chk, "\n");
                break;
            case "foreign first start":
                // Files of another installation: both the data folder's and the preferences' time are its own.
                _f.WriteInitTime(T0 + 1);
                // This case needs a restart with changed preferences, so it returns before the
                // plain restart at the end.
                _f.Restart(StoreFixture.PrefsSetUpAt(T0 + 1));
                return;
        }
        _f.Restart();
    }

    [Theory, MemberData(nameof(Tamperings))]
    public void An_edited_or_foreign_store_is_refused_but_kept(string how)
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        Tamper(how, Data, Chk);
        // Both pairs are spoiled so that no backup can step in. The foreign time already spoils
        // both, so it is not applied twice.
        if (how != "foreign first start") Tamper(how, util_SaveData.FILENAME_SAVEDATA_BAK, util_SaveData.FILENAME_CHK_BAK);
        var before = _f.Snapshot();

        Assert.False(util_SaveData.initData());

        Assert.Empty(util_SaveData.g_saveItemInfoArr);
        // A load that is refused writes nothing at all; files move only when a save needs their
        // names.
        Assert.Equal(before, _f.Snapshot());
        // Saving afterwards starts from the empty store but moves refused files aside before writing over them.
        SaveDesign(10009);
        AssertKept(before);
        Assert.Contains(_f.Snapshot().Keys, k => k.StartsWith(Data + util_SaveData.REFUSED_INFIX, StringComparison.Ordinal));
        // The second save finds a store of its own in place. It must neither write over the files
        // set aside by the first nor bring their designs back.
        SaveDesign(10010);
        AssertKept(before);
        Assert.Equal([10010, 10009], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
    }

    [Theory, MemberData(nameof(Tamperings))]
    public void An_edited_current_pair_falls_back_to_the_backup_pair(string how)
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        // Two saves leave the current pair with 10002 and 10001 and the backup pair with 10001
        // alone, so the list tells which pair was loaded.
        Tamper(how, Data, Chk);
        var edited = _f.Snapshot();

        bool ok = util_SaveData.initData();

        if (how == "foreign first start")
        {
            // Both pairs carry this device's first-start time, so both are refused.
            Assert.False(ok);
            Assert.Empty(util_SaveData.g_saveItemInfoArr);
            return;
        }
        // The backup pair holds the store before the last save; nothing of the edited file is read.
        Assert.True(ok);
        Assert.Equal([10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        SaveDesign(10003);
        Assert.Equal([10003, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        var after = _f.Snapshot();
        // The edited data file, byte for byte as it was, must turn up under a refused name once
        // the save has taken its place.
        Assert.Contains(after, kv => kv.Key.StartsWith(Data + util_SaveData.REFUSED_INFIX, StringComparison.Ordinal) && kv.Value.SequenceEqual(edited[Data]));
        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([10003, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
    }

    /// <summary>The small store's text with keys taken out or values changed, and a check file that matches it.</summary>
    private void WriteEdited(Func<string, bool> drop, Action<JsonObject>? edit = null, int initTime = T0)
    {
        var obj = JsonNode.Parse(SmallStoreText.Compact)!.AsObject();
        // The keys are gathered into a list first, because removing from the object while walking
        // through it would throw.
        foreach (var key in obj.Select(p => p.Key).Where(drop).ToList()) obj.Remove(key);
        edit?.Invoke(obj);
        // The check file is made for the edited text, so a refusal in these tests comes from the
        // content and not from the digest.
        _f.WritePair(obj.ToJsonString(), initTime);
        _f.Restart(StoreFixture.PrefsSetUpAt(initTime));
    }

    [Fact]
    public void An_old_file_without_addinfo_and_widths_loads_with_even_decoration_stretch()
    {
        WriteEdited(k => k == "addinfo" || k.EndsWith("ScaleW", StringComparison.Ordinal));
        Assert.DoesNotContain("ScaleW", DataText);

        Assert.True(util_SaveData.initData());

        var r = Assert.Single(util_SaveData.g_saveItemInfoArr);
        // Slot widths missing from the file stay 0, while a decoration without a width takes its
        // scale: 80000 for the first and 150000 for the second.
        for (int k = saveItemInfo.WIDTH_FIELD_START; k < saveItemInfo.SLOT_FIELD_CNT; k++) Assert.Equal(0, r.GetSlotField(k));
        Assert.Equal(80000, r.structJewelArr![0].scaleW);
        Assert.Equal(150000, r.structJewelArr[1].scaleW);
        Assert.Equal(10003, r.body1ID);
        Assert.Equal(-1250000, r.shoulderLrotate);
    }

    [Fact]
    public void Keys_are_found_by_name_in_any_order()
    {
        Assert.True(util_SaveData.initData());
        Designs.Small();
        Assert.True(util_SaveData.doSaveData());
        var expected = util_SaveData.g_saveItemInfoArr[0];
        var obj = JsonNode.Parse(DataText)!.AsObject();
        var shuffled = new JsonObject();
        // Sorting by the MD5 of the key gives a shuffled order that is the same in each run. The
        // values are read out as numbers because a JSON node that already has a parent cannot be
        // put into a second object.
        foreach (var (k, v) in obj.OrderBy(p => util.calcMd5(p.Key)).ToList()) shuffled[k] = v!.GetValue<int>();
        _f.WritePair(shuffled.ToJsonString(), T0);
        // Without a backup the load can succeed only by reading the shuffled file.
        DropBackup();
        _f.Restart();

        Assert.True(util_SaveData.initData());
        Assert.Equal(expected, Assert.Single(util_SaveData.g_saveItemInfoArr));
    }

    [Fact]
    public void Without_addinfo_a_written_decoration_width_is_ignored()
    {
        WriteEdited(k => k == "addinfo");
        Assert.True(util_SaveData.initData());
        var r = Assert.Single(util_SaveData.g_saveItemInfoArr);
        // The missing addinfo marks the decoration widths as not to be used, even though they are
        // in the file; the slot widths, such as 180000 here, are still read.
        Assert.Equal(r.structJewelArr![0].scale, r.structJewelArr[0].scaleW);
        Assert.Equal(180000, r.bringRScaleW);
    }

    [Theory]
    [InlineData("body3")]
    [InlineData("head")]
    [InlineData("bringL", "bringR")]
    public void Older_files_without_a_slot_group_load_it_as_zero(params string[] slots)
    {
        // A slot's group is its keys without the width, which the format treats apart: with the
        // head keys dropped, headScaleW is still in the file and loads as 100000.
        bool InGroup(string k) => slots.Any(s => k.StartsWith("si0" + s, StringComparison.Ordinal)) && !k.EndsWith("ScaleW", StringComparison.Ordinal);
        WriteEdited(InGroup);

        Assert.True(util_SaveData.initData());

        var r = Assert.Single(util_SaveData.g_saveItemInfoArr);
        for (int k = 0; k < saveItemInfo.SLOT_FIELD_CNT; k++)
        {
            var name = saveItemInfo.SlotFieldNames[k];
            if (InGroup("si0" + name)) Assert.Equal(0, r.GetSlotField(k));
        }
        Assert.Equal(10003, r.body1ID);
        Assert.Equal(100000, r.GetSlotField(saveItemInfo.SlotFieldNames.IndexOf(slots[0] + "ScaleW")));
    }

    [Fact]
    public void A_group_that_is_present_must_be_complete()
    {
        // One missing key among the others of its slot is damage, unlike a slot that is absent as
        // a whole, which the test above loads as zero.
        WriteEdited(k => k == "si0headY");
        Assert.False(util_SaveData.initData());
        Assert.Empty(util_SaveData.g_saveItemInfoArr);
        Assert.Contains("si0headY missing", util_SaveData.g_lastError);
    }

    [Fact]
    public void A_count_beyond_the_records_present_keeps_the_records_before_the_missing_key()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        // The text claims a third record and gets a matching check file, so the load passes the
        // digest and stops at si2body1ID, the first key it cannot find.
        var text = DataText.Replace("\"saveCnt\":2", "\"saveCnt\":3");
        _f.WritePair(text, T0);
        DropBackup();
        _f.Restart();
        var before = _f.Snapshot();

        Assert.False(util_SaveData.initData());

        // A load can return false and still fill the list with the records read before the gap, so
        // callers must not take false to mean an empty list.
        Assert.Equal([10002, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        Assert.Contains("si2body1ID missing", util_SaveData.g_lastError);
        Assert.Equal(before, _f.Snapshot());
    }

    [Fact]
    public void A_missing_key_in_a_later_record_keeps_the_earlier_ones()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        var obj = JsonNode.Parse(DataText)!.AsObject();
        // Record 1 is the older design, 10001. It breaks off at armLY and is dropped whole,
        // leaving record 0.
        obj.Remove("si1armLY");
        _f.WritePair(obj.ToJsonString(), T0);
        DropBackup();
        _f.Restart();

        Assert.False(util_SaveData.initData());
        Assert.Equal([10002], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
    }

    [Fact]
    public void A_failed_data_write_during_a_save_leaves_list_and_files_as_they_were()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        var list = util_SaveData.g_saveItemInfoArr.ToList();
        var data = File.ReadAllBytes(_f.DataPath);
        var chk = File.ReadAllBytes(_f.ChkPath);
        _f.Folder.FailWrites.Add(Data);

        Designs.Busy(seed: 5, jewels: 3);
        Assert.False(util_SaveData.doSaveData());

        // The new design must not stay in the list when its write fails, or the panel would show a
        // design that the next start does not have.
        Assert.Equal(list, util_SaveData.g_saveItemInfoArr);
        Assert.Equal(data, File.ReadAllBytes(_f.DataPath));
        Assert.Equal(chk, File.ReadAllBytes(_f.ChkPath));

        // Writing works again: the next save goes through and keeps the earlier design.
        _f.Folder.FailWrites.Clear();
        SaveDesign(10002);
        Assert.Equal([10002, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([10002, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
    }

    [Fact]
    public void A_failed_data_write_is_followed_by_a_start_with_the_store_as_it_was()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        _f.Folder.FailWrites.Add(Data);
        Designs.Busy(seed: 5, jewels: 3);
        Assert.False(util_SaveData.doSaveData());
        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
    }

    [Fact]
    public void A_design_past_the_decoration_limit_is_not_written_as_a_file_that_could_not_be_read_back()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        var files = _f.Snapshot();

        // One decoration more than MAXItemCnt, that is 61. The loader refuses such a count, so the
        // save has to be turned down before a file is touched, the backup included.
        Designs.Busy(seed: 9, jewels: util_ItemInfo.MAXItemCnt + 1);
        Assert.False(util_SaveData.doSaveData());

        Assert.Equal([10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        Assert.Equal(files, _f.Snapshot());
    }

    [Fact]
    public void A_failed_check_write_after_the_data_write_loses_no_saved_design()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        // The data file is written before the check file, so this failure leaves new data beside
        // an old digest.
        _f.Folder.FailWrites.Add(Chk);

        Designs.Busy(seed: 5, jewels: 3);
        Assert.False(util_SaveData.doSaveData());
        // The save reports failure and the list in memory goes back to the two designs, which is
        // also what the backup pair holds.
        Assert.Equal([10002, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));

        // The pair on disk disagrees now; the next start takes the backup pair, which is the list above.
        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([10002, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
    }

    public static TheoryData<int> KillPoints => [0, 1, 2, 3, 4, 5, 6];

    [Theory, MemberData(nameof(KillPoints))]
    public void A_kill_at_any_step_of_a_save_loses_no_saved_design(int step)
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        // The folder stops working after this many steps, so the cases cut the save off at one
        // point after another.
        _f.Folder.DieAfter = step;

        Designs.Small();
        util_ItemInfo.g_body1ID = 10003;
        bool saved = util_SaveData.doSaveData();

        _f.Restart();
        Assert.True(util_SaveData.initData());
        var ids = util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID).ToList();
        // A save that reported success must be there in full. One that reported failure may have
        // got its new pair complete before the stop, so either whole list is accepted, but not a
        // shorter one.
        if (saved) Assert.Equal([10003, 10002, 10001], ids);
        else Assert.True(ids.SequenceEqual([10002, 10001]) || ids.SequenceEqual([10003, 10002, 10001]), string.Join(",", ids));
    }

    [Theory, MemberData(nameof(KillPoints))]
    public void A_kill_while_saving_over_refused_files_keeps_them(int step)
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        Tamper("one digit", Data, Chk);
        Tamper("one digit", util_SaveData.FILENAME_SAVEDATA_BAK, util_SaveData.FILENAME_CHK_BAK);
        var refused = _f.Snapshot();
        Assert.False(util_SaveData.initData());
        _f.Folder.DieAfter = step;

        // SaveDesign cannot be used here, because it asserts that the save succeeds and the
        // stopped folder may make it fail.
        SaveDesign2();

        var after = _f.Snapshot();
        // The bytes are looked for under any name, since the stop may fall before or after a file
        // has been moved aside.
        foreach (var bytes in refused.Values) Assert.Contains(after.Values, v => v.SequenceEqual(bytes));
        static void SaveDesign2()
        {
            Designs.Small();
            util_SaveData.doSaveData();
        }
    }

    public static TheoryData<string> PreferenceLosses => ["deleted", "init flag gone", "first-start time one second off", "first-start time zero"];

    [Theory, MemberData(nameof(PreferenceLosses))]
    public void The_store_loads_without_its_preferences(string how)
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        // Empty preferences are the deleted case as they stand; the switch fills in the other
        // three.
        var prefs = new Tessaline.Engine.Testing.MemoryPreferences();
        switch (how)
        {
            case "init flag gone": prefs.SetInt(util_SaveData.KEY_KeyInitDataTime, T0); break;
            case "first-start time one second off": prefs = StoreFixture.PrefsSetUpAt(T0 + 1); break;
            case "first-start time zero": prefs = StoreFixture.PrefsSetUpAt(0); break;
        }
        // Moving the clock on makes a time taken anew differ from T0, so the load can pass only
        // with the time kept in the data folder.
        _f.Clock.Advance(TimeSpan.FromHours(5));
        _f.Restart(prefs);

        Assert.True(util_SaveData.initData(), how);

        Assert.Equal([10002, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        // Nothing was refused, so there must be nothing to offer back.
        Assert.Empty(util_SaveData.g_recoverable);
        // The preferences follow the data folder again, and later saves keep passing the check.
        Assert.Equal(T0, _f.Prefs.GetInt(util_SaveData.KEY_KeyInitDataTime));
        Assert.Equal(1, _f.Prefs.GetInt(util_SaveData.KEY_KeyInitFile));
        SaveDesign(10003);
        // A second loss of the preferences, now after a further save, shows that the save was
        // checked against the kept time as well.
        _f.Restart(new Tessaline.Engine.Testing.MemoryPreferences());
        Assert.True(util_SaveData.initData());
        Assert.Equal([10003, 10002, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
    }

    [Fact]
    public void A_store_from_before_the_kept_time_gets_it_from_the_preferences()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        // Leaves the preferences as the one place that knows the time; the load passes with it and
        // writes the file again.
        File.Delete(_f.InitTimePath);
        _f.Restart();

        Assert.True(util_SaveData.initData());

        Assert.Equal(T0.ToString(System.Globalization.CultureInfo.InvariantCulture), StoreFixture.Text(File.ReadAllBytes(_f.InitTimePath)));
        _f.Restart(new Tessaline.Engine.Testing.MemoryPreferences());
        Assert.True(util_SaveData.initData());
        Assert.Equal([10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
    }

    [Fact]
    public void The_first_start_writes_the_kept_time_before_the_store()
    {
        Assert.True(util_SaveData.initData());
        Assert.Equal(T0.ToString(System.Globalization.CultureInfo.InvariantCulture), StoreFixture.Text(File.ReadAllBytes(_f.InitTimePath)));

        // Killed right after it: the next start takes the same time and writes the store.
        File.Delete(_f.DataPath);
        // With both store files gone and the time file left, the folder looks as it does when a
        // first start is stopped right after writing the time.
        File.Delete(_f.ChkPath);
        _f.Clock.Advance(TimeSpan.FromMinutes(3));
        _f.Restart(new Tessaline.Engine.Testing.MemoryPreferences());
        // Nothing to load: still a first start, not a load failure.
        Assert.True(util_SaveData.initData());
        Assert.Equal("", util_SaveData.g_lastError);
        Assert.True(File.Exists(_f.DataPath) && File.Exists(_f.ChkPath));
        SaveDesign(10001);
        _f.Restart(new Tessaline.Engine.Testing.MemoryPreferences());
        Assert.True(util_SaveData.initData());
        // The time is still T0 although the clock has moved on by three minutes, so the second
        // attempt went on with the time of the first.
        Assert.Equal(T0, util_SaveData.g_InitDataTime);
        Assert.Equal([10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));

        // A first start that cannot write the time writes no store either.
        var empty = new StoreFixture();
        // From here initData works on the second fixture's folder, so this case stands last in the
        // test. The finally block removes that folder even when an assert fails.
        try
        {
            empty.Folder.FailWrites.Add(util_SaveData.FILENAME_INITTIME);
            Assert.False(util_SaveData.initData());
            Assert.False(File.Exists(empty.DataPath));
            Assert.Equal(0, empty.Prefs.GetInt(util_SaveData.KEY_KeyInitFile));
        }
        finally
        {
            empty.Dispose();
        }
    }

    [Fact]
    public void Files_kept_aside_are_bounded_to_the_newest_few_of_each_kind()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        string R = util_SaveData.REFUSED_INFIX;
        // Ten stamps: eight days in a row and two files of one later second, told apart by the
        // endings -2 and -10.
        string[] stamps = [.. Enumerable.Range(0, 8).Select(i => "202612" + (10 + i) + "-120000"), "20261230-120000-2", "20261230-120000-10"];
        foreach (var st in stamps)
        {
            File.WriteAllText(Path.Combine(_f.Dir, Data + R + st), "d");
            File.WriteAllText(Path.Combine(_f.Dir, util_SaveData.FILENAME_CHK + R + st), "c");
            File.WriteAllText(Path.Combine(_f.Dir, KeptAsideFiles.KEPT_DESIGN_PREFIX + st + ".json"), "{}");
        }
        // Check files of a stopped save: no data file of their own.
        foreach (var st in new[] { "20250101-000000", "20270101-000000" })
            File.WriteAllText(Path.Combine(_f.Dir, util_SaveData.FILENAME_CHK + R + st), "c");
        // The names of the files that are not set aside, taken before the start that cleans up, to
        // show that the cleaning leaves them alone.
        var keptBefore = _f.Snapshot().Keys.Where(k => !k.Contains(".refused-", StringComparison.Ordinal)).ToHashSet();

        _f.Restart();
        Assert.True(util_SaveData.initData());

        var names = _f.Snapshot().Keys.ToList();
        // Five of the ten stay: the two of the latest second and the last three of the eight days.
        // The two lone check files go, even the one with the latest stamp, since a check file is
        // kept only with its data file.
        string[] newest = ["20261230-120000-10", "20261230-120000-2", "20261217-120000", "20261216-120000", "20261215-120000"];
        Assert.Equal(newest.Select(st => Data + R + st).Order(), names.Where(n => n.StartsWith(Data + R, StringComparison.Ordinal)).Order());
        Assert.Equal(newest.Select(st => util_SaveData.FILENAME_CHK + R + st).Order(), names.Where(n => n.StartsWith(util_SaveData.FILENAME_CHK + R, StringComparison.Ordinal)).Order());
        Assert.Equal(newest.Select(st => KeptAsideFiles.KEPT_DESIGN_PREFIX + st + ".json").Order(), names.Where(n => n.StartsWith(KeptAsideFiles.KEPT_DESIGN_PREFIX, StringComparison.Ordinal)).Order());
        // The store itself is untouched.
        Assert.Subset(names.ToHashSet(), keptBefore);
        Assert.Equal([10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
    }

    /// <summary>Loses every record of the first-start time: the preferences and the data folder's copy.</summary>
    private void LoseTheFirstStartTime()
    {
        // With the copy in the folder deleted and empty preferences given to the restart, no place
        // is left to take the time from, so initData starts afresh at the advanced clock.
        File.Delete(_f.InitTimePath);
        _f.Clock.Advance(TimeSpan.FromHours(5));
        _f.Restart(new Tessaline.Engine.Testing.MemoryPreferences());
    }

    [Fact]
    public void Lost_preferences_and_time_start_afresh_without_writing_over_the_old_files()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        var old = _f.Snapshot();
        // The time file is written anew with the later time, so its old bytes are not expected to
        // survive.
        old.Remove(util_SaveData.FILENAME_INITTIME);

        LoseTheFirstStartTime();
        Assert.True(util_SaveData.initData());

        Assert.Empty(util_SaveData.g_saveItemInfoArr);
        // Five hours are 18000 seconds, which is also why the name of the file set aside ends in
        // 170000, noon plus five hours.
        Assert.Equal(T0 + 5 * 3600, _f.Prefs.GetInt(util_SaveData.KEY_KeyInitDataTime));
        Assert.Equal("{\"unixtime\":" + (T0 + 5 * 3600) + ",\"saveCnt\":0,\"addinfo\":1}", DataText);
        AssertKept(old);
        Assert.Contains(_f.Snapshot().Keys, k => k.StartsWith(Data + util_SaveData.REFUSED_INFIX + "20261222-170000", StringComparison.Ordinal));
        // The designs of the old files are offered back, each once.
        Assert.Equal([10001], util_SaveData.g_recoverable.Select(r => r.body1ID));
    }

    public static TheoryData<string> RefusedPairs => ["time lost", "current pair edited", "both pairs edited"];

    [Theory, MemberData(nameof(RefusedPairs))]
    public void The_designs_of_a_refused_pair_are_offered_once_and_taken_in_on_yes(string how)
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        switch (how)
        {
            case "time lost": LoseTheFirstStartTime(); break;
            // Only the digest is changed here, so the data file keeps its designs intact and they
            // can be offered.
            case "current pair edited": Tamper("upper-case digest", Data, Chk); break;
            default:
                Tamper("upper-case digest", Data, Chk);
                Tamper("upper-case digest", util_SaveData.FILENAME_SAVEDATA_BAK, util_SaveData.FILENAME_CHK_BAK);
                break;
        }
        // The result is not asserted because it differs: the load succeeds afresh or from the
        // backup in the first two cases and fails when both pairs are refused.
        util_SaveData.initData();
        // The backup pair (10001) loads when only the current pair was edited; the offer holds what is not in the store.
        int[] offered = how == "current pair edited" ? [10002] : [10002, 10001];
        Assert.Equal(offered, util_SaveData.g_recoverable.Select(r => r.body1ID));

        Assert.True(util_SaveData.recoverRefused());

        // Recovered designs go in front: 10002 is placed before the 10001 loaded from the backup,
        // which brings back the order before the loss.
        Assert.Equal([10002, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        Assert.Empty(util_SaveData.g_recoverable);
        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([10002, 10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        // The files set aside are still there after the yes, but the next start must not offer
        // their designs a second time.
        Assert.Empty(util_SaveData.g_recoverable);
    }

    [Fact]
    public void Declined_designs_stay_in_their_files_aside_and_are_not_offered_again()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        var old = _f.Snapshot();
        old.Remove(util_SaveData.FILENAME_INITTIME);
        LoseTheFirstStartTime();
        Assert.True(util_SaveData.initData());
        Assert.Single(util_SaveData.g_recoverable);

        Assert.True(util_SaveData.declineRefused());

        Assert.Empty(util_SaveData.g_recoverable);
        AssertKept(old);
        _f.Restart();
        Assert.True(util_SaveData.initData());
        // The no is remembered over a restart, although the files themselves stay in the folder.
        Assert.Empty(util_SaveData.g_recoverable);
        Assert.Empty(util_SaveData.g_saveItemInfoArr);
    }

    [Fact]
    public void Recovered_designs_fill_only_the_free_slots()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        LoseTheFirstStartTime();
        Assert.True(util_SaveData.initData());
        // Fills 89 of the 90 places, so of the two designs offered just one fits: the newer one,
        // 10002.
        for (int i = 0; i < util_SaveData.MAXSaveCnt - 1; i++) util_SaveData.g_saveItemInfoArr.Add(saveItemInfo.FromState());

        Assert.True(util_SaveData.recoverRefused());

        Assert.Equal(util_SaveData.MAXSaveCnt, util_SaveData.g_saveItemInfoArr.Count);
        Assert.Equal(10002, util_SaveData.g_saveItemInfoArr[0].body1ID);
    }

    [Fact]
    public void Refused_backup_files_are_kept_through_the_saves_of_later_starts()
    {
        // Two saves: a current pair and a backup pair, both under the first start time.
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        SaveDesign(10002);
        var old = _f.Snapshot();
        old.Remove(util_SaveData.FILENAME_INITTIME);

        // The first-start time is lost: both old pairs now fail the check.
        LoseTheFirstStartTime();
        Assert.True(util_SaveData.initData());

        // Later starts load the new pair and save over it; the old backup pair is never written over.
        for (int start = 0; start < 2; start++)
        {
            // Each start gets a time of its own, a minute after the one before.
            _f.Clock.Advance(TimeSpan.FromMinutes(1));
            _f.Restart();
            Assert.True(util_SaveData.initData());
            SaveDesign(10003 + start);
        }
        AssertKept(old);
        // The store began empty after the loss and gained one design per start; the two old ones
        // are on offer but not in the list.
        Assert.Equal(2, util_SaveData.g_saveItemInfoArr.Count);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "not JSON", "hello" },
        { "truncated", SmallStoreText.Compact[..(SmallStoreText.Compact.Length / 2)] },
        { "an array", "[1,2,3]" },
        { "text after the object", SmallStoreText.Compact + "x" },
        { "a value beyond 32 bits", SmallStoreText.Compact.Replace("\"si0body1ID\":10003", "\"si0body1ID\":4294967296") },
        { "a fraction", SmallStoreText.Compact.Replace("\"si0body1ID\":10003", "\"si0body1ID\":10003.5") },
        { "a string value", SmallStoreText.Compact.Replace("\"si0body1ID\":10003", "\"si0body1ID\":\"10003\"") },
        { "an object value", SmallStoreText.Compact.Replace("\"saveCnt\":1", "\"saveCnt\":{\"a\":[1]}") },
        { "jitemCnt above 60", SmallStoreText.Compact.Replace("\"si0jitemCnt\":2", "\"si0jitemCnt\":61") },
        { "negative jitemCnt", SmallStoreText.Compact.Replace("\"si0jitemCnt\":2", "\"si0jitemCnt\":-1") },
        { "negative saveCnt", SmallStoreText.Compact.Replace("\"saveCnt\":1", "\"saveCnt\":-1") },
        { "saveCnt above 90", SmallStoreText.Compact.Replace("\"saveCnt\":1", "\"saveCnt\":91") },
        { "no saveCnt", SmallStoreText.Compact.Replace(",\"saveCnt\":1", "") },
        { "no unixtime", SmallStoreText.Compact.Replace("\"unixtime\":1797940800,", "") },
        { "deep nesting", new string('[', 100000) + new string(']', 100000) },
        { "empty", "" },
    };

    [Theory, MemberData(nameof(BadFiles))]
    public void A_bad_data_file_fails_the_load_and_is_kept(string what, string json)
    {
        // The check file matches the bad text, so each row has to be refused for what it contains.
        // For example 4294967296 is 2 to the power of 32 and would become 0 if cut down to 32
        // bits.
        _f.WritePair(json, T0);
        _f.Restart(StoreFixture.PrefsSetUpAt(T0));
        var before = _f.Snapshot();

        Assert.False(util_SaveData.initData(), what);

        Assert.Empty(util_SaveData.g_saveItemInfoArr);
        Assert.NotEqual("", util_SaveData.g_lastError);
        Assert.Equal(before, _f.Snapshot());
        SaveDesign(10005);
        var kept = _f.Snapshot().Where(kv => kv.Key.StartsWith(Data + util_SaveData.REFUSED_INFIX, StringComparison.Ordinal));
        // Exactly one data file is set aside by the save, with the bytes it had before the load.
        Assert.Equal(before[Data], Assert.Single(kept).Value);
    }

    [Fact]
    public void Fifty_megabytes_of_garbage_fail_the_load_and_are_kept()
    {
        var garbage = new byte[50 * 1024 * 1024];
        new Random(1).NextBytes(garbage);
        // The fixed seed makes the bytes the same in each run, and the opening brace lets the file
        // begin like a JSON object.
        garbage[0] = (byte)'{';
        File.WriteAllBytes(_f.DataPath, garbage);
        // Has the form of a digest, 32 lower-case hex digits, so the file is not turned down for
        // its shape alone.
        File.WriteAllText(_f.ChkPath, "0123456789abcdef0123456789abcdef");
        _f.Restart(StoreFixture.PrefsSetUpAt(T0));

        Assert.False(util_SaveData.initData());

        Assert.Empty(util_SaveData.g_saveItemInfoArr);
        Assert.Equal(garbage.Length, new FileInfo(_f.DataPath).Length);
    }

    [Fact]
    public void A_large_file_of_well_formed_but_foreign_keys_fails_without_exhausting_memory()
    {
        var sb = new StringBuilder("{\"unixtime\":1,");
        for (int i = 0; sb.Length < 20 * 1024 * 1024; i++) sb.Append("\"si").Append(i).Append("body1ID\":0,");
        sb.Append("\"saveCnt\":90}");
        _f.WritePair(sb.ToString(), T0 + 1); // a check made with another first-start time
        _f.Restart(StoreFixture.PrefsSetUpAt(T0));

        Assert.False(util_SaveData.initData());
        Assert.Empty(util_SaveData.g_saveItemInfoArr);
        // Record 0 has its body1ID and nothing else, so the key after it is the first one missing.
        // The load has to stop there and not go on through the other keys.
        Assert.Contains("si0body1colorType missing", util_SaveData.g_lastError);
    }

    public static TheoryData<string, string> OddFiles => new()
    {
        { "a link to the zero device", Data },
        { "a link to the zero device", Chk },
        { "a FIFO", Data },
        { "a FIFO", Chk },
        { "a file far larger than a full store", Data },
        { "a file far larger than a full store", Chk },
    };

    [Theory, MemberData(nameof(OddFiles))]
    public void A_store_file_that_is_no_plain_file_of_store_size_reads_as_unreadable(string what, string name)
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        var path = Path.Combine(_f.Dir, name);
        // The name must be free before a link, a FIFO or a new file can take it.
        File.Delete(path);
        switch (what)
        {
            case "a link to the zero device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a FIFO":
                // Opening a FIFO that nobody writes to blocks the reader, and the zero device
                // never ends, so a loader that simply read the file would hang or fill the memory
                // here.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            default:
                // One byte above the limit, the smallest size that must be refused.
                using (var big = File.Create(path)) big.SetLength(util_SaveData.MAX_FILE_BYTES + 1); // sparse: costs no disk
                break;
        }
        _f.Restart();

        // The backup pair (the empty store before the save) is what loads; nothing hangs or runs out of memory.
        Assert.True(util_SaveData.initData(), what);
        Assert.Empty(util_SaveData.g_saveItemInfoArr);
        // The save has to put a plain file in place of the odd one, which the load after the
        // restart confirms.
        SaveDesign(10002);
        _f.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([10002], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
    }

    [Fact]
    public void Temporary_files_left_by_killed_writes_are_removed_at_start()
    {
        Assert.True(util_SaveData.initData());
        SaveDesign(10001);
        string[] leftovers = ["." + Data + ".k3j2h1g0.f9e.tmp", "." + Chk + ".a1b2c3d4.e5f.tmp", "." + util_SaveData.FILENAME_CHK_BAK + ".q1w2e3r4.t5y.tmp"];
        foreach (var name in leftovers) File.WriteAllBytes(Path.Combine(_f.Dir, name), new byte[1000]);
        // Built like the leftovers but with a name that is not the store's. The cleaning goes by
        // the store's own file names, so this one must stay.
        var other = Path.Combine(_f.Dir, ".image.png.z9x8c7v6.b5n.tmp");
        File.WriteAllBytes(other, [1]);
        _f.Restart();

        Assert.True(util_SaveData.initData());

        Assert.Equal([10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        foreach (var name in leftovers) Assert.False(File.Exists(Path.Combine(_f.Dir, name)), name);
        Assert.True(File.Exists(other));
    }
}
