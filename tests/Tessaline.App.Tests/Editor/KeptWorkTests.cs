/*
 * Checks that the design being edited outlives the app: it is written to the data folder while the
 * user works and on exit, and read again at the next start. Start plays a new process by resetting
 * the statics and loading the editor on a new host over the same directory, so only the files
 * carry anything over. Tests edit through the first host, let the write interval pass or shut
 * down, then start again and compare; what is needed from the first run must be captured before
 * the second Start. The bad-file cases instead place a broken file first and expect a fresh
 * design, with the refused file moved aside. The last tests follow the changed flag, which decides
 * whether New asks before it discards the design.
 */
using Tessaline.App.Tests.Store;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Store;

namespace Tessaline.App.Tests.Editor;

/// <summary>The design being edited kept in the data folder: written as the user works, back at the next start.</summary>
public sealed class KeptWorkTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random name keeps one
    /// case from finding another's files. A test that writes here before Start has to create the
    /// folder itself.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tessaline-kept-" + Guid.NewGuid().ToString("N"));
    private string KeptPath => Path.Combine(_dir, KeptWorkFile.FILENAME);

    public void Dispose()
    {
        // A folder that was not created, or a file still held open, raises an IOException; neither
        // should fail a test that has already passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A start of the app on the test's data folder: the editor scene on a new host, with a new folder object.</summary>
    private HeadlessHost Start(Func<IDataFolder, IDataFolder>? wrap = null)
    {
        // A new process: nothing carried over from an earlier test or start but the files.
        AppStatics.ResetAll();
        // The wrap function lets a test put another folder object between the app and the files;
        // without one the plain folder is used.
        var folder = new FileDataFolder(_dir);
        var services = TestPlatform.Create(wrap?.Invoke(folder) ?? folder, images: new Tessaline.Art.SkiaImageDecoder());
        AppServices.Use(services);
        FirstUse.Done(services.Prefs); // no tour or bonus panel over the editor
        var host = new HeadlessHost(services, new ResourceCache(new TestPictures.AnyPath()));
        Scenes.Register(host);
        host.LoadSceneNow(S_Main.SceneName);
        host.Step(2);
        return host;
    }

    private static go_Main MainOf(HeadlessHost h) => h.Root!.GetComponent<go_Main>()!;
    private static obj_selectPanel Picker(HeadlessHost h) => h.Require(EditorFixture.Picker).GetComponent<obj_selectPanel>()!;

    /// <summary>Edits every kind of kept value: a part and its place, two decorations, the body tint and the background.</summary>
    private static void Edit(HeadlessHost h)
    {
        var main = MainOf(h);
        util_ItemInfo.g_headID = util_ItemSort.g_itemSortStrArr_head[4].itemID;
        util_ItemInfo.g_shoulderLrotate = 35f;
        var armor = main.m_obj_armorPanel;
        armor.addJewel(util_ItemSort.g_itemSortStrArr_jw[2].itemID, 1, 1f, new Color(0.9f, 0.2f, 0.1f, 0.75f));
        armor.addJewel(util_ItemSort.g_itemSortStrArr_jw[9].itemID, 1, 1f, Color.White);
        armor.showPanel();
        // The tint and the background are set on scene nodes and not in util_ItemInfo, which is
        // why a snapshot needs CaptureLook as well as the statics.
        armor.m_img_bodyBase.Color = new Color(0.3f, 0.4f, 0.5f, 1f);
        main.m_obj_backColorPanel.doSelectItem(6);
        main.m_obj_backColorPanel.m_backImg.Color = new Color(0.2f, 0.1f, 0.3f, 1f);
        h.Step();
    }

    [Fact]
    public void The_design_comes_back_at_the_next_start_written_within_seconds_and_on_exit()
    {
        var first = Start();
        Edit(first);
        // Taken before the head is moved, so it stands for the design of the timed write; the
        // later move is checked by its own value.
        var edited = DesignSnapshot.Capture(MainOf(first).m_history.CaptureLook());
        // Half a second past the interval, so that the write is due whatever moment the edit fell
        // on.
        first.Advance(EditorHistory.KEPT_WRITE_SECONDS + 0.5);
        Assert.True(File.Exists(KeptPath));
        util_ItemInfo.g_headY = 600f; // changed and left at once: written as the editor closes
        first.Shutdown();

        var second = Start();
        var back = DesignSnapshot.Capture(MainOf(second).m_history.CaptureLook());
        Assert.Equal(600f, util_ItemInfo.g_headY);
        Assert.Equal(edited.Look, back.Look);
        // Field by field and in order; the itemAddID is left out, as it is not one of the compared
        // design values.
        Assert.Equal(edited.Jewels.ToArray().Select(j => (j.itemID, j.pos, j.scale, j.itemColor1)), back.Jewels.ToArray().Select(j => (j.itemID, j.pos, j.scale, j.itemColor1)));
        Assert.Equal(util_ItemSort.g_itemSortStrArr_head[4].itemID, util_ItemInfo.g_headID);
        Assert.Equal(35f, util_ItemInfo.g_shoulderLrotate);
        Assert.Equal(2, MainOf(second).m_obj_armorPanel.m_RectTransform_jewelBasePanel.Children.Count);
        Assert.False(EditorHistory.g_history.CanUndo); // coming back is not a step
        Assert.True(EditorHistory.IsDesignChanged); // and it was never saved, so New still asks
    }

    [Fact]
    public void The_sliders_show_the_kept_values_from_the_first_frame()
    {
        var first = Start();
        util_ItemInfo.g_body1ID = util_ItemSort.g_itemSortStrArr_body1[3].itemID; // a part, not the empty one
        util_ItemInfo.g_body1Y = 340f;
        util_ItemInfo.g_body1Scale = 1.6f;
        util_ItemInfo.g_body1ScaleW = 0.9f;
        // No time passes after the edits, so the write on exit alone has to carry them.
        first.Shutdown();

        var second = Start();
        var picker = Picker(second);
        Assert.Equal(1, picker.m_selectMode);
        // The slider maps -1000..1200 to 0..1, so 340 gives 1340 / 2200 = 0.609. The scale sliders
        // map 0.2..3 in the same way: 1.6 gives 0.5 and 0.9 gives 0.25.
        Assert.Equal((340f + 1000f) / 2200f, picker.m_hightSlider.Value, 4);
        Assert.Equal((1.6f - 0.2f) / 2.8f, picker.m_scaleHSlider.Value, 4);
        Assert.Equal((0.9f - 0.2f) / 2.8f, picker.m_scaleWSlider.Value, 4);
        // The handle is drawn there too, not at the track's start.
        var track = picker.m_hightSlider.Node.LocalRect;
        Assert.Equal(track.X + picker.m_hightSlider.Value * track.W, picker.m_hightSlider.Handle!.LocalPosition.X, 1);
    }

    [Fact]
    public void A_body_photo_comes_back_shown_on_the_body()
    {
        var first = Start();
        // a picked photo is copied into the data folder, and the design names the copy
        Assert.True(AppServices.Data.WriteBytes(Tessaline.Composition.obj_photoListPanel.ALBUM_FILE, TestPictures.Png(24, 36, SkiaSharp.SKColors.Green)));
        // The design keeps the full path; a relative one is among the files refused below.
        var photo = AppServices.Data.FullPath(Tessaline.Composition.obj_photoListPanel.ALBUM_FILE)!;
        util_ItemInfo.g_bodyImgPath = photo;
        first.Step();
        first.Shutdown();

        var second = Start();
        var body = MainOf(second).m_obj_armorPanel.m_img_bodyBase;
        // 24 x 36 is the size of the picture written above, so another body sprite is not taken
        // for the photo.
        var f = new Func<bool>(() => body.Sprite is { Width: 24, Height: 36 });
        second.StepUntil(f, "the photo on the body"); // a worker decodes it
        Assert.Equal(photo, util_ItemInfo.g_bodyImgPath);
        Assert.True(f(), "the photo did not come back on the body");
    }

    [Fact]
    public void A_kill_during_the_write_leaves_the_previous_copy_readable()
    {
        // Start calls the lambda while it builds the services, so the variable is set once Start
        // returns.
        FaultyDataFolder? faulty = null;
        var first = Start(f => faulty = new FaultyDataFolder(f));
        Edit(first);
        first.Advance(EditorHistory.KEPT_WRITE_SECONDS + 0.5);
        var written = File.ReadAllBytes(KeptPath);
        // From here the folder fails at the app's next write. The check of Dead shows that a write
        // was really tried; without it the unchanged bytes would prove nothing.
        faulty!.DieAfter = 0;
        util_ItemInfo.g_headY = 777f;
        first.Advance(EditorHistory.KEPT_WRITE_SECONDS + 0.5);
        Assert.True(faulty.Dead);
        Assert.Equal(written, File.ReadAllBytes(KeptPath));

        // The first host is not shut down, as a killed process would not be, so the new start
        // finds only the earlier write.
        Start();
        Assert.Equal(35f, util_ItemInfo.g_shoulderLrotate);
        Assert.NotEqual(777f, util_ItemInfo.g_headY);
    }

    public static TheoryData<string, string> BadFiles()
    {
        // Most rows break one thing in a good file by text replacement. A pattern that no longer
        // matches leaves the file good and its case fails, so the patterns must follow the exact
        // spacing and names that KeptWorkFile writes. The colour row needs two replacements: 1, 1,
        // 1, 1 becomes 5, 1, 1, 1, 1 and then 5, 1, 1, 1, which keeps the number of values and
        // leaves only the range wrong.
        var good = GoodText();
        return new()
        {
            { "truncated", good[..(good.Length / 2)] },
            { "empty", "" },
            { "another version", good.Replace("\"version\": 1", "\"version\": 2", StringComparison.Ordinal) },
            { "another kind", good.Replace(KeptWorkFile.KIND, "something-else", StringComparison.Ordinal) },
            { "not JSON", "\u0000\u0001binary\uFFFD" },
            { "a list", "[1, 2, 3]" },
            { "a part not in the catalogue", good.Replace("\"ID\": 0", "\"ID\": 123456789", StringComparison.Ordinal) },
            { "a colour out of range", good.Replace("\"bodyTint\": [", "\"bodyTint\": [5, ", StringComparison.Ordinal).Replace("[5, 1,", "[5,", StringComparison.Ordinal) },
            { "a huge position", good.Replace("\"X\": 0,", "\"X\": 1e30,", StringComparison.Ordinal) },
            { "a relative photo path", good.Replace("\"bodyImgPath\": \"\"", "\"bodyImgPath\": \"../../etc/passwd\"", StringComparison.Ordinal) },
            { "a missing field", good.Replace("\"colorType\": 1,", "", StringComparison.Ordinal) },
            { "too many decorations", good.Replace("\"jewels\": [", "\"jewels\": [" + string.Join(",", Enumerable.Repeat(JewelJson(), 61)) + ",", StringComparison.Ordinal) },
            { "far too large", "{\"kind\": \"" + new string('x', KeptWorkFile.MAX_BYTES) + "\"}" },
        };
    }

    /// <summary>
    /// Written by hand in the file's own field names, so it has to change together with the format.
    /// </summary>
    private static string JewelJson() =>
        $"{{\"itemID\": {util_ItemSort.g_itemSortStrArr_jw[0].itemID}, \"itemColortype\": 1, \"scale\": 1, \"scaleW\": 1, \"x\": 0, \"y\": 0, \"rotate\": 0, \"itemColor1\": [1, 1, 1, 1], \"itemColor2\": [0, 0, 0, 0]}}";

    /// <summary>
    /// Resets the static design, so the text is that of a default design whatever ran before. It is
    /// also called while the theory data is built, outside any host.
    /// </summary>
    private static string GoodText()
    {
        util_ItemInfo.resetData();
        var look = new EditorLook(Color.White, Color.Black, 1, Color.White, false);
        return KeptWorkFile.Write(DesignSnapshot.Capture(look), changed: true);
    }

    [Fact]
    public void The_good_file_of_the_bad_file_table_is_read()
    {
        // Guards the table: if the unbroken text were refused too, the bad cases would pass
        // without testing what they name.
        Assert.True(KeptWorkFile.TryRead(GoodText(), out var d, out var changed, out var problem), problem);
        Assert.True(changed);
        Assert.Equal(PartSlots.Count, d.Slots.Length);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_kept_file_gives_a_fresh_design_and_is_moved_aside_unchanged(string what, string text)
    {
        _ = what;
        Directory.CreateDirectory(_dir);
        File.WriteAllText(KeptPath, text);
        // Compared as raw bytes, so even a rewrite with the same meaning would count as a change.
        var bytes = File.ReadAllBytes(KeptPath);
        var h = Start();
        Assert.Equal(0, util_ItemInfo.g_headID);
        Assert.Empty(util_ItemInfo.g_listJewel);
        // A refused file is an expected case and must not show up as an error of the host.
        Assert.Empty(h.Errors);
        var aside = Directory.GetFiles(_dir, "keptdesign.refused-*.json");
        // Single also checks that the file was moved aside only once.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
        // The next write is a fresh file of its own; the refused one stays as it was.
        util_ItemInfo.g_headY = 650f;
        h.Advance(EditorHistory.KEPT_WRITE_SECONDS + 0.5);
        Assert.True(KeptWorkFile.TryRead(File.ReadAllText(KeptPath), out _, out _, out var problem), problem);
        Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
    }

    [Fact]
    public void No_kept_file_starts_fresh_and_moves_nothing()
    {
        var h = Start();
        Assert.Empty(h.Errors);
        Assert.Empty(Directory.GetFiles(_dir, "keptdesign.refused-*"));
        Assert.False(EditorHistory.IsDesignChanged);
        // Further frames give a late change the chance to be recorded as a step.
        h.Step(5);
        Assert.False(EditorHistory.g_history.CanUndo); // starting is not a step
        Assert.False(MainOf(h).m_history.m_undoBtn!.Interactable || MainOf(h).m_history.m_redoBtn!.Interactable);
    }

    [Fact]
    public void New_starts_at_once_without_changes_and_asks_with_them()
    {
        var h = Start();
        h.Tap("S_Main/m_topBar/m_resetBtn");
        h.Tap("S_Main/obj_starterPanel/card/m_grid/m_blankBtn");
        // Nothing was changed, so the blank design starts without the confirmation.
        Assert.Equal("S_Start", h.SceneName);

        h = Start();
        // One tap raises the body part by 3 units, from 196 to 199, and that is enough to make the
        // design count as changed.
        h.Tap(EditorFixture.Picker + "/m_upBtn");
        h.Tap("S_Main/m_topBar/m_resetBtn");
        h.Tap("S_Main/obj_starterPanel/card/m_grid/m_blankBtn");
        Assert.Equal("S_Main", h.SceneName);
        Assert.True(h.Require("S_Main/m_resetKakuninPanel").ActiveSelf);
        h.Tap("S_Main/m_resetKakuninPanel/m_panel/m_noBtn");
        Assert.False(h.Require("S_Main/m_resetKakuninPanel").ActiveSelf);
        // Answering No must close the question and leave the edit in place.
        Assert.Equal(196f + 3f, util_ItemInfo.g_body1Y);

        // Loaded (what a load or a save marks): no longer asks.
        MainOf(h).m_history.OnDesignLoaded();
        h.Step();
        h.Tap("S_Main/m_topBar/m_resetBtn");
        h.Tap("S_Main/obj_starterPanel/card/m_grid/m_blankBtn");
        Assert.Equal("S_Start", h.SceneName);
        // Back at the default 196, so New has reset the design as well as left the scene.
        Assert.Equal(196f, util_ItemInfo.g_body1Y);
    }
}
