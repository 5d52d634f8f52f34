/*
 * Runs the editor's export and import panels on a headless host with a temporary export folder and
 * a renderer that holds its requests. An export goes from doExport to a recorded request; the test
 * answers it with a sprite or null, and WaitForWork steps the host until the panels are idle,
 * after which the message and the file can be checked. Designs come back from a file, a dropped
 * picture or a clipboard code, and a sound one waits in obj_importPanel for a confirmation before
 * it replaces the live design. That live design is static state, which the tests reset between the
 * way out and the way in.
 */
using System.Numerics;
using SkiaSharp;
using Tessaline.App.Tests.Store;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Store;

namespace Tessaline.App.Tests.Editor;

/// <summary>Export to a PNG that carries the design, and the ways back in: Import, a dropped picture, a pasted code.</summary>
public sealed class ExportImportTests
{
    /// <summary>
    /// One editor with its folder and renderer, new for each test that makes one. Disposing it
    /// disposes the editor fixture.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// With Hold set the renderer does not answer by itself: a test calls Done on the request,
        /// and so decides when and with what the export goes on.
        /// </summary>
        public readonly NoOffscreenRenderer Offscreen = new() { Hold = true };
        public readonly EditorFixture E;
        public readonly string Folder;

        public Fixture()
        {
            // The Offscreen initializer has run before this body, so the lambda can pass it on.
            // The lambda names the Exports folder from the directory it is given; the two lines
            // below must build the same path and create it, as the directory is only known to this
            // class once E exists.
            E = new(new Vector2(1080, 1920), (s, dir) => s.With(offscreen: Offscreen, userFiles: new FileUserFiles(Path.Combine(dir, "Exports"))));
            Folder = Path.Combine(E.F.Dir, "Exports");
            Directory.CreateDirectory(Folder);
        }

        public go_Main Main => E.Main;
        public string Message => Main.m_obj_msgPanel.m_expText.Value;
        public bool MessageShown => Main.m_obj_msgPanel.Node.ActiveSelf;
        public MemoryClipboard Clipboard => (MemoryClipboard)E.F.Services.Clipboard!;

        /// <summary>
        /// Export and import finish over several steps, so results are read only after this. A held
        /// request has to be answered before the call.
        /// </summary>
        public void WaitForWork() => E.F.StepUntil(() => !Main.m_obj_exportPanel!.IsExporting && !Main.m_obj_importPanel!.IsReading);

        public void Dispose() => E.Dispose();
    }

    // A design as the record keeps it (fixed point), so a round trip must give it back exactly.
    // Loading turns fixed point into floats and back, which may lose the last unit of a value.
    private static void AssertSameDesign(saveItemInfo expected, saveItemInfo actual)
    {
        // The 1L makes the sums long, so a bound next to the end of the int range cannot wrap
        // round.
        for (int k = 0; k < saveItemInfo.SLOT_FIELD_CNT; k++)
            Assert.InRange(actual.GetSlotField(k), expected.GetSlotField(k) - 1L, expected.GetSlotField(k) + 1L);
        // The counts are compared first because the loop indexes both arrays by the expected
        // count. Entries past jitemCnt are not compared.
        Assert.Equal(expected.jitemCnt, actual.jitemCnt);
        for (int j = 0; j < expected.jitemCnt; j++)
            for (int k = 0; k < saveJewelInfo.KeyNames.Length; k++)
                Assert.InRange(actual.structJewelArr![j].GetKey(k), expected.structJewelArr![j].GetKey(k) - 1L, expected.structJewelArr[j].GetKey(k) + 1L);
    }

    /// <summary>
    /// Leaves a design with 12 decorations as the live one and returns its record; callers use
    /// both. The design is loaded once and read back, so the record already holds values that have
    /// been through the float conversion.
    /// </summary>
    private static saveItemInfo Busy()
    {
        Designs.Shareable(seed: 3, jewels: 12);
        int ids = 1;
        saveItemInfo.FromState().ApplyToState(ref ids);
        return saveItemInfo.FromState();
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(4, false)]
    public void An_export_draws_the_design_alone_at_its_size_and_the_file_brings_the_design_back(int scale, bool background)
    {
        using var f = new Fixture();
        var design = Busy();
        f.E.Armor.showPanel();
        var path = Path.Combine(f.Folder, "knight.png");
        f.Main.m_obj_exportPanel!.doExport(path, scale, background);

        var (layers, w, h, ppu, done) = Assert.Single(f.Offscreen.Requests);
        // The size is the 1080 x 1920 canvas times the scale, so scale 4 asks for 4320 x 7680 at 4
        // pixels per unit.
        Assert.Equal((1080 * scale, 1920 * scale, (float)scale), (w, h, ppu));
        // The figure always, the background only when asked; never an interface node.
        Assert.Equal(background ? ["m_backImg", "m_backImg2", "m_obj_armorPanelExport"] : ["m_obj_armorPanelExport"], layers.Select(l => l.Node.Name));
        // The answer is only 4 x 6 pixels of 4 bytes, not the size asked for; what the test
        // follows is the design carried in the file.
        done(new Sprite("offscreen/picture", 4, 6, new byte[4 * 6 * 4]));
        f.WaitForWork();
        Assert.Equal(obj_exportPanel.MSG_EXPORTED + path, f.Message);
        Assert.True(DesignPng.TryExtract(File.ReadAllBytes(path), out var carried, out var error), error);
        // Equality is exact here, without the tolerance of AssertSameDesign, because the record is
        // read straight from the file and has not been loaded into the float state.
        Assert.Equal(design, carried);

        // Back in: a fresh design, then Import names the file, the confirmation shows it, Load loads it.
        util_ItemInfo.resetData();
        // After the reset the design can only come back from the file, not from state left over
        // from the export.
        f.E.Armor.showPanel();
        f.Main.m_obj_exportPanel!.onImport();
        f.Main.m_obj_exportPanel!.m_pathField.Value = path;
        f.Main.m_obj_exportPanel.onOK();
        f.WaitForWork();
        Assert.True(f.Main.m_obj_importPanel!.IsOpen);
        // The file has been read and the confirmation is open, but the live design is still the
        // fresh one; only the tap on Yes replaces it.
        Assert.NotEqual(design, saveItemInfo.FromState());
        f.E.Host.Tap("S_Main/obj_importPanel/m_panel/m_yesBtn");
        AssertSameDesign(design, saveItemInfo.FromState());
    }

    [Fact]
    public void A_picture_that_could_not_be_drawn_or_written_is_reported_and_nothing_is_left_behind()
    {
        using var f = new Fixture();
        var path = Path.Combine(f.Folder, "none.png");
        f.Main.m_obj_exportPanel!.doExport(path, 1, true);
        // Null is the renderer's answer when there is no picture. The folder must then stay empty,
        // without even a partial file.
        f.Offscreen.Requests[0].Done(null);
        f.WaitForWork();
        Assert.Equal(obj_exportPanel.MSG_EXPORT_FAILED, f.Message);
        Assert.Empty(Directory.GetFiles(f.Folder));

        // doExport is called directly, past the folder check that onOK makes, so here it is the
        // write itself that fails.
        var gone = Path.Combine(f.Folder, "no-such-folder", "x.png");
        f.Main.m_obj_exportPanel!.doExport(gone, 1, true);
        f.Offscreen.Requests[1].Done(new Sprite("p", 2, 2, new byte[16]));
        f.WaitForWork();
        Assert.Equal(obj_exportPanel.MSG_EXPORT_FAILED, f.Message);
    }

    [Fact]
    public void The_next_export_of_a_size_draws_into_the_last_ones_pixels_until_a_full_collection_lets_them_go()
    {
        using var f = new Fixture();
        var panel = f.Main.m_obj_exportPanel!;
        var path = Path.Combine(f.Folder, "again.png");
        // 1080 * 1920 * 4 = 8294400 bytes, the full size of a scale 1 picture, so the array fits
        // the next request of that size.
        var first = new byte[1080 * 1920 * 4];
        panel.doExport(path, 1, true);
        f.Offscreen.Requests[0].Done(new Sprite("offscreen/picture", 1080, 1920, first));
        f.WaitForWork();
        // The same size again: no new picture; another size: its own.
        panel.doExport(path, 1, true);
        // Offered holds, by request number, the pixel array handed to the renderer for reuse. The
        // second request must get the very array of the first, not a copy.
        Assert.Same(first, f.Offscreen.Offered[1]);
        AnswerWithFreshPicture(f.Offscreen.Requests[1].Done);
        f.WaitForWork();
        panel.doExport(path, 2, true);
        // Scale 2 needs 2160 x 3840 pixels, which the scale 1 array cannot hold, so nothing is
        // offered.
        Assert.Null(f.Offscreen.Offered[2]);
        f.Offscreen.Requests[2].Done(null);
        f.WaitForWork();

        // Nothing holds the last pixels but the panel, and weakly: the collection at rest takes them.
        panel.doExport(path, 1, true);
        // The pixels to be collected must be an array this test has no reference to. The variable
        // first and the Offered list can keep the first array alive, so answering with that one
        // would prove nothing.
        AnswerWithFreshPicture(f.Offscreen.Requests[3].Done);
        f.WaitForWork();
        // A plain request to collect may leave a large array in place; this one is blocking,
        // compacting and covers all generations, so the check below does not depend on timing.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        panel.doExport(path, 1, true);
        Assert.Null(f.Offscreen.Offered[4]);
        Assert.Equal(obj_exportPanel.MSG_EXPORTED + path, f.Message);
    }

    // Out of line, so no slot of the test's own frame keeps the pixels alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void AnswerWithFreshPicture(Action<Sprite?> done) => done(new Sprite("offscreen/picture", 1080, 1920, new byte[1080 * 1920 * 4]));

    /// <summary>
    /// Rows hold a function instead of a path, because the folder to write into exists only once
    /// the test has made its fixture.
    /// </summary>
    public static TheoryData<string, Func<string, string>> BadFiles => new()
    {
        { "not a picture", d => Write(d, "a.png", "hello"u8.ToArray()) },
        { "a plain picture", d => Write(d, "b.png", TestPictures.Png(8, 8, SKColors.Red)) },
        { "cut short", d => Write(d, "c.png", Carrying()[..100]) },
        { "empty", d => Write(d, "d.png", []) },
    };

    private static string Write(string dir, string name, byte[] bytes)
    {
        var p = Path.Combine(dir, name);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    /// <summary>
    /// Embeds whatever design is live at the moment of the call, so a test that wants a certain
    /// design has to set it first.
    /// </summary>
    private static byte[] Carrying() => DesignPng.Embed(TestPictures.Png(8, 8, SKColors.Red), saveItemInfo.FromState())!;

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_import_of_a_file_without_a_sound_design_says_why_and_changes_nothing(string what, Func<string, string> make)
    {
        // The name only tells the cases apart in the test listing.
        _ = what;
        using var f = new Fixture();
        var path = make(f.Folder);
        // Made after the file, so the live design differs from anything the file could carry, and
        // a wrongly accepted import would show.
        var before = Busy();
        f.Main.m_obj_importPanel!.doImportFile(path);
        f.WaitForWork();
        // Only the start is compared, as the message may go on with the reason.
        Assert.StartsWith(obj_importPanel.MSG_NOT_A_DESIGN, f.Message);
        Assert.False(f.Main.m_obj_importPanel!.IsOpen);
        Assert.Equal(before, saveItemInfo.FromState());
    }

    [Fact]
    public void A_dropped_picture_with_a_design_is_offered_and_a_plain_one_stays_a_body_photo()
    {
        using var f = new Fixture();
        var design = Busy();
        var carrying = Write(f.Folder, "design.png", Carrying());
        // Without this the design would still be live from Busy, and the check after onLoad would
        // pass even if nothing was loaded.
        util_ItemInfo.resetData();
        f.E.Host.Input.FileDropped(carrying);
        f.E.Host.Step();
        f.WaitForWork();
        Assert.True(f.Main.m_obj_importPanel!.IsOpen, f.Message);
        Assert.False(f.E.Host.Require("S_Main/obj_bodyColorPanel").ActiveSelf);
        f.Main.m_obj_importPanel!.onLoad();
        AssertSameDesign(design, saveItemInfo.FromState());

        var plain = Write(f.Folder, "plain.png", TestPictures.Png(8, 8, SKColors.Blue));
        f.E.Host.Input.FileDropped(plain);
        // The file is looked into before the editor decides what it is, so the body panel opens
        // some steps after the drop.
        f.E.F.StepUntil(() => f.E.Host.Require("S_Main/obj_bodyColorPanel").ActiveSelf);
        Assert.False(f.Main.m_obj_importPanel.IsOpen);
    }

    [Fact]
    public void A_copied_code_pastes_back_into_the_same_design_and_a_bad_one_is_refused()
    {
        using var f = new Fixture();
        var design = Busy();
        f.Main.m_obj_importPanel!.onCopyCode();
        Assert.Equal(obj_importPanel.MSG_CODE_COPIED, f.Message);
        Assert.StartsWith(DesignCode.PREFIX, f.Clipboard.Text);

        util_ItemInfo.resetData();
        var fresh = saveItemInfo.FromState();
        // The cases are no text, text without the prefix, and a real code whose last three
        // characters are replaced, so prefix and length still look right. The array is built
        // before the loop starts, so the third case is cut from the copied code and not from an
        // earlier bad one.
        foreach (var bad in new[] { "", "hello", f.Clipboard.Text![..^3] + "zzz" })
        {
            f.Clipboard.Text = bad;
            f.Main.m_obj_importPanel!.onPasteCode();
            Assert.True(f.MessageShown);
            Assert.False(f.Main.m_obj_importPanel!.IsOpen);
            Assert.Equal(fresh, saveItemInfo.FromState());
        }

        // The loop has overwritten the clipboard, so the good code is made again from the record.
        f.Clipboard.Text = DesignCode.Encode(design);
        f.Main.m_obj_importPanel!.onPasteCode();
        Assert.True(f.Main.m_obj_importPanel!.IsOpen);
        f.E.Host.Tap("S_Main/obj_importPanel/m_panel/m_yesBtn");
        AssertSameDesign(design, saveItemInfo.FromState());
    }

    [Fact]
    public void The_export_panel_refuses_a_path_it_cannot_write_and_names_why()
    {
        using var f = new Fixture();
        var panel = f.Main.m_obj_exportPanel!;
        f.Main.m_obj_exportPanel!.onExport();
        Assert.StartsWith(f.Folder, panel.m_pathField.Value);
        // An empty or relative path counts as no path; a full path in a folder that does not exist
        // gets its own message. In these cases the panel stays open for a correction and nothing
        // is drawn.
        foreach (var (path, why) in new[] { ("", obj_exportPanel.MSG_NO_PATH), ("relative.png", obj_exportPanel.MSG_NO_PATH), (Path.Combine(f.Folder, "nope", "x.png"), obj_exportPanel.MSG_NO_FOLDER) })
        {
            panel.m_pathField.Value = path;
            panel.onOK();
            Assert.True(panel.IsOpen);
            Assert.Equal(why, panel.m_problemText.Value);
            Assert.Empty(f.Offscreen.Requests);
        }
        f.E.Host.Press(Key.Escape);
        Assert.False(panel.IsOpen);
        f.Main.m_obj_exportPanel!.onExport();
        panel.onScale(4);
        // The name has no extension and is accepted all the same. Single below also shows that
        // none of the refused paths had asked for a picture.
        panel.m_pathField.Value = Path.Combine(f.Folder, "big");
        panel.onOK();
        Assert.False(panel.IsOpen);
        Assert.Equal(1080 * 4, Assert.Single(f.Offscreen.Requests).Width);
    }

    [Fact]
    public void Without_a_chooser_the_panel_lists_the_folder_to_click_through_and_refuses_a_folder_or_a_missing_file()
    {
        using var f = new Fixture();
        var sub = Directory.CreateDirectory(Path.Combine(f.Folder, "knights")).FullName;
        Directory.CreateDirectory(Path.Combine(f.Folder, ".hidden"));
        // b.png is made before A.PNG but must be listed after it, and the upper-case extension
        // still counts as PNG.
        File.WriteAllBytes(Path.Combine(f.Folder, "b.png"), [1]);
        File.WriteAllBytes(Path.Combine(f.Folder, "A.PNG"), [1]);
        File.WriteAllBytes(Path.Combine(f.Folder, "notes.txt"), [1]);
        File.WriteAllBytes(Path.Combine(sub, "squire.png"), [1]);
        var panel = f.Main.m_obj_exportPanel!;

        f.Main.m_obj_exportPanel!.onImport();
        Assert.Equal(f.Folder, panel.ListedFolder);
        // The folder above, the subfolders, then the PNG files; nothing hidden, nothing else.
        Assert.Equal([obj_exportPanel.UP_ROW, "knights/", "A.PNG", "b.png"], panel.ListedCaptions);
        // Rows are nodes numbered from 0 that are switched on as needed: four captions fill rows 0
        // to 3, while row 4 exists but stays off.
        Assert.True(f.E.Host.Find("S_Main/obj_exportPanel/m_panel/m_fileList/m_fileRow3")!.ActiveInHierarchy);
        Assert.False(f.E.Host.Find("S_Main/obj_exportPanel/m_panel/m_fileList/m_fileRow4")!.ActiveInHierarchy);

        // The folder itself is refused with a sentence, not taken for a file name.
        panel.onOK();
        Assert.Equal(obj_exportPanel.MSG_IS_FOLDER, panel.m_problemText.Value);
        Assert.True(panel.IsOpen);
        // Row 0 is the way up, so the first entry of the folder is row 1.
        f.E.Host.Tap("S_Main/obj_exportPanel/m_panel/m_fileList/m_fileRow1"); // knights/
        Assert.Equal(sub, panel.ListedFolder);
        Assert.Equal([obj_exportPanel.UP_ROW, "squire.png"], panel.ListedCaptions);
        panel.m_pathField.Value = Path.Combine(sub, "gone.png");
        panel.onOK();
        Assert.Equal("There is no file gone.png there.", panel.m_problemText.Value);
        f.E.Host.Tap("S_Main/obj_exportPanel/m_panel/m_fileList/m_fileRow1"); // squire.png
        Assert.Equal(Path.Combine(sub, "squire.png"), panel.m_pathField.Value);
        panel.onOK();
        Assert.False(panel.IsOpen);
        // The picked file is a single byte and no design, yet its folder is still where the next
        // export has to start.
        f.WaitForWork();

        // The next export starts where the import was, with the file name kept while clicking through.
        f.E.Host.Press(Key.Escape);
        f.Main.m_obj_exportPanel!.onExport();
        Assert.Equal(sub, Path.GetDirectoryName(panel.m_pathField.Value));
        var name = Path.GetFileName(panel.m_pathField.Value);
        // Going up replaces only the folder part of the path; the suggested file name has to
        // survive it.
        f.E.Host.Tap("S_Main/obj_exportPanel/m_panel/m_fileList/m_fileRow0"); // up
        Assert.Equal(Path.Combine(f.Folder, name), panel.m_pathField.Value);
    }

    [Fact]
    public void A_last_folder_that_is_gone_starts_the_panel_in_the_pictures_folder()
    {
        using var f = new Fixture();
        // A remembered folder may have been deleted since. The panel must then fall back to the
        // export folder and not suggest a path that onOK would refuse.
        f.E.F.Services.Prefs.SetString(obj_exportPanel.KEY_LAST_FOLDER, Path.Combine(f.Folder, "removed"));
        f.Main.m_obj_exportPanel!.onExport();
        Assert.Equal(f.Folder, Path.GetDirectoryName(f.Main.m_obj_exportPanel!.m_pathField.Value));
    }

    /// <summary>
    /// Answers inside the call with a fixed path, so a test needs no step between onChoose and its
    /// result.
    /// </summary>
    private sealed class PickingChooser(string answer) : IFileChooser
    {
        public void ChooseSave(string title, string folder, string name, Action<string?> done) => done(answer);
        public void ChooseOpen(string title, string folder, Action<string?> done) => done(answer);
    }

    [Fact]
    public void A_file_chooser_found_after_start_is_offered_by_the_panels_and_seen_by_the_static_holder()
    {
        using var f = new Fixture();
        var panel = f.Main.m_obj_exportPanel!;
        f.Main.m_obj_exportPanel!.onExport();
        // The fixture has no chooser at this point, so the button is hidden.
        Assert.False(panel.m_chooseBtn.ActiveSelf);
        f.E.Host.Press(Key.Escape);

        // The desktop finds its chooser once the window is up and sets it into the host's one holder.
        var path = Path.Combine(f.Folder, "chosen.png");
        // Set after the scene has loaded: the panel passes only if it looks for the chooser when
        // it opens, not once at start.
        f.E.F.Services.FileChooser = new PickingChooser(path);
        Assert.Same(f.E.F.Services.FileChooser, AppServices.FileChooser);
        f.Main.m_obj_exportPanel!.onExport();
        Assert.True(panel.m_chooseBtn.ActiveSelf);
        panel.onChoose();
        Assert.False(panel.IsOpen);
        // A path from the chooser is taken at once, without OK: the panel closes and the request
        // is made.
        Assert.Single(f.Offscreen.Requests);

        // Kept for the end, because it clears the static services that the steps above rely on.
        AppStatics.ResetAll();
        Assert.Null(AppServices.FileChooser);
    }
}
