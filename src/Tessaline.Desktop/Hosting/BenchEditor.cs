using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// --bench-editor: the real editor scene with the real (cold) art in the window, without waiting for the
/// display. Prints the frame that switches into the decorations (409 cells), how long their thumbnails
/// take to fill in and the worst frame meanwhile, and frames per second while a slider is dragged.
/// </summary>
public static class BenchEditor
{
    public const double DragSeconds = 5;

    public static int Run()
    {
        if (!BenchWindow.Open()) return ExitCodes.Failed;
        try
        {
            var tmp = Path.Combine(Path.GetTempPath(), "tessaline-bench-editor");
            var services = Engine.Testing.TestPlatform.Create(new FileDataFolder(tmp));
            AppServices.Use(services);
            util_ItemInfo.resetData();
            var resources = new ResourceCache(new Art.ArtProvider(ArtCatalogue.Instance));
            var host = new EngineHost(services, resources) { ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
            Scenes.Register(host);
            host.LoadSceneNow(S_Main.SceneName);
            using var renderer = new RaylibRenderer(host.Resources, null, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile());
            var probe = new FrameProbe(renderer);
            var sw = new Stopwatch();
            var split = new FrameSplit();
            double Frame()
            {
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(20, 20, 28, 255));
                host.Frame(1.0 / 60, probe);
                long t1 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                double total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                split.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds - probe.DrawMs, probe.DrawMs, Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
                return total;
            }
            for (int i = 0; i < 30; i++) Frame();
            var panel = host.Find("S_Main/obj_selectPanel")!.GetComponent<obj_selectPanel>()!;
            while (panel.m_selectMode != 14) { panel.onNextBtn(); for (int i = 0; i < 5; i++) Frame(); }
            for (int i = 0; i < 60; i++) Frame();

            long s0 = Stopwatch.GetTimestamp();
            panel.onNextBtn();
            double switchMs = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
            double firstFrame = switchMs + Frame();
            double worst = 0;
            int fillFrames = 0;
            while (panel.Thumbnails.Pending > 0 && !Raylib.WindowShouldClose() && fillFrames < 20000)
            {
                worst = Math.Max(worst, Frame());
                fillFrames++;
            }
            double fillMs = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;

            while (panel.m_selectMode != 3) { panel.onBackBtn(); Frame(); }
            for (int i = 0; i < 60; i++) Frame();
            split = new FrameSplit();
            var idle = Stopwatch.StartNew();
            int idleFrames = 0;
            while (idle.Elapsed.TotalSeconds < 2 && !Raylib.WindowShouldClose()) { Frame(); idleFrames++; }
            double idleFps = idleFrames / idle.Elapsed.TotalSeconds;
            var idleSplit = split;
            double idleCoverage = probe.Coverage;
            int idleItems = probe.Items;
            split = new FrameSplit();
            var track = host.Find("S_Main/obj_selectPanel/m_objhightSlider/m_hightSlider")!;
            var start = track.ScreenCenter;
            float half = track.Size.X * host.CanvasScale * 0.45f;
            host.Input.PointerDown(start);
            Frame();
            int frames = 0;
            double dragWorst = 0;
            sw.Start();
            while (sw.Elapsed.TotalSeconds < DragSeconds && !Raylib.WindowShouldClose())
            {
                host.Input.PointerMove(start + new Vector2(half * MathF.Sin(frames * 0.05f), 0));
                dragWorst = Math.Max(dragWorst, Frame());
                frames++;
            }
            sw.Stop();
            host.Input.PointerUp(start);
            Frame();
            double fps = frames / sw.Elapsed.TotalSeconds;
            Console.WriteLine($"bench-editor at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}:");
            Console.WriteLine($"  switch into decorations: onNextBtn {switchMs:0.0} ms, first frame with the new grid {firstFrame:0.0} ms");
            Console.WriteLine($"  408 thumbnails drawn (cold art) in {fillMs:0} ms over {fillFrames} frames, worst frame {worst:0.0} ms");
            Console.WriteLine($"  editor at rest: {idleFps:0.0} frames per second ({1000 / idleFps:0.00} ms per frame)");
            Console.WriteLine($"    at rest, per frame: {idleSplit}; {idleItems} items covering {idleCoverage:0.0} screens");
            Console.WriteLine($"  slider drag: {fps:0.0} frames per second ({1000 / fps:0.00} ms per frame, worst {dragWorst:0.0} ms, {frames} frames, a full redraw each)");
            Console.WriteLine($"    dragging, per frame: {split}");
            return 0;
        }
        finally { DesktopWindow.Close(); }
    }
}
