/*
 * Draws the same three labels twice, once with font sheets started ahead through StartFontSheets
 * and once with faces loaded by the renderer itself, and demands identical bytes. Draw holds the
 * whole path: sheets, scene, renderer, three frames and a read-back of the last one.
 */
using System.Numerics;
using Raylib_cs;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Desktop.Tests;

/// <summary>Faces rasterised ahead on workers draw exactly what faces loaded in the frame draw.</summary>
public sealed class FontSheetTests
{
    [RenderFact]
    public void Texts_drawn_from_sheets_made_ahead_match_faces_loaded_in_the_frame()
    {
        // Without DejaVu Sans both draw Raylib's own font: the comparison still holds.
        var ahead = Draw(ahead: true);
        var inFrame = Draw(ahead: false);
        int differing = 0;
        // Counts differing bytes rather than pixels; one is enough to fail.
        for (int i = 0; i < inFrame.Pixels.Length; i++) if (inFrame.Pixels[i] != ahead.Pixels[i]) differing++;
        Assert.Equal(0, differing);
        Assert.Contains(inFrame.Pixels.Where((_, i) => i % 4 == 3), a => a != 0); // the texts were drawn
    }

    private static Sprite Draw(bool ahead)
    {
        // Made before the GL work is asked for, as the window does while it opens.
        var sheets = ahead ? RaylibRenderer.StartFontSheets(DesktopWindow.FontFile(), DesktopWindow.BoldFontFile()) : default;
        return RenderThread.Run(() =>
        {
            var capture = new RaylibScreenCapture();
            var host = new EngineHost(TestPlatform.Create(new NullDataFolder()), new ResourceCache())
            {
                ScreenSize = new Vector2(RenderThread.Width, RenderThread.Height),
                RethrowErrors = true,
            };
            host.RegisterScene("T", _ =>
            {
                var root = new Node("T");
                // The star, accented letters and ellipsis lie outside ASCII, so the comparison
                // covers more than the basic letters.
                Label(root, "Tessaline ★ Ünïcødé…", 0, 200, 64, bold: false);
                Label(root, "Start", 0, -100, 90, bold: true);
                Label(root, "small 12", 0, -300, 24, bold: false);
                return root;
            });
            host.LoadSceneNow("T");
            using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile(), sheets);
            Sprite? got = null;
            for (int frame = 0; frame < 3; frame++)
            {
                // Asked for before the third frame is drawn, so that CaptureScreen and Deliver of
                // that same frame can answer it.
                if (frame == 2) capture.ReadBackFrame(s => got = s);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(RenderScene.Background);
                host.Frame(1.0 / 60, renderer);
                capture.CaptureScreen();
                Raylib.EndDrawing();
                capture.Deliver();
            }
            capture.Dispose();
            Assert.NotNull(got);
            return got!;
        });
    }

    private static void Label(Node parent, string text, float x, float y, float size, bool bold)
    {
        // The box grows with the type: size 64 gives a height of 89.6, so a line has room above
        // and below.
        var n = parent.AddChild(new Node("label") { Size = new Vector2(520, size * 1.4f) });
        n.SetPosition(x, y);
        var t = n.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = Tessaline.Engine.Color.White;
        t.Bold = bold;
    }
}
