using System.Numerics;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Tests.Shared;

namespace Tessaline.Desktop.Tests;

/// <summary>The replay drawn by the window's own off-screen renderer: its last frame is the export's picture.</summary>
public class ReplayRenderTests
{
    [RenderFact]
    public void The_last_frame_of_a_replay_is_the_export_of_the_design_pixel_for_pixel()
    {
        if (PillowApng.MissingReason is { } why) Assert.Fail(why);
        var dir = Directory.CreateTempSubdirectory("tessaline-replay-").FullName;
        try
        {
            var replayPath = Path.Combine(dir, "replay.png");
            var exportPath = Path.Combine(dir, "export.png");
            int steps = RenderThread.Run(() => Run(dir, replayPath, exportPath));
            var replay = PillowApng.Read(replayPath);
            var export = PillowApng.Read(exportPath);
            Assert.Equal((1080, 1920), (replay.Width, replay.Height));
            Assert.Equal(steps + 1, replay.Frames.Length);
            Assert.Single(export.Frames);
            Assert.True(replay.Frames[^1].AsSpan().SequenceEqual(export.Frames[0]), "the replay's last frame differs from the export");
            // The figure was built in front of us: the first frame (the bare body) is not the last.
            Assert.False(replay.Frames[0].AsSpan().SequenceEqual(replay.Frames[^1]));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // The real editor in the test window: a starter suit put on slot by slot, each slot a step, then the
    // replay and the export of the same design, frames going on (the off-screen work between them) until both are written.
    private static int Run(string dir, string replayPath, string exportPath)
    {
        using var capture = new RaylibScreenCapture();
        var data = new FileDataFolder(Path.Combine(dir, "data"));
        var offscreen = new RaylibOffscreen();
        var services = TestPlatform.Create(data).With(capture: capture, images: new Tessaline.Art.SkiaImageDecoder(), offscreen: offscreen,
            userFiles: new FileUserFiles(dir));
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
        int steps = 0;
        // The replay, then the export once it is written (one picture at a time on the export's view).
        int exportAt = -1;
        for (int frame = 0; frame < 5000; frame++)
        {
            if (frame == 3) steps = BuildSuit(main, history);
            if (frame == 4) replay.doReplay(replayPath, 1, true, 100);
            if (frame > 4 && exportAt < 0 && !replay.IsReplaying)
            {
                export.doExport(exportPath, 1, true);
                exportAt = frame;
            }
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(RenderScene.Background);
            host.Frame(1.0 / 60, renderer);
            Raylib_cs.Raylib.EndDrawing();
            if (offscreen.HasWork) offscreen.RenderPending(renderer);
            if (exportAt >= 0 && frame > exportAt && !export.IsExporting) break;
        }
        Assert.True(File.Exists(replayPath), "the replay was not written: " + main.m_obj_msgPanel.m_expText.Value);
        Assert.True(File.Exists(exportPath), "the export was not written");
        return steps;
    }

    private static int BuildSuit(go_Main main, EditorHistory history)
    {
        var suit = StarterDesigns.Records()[3];
        int ids = 1;
        suit.ApplyToState(ref ids);
        var slots = PartSlots.All.Select(s => s.Read()).ToArray();
        var jewels = util_ItemInfo.g_listJewel.Take(4).ToList();
        util_ItemInfo.resetData();
        main.m_obj_armorPanel.showPanel();
        EditorHistory.g_history.Reset(DesignSnapshot.Capture(history.CaptureLook()));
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
        main.m_obj_armorPanel.showPanel();
        Assert.True(EditorHistory.g_history.UndoCount > 10);
        return EditorHistory.g_history.UndoCount;
    }
}
