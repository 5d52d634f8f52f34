/*
 * Runs a scripted session in the editor scene and prints how long its frames take. Run opens the
 * window, builds a host and renderer over a temporary data folder, then goes through fixed stages:
 * the switch into the decorations, the thumbnail fill, the same scrolling afterwards, the editor
 * at rest and a slider drag. Frames are driven by the local function Frame, which also splits the
 * time between engine, renderer and swap. DragInTurns then repeats the drag through that same
 * function to compare a renderer option on and off, and the window is closed however the run ends.
 */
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
    /// <summary>
    /// Clears each frame and is also the colour handed to the backdrop cache, so turns with the
    /// cache on and off start from the same ground.
    /// </summary>
    private static readonly Raylib_cs.Color s_backdrop = new(20, 20, 28, 255);
    public const double DragSeconds = 5;
    public const double TurnSeconds = 0.5;
    /// <summary>
    /// Even, so that on and off get the same number of turns: 6 each, or about 3 seconds of counted
    /// time per state.
    /// </summary>
    public const int Turns = 12;
    /// <summary>Frames the strip takes to scroll from its first cell to its last while the thumbnails fill.</summary>
    public const int SweepFrames = 120;

    /// <summary>At the window size given (--size): a wide one measures the desktop arrangement.</summary>
    public static int Run(int width = DesktopWindow.DefaultWidth, int height = DesktopWindow.DefaultHeight)
    {
        if (!BenchWindow.Open(width, height)) return ExitCodes.Failed;
        try
        {
            // A folder of its own under the system's temp path, so the benchmark does not work on
            // the user's data folder.
            var tmp = Path.Combine(Path.GetTempPath(), "tessaline-bench-editor");
            var services = Engine.Testing.TestPlatform.Create(new FileDataFolder(tmp));
            AppServices.Use(services);
            util_ItemInfo.resetData();
            // The editor as a returning user has it: no tour, no bonus panel over what is measured.
            util_SaveData.g_TtrEnd = 2;
            util_loginBonus.g_loginBonus_cnt = util_loginBonus.BONUSCNT;
            // The cache is new and has only the procedural art behind it, without the artist
            // overrides, so pictures have to be drawn during the run.
            var resources = new ResourceCache(new Art.ArtProvider(ArtCatalogue.Instance));
            var host = new EngineHost(services, resources) { ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
            Scenes.Register(host);
            host.LoadSceneNow(S_Main.SceneName);
            using var renderer = new RaylibRenderer(host.Resources, null, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile()) { MakeTexturesOnWorkers = true };
            renderer.CacheBackdrop(s_backdrop);
            // Stands between host and renderer: the host draws through it, and it reports the
            // drawing time that Frame subtracts to find the engine's share.
            var probe = new FrameProbe(renderer);
            var sw = new Stopwatch();
            var split = new FrameSplit();
            double lastEngine = 0, lastSwap = 0;
            // Runs one whole frame and returns its length in milliseconds. It reads the variable
            // split at each call, so assigning a new FrameSplit begins a fresh set of figures
            // without touching one saved earlier.
            double Frame()
            {
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(s_backdrop);
                // The engine is told that a sixtieth of a second passed however long the frame
                // really took, so its time advances by frame count and not by the speed of the
                // machine.
                host.Frame(1.0 / 60, probe);
                long t1 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                renderer.PrepareAhead();
                double total = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // host.Frame includes the drawing, so that part is taken out: 5 ms up to t1 with 3
                // ms of drawing leaves 2 ms for the engine.
                lastEngine = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds - probe.DrawMs;
                // Covers PrepareAhead as well as the buffer swap, since both run after t1.
                lastSwap = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
                split.Add(lastEngine, probe.DrawMs, lastSwap, probe.DrawBytes);
                return total;
            }
            for (int i = 0; i < 30; i++) Frame();
            var panel = host.Find("S_Main/obj_selectPanel")!.GetComponent<obj_selectPanel>()!;
            // Mode 14 is the last stop before the decorations. The frames between presses, and the
            // 60 that follow, let each step settle so that its work does not fall into the timed
            // switch.
            while (panel.m_selectMode != 14) { panel.onNextBtn(); for (int i = 0; i < 5; i++) Frame(); }
            for (int i = 0; i < 60; i++) Frame();

            // Start of two figures: the switch itself and, further down, the whole fill, which
            // therefore includes the button press and the first frame.
            long s0 = Stopwatch.GetTimestamp();
            panel.onNextBtn();
            double switchMs = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
            // The button's own work delays the next picture too, so it is added: 12 ms in
            // onNextBtn and a 20 ms frame count as 32 ms.
            double firstFrame = switchMs + Frame();
            double worst = 0;
            string worstSplit = "";
            int fillFrames = 0, uploads = 0, mostUploads = 0;
            double worstUpload = 0;
            // The strip is scrolled end to end and back meanwhile, so the thumbnails are put on the GPU as
            // they come into view, several in some frames, as when the user scrolls while they fill.
            var grid = panel.m_ViewMode == 1 ? panel.m_grid1 : panel.m_grid2;
            while (panel.Thumbnails.Pending > 0 && !Raylib.WindowShouldClose() && fillFrames < 20000)
            {
                // A triangle wave over 240 frames: phase 0 gives position 0, 60 gives 0.5, 120
                // gives 1, 180 gives 0.5 again and 239 gives 1/120.
                int phase = fillFrames % (2 * SweepFrames);
                grid.NormalizedPosition = (phase < SweepFrames ? phase : 2 * SweepFrames - phase) / (float)SweepFrames;
                // The count for generation 0 also rises with collections of older generations, so
                // comparing it after the frame notices a collection of any generation.
                int gcs = GC.CollectionCount(0);
                double ms = Frame();
                uploads += renderer.LastStats.Uploads;
                mostUploads = Math.Max(mostUploads, renderer.LastStats.Uploads);
                worstUpload = Math.Max(worstUpload, renderer.LastStats.UploadMs);
                if (ms > worst)
                {
                    // The breakdown is written down at once, because the next call of Frame
                    // overwrites the values it is made from.
                    worst = ms;
                    worstSplit = $"engine {lastEngine:0.0} ms, renderer {probe.DrawMs:0.0} ms with {renderer.LastStats.Uploads} pictures uploaded, " +
                        $"swap {lastSwap:0.0} ms{(GC.CollectionCount(0) > gcs ? ", a collection" : "")}";
                }
                fillFrames++;
            }
            double fillMs = Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
            // The same scrolling once everything is in: the floor of the fill's frames (no drawing workers, no uploads).
            double scrollWorst = 0;
            for (int f = 0; f < 2 * SweepFrames && !Raylib.WindowShouldClose(); f++)
            {
                // Carries on from the phase where the fill stopped, so the strip does not jump:
                // after 300 fill frames it starts at phase 60, halfway along. The 240 frames make
                // one full trip there and back.
                int phase = (fillFrames + f) % (2 * SweepFrames);
                grid.NormalizedPosition = (phase < SweepFrames ? phase : 2 * SweepFrames - phase) / (float)SweepFrames;
                scrollWorst = Math.Max(scrollWorst, Frame());
            }

            while (panel.m_selectMode != 3) { panel.onBackBtn(); Frame(); }
            for (int i = 0; i < 60; i++) Frame();
            // The settling frames above went into the old split; the figures at rest start here.
            split = new FrameSplit();
            var idle = Stopwatch.StartNew();
            int idleFrames = 0;
            double idleWorst = 0;
            while (idle.Elapsed.TotalSeconds < 2 && !Raylib.WindowShouldClose()) { idleWorst = Math.Max(idleWorst, Frame()); idleFrames++; }
            double idleFps = idleFrames / idle.Elapsed.TotalSeconds;
            // Saved before the drag, because the probe and the renderer describe their latest
            // frame and would soon describe a dragged one.
            var idleSplit = split;
            double idleCoverage = probe.Coverage;
            int idleItems = probe.Items;
            var idleStats = renderer.LastStats;
            int idleCached = renderer.CachedItems;
            split = new FrameSplit();
            var track = host.Find("S_Main/obj_selectPanel/m_objhightSlider/m_hightSlider")!;
            var start = track.ScreenCenter;
            // Canvas units become screen pixels, and 0.45 keeps the pointer inside the track: a
            // width of 400 at scale 1.5 gives 270 pixels to each side, where the track ends at
            // 300.
            float half = track.Size.X * host.CanvasScale * 0.45f;
            int rebuildsBefore = renderer.BackdropRebuilds;
            host.Input.PointerDown(start);
            Frame();
            int frames = 0;
            double dragWorst = 0;
            sw.Start();
            while (sw.Elapsed.TotalSeconds < DragSeconds && !Raylib.WindowShouldClose())
            {
                // The pointer's path depends on the frame number, not the clock, so fast and slow
                // machines draw the same sequence of positions. One full swing takes about 126
                // frames.
                host.Input.PointerMove(start + new Vector2(half * MathF.Sin(frames * 0.05f), 0));
                dragWorst = Math.Max(dragWorst, Frame());
                frames++;
            }
            sw.Stop();
            host.Input.PointerUp(start);
            Frame();
            double fps = frames / sw.Elapsed.TotalSeconds;
            // DragInTurns leaves its option switched on, so the tint comparison after this one
            // runs with the backdrop cache in use.
            var (onFps, offFps) = DragInTurns(host, start, half, Frame, on => renderer.CacheBackdrop(on ? s_backdrop : null));
            var (tintFps, multiplyFps) = DragInTurns(host, start, half, Frame, on => renderer.UseTintShader = on);
            Console.WriteLine($"bench-editor at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}:");
            Console.WriteLine($"  switch into decorations: onNextBtn {switchMs:0.0} ms, first frame with the new grid {firstFrame:0.0} ms");
            Console.WriteLine($"  408 thumbnails drawn (cold art) in {fillMs:0} ms over {fillFrames} frames ({uploads} pictures uploaded, the strip scrolled end to end and back every {2 * SweepFrames} frames), worst frame {worst:0.0} ms ({worstSplit})");
            Console.WriteLine($"    uploads: at most {mostUploads} pictures in a frame, the longest upload work of a frame {worstUpload:0.00} ms; " +
                $"the same scrolling once all are in: worst frame {scrollWorst:0.0} ms");
            Console.WriteLine($"  editor at rest: {idleFps:0.0} frames per second ({1000 / idleFps:0.00} ms per frame), worst of {idleFrames} frames {idleWorst:0.0} ms");
            Console.WriteLine($"    at rest, per frame: {idleSplit}; {idleItems} items covering {idleCoverage:0.0} screens, " +
                $"{idleStats.Quads} quads, {idleStats.TextureSwitches} texture switches, {idleStats.ClipChanges} clip changes, " +
                $"{idleCached} items copied from the backdrop cache");
            Console.WriteLine($"  slider drag: {fps:0.0} frames per second ({1000 / fps:0.00} ms per frame, worst {dragWorst:0.0} ms, {frames} frames, a full redraw each)");
            Console.WriteLine($"    dragging, per frame: {split}; {renderer.CachedItems} items copied from the backdrop cache, rebuilt {renderer.BackdropRebuilds - rebuildsBefore} times");
            Console.WriteLine($"  slider drag, backdrop cache on and off in turns of {TurnSeconds} s: on {onFps:0.0}, off {offFps:0.0} frames per second");
            Console.WriteLine($"  slider drag, tint shader on and off (plain multiply, as before it) in turns of {TurnSeconds} s: " +
                $"on {tintFps:0.0} ({1000 / tintFps:0.00} ms), off {multiplyFps:0.0} ({1000 / multiplyFps:0.00} ms) frames per second");
            return 0;
        }
        finally { DesktopWindow.Close(); }
    }

    /// <summary>
    /// The slider dragged again with a renderer option (the backdrop cache, the tint shader) switched on
    /// and off every half second, so both halves see the same load of a busy machine.
    /// </summary>
    private static (double On, double Off) DragInTurns(EngineHost host, Vector2 start, float half, Func<double> frame, Action<bool> set)
    {
        // In both arrays index 1 holds the turns with the option on and index 0 those with it off.
        double[] seconds = new double[2];
        int[] frames = new int[2];
        host.Input.PointerDown(start);
        frame();
        // Counts on across turns, uncounted frames included, so the pointer moves smoothly from
        // one turn into the next.
        int n = 0;
        for (int turn = 0; turn < Turns && !Raylib.WindowShouldClose(); turn++)
        {
            int on = turn % 2 == 0 ? 1 : 0;
            set(on == 1);
            // The first frame of a turn may rebuild the cache: not counted.
            host.Input.PointerMove(start + new Vector2(half * MathF.Sin(n++ * 0.05f), 0));
            frame();
            var t = Stopwatch.StartNew();
            while (t.Elapsed.TotalSeconds < TurnSeconds)
            {
                host.Input.PointerMove(start + new Vector2(half * MathF.Sin(n++ * 0.05f), 0));
                frame();
                frames[on]++;
            }
            // The time really spent is added, not TurnSeconds, because the last frame overruns: at
            // 30 ms a frame, a turn ends after 17 frames and 0.51 s.
            seconds[on] += t.Elapsed.TotalSeconds;
        }
        host.Input.PointerUp(start);
        set(true);
        frame();
        // The lower bound keeps a state that never had a turn, as when the window is closed early,
        // at 0 frames per second instead of dividing zero by zero.
        return (frames[1] / Math.Max(1e-9, seconds[1]), frames[0] / Math.Max(1e-9, seconds[0]));
    }
}
