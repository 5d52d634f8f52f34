using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Desktop;

/// <summary>
/// Builds the running app: the platform services on the user's folders, the settings, the resource
/// chain (the user's resource pack first, then the procedural art), the host with the app's scenes.
/// The window and headless runs differ only in capture, audio, clipboard and the host's clock.
/// </summary>
public sealed class CompositionRoot : IDisposable
{
    public static readonly Vector2 DefaultScreen = new(DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight);

    private readonly HttpFormsClient _http = new();

    public CompositionRoot(AppPaths paths, bool window, Action<string> log, Vector2? screen = null)
    {
        Paths = paths;
        Log = log;
        paths.Create();
        Prefs = new JsonFilePreferences(paths.PreferencesFile);
        if (Prefs.QuarantinedTo != null) log($"the preferences file could not be read; it was kept as {Prefs.QuarantinedTo}");
        var wall = new SystemWallClock();
        Audio = new RaylibAudioMixer(useDevice: window);
        if (window)
        {
            WindowCapture = new RaylibScreenCapture { Log = log };
        }
        IScreenCapture capture = WindowCapture != null ? WindowCapture : new NoWindowCapture { Log = log };
        Share = new DesktopShareSheet(paths.SharedFolder, wall, openFolder: window) { Log = log };
        Photos = new DropPhotoPicker { Log = log };
        Services = new PlatformServices
        {
            Prefs = Prefs,
            Data = new FileDataFolder(paths.DataFolder),
            Images = new Tessaline.Art.SkiaImageDecoder(),
            Pictures = FolderPictureLibrary.ForUser(),
            WallClock = wall,
            Urls = new XdgUrlOpener { Log = log },
            Http = _http,
            Audio = Audio,
            Os = new SystemOsInfo(),
            Share = Share,
            Photos = Photos,
            Consent = new AlwaysGrantedConsent(),
            Capture = capture,
            Clipboard = window ? new RaylibClipboard() : new NoClipboard(),
        };
        var errors = new List<string>();
        Settings = AppSettings.Load(SettingsFiles.Read(paths.SettingsFile, errors), errors);
        foreach (var e in errors) log($"settings: {e}");
        PublishToApp();

        Resources = new ResourceCache(ResourceProviders(paths).ToArray());
        var size = screen ?? DefaultScreen;
        Host = window ? new EngineHost(Services, Resources) : new HeadlessHost(Services, Resources, size);
        Host.ScreenSize = size;
        Host.Log = log;
        Photos.Attach(Host.Input);
        Scenes.Register(Host);
    }

    public AppPaths Paths { get; }
    public Action<string> Log { get; }
    public JsonFilePreferences Prefs { get; }
    public RaylibAudioMixer Audio { get; }
    public RaylibScreenCapture? WindowCapture { get; }
    public DesktopShareSheet Share { get; }
    public DropPhotoPicker Photos { get; }
    public PlatformServices Services { get; }
    public AppSettings Settings { get; }
    public ResourceCache Resources { get; }
    public EngineHost Host { get; }

    /// <summary>Pictures by path: files in the user's resource pack win over the drawn art.</summary>
    private IEnumerable<IResourceProvider> ResourceProviders(AppPaths paths)
    {
        yield return new Art.ResourcePackProvider(paths.ResourcePackFolder);
        _art = new Art.ArtProvider(ArtCatalogue.Instance, paths.ArtCacheFolder);
        yield return _art;
    }

    private Art.ArtProvider? _art;

    /// <summary>
    /// What the editor shows first: the mannequin, the first category's thumbnails and the interface
    /// pictures. Drawn on worker threads while the title is up, so entering the editor does not wait
    /// for them on a first start with an empty cache.
    /// </summary>
    private static readonly string[] s_firstPictures = { "body/0", "armor/body1Sq/", "ui/", "back/0", "rectselect", "toumei" };

    private void WarmFirstPictures()
    {
        if (_art == null) return;
        var paths = Art.ArtPaths.Under(ArtCatalogue.Instance, s_firstPictures);
        _ = _art.Warm(paths).ContinueWith(t => Log($"warming pictures: {t.Exception?.GetBaseException().Message}"), TaskContinuationOptions.OnlyOnFaulted);
    }

    private void PublishToApp() => AppServices.Use(Services, Settings);

    /// <summary>
    /// Starts the in-process gallery when the settings name no server, so sharing works out of the box.
    /// Begun before the window opens and awaited by <see cref="Start"/>, so the two overlap.
    /// </summary>
    public void BeginGallery()
    {
        if (!util_Net.NeedsEmbeddedServer || _gallery != null) return;
        _gallery = Server.Hosting.GalleryServer.StartAsync(new Server.Hosting.GalleryOptions
        {
            CheckKeySalt = Settings.Get(util_Net.SETTING_CHKKEY),
            Db = "sqlite:" + Path.Combine(Services.Data.Root, "gallery.db"),
        }, CancellationToken.None);
    }

    private Task<Server.Hosting.RunningGallery>? _gallery;
    private Server.Hosting.RunningGallery? _runningGallery;

    public void Start()
    {
        WarmFirstPictures();
        BeginGallery();
        if (_gallery != null)
        {
            try
            {
                _runningGallery = _gallery.GetAwaiter().GetResult();
                util_Net.SetHostUrl(_runningGallery.BaseUrl);
            }
            catch (Exception e)
            {
                Log($"the built-in gallery could not start ({e.GetType().Name}: {e.Message}); sharing is off");
            }
        }
        if (util_Net.CheckSettings() is { } problem) Log($"gallery settings: {problem}");
        Host.LoadSceneNow(Scenes.First);
    }

    /// <summary>The orderly end: preferences are written, devices closed.</summary>
    public void Dispose()
    {
        // The scene ends first: the editor writes the design being edited as it closes.
        try { Host.Shutdown(); }
        catch (Exception e) { Log($"closing the scene: {e.Message}"); }
        if (!Prefs.Save()) Log($"the preferences could not be saved to {Paths.PreferencesFile}");
        Audio.Dispose();
        WindowCapture?.Dispose();
        if (_runningGallery != null)
        {
            try { _runningGallery.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)); }
            catch (Exception e) { Log($"stopping the built-in gallery: {e.Message}"); }
        }
        _http.Dispose();
    }
}
