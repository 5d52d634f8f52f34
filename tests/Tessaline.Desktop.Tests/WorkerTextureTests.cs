using System.Numerics;
using Raylib_cs;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// Textures made on workers: the frame that first wants one uploads nothing and draws without it; once
/// made, what shows is exactly what the frame making it itself would have shown (an atlas slot at a
/// halved level, and a texture of its own with its full chain of levels).
/// </summary>
public sealed class WorkerTextureTests
{
    [RenderFact]
    public void A_texture_made_on_a_worker_shows_exactly_what_one_made_in_the_frame_shows()
    {
        var (firstUploads, firstPending, onWorkers) = Draw(workers: true);
        var (_, _, inFrame) = Draw(workers: false);

        Assert.Equal(0, firstUploads);
        Assert.True(firstPending, "the first frame did not ask for the next one");
        Assert.Equal((inFrame.Width, inFrame.Height), (onWorkers.Width, onWorkers.Height));
        int differing = 0;
        for (int i = 0; i < inFrame.Pixels.Length; i++) if (inFrame.Pixels[i] != onWorkers.Pixels[i]) differing++;
        Assert.Equal(0, differing);
        // Both pictures are on screen (not the background): the comparison is of drawn pixels.
        var pic = new Picture(inFrame.Width, inFrame.Height, inFrame.Pixels);
        Assert.NotEqual(0, pic.At(RenderThread.Width / 2, RenderThread.Height / 2 - 200).A);
        Assert.NotEqual(0, pic.At(RenderThread.Width / 2, RenderThread.Height / 2 + 200).A);
    }

    /// <summary>A picture with detail at every scale and soft edges, so each level differs from the next.</summary>
    private static Sprite Pattern(string path, int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                px[o] = (byte)(x * 7 ^ y * 3);
                px[o + 1] = (byte)((x / 5 + y / 3) * 17);
                px[o + 2] = (byte)(x * y >> 4);
                px[o + 3] = (byte)(x < 12 || y < 12 ? 0 : 128 + (x + y) % 128);
            }
        return new Sprite(path, w, h, px);
    }

    private static (int FirstUploads, bool FirstPending, Sprite Frame) Draw(bool workers)
    {
        return RenderThread.Run(() =>
        {
            var capture = new RaylibScreenCapture();
            var services = TestPlatform.Create(new NullDataFolder());
            var host = new EngineHost(services, new ResourceCache()) { ScreenSize = new Vector2(RenderThread.Width, RenderThread.Height), RethrowErrors = true };
            host.RegisterScene("T", _ =>
            {
                var root = new Node("T");
                // Drawn at a quarter of its size: halved twice, on an atlas page.
                Add(root, "small", Pattern("test/pattern-small", 640, 480), 0, 200, 160, 120);
                // Wider than an atlas slot may be, drawn near its size: a texture of its own.
                Add(root, "wide", Pattern("test/pattern-wide", 1200, 300), 0, -200, 1100, 280);
                return root;
            });
            host.LoadSceneNow("T");
            using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile()) { MakeTexturesOnWorkers = workers };
            int firstUploads = -1;
            bool firstPending = false;
            Sprite? got = null;
            long giveUp = Environment.TickCount64 + 120_000;
            for (int frame = 0; ; frame++)
            {
                // Read back once nothing waits any more (and never before the third frame).
                bool last = frame >= 2 && !renderer.UploadsPending;
                if (last) capture.ReadBackFrame(s => got = s);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RenderScene.Background);
                host.Frame(1.0 / 60, renderer);
                capture.CaptureScreen();
                Raylib.EndDrawing();
                capture.Deliver();
                if (frame == 0) (firstUploads, firstPending) = (renderer.LastStats.Uploads, renderer.UploadsPending);
                if (last) break;
                Assert.True(Environment.TickCount64 < giveUp, "the textures were never made");
            }
            capture.Dispose();
            Assert.NotNull(got);
            return (firstUploads, firstPending, got!);
        });
    }

    private static void Add(Node parent, string name, Sprite sprite, float x, float y, float w, float h)
    {
        var n = parent.AddChild(new Node(name) { Size = new Vector2(w, h) });
        n.SetPosition(x, y);
        n.AddComponent<Tessaline.Engine.Image>().Sprite = sprite;
    }
}
