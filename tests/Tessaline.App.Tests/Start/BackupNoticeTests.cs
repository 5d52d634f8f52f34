using System.Globalization;
using Tessaline.Start;
using Tessaline.Store;

namespace Tessaline.App.Tests.Start;

/// <summary>
/// A start whose current store pair is refused loads the backup pair; the newest saves are then missing,
/// and the user is told once which files were kept aside and under what names.
/// </summary>
public sealed class BackupNoticeTests
{
    private const string Offer = "S_Start/" + RecoverPanelLayout.Name + "/m_dialog";

    private static void Save(int body1Id)
    {
        util_ItemInfo.resetData();
        util_ItemInfo.g_body1ID = body1Id;
        Assert.True(util_SaveData.doSaveData());
    }

    [Theory]
    [InlineData("data file cut short")]
    [InlineData("check file edited")]
    public void The_backup_loads_and_the_refused_pair_is_named_once_kept_aside_whole(string how)
    {
        string folder = "";
        byte[] data = [], chk = [], backupData = [];
        using var t = new TitleFixture(f =>
        {
            folder = Path.Combine(f.Dir, "data");
            // An earlier process saved twice: the backup pair holds 10001, the current pair 10002 and 10001.
            Assert.True(util_SaveData.initData());
            Save(10001);
            Save(10002);
            var dataPath = Path.Combine(folder, util_SaveData.FILENAME_SAVEDATA);
            var chkPath = Path.Combine(folder, util_SaveData.FILENAME_CHK);
            if (how == "data file cut short") File.WriteAllBytes(dataPath, File.ReadAllBytes(dataPath)[..200]);
            else File.WriteAllText(chkPath, File.ReadAllText(chkPath).ToUpperInvariant());
            data = File.ReadAllBytes(dataPath);
            chk = File.ReadAllBytes(chkPath);
            backupData = File.ReadAllBytes(Path.Combine(folder, util_SaveData.FILENAME_SAVEDATA_BAK));
            util_SaveData.ResetState();
        });
        var stamp = t.F.Wall.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var keptData = util_SaveData.FILENAME_SAVEDATA + util_SaveData.REFUSED_INFIX + stamp;
        var keptChk = util_SaveData.FILENAME_CHK + util_SaveData.REFUSED_INFIX + stamp;

        Assert.Equal(StoreStartup.MSG_BACKUP_LOADED + keptData + "\n" + keptChk, t.Message);
        Assert.Equal([10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        // The refused files are aside byte for byte under the names told; the backup is untouched.
        Assert.Equal(data, File.ReadAllBytes(Path.Combine(folder, keptData)));
        Assert.Equal(chk, File.ReadAllBytes(Path.Combine(folder, keptChk)));
        Assert.False(File.Exists(Path.Combine(folder, util_SaveData.FILENAME_SAVEDATA)));
        Assert.Equal(backupData, File.ReadAllBytes(Path.Combine(folder, util_SaveData.FILENAME_SAVEDATA_BAK)));

        // Closed, the notice makes way for the offer of the newest design where the refused file still reads.
        Assert.False(t.Shown(Offer));
        t.Host.Tap("S_Start/obj_msgPanel/m_panel/m_closeBtn");
        t.Host.Step();
        Assert.Null(t.Message);
        bool readable = how == "check file edited";
        Assert.Equal(readable, t.Shown(Offer));
        if (readable) t.Host.Tap(Offer + "/m_panel/m_addBtn");
        Assert.Equal(readable ? [10002, 10001] : [10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));

        // Once: neither the title again nor a new process says it again, and the kept files stay.
        t.Host.LoadSceneNow(S_Start.SceneName);
        t.Host.Step();
        Assert.Null(t.Message);
        TitleFixture.NewProcess();
        util_SaveData.ResetState();
        t.Host.LoadSceneNow(S_Start.SceneName);
        t.Host.Step();
        Assert.Null(t.Message);
        Assert.False(t.Shown(Offer));
        Assert.Equal(readable ? [10002, 10001] : [10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        Assert.Equal(data, File.ReadAllBytes(Path.Combine(folder, keptData)));
        Assert.Equal(chk, File.ReadAllBytes(Path.Combine(folder, keptChk)));
        Assert.Empty(t.Host.Errors);
    }

    [Fact]
    public void A_save_stopped_after_its_backup_leaves_no_notice()
    {
        string folder = "";
        using var t = new TitleFixture(f =>
        {
            folder = Path.Combine(f.Dir, "data");
            Assert.True(util_SaveData.initData());
            Save(10001);
            // Stopped between renaming the good data file to the backup and writing the new one.
            File.Move(Path.Combine(folder, util_SaveData.FILENAME_SAVEDATA), Path.Combine(folder, util_SaveData.FILENAME_SAVEDATA_BAK), overwrite: true);
            File.Copy(Path.Combine(folder, util_SaveData.FILENAME_CHK), Path.Combine(folder, util_SaveData.FILENAME_CHK_BAK), overwrite: true);
            util_SaveData.ResetState();
        });
        Assert.Null(t.Message);
        Assert.Equal([10001], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        Assert.Contains(Directory.GetFiles(folder), p => Path.GetFileName(p).StartsWith(util_SaveData.FILENAME_CHK + util_SaveData.REFUSED_INFIX, StringComparison.Ordinal));
    }
}
