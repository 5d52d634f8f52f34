/*
 * Boots the editor scene as the first scene of the process and checks what ends up in the store,
 * on disk and in the message panel. Each test builds a SavePanelFixture that leaves the store
 * alone; its beforeScene step, where given, first writes the files an earlier process would have
 * left, with Prepare doing the common part. The cases run from an empty folder, through a good
 * pair of files, to a refused pair without and with a backup. After a refusal the user closes a
 * message first and is then offered the designs that could still be read.
 */
using Tessaline.Engine.Testing;
using Tessaline.Store;

namespace Tessaline.App.Tests.Store;

/// <summary>The editor loading the store when it is the first scene of the process.</summary>
public sealed class StoreStartupTests
{
    private const string MsgPath = SavePanelFixture.Root + "/obj_msgPanel";

    [Fact]
    public void A_first_start_sets_up_an_empty_store_quietly()
    {
        using var f = new SavePanelFixture(setUpStore: false);
        // A successful set-up or load leaves g_isStart at 1; after a refused file it stays 0.
        Assert.Equal(1, util_SaveData.g_isStart);
        Assert.Empty(SavePanelFixture.Store);
        Assert.True(f.Disk.Exists(util_SaveData.FILENAME_SAVEDATA));
        Assert.Equal(1, f.Services.Prefs.GetInt(util_SaveData.KEY_KeyInitFile, 0));
        Assert.False(f.Active(MsgPath));
    }

    [Fact]
    public void A_later_start_loads_the_saved_designs()
    {
        using var f = new SavePanelFixture(setUpStore: false, beforeScene: Prepare(tamper: false));
        Assert.Equal(1, util_SaveData.g_isStart);
        Assert.Equal([0, 1, 2], SavePanelFixture.Store.Select(r => SavePanelFixture.Tag(r)));
        Assert.False(f.Active(MsgPath));
        f.OpenPanel();
        Assert.Equal([0, 1, 2], f.Shown());
    }

    [Fact]
    public void A_store_that_fails_its_check_says_Data_load_failure_once_and_keeps_the_file()
    {
        // The bytes are copied inside the callback because the fixture's constructor both prepares
        // the folder and loads the scene, so afterwards it would be too late to see the file as it
        // was before the load.
        byte[]? tampered = null;
        using var f = new SavePanelFixture(setUpStore: false, beforeScene: fx =>
        {
            Prepare(tamper: true)(fx);
            tampered = File.ReadAllBytes(Path.Combine(fx.Disk.Root, util_SaveData.FILENAME_SAVEDATA));
        });
        Assert.True(f.Active(MsgPath));
        Assert.Equal(StoreStartup.MSG_LOAD_FAILED, f.Main.m_obj_msgPanel!.m_expText.Value);
        Assert.Equal(0, util_SaveData.g_isStart);
        Assert.Empty(SavePanelFixture.Store);
        // The empty list in memory must not be saved over the refused file, or its designs could
        // no longer be recovered.
        Assert.Equal(tampered, File.ReadAllBytes(Path.Combine(f.Disk.Root, util_SaveData.FILENAME_SAVEDATA)));

        // Coming back to the editor in the same process does not try (and complain) again.
        f.Host.LoadSceneNow(Tessaline.Editor.S_Main.SceneName);
        f.Host.Step();
        Assert.False(f.Active(MsgPath));
    }

    [Fact]
    public void After_the_load_failure_the_editor_offers_the_designs_of_the_refused_file_once()
    {
        using var f = new SavePanelFixture(setUpStore: false, beforeScene: Prepare(tamper: true));
        const string offer = SavePanelFixture.Root + "/" + RecoverPanelLayout.Name + "/m_dialog";
        Assert.True(f.Active(MsgPath));
        // The offer has to wait behind the failure message: it appears only after the close button
        // is tapped and one more step has run.
        Assert.False(f.Active(offer));

        f.Host.Tap(MsgPath + "/m_panel/m_closeBtn");
        f.Host.Step();
        Assert.True(f.Active(offer));
        f.Host.Tap(offer + "/m_panel/m_addBtn");

        Assert.False(f.Active(offer));
        Assert.Equal(3, SavePanelFixture.Store.Count);
        // Accepting moves the designs into the store and empties the recoverable list, so nothing
        // is left to offer again.
        Assert.Empty(util_SaveData.g_recoverable);
    }

    [Fact]
    public void A_refused_current_pair_with_a_good_backup_is_named_once_then_its_designs_are_offered()
    {
        using var f = new SavePanelFixture(setUpStore: false, beforeScene: fx =>
        {
            Prepare(tamper: false)(fx);
            var chk = Path.Combine(fx.Disk.Root, util_SaveData.FILENAME_CHK);
            // Only the check file is rewritten, so the pair is refused while the data file still
            // holds its three readable records for the later offer.
            File.WriteAllText(chk, File.ReadAllText(chk).ToUpperInvariant());
        });
        const string offer = SavePanelFixture.Root + "/" + RecoverPanelLayout.Name + "/m_dialog";
        // The refused files are named with the local time to the second, so the clock must read
        // the same here as it did during the scene load.
        var stamp = AppServices.WallClock.LocalNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(f.Active(MsgPath));
        Assert.Equal(StoreStartup.MSG_BACKUP_LOADED + util_SaveData.FILENAME_SAVEDATA + util_SaveData.REFUSED_INFIX + stamp + "\n"
            + util_SaveData.FILENAME_CHK + util_SaveData.REFUSED_INFIX + stamp, f.Main.m_obj_msgPanel!.m_expText.Value);
        Assert.Empty(SavePanelFixture.Store); // the backup: the store before its one save

        f.Host.Tap(MsgPath + "/m_panel/m_closeBtn");
        f.Host.Step();
        Assert.True(f.Active(offer));
        f.Host.Tap(offer + "/m_panel/m_addBtn");
        Assert.Equal([0, 1, 2], SavePanelFixture.Store.Select(r => SavePanelFixture.Tag(r)));

        f.Host.LoadSceneNow(Tessaline.Editor.S_Main.SceneName);
        f.Host.Step();
        Assert.False(f.Active(MsgPath));
    }

    // A device whose store holds records 0..2, set up in an earlier process; optionally one digit edited.
    private static Action<SavePanelFixture> Prepare(bool tamper) => f =>
    {
        var prefs = (MemoryPreferences)f.Services.Prefs;
        // The order makes the backup: initData sets up an empty store, and the single saveData
        // below pushes that empty pair into the backup. A second save would put the three records
        // there and break the test that expects an empty backup.
        Assert.True(util_SaveData.initData());
        // Inserting 2, then 1, then 0 at the front gives the order 0, 1, 2 that the tests expect.
        for (int n = 2; n >= 0; n--) util_SaveData.g_saveItemInfoArr.Insert(0, SavePanelFixture.Record(n));
        Assert.True(util_SaveData.saveData());
        // Clears the static state as a new process would; otherwise the records still in memory
        // would hide whether the scene loaded them from disk.
        util_SaveData.g_saveItemInfoArr = new List<saveItemInfo>();
        util_SaveData.g_isStart = 0;
        if (tamper)
        {
            var path = Path.Combine(f.Disk.Root, util_SaveData.FILENAME_SAVEDATA);
            // The JSON stays readable but no longer matches its check file. If the saved text
            // stopped containing this exact key and value, Replace would change nothing and the
            // store would load normally.
            var text = File.ReadAllText(path).Replace("\"si0body1ID\":10000", "\"si0body1ID\":10009", StringComparison.Ordinal);
            File.WriteAllText(path, text);
            // The backup pair would rescue the store; this device has lost it too.
            File.Delete(Path.Combine(f.Disk.Root, util_SaveData.FILENAME_SAVEDATA_BAK));
        }
        Assert.Equal(1, prefs.GetInt(util_SaveData.KEY_KeyInitFile, 0));
    };
}
