using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Online;

namespace Tessaline.Desktop;

/// <summary>
/// --bench-gallery: the editor in the window with the real art against the real gallery server on
/// loopback, holding six designs of 60 decorations. Times a tap on a mode button (press and release
/// through the window's input) to the end of the frame that shows the six thumbnails, on the real
/// clock, so the browser's own 0.1 s before it asks is in the figure; printed also without it. Before
/// the taps it times opening the browser to every cell drawn, in a new process and again after closing it.
/// </summary>
public static class BenchGallery
{
    private static readonly Raylib_cs.Color s_backdrop = new(20, 20, 28, 255);
    /// <summary>
    /// Taps that count. The loop runs once more than this, as the first tap is dropped.
    /// </summary>
    public const int Taps = 12;

    public static int Run()
    {
        if (!BenchWindow.Open()) return ExitCodes.Failed;
        var tmp = Path.Combine(Path.GetTempPath(), "tessaline-bench-gallery");
        using var http = new HttpFormsClient();
        try
        {
            var services = Engine.Testing.TestPlatform.Create(new FileDataFolder(tmp), http, DateTime.Now);
            AppServices.Use(services);
            util_ItemInfo.resetData();
            var resources = new ResourceCache(new Art.ArtProvider(ArtCatalogue.Instance, Path.Combine(tmp, "art"))) { BackgroundLoads = true };
            var host = new EngineHost(services, resources) { ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) };
            Scenes.Register(host);
            var gallery = BenchGallerySeed.Start(host, tmp);
            try
            {
                host.LoadSceneNow(S_Main.SceneName);
                using var renderer = new RaylibRenderer(host.Resources, null, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile()) { MakeTexturesOnWorkers = true };
                renderer.CacheBackdrop(s_backdrop);
                var probe = new FrameProbe(renderer);
                long last = Stopwatch.GetTimestamp();
                double lastFrameMs = 0;
                void Frame()
                {
                    long now = Stopwatch.GetTimestamp();
                    double dt = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                    last = now;
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(s_backdrop);
                    host.Frame(Math.Min(dt, 0.25), probe);
                    Raylib.EndDrawing();
                    lastFrameMs = Stopwatch.GetElapsedTime(now).TotalMilliseconds;
                }
                for (int i = 0; i < 30; i++) Frame();
                var main = host.Root!.GetComponent<go_Main>()!;
                var browser = main.m_obj_networkPanel!;
                // Opening the browser, timed to the frame that shows every cell of its page drawn: first in
                // the process (pictures from the art's disk cache), then again after closing (pictures kept).
                var openings = new List<(double Answer, double Drawn, int Frames)>();
                for (int round = 0; round < 2 && !Raylib.WindowShouldClose(); round++)
                {
                    int opened = browser.PagesAnswered;
                    long o0 = Stopwatch.GetTimestamp();
                    main.onNetwork();
                    int frames = 0;
                    while (browser.PagesAnswered == opened && !Raylib.WindowShouldClose()) { Frame(); frames++; }
                    double answer = Stopwatch.GetElapsedTime(o0).TotalMilliseconds;
                    while (browser.m_pref_networkPanelArr.Any(c => c.IsWaiting) && frames < 10_000 && !Raylib.WindowShouldClose()) { Frame(); frames++; }
                    openings.Add((answer, Stopwatch.GetElapsedTime(o0).TotalMilliseconds, frames));
                    for (int i = 0; i < 30; i++) Frame();
                    if (round == 0)
                    {
                        browser.hidePanl();
                        for (int i = 0; i < 30; i++) Frame();
                    }
                }
                if (openings.Count < 2) return ExitCodes.Failed;
                var times = new List<double>();
                var pageFrames = new List<double>();
                var waitFrames = new List<int>();
                var pageDraws = new List<double>();
                for (int tap = 0; tap <= Taps && !Raylib.WindowShouldClose(); tap++)
                {
                    for (int i = 0; i < 20; i++) Frame();
                    var button = host.Find(S_Main.SceneName + "/obj_networkPanel/m_panel/m_modeBtn" + (1 + tap % 3))!.ScreenCenter;
                    int answered = browser.PagesAnswered;
                    host.Input.PointerDown(button);
                    Frame();
                    host.Input.PointerUp(button);
                    long t0 = Stopwatch.GetTimestamp();
                    int frames = 0;
                    while (browser.PagesAnswered == answered && !Raylib.WindowShouldClose()) { Frame(); frames++; }
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    pageFrames.Add(lastFrameMs);
                    pageDraws.Add(probe.DrawMs);
                    waitFrames.Add(frames);
                }
                if (times.Count < 2) return ExitCodes.Failed;
                // The first tap is left out: it may still meet pictures the opening page did not use.
                var warm = times.Skip(1).Order().ToList();
                double median = warm[warm.Count / 2];
                double delayMs = obj_networkPanel.OPEN_DELAY * 1000;
                Console.WriteLine($"bench-gallery at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: six entries of 60 decorations, real art, server on loopback; {BenchMemory.Load()}");
                Console.WriteLine($"  opening the browser to every cell of its first page drawn: first {openings[0].Drawn:0} ms (pictures from the art's disk cache; the page answered at {openings[0].Answer:0} ms, {openings[0].Frames} frames), again after closing {openings[1].Drawn:0} ms (pictures kept; answered at {openings[1].Answer:0} ms, {openings[1].Frames} frames)");
                Console.WriteLine($"  mode tap to page drawn: median {median:0} ms, min {warm[0]:0}, max {warm[^1]:0} over {warm.Count} taps (first tap {times[0]:0} ms)");
                Console.WriteLine($"  of which the browser's own wait before it asks: {delayMs:0} ms; without it: median {median - delayMs:0} ms");
                var pf = pageFrames.Skip(1).Order().ToList();
                var wf = waitFrames.Skip(1).Order().ToList();
                var pd = pageDraws.Skip(1).Order().ToList();
                Console.WriteLine($"  the frame that takes the answer and draws the page: median {pf[pf.Count / 2]:0} ms, of which the renderer {pd[pd.Count / 2]:0} ms; frames from the tap to it: median {wf[wf.Count / 2]}");
                return 0;
            }
            finally
            {
                gallery.DisposeAsync().AsTask().GetAwaiter().GetResult();
                util_Net.SetHostUrl("");
            }
        }
        finally { DesktopWindow.Close(); }
    }
}
