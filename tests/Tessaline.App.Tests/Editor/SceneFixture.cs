using System.Numerics;
using Tessaline.Art;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.App.Tests.Editor;

/// <summary>
/// A headless host on a temporary home: test platform services wired into the app, pictures from a
/// provider that answers every path, a real decoder and a picture folder. Builds any scene by a factory.
/// </summary>
public sealed class SceneFixture : IDisposable
{
    public SceneFixture(Func<EngineHost, Node> scene, Vector2? screen = null, string name = "S_Test")
        : this(host => host.RegisterScene(name, scene), name, screen)
    {
    }

    /// <summary>
    /// Registers scenes (the app's own through <see cref="Scenes.Register"/>) and loads the first;
    /// <paramref name="http"/> replaces the offline network, and <paramref name="beforeLoad"/> runs once
    /// the services are in place, before the first scene starts (to seed preferences or files).
    /// </summary>
    public SceneFixture(Action<EngineHost> register, string first, Vector2? screen = null, IHttpForms? http = null,
        Action<SceneFixture>? beforeLoad = null, Func<PlatformServices, string, PlatformServices>? services = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), "tessaline-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        PicturesDir = Path.Combine(Dir, "Pictures");
        Directory.CreateDirectory(PicturesDir);
        AppStatics.ResetAll();
        Services = TestPlatform.Create(new FileDataFolder(Path.Combine(Dir, "data")), http,
            images: new SkiaImageDecoder(), pictures: new FolderPictureLibrary(PicturesDir));
        // A test's own services (a capture, an offscreen renderer, a folder of user files) go in here.
        if (services != null) Services = services(Services, Dir);
        AppServices.Use(Services);
        util_ItemInfo.resetData();
        Pictures = new TestPictures.AnyPath();
        Host = new HeadlessHost(Services, new ResourceCache(Pictures), screen);
        register(Host);
        FirstUse.Done(Services.Prefs);
        beforeLoad?.Invoke(this);
        Host.LoadSceneNow(first);
        Host.Step();
    }

    public string Dir { get; }
    public string PicturesDir { get; }
    public PlatformServices Services { get; }
    public TestPictures.AnyPath Pictures { get; }
    public HeadlessHost Host { get; }

    public RecordingUrlOpener Urls => (RecordingUrlOpener)Services.Urls;
    public MemoryPreferences Prefs => (MemoryPreferences)Services.Prefs;
    public MemoryAudioMixer Audio => (MemoryAudioMixer)Services.Audio;
    public ManualWallClock Wall => (ManualWallClock)Services.WallClock;
    public ImmediateConsent Consent => (ImmediateConsent)Services.Consent;

    /// <summary>Steps frames until the condition holds (work on worker threads).</summary>
    public void StepUntil(Func<bool> done) => Host.StepUntil(done);

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
