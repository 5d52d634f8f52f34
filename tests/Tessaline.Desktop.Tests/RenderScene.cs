using System.Numerics;
using Raylib_cs;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// Draws a scene built by the test in the real window through the real renderer and capture, a few
/// frames, and hands back what was captured. Canvas units are pixels here (no scaler), origin at the
/// centre of the 540 x 960 window, y up.
/// </summary>
internal static class RenderScene
{
    public static readonly Raylib_cs.Color Background = new(10, 20, 30, 255);

    /// <param name="setUp">Called with the renderer before the first frame (options under test).</param>
    public static Picture Screenshot(Func<Node> build, Action<int>? beforeFrame = null, Action<RaylibRenderer>? setUp = null)
    {
        var file = Path.Combine(Path.GetTempPath(), $"tessaline-render-{Guid.NewGuid():N}.png");
        try
        {
            RenderThread.Run(() =>
            {
                Draw(build, (host, capture) => capture.CaptureScreenshot(file), beforeFrame, setUp);
                return 0;
            });
            Assert.True(File.Exists(file), "the screenshot file was not written");
            return RenderThread.Run(() => Picture.LoadPng(file));
        }
        finally { File.Delete(file); }
    }

    public static Sprite? ReadBack(Func<Node> build)
    {
        Sprite? got = null;
        bool answered = false;
        RenderThread.Run(() =>
        {
            Draw(build, (host, capture) => capture.ReadBackFrame(s => { got = s; answered = true; }));
            return 0;
        });
        Assert.True(answered, "the read-back was never answered");
        return got;
    }

    private static void Draw(Func<Node> build, Action<EngineHost, RaylibScreenCapture> request, Action<int>? beforeFrame = null,
        Action<RaylibRenderer>? setUp = null)
    {
        var capture = new RaylibScreenCapture();
        var services = TestPlatform.Create(new NullDataFolder());
        var host = new EngineHost(services, new ResourceCache()) { ScreenSize = new Vector2(RenderThread.Width, RenderThread.Height), RethrowErrors = true };
        host.RegisterScene("T", _ => build());
        host.LoadSceneNow("T");
        using var renderer = new RaylibRenderer(host.Resources, capture, DesktopWindow.FontFile(), DesktopWindow.BoldFontFile());
        setUp?.Invoke(renderer);
        for (int frame = 0; frame < 3; frame++)
        {
            beforeFrame?.Invoke(frame);
            if (frame == 2) request(host, capture);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Background);
            host.Frame(1.0 / 60, renderer);
            capture.CaptureScreen();
            Raylib.EndDrawing();
            capture.Deliver();
        }
        capture.Dispose();
    }
}
