/*
 * Tests that a design's name is kept in the labels beside the store: a rename changes the cell's
 * text and the order by name, while the store's data and check files keep their bytes. The panel
 * tests drive the rename card on a headless editor scene made by SavePanelFixture; the restart
 * test works on StoreFixture without a scene. Both act on static state in util_SaveData and
 * DesignLabels, so the fixture has to exist before the first call to either. Designs are addressed
 * by their index in the store's list, newest first.
 */
using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.App.Tests.Store;

/// <summary>Giving a saved design a name afterwards, or changing it: beside the store, never in it.</summary>
public sealed class RenameTests
{
    private const string Card = SavePanelFixture.PanelPath + "/m_renamePanel";

    public static TheoryData<string, string, string> Ways => new()
    {
        // how the card is left, what is typed, the name the design has after
        { "OK", "Parade knight", "Parade knight" },
        { "Enter", "  Black   prince\t", "Black prince" },
        { "Enter", "", "" },
        { "Cancel", "Parade knight", "Old name" },
        { "Escape", "Parade knight", "Old name" },
        { "write fails", "Parade knight", "Old name" },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_cells_pencil_names_its_design_and_nothing_else(string how, string typed, string kept)
    {
        using var f = new SavePanelFixture(records: 3);
        // The fixture inserts its records straight into the store's list, not through doSaveData,
        // so the labels are matched to the list here, before Rename addresses one by index.
        DesignLabels.Sync(SavePanelFixture.Store);
        Assert.True(DesignLabels.Rename(1, "Old name"));
        f.OpenPanel();
        var storeFiles = StoreFiles(f);
        var others = new[] { DesignLabels.For(0), DesignLabels.For(2) };

        f.Tap(SavePanelFixture.CellPath(1) + "/m_thumb/m_renameBtn");
        Assert.True(f.Active(Card));
        Assert.Equal("No. " + DesignLabels.For(1).Number, f.Panel.m_renameText!.Value);
        var field = f.Panel.m_renameField!;
        Assert.Equal("Old name", field.Value);
        f.Tap(Card + "/m_panel/m_nameField");
        f.Host.Press(Key.A, KeyModifiers.Ctrl);
        // Ctrl+A has selected the old name, so typing replaces it. An empty name needs a Backspace
        // to remove the selection, since typing nothing would leave the old name standing.
        if (typed.Length > 0) f.Host.Type(typed);
        else f.Host.Press(Key.Backspace);
        if (how == "write fails") f.Folder.FailWrites.Add(DesignLabels.FILENAME);
        switch (how)
        {
            case "OK" or "write fails": f.Tap(Card + "/m_panel/m_yesBtn"); break;
            case "Cancel": f.Tap(Card + "/m_panel/m_noBtn"); break;
            // The field takes the first Escape (its edit ends), the card the second, as in every dialog.
            case "Escape": f.Host.Press(Key.Escape); f.Host.Press(Key.Escape); break;
            case "Enter": f.Host.Press(Key.Enter); break;
        }
        f.Host.Step();

        Assert.False(f.Active(Card));
        Assert.True(f.Panel.IsOpen);
        // Typed blanks are tidied: the ends are cut and a run inside becomes one space, so the
        // second row gives Black prince. After a failed write the old name must stand in memory
        // too.
        Assert.Equal(kept, DesignLabels.For(1).Name);
        Assert.Equal(others, new[] { DesignLabels.For(0), DesignLabels.For(2) });
        Assert.Equal(kept, f.Cell(1).m_nameText!.Value);
        Assert.Equal(kept.Length > 0, f.Cell(1).m_nameStrip!.ActiveInHierarchy);
        Assert.Equal(how == "write fails", f.Main.m_obj_msgPanel.Node.ActiveInHierarchy);
        // The store's own files never change for a name.
        Assert.Equal(storeFiles, StoreFiles(f));
    }

    [Fact]
    public void A_new_name_moves_the_design_in_the_order_by_name()
    {
        using var f = new SavePanelFixture(records: 3);
        DesignLabels.Sync(SavePanelFixture.Store);
        f.OpenPanel();
        f.Tap(SavePanelFixture.CardPath + "/m_sortBtn");
        Assert.Equal([0, 1, 2], f.Shown());
        f.Panel.onRename(2);
        f.Panel.m_renameField!.Value = "Alpha";
        f.Panel.doRename();
        // The two records without a name follow the named one and keep their store order between
        // them.
        Assert.Equal([2, 0, 1], f.Shown());
    }

    [Fact]
    public void Names_given_later_survive_a_restart_and_a_store_loaded_from_its_backup()
    {
        using var s = new StoreFixture();
        Assert.True(util_SaveData.initData());
        Save(10001, "First");
        Save(10002);
        // Store order is newest first: 10002, then 10001.
        Assert.True(DesignLabels.Rename(1, "Parade knight"));
        Assert.True(DesignLabels.Rename(0, "Second"));

        s.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([(2, "Second"), (1, "Parade knight")], Shown());

        // The last save's check file is damaged: the backup pair (only 10001) loads, with its new name.
        File.WriteAllText(s.ChkPath, "x");
        s.Restart();
        Assert.True(util_SaveData.initData());
        // A label belongs to its design, not to a place in the list: 10001 moves from index 1 to
        // index 0 when the backup loads, yet keeps number 1 and its latest name.
        Assert.Equal([(1, "Parade knight")], Shown());

        // Renamed again on the store from the backup, and taken through one more restart.
        Assert.True(DesignLabels.Rename(0, "Knight"));
        s.Restart();
        Assert.True(util_SaveData.initData());
        Assert.Equal([(1, "Knight")], Shown());
    }

    /// <summary>
    /// A 13-character name stays on one line. A longer one breaks at a space, here after 13
    /// characters, and 24 letters without a space are cut in the middle, 12 and 12.
    /// </summary>
    [Theory]
    [InlineData("Parade knight", "Parade knight")]
    [InlineData("Knight of the white hart", "Knight of the\nwhite hart")]
    [InlineData("Abcdefghijklmnopqrstuvwx", "Abcdefghijkl\nmnopqrstuvwx")]
    public void A_long_name_takes_two_lines_on_the_thumbnail(string name, string shown) =>
        Assert.Equal(shown, pref_loadItemPanel.TwoLines(name));

    private static void Save(int body1Id, string? name = null)
    {
        Designs.Small();
        util_ItemInfo.g_body1ID = body1Id;
        Assert.True(util_SaveData.doSaveData(name));
    }

    private static (int Number, string Name)[] Shown() =>
        Enumerable.Range(0, util_SaveData.g_saveItemInfoArr.Count).Select(i => (DesignLabels.For(i).Number, DesignLabels.For(i).Name)).ToArray();

    private static Dictionary<string, byte[]> StoreFiles(SavePanelFixture f) =>
        new[] { util_SaveData.FILENAME_SAVEDATA, util_SaveData.FILENAME_CHK }
            .ToDictionary(n => n, n => f.Disk.ReadBytes(n) ?? []);
}
