/*
 * Compares a large texture handed to GL in steps with the same one made at once, and checks that
 * one dropped halfway is released. Both tests go through Draw, which runs frames until the
 * renderer has no uploads waiting, counts those that end with a texture still growing, and either
 * reads back the last frame or lets the sprite go at the first such frame.
 */
using System.Numerics;
using Raylib_cs;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// Large textures of their own go to GL over several frames (storage, bands of rows, levels): once
/// whole they show exactly what one made in a single frame shows; one let go halfway is freed.
/// </summary>
public sealed class GrowingTextureTests
{
    // 2,400 x 1,800 drawn near its size: a texture of its own above TextureStore.GrowAbove.
    private const int W = 2400, H = 1800;

    [RenderFact]
    public void A_large_texture_goes_up_over_several_frames_and_shows_what_one_made_at_once_shows()
    {
        var (grownOver, spread) = Draw(workers: true, release: false);
        var (_, atOnce) = Draw(workers: false, release: false);

        // Without this, a texture that went up in one go would pass the comparison and prove
        // nothing about the steps.
        Assert.True(grownOver >= 3, $"handed to GL over {grownOver} frames");
        Assert.Equal((atOnce!.Width, atOnce.Height), (spread!.Width, spread.Height));
        int differing = 0;
        for (int i = 0; i < atOnce.Pixels.Length; i++) if (atOnce.Pixels[i] != spread.Pixels[i]) differing++;
        Assert.Equal(0, differing);
        var pic = new Picture(spread.Width, spread.Height, spread.Pixels);
        // The picture covers the middle of the window, so a background colour there would mean
        // that both runs drew nothing.
        Assert.NotEqual(RenderScene.Background.R, pic.At(RenderThread.Width / 2, RenderThread.Height / 2).R);
    }

    [RenderFact]
    public void A_large_texture_let_go_before_it_is_whole_is_freed()
    {
        var (grownOver, _) = Draw(workers: true, release: true);
        // The checks on freeing sit inside Draw and run only once a growing texture was seen; this
        // makes sure that they ran.
        Assert.True(grownOver >= 1);
    }

    private static Sprite Pattern()
    {
        var px = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int o = (y * W + x) * 4;
                // Values change from pixel to pixel and row to row, so a band put in the wrong
                // place shows. At x = 100, y = 100 this is 500 ^ 300 = 216; larger results wrap in
                // the cast.
                px[o] = (byte)(x * 5 ^ y * 3);
                // Stays between 81 and 200, so it never wraps.
                px[o + 1] = (byte)(200 - (x / 7 + y / 5) % 120);
                px[o + 2] = (byte)(x * y >> 6);
                px[o + 3] = 255;
            }
        return new Sprite("test/large", W, H, px);
    }

    /// <summary>Frames a texture was growing in, and the frame read back once nothing waits (none when released).</summary>
    private static (int GrownOver, Sprite? Frame) Draw(bool workers, bool release)
    {
        var large = Pattern();
        // No budget for unused sprites: the release run relies on UnloadUnused letting the sprite
        // go as soon as no node shows it.
        var cache = new ResourceCache(new OneSprite(large)) { BudgetBytes = 0 };
        return RenderThread.Run(() =>
        {
            var capture = new RaylibScreenCapture();
            var host = new EngineHost(TestPlatform.Create(new NullDataFolder()), cache) { ScreenSize = new Vector2(RenderThread.Width, RenderThread.Height), RethrowErrors = true };
            host.RegisterScene("T", h =>
            {
                var root = new Node("T");
                var n = root.AddChild(new Node("large") { Size = new Vector2(W * 0.9f, H * 0.9f) });
                n.AddComponent<Tessaline.Engine.Image>().Sprite = h.Resources.Load("test/large");
                return root;
            });
            host.LoadSceneNow("T");
            // The only setting that differs between the two runs being compared.
            using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile()) { MakeTexturesOnWorkers = workers };
            int grown = 0;
            Sprite? got = null;
            long giveUp = Environment.TickCount64 + 120_000;
            for (int frame = 0; ; frame++)
            {
                // Decided before the frame is drawn, so the read-back can be asked for in time.
                // The first two frames never count as last, since nothing may be waiting before
                // the scene has been drawn.
                bool last = frame >= 2 && !renderer.UploadsPending;
                if (last && !release) capture.ReadBackFrame(s => got = s);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RenderScene.Background);
                host.Frame(1.0 / 60, renderer);
                capture.CaptureScreen();
                Raylib.EndDrawing();
                capture.Deliver();
                if (renderer.GrowingTextures > 0)
                {
                    grown++;
                    if (release)
                    {
                        // Taken off the screen and let go by the cache while still growing.
                        host.Find("T/large")!.GetComponent<Tessaline.Engine.Image>()!.Sprite = null;
                        cache.UnloadUnused(host.Root);
                        // One more frame gives the renderer the chance to notice that the sprite
                        // is gone; the counts are read after it.
                        Raylib.BeginDrawing();
                        host.Frame(1.0 / 60, renderer);
                        Raylib.EndDrawing();
                        Assert.Equal(0, renderer.GrowingTextures);
                        Assert.Equal(0, renderer.LastStats.Textures);
                        Assert.Null(large.RendererData);
                        break;
                    }
                }
                // Also ends a release run in which no growth was ever seen; it then returns 0 and
                // the test fails.
                if (last) break;
                Assert.True(Environment.TickCount64 < giveUp, "the texture was never made");
            }
            capture.Dispose();
            return (grown, got);
        });
    }

    private sealed class OneSprite(Sprite s) : IResourceProvider
    {
        /// <summary>
        /// Hands out the very object Draw made, so its RendererData can be checked there
        /// afterwards.
        /// </summary>
        public Sprite? Load(string path) => path == s.Path ? s : null;
    }
}
