/*
 * Checks that the title's controls stay inside windows of five sizes, and that the title works
 * while its figure's pictures are still loading. The layout test runs on a TitleFixture and lets
 * the start time out, so that the start button is there to be measured. The figure test builds its
 * own host instead, because HeldPictures has to sit between the resource cache and the pictures.
 * It therefore does the process reset and the needed setting itself before the scene loads.
 */
using System.Numerics;
using Tessaline.App.Tests.Editor;
using Tessaline.Composition;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.App.Tests.Start;

/// <summary>The title's face: every control inside every window the editor fits, and the figure that never holds up the start.</summary>
public sealed class TitleLookTests
{
    /// <summary>
    /// The sound-off button is listed without its counterpart because the title shows one of the
    /// two, and a fresh home starts with the sound on.
    /// </summary>
    private static readonly string[] s_controls =
    [
        "S_Start/m_startBtn", "S_Start/m_title", "S_Start/m_topBar/m_hlpBtn", "S_Start/m_topBar/m_discodeBtn",
        "S_Start/m_topBar/m_soundOffBtn", "S_Start/m_appLinks/m_appBtn1", "S_Start/m_appLinks/m_appBtn5",
    ];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 2400)]
    public void Every_control_lies_inside_the_window(int w, int h)
    {
        using var t = new TitleFixture(screen: new Vector2(w, h));
        // Nothing answers the registration, so it is the time-out that brings the start button. It
        // also opens the message panel, which is closed before the button is tapped.
        t.Wait(go_Start.TIMEOUT_SEC + 0.2);
        t.Host.Require("S_Start/obj_msgPanel").GetComponent<obj_msgPanel>()!.hidePanl();
        t.Host.Step();
        foreach (var path in s_controls)
        {
            var n = t.Host.Require(path);
            Assert.True(n.ActiveInHierarchy, path + " is hidden");
            var (x, y, rw, rh) = n.LocalRect;
            // Two opposite corners are enough for a control that is not rotated; a rotated one
            // would need all four.
            foreach (var corner in new[] { new Vector2(x, y), new Vector2(x + rw, y + rh) })
            {
                var p = n.LocalToScreen(corner);
                // Half a pixel of slack absorbs rounding in the float transforms: at 540 x 960, x
                // may run from -0.5 to 540.5.
                Assert.True(p.X >= -0.5f && p.X <= w + 0.5f && p.Y >= -0.5f && p.Y <= h + 0.5f, $"{path} reaches {p} outside {w} x {h}");
            }
        }
        t.Host.Tap("S_Start/m_startBtn");
        t.Wait(0.1);
        Assert.Equal(Tessaline.Editor.S_Main.SceneName, t.Host.SceneName);
    }

    /// <summary>Holds back the figure's part pictures until the test lets them through.</summary>
    private sealed class HeldPictures(IResourceProvider inner, ManualResetEventSlim gate) : IResourceProvider
    {
        public Sprite? Load(string path)
        {
            // Paths such as body/0 pass straight through; those under armor/ block the thread that
            // loads them. The result of the wait is ignored, so after two minutes the picture
            // loads anyway and no thread hangs for good.
            if (path.StartsWith("armor/", StringComparison.Ordinal)) gate.Wait(TimeSpan.FromMinutes(2));
            return inner.Load(path);
        }
    }

    [Fact]
    public void The_title_answers_while_the_figure_is_drawn_and_shows_it_once_every_picture_arrived()
    {
        // The stores and registration are static, so what an earlier test left in them would
        // otherwise reach this title.
        TitleFixture.NewProcess();
        using var gate = new ManualResetEventSlim(false);
        var dir = Directory.CreateTempSubdirectory("tessaline-title-").FullName;
        try
        {
            var services = Engine.Testing.TestPlatform.Create(new FileDataFolder(dir));
            AppServices.Use(services);
            AppServices.Settings.Set(util_Net.SETTING_CHKKEY, TitleFixture.Salt);
            var host = new HeadlessHost(services, new ResourceCache(new HeldPictures(new TestPictures.AnyPath(), gate)));
            Scenes.Register(host);
            host.LoadSceneNow(S_Start.SceneName);
            // The gate is still shut here. Were the pictures loaded on this thread, the call would
            // block on it, and the figure would be drawn by the time it returned.
            host.Advance(go_Start.TIMEOUT_SEC + 0.2);

            var figure = host.Require("S_Start/m_figure").GetComponent<TitleFigure>()!;
            Assert.False(figure.IsDrawn);
            Assert.False(host.Require("S_Start/m_figure/obj_armorPanel").ActiveSelf);
            Assert.True(host.Require("S_Start/m_startBtn").ActiveInHierarchy);

            gate.Set();
            var giveUp = Environment.TickCount64 + 120_000; // a hang guard: the pictures come from worker threads
            // Worker threads run in real time while the host moves by steps, so the loop does
            // both: a frame, then a short sleep.
            while (!figure.IsDrawn && Environment.TickCount64 < giveUp) { host.Step(); Thread.Sleep(2); }
            Assert.True(figure.IsDrawn);
            host.Step();
            var view = host.Require("S_Start/m_figure/obj_armorPanel").GetComponent<obj_armorPanel>()!;
            Assert.True(view.Node.ActiveInHierarchy);
            Assert.Equal("armor/head/80007_1", view.m_img_headImg_1.Sprite?.Path);
            Assert.Equal("body/0", view.m_img_bodyBase.Sprite?.Path);
            // The figure is the title's own: the design being edited stays fresh.
            Assert.Equal(0, util_ItemInfo.g_headID);
        }
        finally
        {
            // If an assertion failed before the gate was opened, loaders would still be waiting on
            // it; setting it twice does no harm. The gate is disposed only after this block.
            gate.Set();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
