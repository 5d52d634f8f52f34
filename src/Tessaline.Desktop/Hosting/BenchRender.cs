/*
 * Measures how fast the renderer draws many moving images. Run registers Build as the scene's
 * factory and loads the scene, then steps the engine by a fixed 1/60 s a frame while a stopwatch
 * takes the real time. Spinner turns the images in every frame, so the picture never stands still.
 * Counting starts after a warm-up and ends at a time or frame limit, whichever comes first.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// --bench-render N: a synthetic scene of N tinted, turned images over 16 different pictures, drawn
/// without waiting for the display, then frames per second and milliseconds per frame are printed.
/// </summary>
public static class BenchRender
{
    public const int Pictures = 16;
    public const int WarmUpFrames = 60;
    private static readonly Raylib_cs.Color s_backdrop = new(20, 20, 28, 255);
    public const double MeasureSeconds = 5;
    public const int MaxFrames = 3000;

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Children turn by 40 degrees per second, alternately one way and the other; at a 1/60 s
        /// step that is about 0.67 degrees a frame. Only Z changes, so images turned over about Y
        /// stay so.
        /// </summary>
        protected override void Update()
        {
            int i = 0;
            foreach (var c in Node.Children)
            {
                var e = c.LocalEulerAngles;
                c.LocalEulerAngles = e with { Z = e.Z + (i++ % 2 == 0 ? 40f : -40f) * Clock.DeltaTime };
            }
        }
    }

    public static Node Build(int count)
    {
        // The fixed seed gives the same scene for the same count, which keeps runs comparable.
        // Adding or reordering calls to rnd changes the scene.
        var rnd = new Random(1234);
        var pictures = Enumerable.Range(0, Pictures).Select(Picture).ToArray();
        var root = new Node("Bench");
        root.AddComponent<CanvasScaler>();
        var field = root.AddChild(new Node("field") { Size = new Vector2(1080, 1920) });
        for (int i = 0; i < count; i++)
        {
            var n = field.AddChild(new Node("img" + i) { Size = new Vector2(rnd.Next(60, 200), rnd.Next(60, 200)) });
            // Positions are centres relative to the middle of the 1080 x 1920 field, so images
            // near an edge hang over it.
            n.SetPosition(rnd.Next(-540, 540), rnd.Next(-960, 960));
            n.LocalEulerAngles = new Vector3(0, rnd.Next(4) == 0 ? 180 : 0, rnd.Next(360));
            var img = n.AddComponent<Engine.Image>();
            // Consecutive images never share a picture: image 15 takes picture 15 and image 16
            // takes picture 0 again.
            img.Sprite = pictures[i % Pictures];
            img.Color = Engine.Color.FromHsv((float)rnd.NextDouble(), 0.6f, 1f, 0.9f);
            img.RaycastTarget = false;
        }
        // Added to the field, not the root, because Spinner turns the direct children of its own
        // node.
        field.AddComponent<Spinner>();
        return root;
    }

    /// <summary>A 128 x 128 ring with soft shading, different per index.</summary>
    private static Sprite Picture(int k)
    {
        const int s = 128;
        var px = new byte[s * s * 4];
        // The hole grows from 0.25 for picture 0 to 0.70 for picture 15, so a ring is left in
        // each. Many more pictures would push it past the outer radius of 1.
        float inner = 0.25f + 0.03f * k;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Pixel centres are mapped to -1..1, so x = 0 gives about -0.992 and x = 127 gives
                // 0.992.
                float dx = (x + 0.5f) / s * 2 - 1, dy = (y + 0.5f) / s * 2 - 1, d = MathF.Sqrt(dx * dx + dy * dy);
                byte a = d < 1 && d > inner ? (byte)255 : (byte)0;
                // Stays within a byte even outside the ring: about 249 next to the centre, 150 at
                // the rim and 109 in the corners, where d is about 1.4.
                byte v = (byte)(150 + 100 * (1 - d));
                int o = (y * s + x) * 4;
                px[o] = v; px[o + 1] = v; px[o + 2] = v; px[o + 3] = a;
            }
        return new Sprite($"bench/{k}", s, s, px);
    }

    public static int Run(int count)
    {
        if (!BenchWindow.Open()) return ExitCodes.Failed;
        try
        {
            var tmp = Path.Combine(Path.GetTempPath(), "tessaline-bench");
            var host = new EngineHost(Engine.Testing.TestPlatform.Create(new FileDataFolder(tmp)), new ResourceCache());
            host.RegisterScene("Bench", _ => Build(count));
            host.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            host.LoadSceneNow("Bench");
            using var renderer = new RaylibRenderer(host.Resources, null, DesktopWindow.FontFile());
            renderer.CacheBackdrop(s_backdrop);
            var sw = new Stopwatch();
            int frames = 0;
            for (int i = 0; !Raylib.WindowShouldClose(); i++)
            {
                // Until this frame the stopwatch reads zero and no frame is counted, so neither
                // limit below can end the warm-up.
                if (i == WarmUpFrames) sw.Start();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(s_backdrop);
                host.Frame(1.0 / 60, renderer);
                Raylib.EndDrawing();
                if (i >= WarmUpFrames) frames++;
                // At 1000 frames per second the frame limit ends the run after 3 s. The rate is
                // worked out from the time really spent, so either end gives a valid figure.
                if (sw.Elapsed.TotalSeconds >= MeasureSeconds || frames >= MaxFrames) break;
            }
            sw.Stop();
            var st = renderer.LastStats;
            double fps = frames / sw.Elapsed.TotalSeconds;
            Console.WriteLine($"bench-render: {count} images at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: " +
                $"{fps:0.0} frames per second, {1000 / fps:0.000} ms per frame ({frames} frames; " +
                $"{st.Quads} quads, {st.TextureSwitches} texture switches, {st.AtlasPages} atlas page(s) a frame)");
            return 0;
        }
        finally { DesktopWindow.Close(); }
    }
}
