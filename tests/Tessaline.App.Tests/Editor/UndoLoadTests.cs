/*
 * Replaces the edited design from outside, by loading a saved one or downloading one from the
 * gallery, and checks that undo brings the earlier design back. A DesignSnapshot taken before the
 * change is compared with the live state afterwards through MatchesLive. Undo must reach the
 * design and not the store, so the save file is compared byte for byte as well.
 */
using Tessaline.App.Tests.Online;
using Tessaline.App.Tests.Store;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Editor;

/// <summary>Undo across designs that come from outside the editor: the saved designs and the gallery.</summary>
public sealed class UndoLoadTests
{
    [Fact]
    public void Undo_after_a_load_restores_the_design_before_it_and_a_deleted_saved_design_stays_deleted()
    {
        using var f = new SavePanelFixture(records: 3);
        // A head height that the loaded design does not share marks the edited one, so its loss
        // below shows that the load took place.
        util_ItemInfo.g_headY = 612f;
        f.Host.Step();
        var before = DesignSnapshot.Capture(f.Main.m_history.CaptureLook());

        f.OpenPanel();
        f.TapCell(0);
        f.Tap(SavePanelFixture.LoadAskPath + "/m_panel/m_yesBtn");
        f.Host.Step(2);
        Assert.NotEqual(612f, util_ItemInfo.g_headY);
        f.Host.Press(Key.Escape);
        f.Host.Press(Key.Escape);
        f.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.True(before.MatchesLive(f.Main.m_history.CaptureLook()));

        f.OpenPanel();
        f.TapDelete(1);
        f.Tap(SavePanelFixture.DeleteAskPath + "/m_panel/m_yesBtn");
        f.Host.Step(2);
        Assert.Equal(2, SavePanelFixture.Store.Count);
        // Read after the deletion, so the comparison below catches a rewritten file even when the
        // number of records is still right.
        var store = File.ReadAllBytes(Path.Combine(f.Disk.Root, util_SaveData.FILENAME_SAVEDATA));
        f.Host.Press(Key.Escape);
        for (int i = 0; i < 5; i++) f.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.Equal(2, SavePanelFixture.Store.Count);
        Assert.Equal(store, File.ReadAllBytes(Path.Combine(f.Disk.Root, util_SaveData.FILENAME_SAVEDATA)));
    }

    [Fact]
    public void Coming_from_the_title_into_the_editor_is_not_a_step()
    {
        using var f = new GalleryFixture();
        f.Host.Step(5);
        // A step recorded on arrival would let the first undo go back past the design the user
        // started with.
        Assert.Equal(0, EditorHistory.g_history.UndoCount);
        Assert.False(f.Main.m_history.m_undoBtn!.Interactable);
    }

    [Fact]
    public void Undo_after_a_download_restores_the_design_before_it()
    {
        using var f = new GalleryFixture();
        f.Seed(2, GalleryBrowserTests.Numbered);
        util_ItemInfo.g_headY = 612f;
        // Starting with no decorations means that the two counted later can come only from the
        // download.
        util_ItemInfo.g_listJewel.Clear();
        f.Host.Step();
        var before = DesignSnapshot.Capture(f.Main.m_history.CaptureLook());
        f.OpenBrowser();
        f.Host.Tap(GalleryFixture.CellPath(0) + "/m_thumb");
        f.Host.Tap(GalleryFixture.DownloadAskPath + "/m_panel/m_yesBtn");
        f.Host.Step(2);
        Assert.Equal(2, util_ItemInfo.g_listJewel.Count);
        f.Host.Press(Key.Z, KeyModifiers.Ctrl);
        Assert.True(before.MatchesLive(f.Main.m_history.CaptureLook()));
        f.Host.Press(Key.Y, KeyModifiers.Ctrl);
        Assert.Equal(2, util_ItemInfo.g_listJewel.Count);
    }
}
