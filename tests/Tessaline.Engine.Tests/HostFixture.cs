using System.Numerics;
using Tessaline.Engine.Testing;

namespace Tessaline.Engine.Tests;

/// <summary>A headless host on a throwaway scene, for tests that build their own tree.</summary>
internal static class HostFixture
{
    public static HeadlessHost Create(Func<EngineHost, Node> build, float width = 1080, float height = 1920, PlatformServices? services = null)
    {
        var host = new HeadlessHost(services ?? TestPlatform.Create(new NullDataFolder()), new ResourceCache(), new Vector2(width, height));
        host.RegisterScene("T", build);
        host.LoadSceneNow("T");
        return host;
    }

    /// <summary>A scene "T" whose root has a canvas scaler (match 0) and whatever the callback adds.</summary>
    public static HeadlessHost Scene(Action<Node> fill, float width = 1080, float height = 1920, PlatformServices? services = null) =>
        Create(_ =>
        {
            var root = new Node();
            root.AddComponent<CanvasScaler>();
            fill(root);
            return root;
        }, width, height, services);

    /// <summary>A child with a size, a position and a white image that takes touches.</summary>
    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var n = new Node(name) { Size = new Vector2(w, h) };
        parent.AddChild(n);
        n.SetPosition(x, y);
        n.AddComponent<Image>().Sprite = Sprite.White;
        return n;
    }

    public static PlatformServices WithClipboard(string? text)
    {
        var t = TestPlatform.Create(new NullDataFolder());
        return new PlatformServices
        {
            Prefs = t.Prefs, Data = t.Data, WallClock = t.WallClock, Urls = t.Urls, Http = t.Http, Audio = t.Audio,
            Os = t.Os, Share = t.Share, Photos = t.Photos, Consent = t.Consent, Capture = t.Capture,
            Clipboard = new FixedClipboard(text),
        };
    }

    private sealed class FixedClipboard(string? text) : IClipboard
    {
        public string? GetText() => text;
        public bool SetText(string value) => false;
    }
}
