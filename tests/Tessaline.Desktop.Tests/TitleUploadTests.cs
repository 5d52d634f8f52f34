/*
 * Plays the title scene in real frames on the render thread, notes how many pixels each frame
 * uploads, and checks the largest count against UploadPacer.DefaultPixelsPerFrame. The art cache
 * is a new folder under the temp path, so no picture is left over from an earlier run. Everything
 * that touches the host or the renderer stays inside RenderThread.Run, which hands back plain
 * values for the asserts that follow.
 */
using Raylib_cs;
using Tessaline.Art;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Start;

namespace Tessaline.Desktop.Tests;

/// <summary>The title's first frames with the real art in the real renderer: no frame stalls on uploads.</summary>
public sealed class TitleUploadTests
{
    [RenderFact]
    public void No_frame_of_the_title_s_first_second_uploads_more_than_a_frame_s_share_of_pixels()
    {
        var cacheDir = Path.Combine(Path.GetTempPath(), "tessaline-title-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (perFrame, total, textures, figureShown) = RenderThread.Run(() =>
            {
                var services = TestPlatform.Create(new NullDataFolder());
                AppServices.Use(services, AppServices.Settings);
                var res = new ResourceCache(new ArtProvider(ArtCatalogue.Instance, cacheDir));
                var host = new EngineHost(services, res) { ScreenSize = new System.Numerics.Vector2(RenderThread.Width, RenderThread.Height) };
                host.LargestScreenSize = new System.Numerics.Vector2(1280, 1024);
                Scenes.Register(host);
                host.LoadSceneNow(S_Start.SceneName);
                using var renderer = new RaylibRenderer(host.Resources, null, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile());
                var figure = FindFigure(host.Root!);
                var pixels = new List<long>();
                // After two minutes the loop ends by itself; if the figure has not shown by then,
                // shownAt is still -1 and the first assert fails with its own message.
                long giveUp = Environment.TickCount64 + 120_000;
                // The figure's pictures are drawn on workers as fast as the machine allows; its first second
                // on screen is counted from the frame it shows.
                int shownAt = -1;
                // With the figure first drawn at frame 40, the loop runs through frame 99: 60
                // frames of 1/60 second. The frames before it are recorded too.
                for (int frame = 0; shownAt < 0 || frame < shownAt + 60; frame++)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(RenderScene.Background);
                    host.Frame(1.0 / 60, renderer);
                    Raylib.EndDrawing();
                    pixels.Add(renderer.LastStats.UploadPixels);
                    if (shownAt < 0 && figure.IsDrawn) shownAt = frame;
                    if (Environment.TickCount64 > giveUp) break;
                    if (shownAt < 0) Thread.Sleep(5);
                }
                host.Shutdown();
                return (pixels.Max(), pixels.Sum(), renderer.LastStats.Textures, shownAt >= 0);
            });
            Assert.True(figureShown, "the title figure never showed");
            // The lower bound of 1 fails a run that uploaded nothing, which would otherwise pass
            // the limit.
            Assert.InRange(perFrame, 1, UploadPacer.DefaultPixelsPerFrame);
            Assert.True(total > perFrame, $"{total} pixels in all");
            Assert.True(textures >= TitleFigure.Paths().Distinct().Count(), $"{textures} textures for {TitleFigure.Paths().Distinct().Count()} figure pictures");
        }
        finally
        {
            try { Directory.Delete(cacheDir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Searches depth first, a node before its children, and returns the first figure met.
    /// </summary>
    private static TitleFigure FindFigure(Node n)
    {
        if (n.GetComponent<TitleFigure>() is { } f) return f;
        foreach (var c in n.Children)
            if (FindFigure(c) is { } found) return found;
        return null!;
    }
}
