using Tessaline.Store;

namespace Tessaline.App.Tests.Start;

/// <summary>The title offers, once, the designs of store files it could not check.</summary>
public sealed class RecoveryOfferTests
{
    private const string Panel = "S_Start/" + RecoverPanelLayout.Name + "/m_dialog";

    /// <summary>Store files with two designs from a start whose time this installation no longer knows.</summary>
    private static void StoreWithLostTime(Tessaline.App.Tests.Editor.SceneFixture f)
    {
        util_SaveData.g_InitDataTime = 1700000000;
        util_ItemInfo.resetData();
        util_ItemInfo.g_body1ID = 10001;
        var a = saveItemInfo.FromState();
        util_ItemInfo.g_body1ID = 10002;
        var data = util_SaveData.BuildDataFile([saveItemInfo.FromState(), a], 1700000100);
        var chk = util_SaveData.Digest(data.AsSpan(3));
        var folder = Path.Combine(f.Dir, "data");
        File.WriteAllBytes(Path.Combine(folder, util_SaveData.FILENAME_SAVEDATA), data);
        File.WriteAllBytes(Path.Combine(folder, util_SaveData.FILENAME_CHK), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(chk)]);
        util_SaveData.g_saveItemInfoArr = new List<saveItemInfo>();
        util_ItemInfo.resetData();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offer_adds_the_designs_or_leaves_them_aside(bool add)
    {
        using var t = new TitleFixture(StoreWithLostTime);
        // Without any first-start time the start begins afresh (no load failure), and offers what it found.
        Assert.Null(t.Message);
        Assert.True(t.Shown(Panel));
        Assert.Contains(": 2.", t.Host.Require(Panel + "/m_panel/m_expText").GetComponent<Tessaline.Engine.Text>()!.Value, StringComparison.Ordinal);

        t.Host.Tap(Panel + "/m_panel/" + (add ? "m_addBtn" : "m_noBtn"));

        Assert.False(t.Shown(Panel));
        Assert.Equal(add ? [10002, 10001] : [], util_SaveData.g_saveItemInfoArr.Select(r => r.body1ID));
        Assert.Empty(util_SaveData.g_recoverable);
        // Either way the refused files are aside under their dated names, so no later start asks again.
        Assert.Contains(Directory.GetFiles(Path.Combine(t.F.Dir, "data")), p => Path.GetFileName(p).StartsWith(util_SaveData.FILENAME_SAVEDATA + util_SaveData.REFUSED_INFIX, StringComparison.Ordinal));
        Assert.Empty(t.Host.Errors);
    }

    [Fact]
    public void A_store_that_loads_offers_nothing()
    {
        using var t = new TitleFixture();
        Assert.False(t.Shown(Panel));
    }
}
