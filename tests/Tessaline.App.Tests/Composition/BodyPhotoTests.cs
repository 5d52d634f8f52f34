/*
 * Tests how the body colour panel takes a photo, picked from the list or dropped on the window,
 * and puts it on both body images. Scene() builds a small node tree and leaves the panel in
 * s_panel, so a test must create its SceneFixture before it reads that field. A photo loads over
 * several host steps: a test picks or drops a file, calls Wait, and only then checks the sprites,
 * their tint and the path and body number in util_ItemInfo. Files are written under the fixture's
 * PicturesDir, while the accepted photo is expected as a copy in the data folder.
 */
using SkiaSharp;
using Tessaline.App.Tests.Editor;
using Tessaline.Composition;
using Tessaline.Engine;

namespace Tessaline.App.Tests.Composition;

public class BodyPhotoTests
{
    /// <summary>
    /// Overwritten by Scene() for each new fixture. Being static, it relies on the tests of this
    /// assembly running one at a time.
    /// </summary>
    private static obj_bodyColorPanel? s_panel;

    /// <summary>
    /// Both body images start with the same "body/0" sprite. The photo list is built before the
    /// colour panel because the panel takes it as an argument.
    /// </summary>
    private static Node Scene(EngineHost host)
    {
        var root = new Node("S_Test");
        root.Add(new CanvasScaler());
        var baseNode = root.AddChild(new Node("bodyBase"));
        var bodyBase = baseNode.AddComponent<Image>();
        bodyBase.Sprite = host.Resources.Load("body/0");
        var dl = root.AddChild(new Node("bodyBaseDl")).AddComponent<Image>();
        dl.Sprite = bodyBase.Sprite;
        var photos = PhotoListPanelLayout.Build(host, root);
        s_panel = BodyColorPanelLayout.Build(host, root, bodyBase, dl, photos);
        return root;
    }

    /// <summary>
    /// Both flags must be clear: the list and the panel each report their own work, and a check
    /// made while either is busy could still see the old sprite.
    /// </summary>
    private static void Wait(SceneFixture f, obj_bodyColorPanel p) =>
        f.StepUntil(() => !p.IsLoading && !p.PhotoList!.IsBusy);

    [Fact]
    public void A_listed_photo_is_copied_into_the_data_folder_and_shown_on_both_bodies_with_their_tint()
    {
        using var f = new SceneFixture(Scene);
        var p = s_panel!;
        File.WriteAllBytes(Path.Combine(f.PicturesDir, "me.png"), TestPictures.Png(20, 30, SKColors.Red));
        // Lies beside the picture so that the single row found below proves the list leaves out
        // other kinds of file.
        File.WriteAllText(Path.Combine(f.PicturesDir, "notes.txt"), "not listed");
        p.openPanel();
        f.Host.Step();
        // Set before the photo is picked, so the later colour checks show that loading a photo
        // keeps the chosen tint and its transparency.
        var half = new Color(1, 1, 1, 0.5f);
        p.m_colorPicker.Color = half;
        f.Host.Tap("S_Test/obj_bodyColorPanel/card/m_photoBtn");
        var rows = f.Host.Require("S_Test/obj_photoListPanel/card/m_grid/content").Children;
        Assert.Single(rows);
        Assert.Equal("  me.png", rows[0].Find("name")!.GetComponent<Text>()!.Value);
        f.Host.TapAt(rows[0].ScreenCenter);
        Wait(f, p);

        var copy = f.Services.Data.FullPath(obj_photoListPanel.ALBUM_FILE)!;
        Assert.True(File.Exists(copy));
        // The remembered path is that of the copy in the data folder, not of the file in the
        // pictures folder.
        Assert.Equal(copy, util_ItemInfo.g_bodyImgPath);
        Assert.Equal((20, 30), (p.m_img_bodyBase.Sprite!.Width, p.m_img_bodyBase.Sprite.Height));
        // One sprite object serves both images, so the photo is not held twice.
        Assert.Same(p.m_img_bodyBase.Sprite, p.m_img_bodyBase_dl!.Sprite);
        Assert.Equal(half, p.m_img_bodyBase.Color);
        Assert.Equal(half, p.m_img_bodyBase_dl.Color);
        Assert.False(f.Host.Require("S_Test/obj_photoListPanel").ActiveSelf);

        // A prepared body replaces the photo and empties the path; its colour stays.
        f.Host.Tap("S_Test/obj_bodyColorPanel/card/bodyBtn2");
        Assert.Equal("body/2", p.m_img_bodyBase.Sprite!.Path);
        Assert.Equal("body/2", p.m_img_bodyBase_dl.Sprite!.Path);
        Assert.Equal("", util_ItemInfo.g_bodyImgPath);
        Assert.Equal(2, util_ItemInfo.g_bodyImgID);
        Assert.Equal(half, p.m_img_bodyBase.Color);
    }

    [Fact]
    public void A_photo_shows_its_own_colours_at_the_default_body_colour_and_is_tinted_once_another_is_picked()
    {
        using var f = new SceneFixture(Scene);
        var p = s_panel!;
        File.WriteAllBytes(Path.Combine(f.PicturesDir, "me.png"), TestPictures.Png(20, 30, SKColors.Red));
        p.openPanel();
        // Puts the body at the default colour first, the one colour at which a photo is expected
        // to use TintMode.Alpha.
        p.resetImg();
        Assert.Equal(TintMode.Shade, p.m_img_bodyBase.TintMode);
        f.Host.Tap("S_Test/obj_bodyColorPanel/card/m_photoBtn");
        f.Host.TapAt(f.Host.Require("S_Test/obj_photoListPanel/card/m_grid/content").Children[0].ScreenCenter);
        Wait(f, p);

        // the default dark grey would make a photo nearly black: the photo keeps its colours
        Assert.StartsWith(obj_bodyColorPanel.PHOTO_PREFIX, p.m_img_bodyBase.Sprite!.Path);
        Assert.Equal(obj_bodyColorPanel.DEFAULT_BODY_COLOR, p.m_img_bodyBase.Color);
        Assert.Equal(TintMode.Alpha, p.m_img_bodyBase.TintMode);
        Assert.Equal(TintMode.Alpha, p.m_img_bodyBase_dl!.TintMode);

        // The mode follows the colour as it changes: another colour switches the loaded photo to
        // Shade, and the default switches it back to Alpha, with no reload.
        p.m_colorPicker.Color = new Color(0.2f, 0.4f, 0.9f, 1f);
        Assert.Equal(TintMode.Shade, p.m_img_bodyBase.TintMode);
        Assert.Equal(TintMode.Shade, p.m_img_bodyBase_dl.TintMode);
        p.m_colorPicker.Color = obj_bodyColorPanel.DEFAULT_BODY_COLOR;
        Assert.Equal(TintMode.Alpha, p.m_img_bodyBase.TintMode);

        // a prepared body is always shading, at the default colour too
        f.Host.Tap("S_Test/obj_bodyColorPanel/card/bodyBtn3");
        Assert.Equal(TintMode.Shade, p.m_img_bodyBase.TintMode);
    }

    [Fact]
    public void A_large_photo_is_decoded_at_the_size_the_largest_window_draws_the_mannequin_with_its_shape_kept()
    {
        using var f = new SceneFixture(Scene);
        var p = s_panel!;
        p.m_img_bodyBase.Node.Size = new System.Numerics.Vector2(500, 800);
        // The current window is smaller than the largest one set below, so a decode sized by the
        // current window would give a smaller picture and fail.
        f.Host.ScreenSize = new System.Numerics.Vector2(540, 960);
        f.Host.UpdateCanvas();
        f.Host.LargestScreenSize = new System.Numerics.Vector2(1280, 1024); // a canvas scale of 0.533 at most
        p.openPanel();
        f.Host.Step();
        f.Host.Input.FileDropped(Write(f.PicturesDir, "wide.png", TestPictures.Png(1600, 900, SKColors.Red)));
        f.Host.Step();
        Wait(f, p);

        var (maxW, maxH) = obj_bodyColorPanel.PhotoPixels(new(500, 800), 1024f / 1920f);
        Assert.Equal((427, 683), (maxW, maxH)); // 500 x 800 units at 0.533 x 1.6 (the wide preview zoomed in)
        var photo = p.m_img_bodyBase.Sprite!;
        Assert.StartsWith(obj_bodyColorPanel.PHOTO_PREFIX, photo.Path);
        // The width is the tighter limit: 427 / 1600 is about 0.267 and 683 / 900 about 0.759. The
        // smaller factor applies to both sides, and 900 x 0.267 gives 240.
        Assert.Equal((427, 240), (photo.Width, photo.Height));
        // Four bytes per pixel, row 120 and column 213 of a 427-wide picture: byte 205812, the
        // middle of the photo. It must still be opaque red after the scaling.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, photo.Pixels.AsSpan((120 * 427 + 213) * 4, 4).ToArray());

        // a photo smaller than that is kept as it is
        f.Host.Input.FileDropped(Write(f.PicturesDir, "small.png", TestPictures.Png(40, 30, SKColors.Blue)));
        f.Host.Step();
        Wait(f, p);
        // The limit only shrinks: 40 x 30 lies inside 427 x 683 and is not enlarged.
        Assert.Equal((40, 30), (p.m_img_bodyBase.Sprite!.Width, p.m_img_bodyBase.Sprite.Height));
    }

    /// <summary>
    /// Each case is a function of the folder, not a finished path, because the pictures folder
    /// exists only once the test has made its fixture. The "huge" case declares 12000 x 12000
    /// pixels, which at four bytes each would take 576,000,000 bytes. The "cut short" case keeps 20
    /// bytes, which end right after the width field of the PNG header.
    /// </summary>
    public static TheoryData<string, Func<string, string>> BadPhotos => new()
    {
        { "not a picture", dir => Write(dir, "fake.png", System.Text.Encoding.UTF8.GetBytes("hello, not a png")) },
        { "huge", dir => Write(dir, "huge.png", TestPictures.PngHeaderOnly(12000, 12000)) },
        { "cut short", dir => Write(dir, "cut.png", TestPictures.Png(16, 16, SKColors.Blue)[..20]) },
        { "vanished", dir => Path.Combine(dir, "gone.png") },
        { "a folder", dir => Directory.CreateDirectory(Path.Combine(dir, "folder.png")).FullName },
        { "empty", dir => Write(dir, "empty.jpg", []) },
    };

    private static string Write(string dir, string name, byte[] bytes)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Theory]
    [MemberData(nameof(BadPhotos))]
    public void A_bad_photo_dropped_on_the_window_leaves_the_body_as_it_was(string kind, Func<string, string> make)
    {
        using var f = new SceneFixture(Scene);
        var p = s_panel!;
        p.openPanel();
        f.Host.Step();
        // Body 3 is not the starting body, so the checks below can tell "left as it was" from
        // "reset to body 0".
        p.onBodyType(3);
        var path = make(f.PicturesDir);
        f.Host.Input.FileDropped(path);
        f.Host.Step();
        Wait(f, p);
        // The label names the case in the test results; this line only gives the parameter a use.
        Assert.True(kind.Length > 0);
        Assert.Equal("body/3", p.m_img_bodyBase.Sprite!.Path);
        Assert.Equal("body/3", p.m_img_bodyBase_dl!.Sprite!.Path);
        Assert.Equal("", util_ItemInfo.g_bodyImgPath);
        Assert.Equal(3, util_ItemInfo.g_bodyImgID);
    }

    [Fact]
    public void A_bad_photo_after_a_good_one_keeps_the_good_one_and_its_path()
    {
        using var f = new SceneFixture(Scene);
        var p = s_panel!;
        p.openPanel();
        f.Host.Step();
        f.Host.Input.FileDropped(Write(f.PicturesDir, "good.bmp", Bmp(4, 4)));
        f.Host.Step();
        Wait(f, p);
        var good = p.m_img_bodyBase.Sprite;
        Assert.Equal((4, 4), (good!.Width, good.Height));
        // Kept for the loop below, where each bad file must leave this path, the sprite and the
        // copy's bytes as they are.
        var goodPath = util_ItemInfo.g_bodyImgPath;

        // The copy the path names keeps the good picture's bytes, whatever bad file comes next.
        // Special files are refused at once with a sentence naming them (a FIFO used to hang the read for good).
        var fifo = Path.Combine(f.PicturesDir, "pipe.png");
        // Opening a FIFO for reading blocks until something writes to it, so its kind has to be
        // found out without opening it. The wait makes sure the pipe exists before it is dropped.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", [fifo])) mk.WaitForExit();
        var folder = Directory.CreateDirectory(Path.Combine(f.PicturesDir, "folder.png")).FullName;
        var zero = Path.Combine(f.PicturesDir, "zero.png");
        // A link with a picture's name whose target never ends: the check has to look at what the
        // link leads to, not at the link or its extension.
        File.CreateSymbolicLink(zero, "/dev/zero");
        (string File, string Problem)[] bad =
        [
            (Write(f.PicturesDir, "bad.png", [1, 2, 3]), obj_bodyColorPanel.PHOTO_PROBLEM),
            (Write(f.PicturesDir, "huge.png", TestPictures.PngHeaderOnly(12000, 12000)), obj_bodyColorPanel.PHOTO_PROBLEM),
            (Path.Combine(f.PicturesDir, "gone.png"), "\"gone.png\" is not there."),
            (fifo, "\"pipe.png\" is not a regular file"),
            (folder, "\"folder.png\" is not a regular file"),
            (zero, "\"zero.png\" is not a regular file"),
        ];
        // The files go through the same panel one after another, so the loop also shows that one
        // refusal does not disturb the next.
        foreach (var (file, problem) in bad)
        {
            f.Host.Input.FileDropped(file);
            f.Host.Step();
            Wait(f, p);
            Assert.Same(good, p.m_img_bodyBase.Sprite);
            Assert.Equal(goodPath, util_ItemInfo.g_bodyImgPath);
            // The sprite is already in memory and would look right even if the copy had been
            // overwritten, so the file is compared too. Bmp gives the same bytes on each call.
            Assert.Equal(Bmp(4, 4), File.ReadAllBytes(goodPath));
            Assert.StartsWith(problem, p.m_problemText!.Value);
        }
    }

    [Fact]
    public void A_drop_with_the_panel_closed_is_left_to_the_editor_which_opens_it_with_the_photo()
    {
        using var f = new SceneFixture(Scene);
        var p = s_panel!;
        p.openPanel();
        f.Host.Step();
        // A colour far from the default, so that the grey found after resetImg at the end must
        // come from the reset.
        p.m_colorPicker.Color = new Color(0.9f, 0.1f, 0.1f, 0.4f);
        p.hidePanel();
        var late = Write(f.PicturesDir, "late.png", TestPictures.Png(8, 8, SKColors.Green));
        f.Host.Input.FileDropped(late);
        // Several steps give a closed panel time to react to the drop; the empty path shows that
        // it did not.
        f.Host.Step(3);
        Assert.Equal("", util_ItemInfo.g_bodyImgPath);

        // Called directly in the editor's place: it must open the hidden panel itself and then
        // load the file like a drop on the open panel.
        p.DropAsPhoto(late);
        f.Host.Step();
        Wait(f, p);
        Assert.True(p.Node.ActiveSelf);
        Assert.Equal(f.Services.Data.FullPath(obj_photoListPanel.ALBUM_FILE), util_ItemInfo.g_bodyImgPath);
        Assert.Equal((8, 8), (p.m_img_bodyBase.Sprite!.Width, p.m_img_bodyBase.Sprite.Height));
        // Undoes both choices at once: the prepared body 0 replaces the photo, and the default
        // grey replaces the red on both images.
        p.resetImg();
        var grey = new Color(30f / 255f, 30f / 255f, 30f / 255f, 1f);
        Assert.Equal(grey, p.m_img_bodyBase.Color);
        Assert.Equal(grey, p.m_img_bodyBase_dl!.Color);
        Assert.Equal("body/0", p.m_img_bodyBase.Sprite!.Path);
        Assert.Equal(0, util_ItemInfo.g_bodyImgID);
    }

    [Fact]
    public void A_replaced_photo_is_released_so_the_renderer_frees_its_texture()
    {
        using var f = new SceneFixture(Scene);
        var p = s_panel!;
        var released = new List<Sprite>();
        // Subscribed before the first drop, so a release at any later point is recorded.
        f.Host.Resources.Released += released.Add;
        p.openPanel();
        f.Host.Step();
        f.Host.Input.FileDropped(Write(f.PicturesDir, "one.png", TestPictures.Png(8, 8, SKColors.Green)));
        f.Host.Step();
        Wait(f, p);
        var first = p.m_img_bodyBase.Sprite!;
        f.Host.Input.FileDropped(Write(f.PicturesDir, "two.png", TestPictures.Png(6, 6, SKColors.Blue)));
        f.Host.Step();
        Wait(f, p);
        var second = p.m_img_bodyBase.Sprite!;

        Assert.Contains(first, released);
        // The second photo is still on both bodies here; releasing it now would take away a
        // picture in use.
        Assert.DoesNotContain(second, released);
        f.Host.Tap("S_Test/obj_bodyColorPanel/card/bodyBtn2");
        // Choosing a prepared body must release the photo as well, not only replacing it with
        // another photo.
        Assert.Contains(second, released);
    }

    [Fact]
    public void Samples_open_the_configured_page()
    {
        using var f = new SceneFixture(Scene);
        AppServices.Settings.Set(obj_bodyColorPanel.SAMPLE_URL_KEY, "https://example.org/samples");
        s_panel!.getSample();
        Assert.Equal(["https://example.org/samples"], f.Urls.Opened);
    }

    /// <summary>
    /// Builds a small valid BMP whose bytes depend only on the size. Rows are rounded up to a
    /// multiple of 4 bytes: a width of 4 gives 12 bytes and no padding, a width of 5 gives 15
    /// rounded to 16. Bmp(4, 4) is therefore 54 + 12 x 4 = 102 bytes.
    /// </summary>
    private static byte[] Bmp(int w, int h)
    {
        // SkiaSharp cannot write BMP; build the file by hand: 24-bit rows, bottom up, padded to 4 bytes.
        int row = (w * 3 + 3) & ~3;
        var file = new byte[54 + row * h];
        file[0] = (byte)'B'; file[1] = (byte)'M';
        BitConverter.TryWriteBytes(file.AsSpan(2), file.Length);
        // Pixels start at byte 54, after the 14-byte file header and the 40-byte info header whose
        // size is written next. Header fields not set here stay 0, which for the compression field
        // means plain, uncompressed rows.
        BitConverter.TryWriteBytes(file.AsSpan(10), 54);
        BitConverter.TryWriteBytes(file.AsSpan(14), 40);
        BitConverter.TryWriteBytes(file.AsSpan(18), w);
        BitConverter.TryWriteBytes(file.AsSpan(22), h);
        BitConverter.TryWriteBytes(file.AsSpan(26), (short)1);
        BitConverter.TryWriteBytes(file.AsSpan(28), (short)24);
        // The same value in blue, green and red gives an even dark grey, so neither channel order
        // nor row order matters to the tests.
        for (int i = 54; i < file.Length; i++) file[i] = 0x40;
        return file;
    }
}
