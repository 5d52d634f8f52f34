/*
 * Checks pictures drawn off screen by RaylibOffscreen, and the picture the app shares, against a
 * real window. The export tests build a small scene on RenderThread, ask for pictures, then call
 * RenderPending until none is left and compare pixels. The share tests come in two kinds:
 * AppProcess runs the whole app from a script and leaves PNG files to read, while RunEditor hosts
 * the editor scene in the test's own process and records what reaches the share sheet. Both run
 * their GL work inside RenderThread.Run and hand back plain pixels or bytes, so the asserts come
 * after it.
 */
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Desktop.Tests;

/// <summary>Pictures drawn off screen for export, and the shared picture, in the real window.</summary>
public class ExportRenderTests
{
    // A shaded disc with a soft rim, tinted and turned: edges, shading and alpha all show up in a resize.
    private static Sprite Disc()
    {
        // Coordinates run over pixel centres, so the disc is symmetric: x = 0 gives dx = -47.5 /
        // 48, x = 95 gives +47.5 / 48.
        const int n = 96;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x - n / 2f + 0.5f) / (n / 2f), dy = (y - n / 2f + 0.5f) / (n / 2f);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                int o = (y * n + x) * 4;
                // Brighter to the left and towards higher rows. Far left, dx near -1 gives about
                // 320, so the clamp is needed before the cast to byte.
                byte v = (byte)Math.Clamp(200 - 120 * dx + 40 * dy, 0, 255);
                px[o] = px[o + 1] = px[o + 2] = v;
                // Alpha is full up to r = 7/8 and falls to 0 at r = 1, a rim of 6 pixels on a
                // radius of 48. The corners, with r above 1, come out negative and are clamped to
                // 0.
                px[o + 3] = (byte)Math.Clamp((1 - r) * 8 * 255, 0, 255);
            }
        return new Sprite("test/disc", n, n, px);
    }

    /// <summary>
    /// Returns one picture per scale, in the order given. An entry stays null if its picture was
    /// not delivered before the loop gave up, so callers check for null first.
    /// </summary>
    private static Sprite?[] RenderAtScales(params int[] scales)
    {
        return RenderThread.Run(() =>
        {
            var services = TestPlatform.Create(new NullDataFolder());
            var host = new EngineHost(services, new ResourceCache()) { ScreenSize = new Vector2(RenderThread.Width, RenderThread.Height), RethrowErrors = true };
            var root = new Node("T");
            var disc = root.AddChild(new Node("disc") { Size = new Vector2(600, 600), LocalPosition = new Vector3(60, 200, 0), LocalEulerAngles = new Vector3(0, 0, 12) });
            disc.Add(new Image { Sprite = Disc(), Color = new Color(0.2f, 0.35f, 0.8f, 1f), TintMode = TintMode.Shade });
            host.RegisterScene("T", _ => root);
            host.LoadSceneNow("T");
            using var capture = new RaylibScreenCapture();
            using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile());
            var offscreen = new RaylibOffscreen();
            var got = new Sprite?[scales.Length];
            for (int i = 0; i < scales.Length; i++)
            {
                // The callback runs after this loop has moved on, so it needs its own copy of the
                // index. A for loop has one i for all its rounds, which by then equals
                // scales.Length and would be out of range.
                int k = i, s = scales[i];
                // All the pictures are asked for before any is made, so the loop below works
                // through several waiting jobs. Width and height are multiplied by the scale, and
                // the scale is passed too: 2 asks for 2160 x 3840.
                offscreen.Render([new OffscreenLayer(disc, disc.WorldMatrix)], 1080 * s, 1920 * s, s, p => got[k] = p);
            }
            // A picture is made a band of rows a call, as a frame of the window makes it, once its pixels,
            // taken on a worker, are there (a hang guard only).
            for (int calls = 0; offscreen.HasWork && calls < 60_000; calls++)
            {
                offscreen.RenderPending(renderer);
                Thread.Sleep(1);
            }
            return got;
        });
    }

    // Box-averages a picture down by a whole factor, weighting colour by alpha.
    private static byte[] Down(Sprite s, int f)
    {
        // Whole division: rows and columns left over at the right and bottom would be dropped. The
        // sizes used here divide evenly, 4320 / 4 = 1080.
        int w = s.Width / f, h = s.Height / f;
        var o = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (int yy = 0; yy < f; yy++)
                    for (int xx = 0; xx < f; xx++)
                    {
                        int i = ((y * f + yy) * s.Width + x * f + xx) * 4;
                        double al = s.Pixels[i + 3];
                        // Weighting by alpha keeps the colour of clear pixels out of the rim. With
                        // f = 2, one opaque pixel of 200 and three clear ones give colour 200 and
                        // alpha 255 / 4, cut to 63.
                        r += s.Pixels[i] * al; g += s.Pixels[i + 1] * al; b += s.Pixels[i + 2] * al; a += al;
                    }
                int j = (y * w + x) * 4;
                // A block that is wholly clear has no colour to average; it stays 0 and the
                // division by zero is avoided.
                if (a > 0) { o[j] = (byte)(r / a); o[j + 1] = (byte)(g / a); o[j + 2] = (byte)(b / a); }
                o[j + 3] = (byte)(a / (f * f));
            }
        return o;
    }

    [RenderFact]
    public void Exports_at_1x_2x_and_4x_have_exactly_those_sizes_and_the_same_picture()
    {
        var pics = RenderAtScales(1, 2, 4);
        Assert.All(pics, Assert.NotNull);
        // Exact sizes matter beyond this assert: Down then gives 1080 x 1920 for both larger
        // pictures, so one index fits both arrays below.
        Assert.Equal([(1080, 1920), (2160, 3840), (4320, 7680)], pics.Select(p => (p!.Width, p.Height)));
        var one = pics[0]!.Pixels;
        // The picture is there: opaque inside the disc, clear outside it.
        Assert.Equal(255, one[((1920 / 2 - 200) * 1080 + 540 + 60) * 4 + 3]);
        Assert.Equal(0, one[3]);
        foreach (var (pic, f) in new[] { (pics[1]!, 2), (pics[2]!, 4) })
        {
            var down = Down(pic, f);
            double diff = 0;
            int counted = 0;
            for (int i = 0; i < one.Length; i += 4)
            {
                // Where either picture is not nearly opaque, colour means little, so only alpha is
                // compared, scaled so that a full difference weighs 64 levels. A difference of 51
                // adds 12.8.
                if (one[i + 3] < 250 || down[i + 3] < 250) { diff += Math.Abs(one[i + 3] - down[i + 3]) / 255.0 * 64; counted++; continue; }
                diff += (Math.Abs(one[i] - down[i]) + Math.Abs(one[i + 1] - down[i + 1]) + Math.Abs(one[i + 2] - down[i + 2])) / 3.0;
                counted++;
            }
            // The mean runs over all 2,073,600 pixels, clear ones included, and leaves room for
            // small differences in filtering along edges.
            Assert.True(diff / counted < 2.0, $"{f}x downscaled differs from 1x by {diff / counted:F2} levels on average");
        }
    }

    [RenderFact]
    public void A_picture_whose_texture_is_fine_enough_does_not_get_its_pixels_back_for_an_export()
    {
        var (first, second, restores, held) = RenderThread.Run(() =>
        {
            var services = TestPlatform.Create(new NullDataFolder());
            var host = new EngineHost(services, new ResourceCache()) { ScreenSize = new Vector2(RenderThread.Width, RenderThread.Height), RethrowErrors = true };
            var root = new Node("T");
            var source = Disc();
            int restored = 0;
            // Pixels that can come back, as a cached picture's do; the texture made from them lets them go.
            var disc = new Sprite("test/disc", source.Width, source.Height, (byte[])source.Pixels.Clone())
            {
                Restore = _ => { Interlocked.Increment(ref restored); return (byte[])source.Pixels.Clone(); },
            };
            var node = root.AddChild(new Node("disc") { Size = new Vector2(600, 600) });
            node.Add(new Image { Sprite = disc });
            host.RegisterScene("T", _ => root);
            host.LoadSceneNow("T");
            using var capture = new RaylibScreenCapture();
            using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile());
            var offscreen = new RaylibOffscreen();
            // Makes one picture with the shared renderer. Calling it twice on the same renderer is
            // the point: the texture made by the first call is still there for the second.
            Sprite? Export()
            {
                Sprite? got = null;
                offscreen.Render([new OffscreenLayer(node, node.WorldMatrix)], 1080, 1920, 1, p => got = p);
                // Pixels brought back come on workers: the picture waits for them (a hang guard only).
                for (int calls = 0; offscreen.HasWork && calls < 60_000; calls++)
                {
                    offscreen.RenderPending(renderer);
                    Thread.Sleep(1);
                }
                return got;
            }
            var a = Export();
            disc.ReleasePixels();
            // Only restores after this line count, so any made during the first export do not
            // disturb the result.
            int before = restored;
            var b = Export();
            return (a, b, restored - before, disc.HasPixels);
        });
        Assert.NotNull(first);
        Assert.NotNull(second);
        // The second export drew from the texture the first made: its pixels stayed away.
        Assert.Equal(0, restores);
        // A second check beside the counter: the sprite still has no pixels after an export that
        // drew it.
        Assert.False(held);
        // The same texture drawn the same way must give the same bytes, so no tolerance is allowed
        // here.
        Assert.True(first!.Pixels.AsSpan().SequenceEqual(second!.Pixels));
    }

    /// <summary>
    /// Steps shared by the script tests: start, skip the tour, close the bonus and choose an item.
    /// It ends with a newline so that the steps a test appends begin on their own line.
    /// </summary>
    private const string Start =
        "wait-visible S_Start/m_startBtn\ntap S_Start/m_startBtn\nexpect-scene S_Main\nwait-visible S_Main/obj_ttrPanel/m_skipBtn\n" +
        // The bonus opens once the tour ends; on a loaded machine that takes longer than a fixed wait.
        "tap S_Main/obj_ttrPanel/m_skipBtn\nwait-visible S_Main/obj_loginBonusPanel\ntap S_Main/obj_loginBonusPanel/m_panel/m_closeBtn\nwait 0.3\n" +
        "tap S_Main/obj_selectPanel/m_select1/m_grid1/content/item_10003\n";

    [RenderFact]
    public void The_shared_picture_leaves_out_the_preview_bar_which_is_back_when_the_sheet_opens()
    {
        using var app = new AppProcess();
        // The screenshot is taken before the share button is tapped, so it shows the bar. The
        // expectations after the share check that the bar has returned and the indicator is gone.
        var script = app.Write("share.txt", Start +
            "key ctrl+p\ntap S_Main/m_swBack\nwait 0.3\nshot withbar.png\n" +
            "tap S_Main/m_prevBtnPanel/m_shareRow/m_shareBtn\nwait 1\nexpect-visible S_Main/m_prevBtnPanel\nexpect-hidden S_Main/m_indecator\nquit\n");
        var (code, _, err) = app.Run("--script", script);
        // The app's error output is the assert's message, so a failed script step can be read from
        // the test result.
        Assert.True(code == 0, err);
        Assert.Contains("shared to", err);
        var (withBar, shared) = RenderThread.Run(() => (Picture.LoadPng(Path.Combine(app.Home, "withbar.png")), Picture.LoadPng(Path.Combine(app.Home, "data", "image.png"))));
        // The same coordinates are read from both pictures below, which only makes sense at equal
        // sizes.
        Assert.Equal((withBar.Width, withBar.Height), (shared.Width, shared.Height));
        // Along the bottom bar and the share row at the top, the screen shows the bar and the picture does not.
        int differ = 0, rows = 0;
        foreach (int y in new[] { 905, 925, 20, 40 })
        {
            for (int x = 10; x < withBar.Width - 10; x += 5)
            {
                // Counts sampled points, not rows. At a width of 540, each of the four rows gives
                // 104 points, 416 in all, and at least 209 must differ.
                rows++;
                var a = withBar.At(x, y);
                var b = shared.At(x, y);
                // The three channel differences are added up, so 30 is about 10 levels a channel;
                // smaller ones count as the same colour.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 30) differ++;
            }
        }
        Assert.True(differ > rows / 2, $"only {differ} of {rows} points along the bars differ: the bar is in the picture");
        // The middle, the design itself, is the same in both.
        var m1 = withBar.At(withBar.Width / 2, withBar.Height / 2);
        var m2 = shared.At(shared.Width / 2, shared.Height / 2);
        Assert.True(Math.Abs(m1.R - m2.R) + Math.Abs(m1.G - m2.G) + Math.Abs(m1.B - m2.B) < 12);
    }

    [RenderTheory]
    [InlineData("m_shareBtn")]
    [InlineData("m_shareBtn2")]
    public void A_share_over_no_background_keeps_alpha_and_brings_back_the_bar_and_the_mark(string button)
    {
        using var app = new AppProcess();
        // A background is chosen in the colour panel and the panel closed before the preview
        // opens. The share is then made from either button, and the bar and m_toumeiImg must both
        // be visible afterwards.
        var script = app.Write("share.txt", Start +
            "tap S_Main/m_topBar/m_backcolorBtn\ntap S_Main/obj_backColorPanel/card/pref_selectBackPtnBtn110000\nkey escape\n" +
            "key ctrl+p\ntap S_Main/m_swBack\nwait 0.3\n" +
            $"tap S_Main/m_prevBtnPanel/m_shareRow/{button}\nwait 1\n" +
            "expect-visible S_Main/m_prevBtnPanel\nexpect-visible S_Main/m_toumeiImg\nexpect-hidden S_Main/m_indecator\nquit\n");
        var (code, _, err) = app.Run("--script", script);
        Assert.True(code == 0, err);
        Assert.Contains("shared to", err);
        var pic = RenderThread.Run(() => Picture.LoadPng(Path.Combine(app.Home, "data", "image.png")));
        // Beside the figure (the screen share keeps the bars, so not along them).
        Assert.Equal(0, pic.At(5, pic.Height / 3).A);
        Assert.Equal(0, pic.At(pic.Width - 5, pic.Height * 2 / 3).A);
        // The figure itself must stay opaque; a picture that was clear everywhere would pass the
        // two checks above.
        Assert.Equal(255, pic.At(pic.Width / 2, pic.Height / 2 - 60).A);
    }

    // The real editor scene in the test window, with the window's capture and a recording share sheet;
    // `act` runs once the editor stands, then frames go on until `done` holds (or a hang guard of frames).
    private static (RecordingShareSheet Sheet, byte[]? SharedBytes, bool ImageWritten) RunEditor(Action<Tessaline.Editor.go_Main> act, byte[]? oldImage)
    {
        var dir = Directory.CreateTempSubdirectory("tessaline-share-").FullName;
        try
        {
            return RenderThread.Run(() =>
            {
                using var capture = new RaylibScreenCapture();
                var data = new FileDataFolder(Path.Combine(dir, "data"));
                var sheet = new SharingSheet(data);
                var services = TestPlatform.Create(data, share: sheet).With(capture: capture, images: new Tessaline.Art.SkiaImageDecoder());
                // The data folder given to the platform is the one SharingSheet reads from, so the
                // sheet finds the file the editor wrote.
                AppStatics.ResetAll();
                AppServices.Use(services);
                // A returning user: no tour, no bonus over the editor.
                services.Prefs.SetInt(util_SaveData.KEY_KeyTtrEnd, 2);
                // These static values outlive a single test in the process, so they are set on
                // each run, after the reset, and before the scene loads.
                util_SaveData.g_TtrEnd = 2;
                util_loginBonus.g_loginBonus_cnt = util_loginBonus.BONUSCNT;
                // Put under the name the editor shares, before the scene loads, so a share that
                // sent the file too early would send these bytes.
                if (oldImage != null) data.WriteBytes(Tessaline.Editor.go_Main.SHARE_FILE, oldImage);
                var host = new EngineHost(services, new ResourceCache(new Tessaline.Art.ArtProvider(ArtCatalogue.Instance)))
                {
                    ScreenSize = new Vector2(RenderThread.Width, RenderThread.Height),
                    RethrowErrors = true,
                };
                Scenes.Register(host);
                host.LoadSceneNow(Tessaline.Editor.S_Main.SceneName);
                using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile());
                Tessaline.Editor.go_Main? main = null;
                // At most 240 frames, four seconds of scene time at 1/60 each. Running out is no
                // failure here; the callers' asserts judge what was recorded.
                for (int frame = 0; frame < 240; frame++)
                {
                    // Five frames have gone by, so the scene has been through its first updates
                    // before act touches it.
                    if (frame == 5)
                    {
                        main = host.Root!.GetComponent<Tessaline.Editor.go_Main>()!;
                        act(main);
                    }
                    Raylib_cs.Raylib.BeginDrawing();
                    Raylib_cs.Raylib.ClearBackground(RenderScene.Background);
                    host.Frame(1.0 / 60, renderer);
                    // Taken after the scene is drawn and before EndDrawing swaps the buffers,
                    // while this frame can still be read. Deliver follows once the frame is
                    // finished.
                    capture.CaptureScreen();
                    Raylib_cs.Raylib.EndDrawing();
                    capture.Deliver();
                    // Not asked in the frame act runs in, so at least one further frame follows
                    // it.
                    if (frame > 5 && !main!.IsSharing) break;
                }
                // The last value only says that the file exists, which an old picture put there
                // beforehand also satisfies; it tells something only when oldImage is null.
                return ((RecordingShareSheet)sheet.Inner, sheet.Bytes, data.Exists(Tessaline.Editor.go_Main.SHARE_FILE));
            });
        }
        finally
        {
            // Runs after a failed test too. A folder that cannot be deleted is left behind and
            // does not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // Records what was shared and reads the file at that moment, as a share sheet would.
    private sealed class SharingSheet(IDataFolder data) : IShareSheet
    {
        public readonly IShareSheet Inner = new RecordingShareSheet();
        public byte[]? Bytes;

        public void Share(string filePath, string text, string url)
        {
            // Read before passing the call on, because the file's content at this very moment is
            // what the test is about. Stays null if nothing is ever shared.
            Bytes = data.ReadBytes(Path.GetFileName(filePath));
            Inner.Share(filePath, text, url);
        }
    }

    [RenderFact]
    public void The_test_capture_writes_the_picture_and_opens_no_share_sheet()
    {
        var (sheet, _, written) = RunEditor(m => m.onTest(), oldImage: null);
        Assert.True(written);
        Assert.Empty(sheet.Shared);
    }

    [RenderFact]
    public void An_old_picture_is_never_handed_on()
    {
        // Five bytes that are no PNG, so handing them on would fail both the comparison and the
        // IsPng check.
        byte[] old = [1, 2, 3, 4, 5];
        var (sheet, bytes, _) = RunEditor(m => m.onShare2(), old);
        var (_, text, _) = Assert.Single(sheet.Shared);
        Assert.Equal("#Tessaline", text);
        Assert.NotNull(bytes);
        Assert.NotEqual(old, bytes);
        Assert.True(Tessaline.Store.DesignPng.IsPng(bytes), "the shared file is not the new picture");
        // A PNG has 8 signature bytes, then the length and type of its first chunk, 4 bytes each;
        // width therefore starts at byte 16 and height at 20.
        Assert.Equal((RenderThread.Width, RenderThread.Height), (Read32(bytes!, 16), Read32(bytes!, 20)));
    }

    /// <summary>
    /// Reads a big-endian number, as PNG stores them: bytes 0, 0, 2, 28 give 2 * 256 + 28 = 540.
    /// </summary>
    private static int Read32(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];
}
