/*
 * Checks that a replay of an editing session shows the same pixels as separate exports of its
 * first and last designs. The test hands Run to the render thread, where the real editor writes
 * three files: an export of the bare design, the replay, and an export of the finished one. Run
 * moves through these jobs one stage at a time while it keeps drawing frames, with Bare and
 * BuildSuit preparing the design and its step history. The files are then read back and compared
 * byte by byte on the test's own thread.
 */
using System.Numerics;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Tests.Shared;

namespace Tessaline.Desktop.Tests;

/// <summary>The replay drawn by the window's own off-screen renderer: its frames are the exports of its steps.</summary>
public class ReplayRenderTests
{
    [RenderFact]
    public void The_first_and_last_frames_of_a_replay_are_the_exports_of_those_designs_pixel_for_pixel()
    {
        // The attribute skips only for a missing display; a missing picture reader makes the test
        // fail.
        if (PillowApng.MissingReason is { } why) Assert.Fail(why);
        var dir = Directory.CreateTempSubdirectory("tessaline-replay-").FullName;
        try
        {
            var files = new Files(Path.Combine(dir, "first.png"), Path.Combine(dir, "replay.png"), Path.Combine(dir, "last.png"));
            int steps = RenderThread.Run(() => Run(dir, files));
            var replay = PillowApng.Read(files.Replay);
            var first = PillowApng.Read(files.First);
            var last = PillowApng.Read(files.Last);
            Assert.Equal((1080, 1920), (replay.Width, replay.Height));
            // One frame for the starting design and one after each step, so 20 steps give 21
            // frames.
            Assert.Equal(steps + 1, replay.Frames.Length);
            Assert.True(replay.Frames[^1].AsSpan().SequenceEqual(Assert.Single(last.Frames)), "the replay's last frame differs from the export");
            // The first step had another background, drawn by the replay's own layers: the same as the export then.
            Assert.True(replay.Frames[0].AsSpan().SequenceEqual(Assert.Single(first.Frames)), "the replay's first frame differs from the export of that design");
            // Guards the two comparisons above: a replay that showed one unchanging design could
            // otherwise match both exports.
            Assert.False(replay.Frames[0].AsSpan().SequenceEqual(replay.Frames[^1]));
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private sealed record Files(string First, string Replay, string Last);

    // The real editor in the test window: the bare body exported, then a starter suit put on slot by slot and
    // the background changed, each a step; the replay, then the export of the finished design. Frames go on
    // (the off-screen work between them) until each file is written; one picture at a time.
    private static int Run(string dir, Files files)
    {
        using var capture = new RaylibScreenCapture();
        var data = new FileDataFolder(Path.Combine(dir, "data"));
        var offscreen = new RaylibOffscreen();
        var services = TestPlatform.Create(data).With(capture: capture, images: new Tessaline.Art.SkiaImageDecoder(), offscreen: offscreen,
            userFiles: new FileUserFiles(dir));
        // The editor keeps its state in statics shared by the whole process, so they are reset
        // before the services and starting values are put in and the scene is loaded.
        AppStatics.ResetAll();
        AppServices.Use(services);
        services.Prefs.SetInt(util_SaveData.KEY_KeyTtrEnd, 2);
        util_SaveData.g_TtrEnd = 2;
        util_loginBonus.g_loginBonus_cnt = util_loginBonus.BONUSCNT;
        var host = new EngineHost(services, new ResourceCache(new Tessaline.Art.ArtProvider(ArtCatalogue.Instance)))
        {
            ScreenSize = new Vector2(RenderThread.Width, RenderThread.Height),
            RethrowErrors = true,
        };
        Scenes.Register(host);
        host.LoadSceneNow(S_Main.SceneName);
        using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile());
        var main = host.Root!.GetComponent<go_Main>()!;
        var history = host.Root!.GetComponent<EditorHistory>()!;
        var export = main.m_obj_exportPanel!;
        var replay = export.m_obj_replayPanel!;
        int steps = 0, stage = 0;
        // Stage 1 is the bare design, 2 the first export running, 3 the replay, 4 the last export,
        // and 6 ends the loop. The limit of 5000 frames stops a job that never finishes; the file
        // checks after the loop then report it.
        for (int frame = 0; frame < 5000 && stage < 6; frame++)
        {
            // Read before the stage is advanced, so a job started in this pass is first asked
            // about in the next one, after a frame has run.
            bool idle = !export.IsExporting && !replay.IsReplaying;
            if (frame == 3 && stage == 0) { Bare(main, history); stage = 1; }
            else if (frame > 3 && stage == 1) { export.doExport(files.First, 1, true); stage = 2; }
            else if (stage == 2 && idle) { steps = BuildSuit(main, history); replay.doReplay(files.Replay, 1, true, 100); stage = 3; }
            else if (stage == 3 && idle) { export.doExport(files.Last, 1, true); stage = 4; }
            else if (stage == 4 && idle) stage = 6;
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(RenderScene.Background);
            host.Frame(1.0 / 60, renderer);
            Raylib_cs.Raylib.EndDrawing();
            if (offscreen.HasWork) offscreen.RenderPending(renderer);
        }
        foreach (var f in new[] { files.First, files.Replay, files.Last })
            Assert.True(File.Exists(f), Path.GetFileName(f) + " was not written: " + main.m_obj_msgPanel.m_expText.Value);
        return steps;
    }

    /// <summary>
    /// The history is reset last, from a snapshot of the emptied design, so that the undo count
    /// starts at the bare body.
    /// </summary>
    private static void Bare(go_Main main, EditorHistory history)
    {
        util_ItemInfo.resetData();
        main.m_obj_armorPanel.showPanel();
        EditorHistory.g_history.Reset(DesignSnapshot.Capture(history.CaptureLook()));
    }

    /// <summary>
    /// Turns a ready suit into single steps. The suit can only be applied whole, so its slots and
    /// first four jewels are copied, the bare slots and an empty jewel list are put back, and the
    /// copies are then written one at a time with a step recorded after each.
    /// </summary>
    private static int BuildSuit(go_Main main, EditorHistory history)
    {
        var suit = StarterDesigns.Records()[3];
        var bare = PartSlots.All.Select(s => s.Read()).ToArray();
        int ids = 1;
        suit.ApplyToState(ref ids);
        var slots = PartSlots.All.Select(s => s.Read()).ToArray();
        var jewels = util_ItemInfo.g_listJewel.Take(4).ToList();
        for (int i = 0; i < bare.Length; i++) PartSlots.All[i].Write(in bare[i]);
        util_ItemInfo.g_listJewel = new List<structJewel>();
        for (int i = 0; i < slots.Length; i++)
        {
            PartSlots.All[i].Write(in slots[i]);
            history.RecordStep();
        }
        foreach (var j in jewels)
        {
            util_ItemInfo.g_listJewel.Add(j);
            history.RecordStep();
        }
        var back = main.m_obj_backColorPanel;
        // The selection and the colour are both set before the recording, so they make one step
        // together.
        back.doSelectItem(3);
        back.m_backImg.Color = new Color(0.2f, 0.5f, 0.3f, 1f);
        history.RecordStep();
        main.m_obj_armorPanel.showPanel();
        Assert.True(EditorHistory.g_history.UndoCount > 10);
        // Taken from the history itself rather than counted here, so the expected number of frames
        // follows what was really recorded.
        return EditorHistory.g_history.UndoCount;
    }
}
