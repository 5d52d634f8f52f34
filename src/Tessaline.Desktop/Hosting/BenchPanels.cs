using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// --bench-panels: the editor in the window with the real art (its disk cache filled by a first pass)
/// and a full store of 90 designs of 60 decorations. Opens the saved designs panel, closes it and opens
/// it again, several times, and prints the frames of each beside the floor of the same run: a frame of
/// the editor at rest, and a 60 Hz frame. Then exports the figure at 1x, 2x and 4x and prints their frames.
/// </summary>
public static class BenchPanels
{
    private static readonly Raylib_cs.Color s_backdrop = new(20, 20, 28, 255);
    public const int Rounds = 5;
    /// <summary>Frames in a row without an upload (and no cell or texture waiting) before a panel counts as filled in.</summary>
    public const int Settled = 10;

    public static int Run(int width, int height)
    {
        if (!BenchWindow.Open(width, height)) return ExitCodes.Failed;
        var tmp = Path.Combine(Path.GetTempPath(), $"tessaline-bench-panels-{Environment.ProcessId}");
        try
        {
            var services = Engine.Testing.TestPlatform.Create(new FileDataFolder(tmp));
            AppServices.Use(services);
            util_ItemInfo.resetData();
            util_SaveData.g_TtrEnd = 2;
            util_loginBonus.g_loginBonus_cnt = util_loginBonus.BONUSCNT;
            util_SaveData.g_isStart = 1;
            util_SaveData.g_saveItemInfoArr = Enumerable.Range(0, util_SaveData.MAXSaveCnt).Select(BenchDesigns.Full).ToList();
            var art = new Art.ArtProvider(ArtCatalogue.Instance, Path.Combine(tmp, "art"), CompositionRoot.ArtAheadBudget);
            var resources = new ResourceCache(art) { BackgroundLoads = true };
            var host = new EngineHost(services, resources) { ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
            int m = Raylib.GetCurrentMonitor();
            host.LargestScreenSize = new Vector2(Math.Max(width, Raylib.GetMonitorWidth(m)), Math.Max(height, Raylib.GetMonitorHeight(m)));
            Scenes.Register(host);
            host.LoadSceneNow(S_Main.SceneName);
            using var capture = new RaylibScreenCapture();
            using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile()) { MakeTexturesOnWorkers = true };
            renderer.CacheBackdrop(s_backdrop);
            double Frame()
            {
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(s_backdrop);
                host.Frame(1.0 / 60, renderer);
                Raylib.EndDrawing();
                renderer.PrepareAhead();
                return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            var main = host.Root!.GetComponent<go_Main>()!;
            var panel = main.m_obj_selectDataPanel;
            // Fills the art's disk cache (and shows what a first start costs): not counted.
            for (int i = 0; i < 30; i++) Frame();
            var (coldFirst, coldWorst, _, _) = Open(panel, Frame, renderer);
            panel.hidePanl();
            for (int i = 0; i < 30; i++) Frame();
            // Later openings start from textures gone: the pictures leave the memory cache and the GPU.
            var rest = new List<double>();
            var firsts = new List<double>();
            var worsts = new List<double>();
            var reopen = new List<double>();
            var reopenUploads = new List<int>();
            var over50 = new List<int>();
            for (int round = 0; round < Rounds && !Raylib.WindowShouldClose(); round++)
            {
                resources.BudgetBytes = 0;
                resources.UnloadUnused(host.Root);
                art.ClearMemory();
                resources.BudgetBytes = ResourceCache.DefaultBudgetBytes;
                for (int i = 0; i < 30; i++) rest.Add(Frame());
                var (first, worst, _, slow) = Open(panel, Frame, renderer);
                firsts.Add(first);
                worsts.Add(worst);
                over50.Add(slow);
                panel.hidePanl();
                for (int i = 0; i < 20; i++) Frame();
                var (again, _, uploads, _) = Open(panel, Frame, renderer);
                reopen.Add(again);
                reopenUploads.Add(uploads);
                panel.hidePanl();
                for (int i = 0; i < 20; i++) Frame();
            }
            if (firsts.Count == 0) return ExitCodes.Failed;

            // Exports of the figure at 1x, 2x and 4x in turn (as the export panel draws it), each made a
            // band a frame, its finer textures readied over frames first.
            var offscreen = new RaylibOffscreen();
            var figure = main.m_armorPanelRect;
            var exports = new List<string>();
            foreach (int scale in new[] { 1, 2, 4 })
            {
                Sprite? exported = null;
                offscreen.Render([new OffscreenLayer(figure, Matrix4x4.CreateScale(go_Main.PREVIEW_FIT, go_Main.PREVIEW_FIT, 1))], 1080 * scale, 1920 * scale, scale, p => exported = p);
                var exportFrames = new List<double>();
                long e0 = Stopwatch.GetTimestamp();
                int gen2 = GC.CollectionCount(2);
                var paused = GC.GetTotalPauseDuration();
                while (offscreen.HasWork && exportFrames.Count < 10_000)
                {
                    long f0 = Stopwatch.GetTimestamp();
                    Frame();
                    offscreen.RenderPending(renderer);
                    exportFrames.Add(Stopwatch.GetElapsedTime(f0).TotalMilliseconds);
                }
                double exportMs = Stopwatch.GetElapsedTime(e0).TotalMilliseconds;
                exports.Add($"  export at {scale}x ({1080 * scale} x {1920 * scale}{(exported == null ? ", not made" : "")}): {exportMs:0} ms over {exportFrames.Count} frames, worst frame {exportFrames.Max():0.0} ms, median {Median(exportFrames):0.0} ms; full collections {GC.CollectionCount(2) - gen2}, paused {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0} ms");
                for (int i = 0; i < 20; i++) Frame();
            }
            double restMedian = Median(rest);
            Console.WriteLine($"bench-panels at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: the saved designs panel, 90 designs of 60 decorations, real art; {BenchMemory.Load()}");
            Console.WriteLine($"  floor: a frame of the editor at rest {restMedian:0.0} ms (median), a 60 Hz frame 16.7 ms");
            Console.WriteLine($"  first opening (textures gone, pictures from the disk cache): opening frame median {Median(firsts):0.0} ms, worst frame until filled in median {Median(worsts):0.0} ms (max {worsts.Max():0.0}), frames over 50 ms: {over50.Sum()} in {firsts.Count} openings");
            Console.WriteLine($"  reopening: opening frame median {Median(reopen):0.0} ms (max {reopen.Max():0.0}), {Median(reopen) / restMedian:0.0} times a frame at rest; pictures uploaded: {reopenUploads.Sum()} in {reopen.Count} reopenings");
            Console.WriteLine($"  very first opening, pictures drawn now (not counted): opening frame {coldFirst:0} ms, worst frame {coldWorst:0} ms");
            foreach (var line in exports) Console.WriteLine(line);
            return ExitCodes.Ok;
        }
        finally
        {
            DesktopWindow.Close();
            try { Directory.Delete(tmp, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Opens the panel; the opening frame's ms (the call included), the worst frame until nothing more is uploaded, the uploads, the frames over 50 ms.</summary>
    private static (double First, double Worst, int Uploads, int Over50) Open(Store.obj_selectDataPanel panel, Func<double> frame, RaylibRenderer renderer)
    {
        long t0 = Stopwatch.GetTimestamp();
        panel.openPanl();
        double first = Stopwatch.GetElapsedTime(t0).TotalMilliseconds + frame();
        int uploads = renderer.LastStats.Uploads, quiet = 0, over = first > 50 ? 1 : 0;
        double worst = first;
        for (int i = 0; i < 2000 && quiet < Settled; i++)
        {
            double ms = frame();
            worst = Math.Max(worst, ms);
            if (ms > 50) over++;
            uploads += renderer.LastStats.Uploads;
            // Cells still waiting for their pictures and textures still being made on workers count as
            // not yet filled in.
            bool waiting = renderer.UploadsPending || panel.m_pref_loadItemPanelArr.Any(c => c.IsWaiting);
            quiet = renderer.LastStats.Uploads == 0 && !waiting ? quiet + 1 : 0;
        }
        return (first, worst, uploads, over);
    }

    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
