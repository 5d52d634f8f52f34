/*
 * Measures a replay export in a real window and reports its speed and memory on the console. Run
 * builds the app around temporary folders, loads the editor scene and defines the local function
 * Frame, which advances the host, draws and returns the milliseconds taken. Replay starts an
 * export through the panel and keeps calling Frame until the panel reports it has finished, so the
 * export shares its frames with normal drawing. Resident and ResetPeak work on /proc/self, and
 * their order around the two replays decides what each memory figure covers.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tessaline.Editor;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// --bench-replay [STEPS [SCALE]]: the editor in the window with the real art and a history of 200 steps
/// (or STEPS), whose replay is exported at 1x (or SCALE) through the replay panel as a user starts it: the
/// time until the file is written, the frames it took, the worst frame and those over 50 ms, beside a frame
/// of the editor at rest; and the resident memory: its peak during the replay (VmHWM, reset before it) and
/// what is left once memory is given back as the window does at rest. The first replay draws the pictures
/// of every step for the first time (shown, not counted); the second is measured.
/// </summary>
public static class BenchReplay
{
    public const int Steps = 200;
    private static readonly Raylib_cs.Color s_backdrop = new(20, 20, 28, 255);

    public static int Run(int width, int height, int steps = Steps, int scale = 1)
    {
        // Stays outside the try: when no window opened there is nothing to close or delete.
        if (!BenchWindow.Open(width, height)) return ExitCodes.Failed;
        var tmp = Path.Combine(Path.GetTempPath(), $"tessaline-bench-replay-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(tmp);
            var offscreen = new RaylibOffscreen();
            var services = Engine.Testing.TestPlatform.Create(new FileDataFolder(Path.Combine(tmp, "data")))
                .With(images: new Art.SkiaImageDecoder(), offscreen: offscreen, userFiles: new FileUserFiles(tmp));
            AppServices.Use(services);
            // Static app state, set before the scene that loads below can read it.
            util_ItemInfo.resetData();
            util_SaveData.g_TtrEnd = 2;
            util_loginBonus.g_loginBonus_cnt = util_loginBonus.BONUSCNT;
            util_SaveData.g_isStart = 1;
            // The art cache lies in the new temporary folder and so starts empty, which is why the
            // first replay has to draw its pictures.
            var art = new Art.ArtProvider(ArtCatalogue.Instance, Path.Combine(tmp, "art"), CompositionRoot.ArtAheadBudget);
            var resources = new ResourceCache(art) { BackgroundLoads = true };
            var host = new EngineHost(services, resources) { ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
            Scenes.Register(host);
            host.LoadSceneNow(S_Main.SceneName);
            using var capture = new RaylibScreenCapture();
            // Declared inside the try, so renderer and capture are disposed before the finally
            // block closes the window.
            using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile()) { MakeTexturesOnWorkers = true };
            renderer.CacheBackdrop(s_backdrop);
            // The time covers offscreen work and preparing ahead as well as the window's drawing,
            // so export work done there counts towards the worst frame.
            double Frame()
            {
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(s_backdrop);
                // The step is a constant 1/60, not the measured time, so a slow frame does not
                // change what the host is told.
                host.Frame(1.0 / 60, renderer);
                Raylib.EndDrawing();
                if (offscreen.HasWork) offscreen.RenderPending(renderer);
                renderer.PrepareAhead();
                return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            var main = host.Root!.GetComponent<go_Main>()!;
            var history = host.Root!.GetComponent<EditorHistory>()!;
            var replay = main.m_obj_exportPanel!.m_obj_replayPanel!;
            // Untimed frames that let the new scene run before the history is built.
            for (int i = 0; i < 30; i++) Frame();
            BenchHistory.Build(main, history, steps);
            var rest = new List<double>();
            for (int i = 0; i < 60; i++) rest.Add(Frame());
            var cold = Replay(replay, Path.Combine(tmp, "cold.png"), scale, Frame);
            // Nothing has reset the peak yet, so this one covers the process since its start.
            double coldPeak = Resident("VmHWM:");
            MemoryRelief.GiveBack(resources, host.Root, renderer);
            double before = Resident("VmRSS:");
            // Comes after the memory is given back and before the second replay; otherwise the
            // peak would still be that of the first.
            ResetPeak();
            long gpuBefore = renderer.GpuBytes, heapBefore = GC.GetTotalMemory(false), picturesBefore = resources.CachedBytes;
            var warm = Replay(replay, Path.Combine(tmp, "replay.png"), scale, Frame);
            long gpuAfter = renderer.GpuBytes, picturesAfter = resources.CachedBytes;
            // A missing or empty file counts as failure, and no figures are printed.
            if (warm.Bytes == 0) return ExitCodes.Failed;
            double peak = Resident("VmHWM:"), after = Resident("VmRSS:");
            MemoryRelief.GiveBack(resources, host.Root, renderer);
            double rested = Resident("VmRSS:");
            rest.Sort();
            var size = obj_exportPanel.EXPORT_CANVAS * scale;
            Console.WriteLine($"bench-replay at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: a history of {EditorHistory.g_history.UndoCount} steps exported as a replay at {scale}x ({size.X:0} x {size.Y:0}), real art; {BenchMemory.Load()}");
            Console.WriteLine($"  resident memory: {before:0} MB before the replay, at most {peak:0} MB during it, {after:0} MB at its end, {rested:0} MB once given back as at rest (first replay: at most {coldPeak:0} MB)");
            Console.WriteLine($"  of which: managed heap {heapBefore / 1048576.0:0} MB before, at most {warm.Heap / 1048576.0:0} MB (its garbage included); pictures held {picturesBefore / 1048576.0:0} MB before, {picturesAfter / 1048576.0:0} MB after; textures {gpuBefore / 1048576.0:0} MB before, {gpuAfter / 1048576.0:0} MB after ({renderer.TextureSummary})");
            Console.WriteLine($"  floor: a frame of the editor at rest {rest[rest.Count / 2]:0.0} ms (median)");
            Console.WriteLine($"  replay: {warm.Ms / 1000:0.0} s to the file written, {warm.Frames} window frames, worst frame {warm.Worst:0.0} ms, median {warm.Median:0.0} ms, frames over 50 ms: {warm.Over50}; file {warm.Bytes / 1024.0 / 1024:0.0} MB, {replay.FramesPlanned} frames");
            Console.WriteLine($"  first replay, every step's pictures drawn for the first time (not counted): {cold.Ms / 1000:0.0} s, worst frame {cold.Worst:0.0} ms, frames over 50 ms: {cold.Over50}");
            return ExitCodes.Ok;
        }
        finally
        {
            DesktopWindow.Close();
            try { Directory.Delete(tmp, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A line of /proc/self/status in MB (0 where it cannot be read).</summary>
    private static double Resident(string key)
    {
        try
        {
            // A line such as "VmRSS: 204800 kB" loses its key, is trimmed and split at the space,
            // and 204800 / 1024 gives 200 MB.
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return long.Parse(line[key.Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return 0;
    }

    // The kernel's peak resident set starts again from what is resident now.
    private static void ResetPeak()
    {
        // A failed write is ignored and leaves the old peak standing.
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static (double Ms, int Frames, double Worst, double Median, int Over50, long Bytes, long Heap) Replay(obj_replayPanel replay, string path, int scale, Func<double> frame)
    {
        var times = new List<double>();
        // Taken before doReplay, so work done in that call counts in the total though in no
        // frame's time.
        long t0 = Stopwatch.GetTimestamp();
        long heap = 0;
        replay.doReplay(path, scale, true, obj_replayPanel.SPEEDS[1].DelayMs);
        // The cap on frames ends the loop even if the replay never reports its end.
        while (replay.IsReplaying && times.Count < 200_000)
        {
            times.Add(frame());
            // Sampled between frames without forcing a collection, so a peak inside a frame can be
            // missed.
            heap = Math.Max(heap, GC.GetTotalMemory(false));
        }
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Sorted ascending for the worst (last) and the median; with an even count the upper
        // middle is taken, so 10, 12, 14, 90 gives 14.
        times.Sort();
        long bytes = File.Exists(path) ? new FileInfo(path).Length : 0;
        return (ms, times.Count, times.Count > 0 ? times[^1] : 0, times.Count > 0 ? times[times.Count / 2] : 0, times.Count(t => t > 50), bytes, heap);
    }
}
