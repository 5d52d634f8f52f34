using System.Numerics;
using Tessaline.Engine;
using Tessaline.Online;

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
    private readonly GalleryStartGate _gate;

    public CompositionRoot(AppPaths paths, bool window, Action<string> log, Vector2? screen = null)
    {
        Paths = paths;
        Log = log;
        MainThread = new MainThreadInbox { Log = log };
        // A folder that cannot be used is told, never thrown: the app then runs keeping nothing there.
        var dataProblem = FolderCheck.Prepare("data", paths.DataFolder);
        var configProblem = FolderCheck.Prepare("config", paths.ConfigFolder);
        foreach (var problem in new[] { dataProblem, configProblem })
        {
            if (problem == null) continue;
            log(problem);
            Tessaline.Start.StartNotices.Add(problem + (problem == dataProblem ? " Designs cannot be saved until it can." : ""));
        }
        // Preferences that cannot reach the config folder are kept beside the store, so the gallery
        // identity and the finished tour survive the next start.
        Prefs = new JsonFilePreferences(paths.PreferencesFile, dataProblem == null ? Path.Combine(paths.DataFolder, PreferencesFallbackName) : null);
        if (Prefs.QuarantinedTo != null) log($"the preferences file could not be read; it was kept as {Prefs.QuarantinedTo}");
        var wall = new SystemWallClock();
        Audio = new RaylibAudioMixer(useDevice: window);
        if (window)
        {
            WindowCapture = new RaylibScreenCapture { Log = log };
        }
        IScreenCapture capture = WindowCapture != null ? WindowCapture : new NoWindowCapture { Log = log };
        if (window) Offscreen = new RaylibOffscreen { Log = log };
        Share = new DesktopShareSheet(paths.SharedFolder, wall, openFolder: window) { Log = log };
        Photos = new DropPhotoPicker { Log = log };
        _gate = new GalleryStartGate(_http);
        Services = new PlatformServices
        {
            Prefs = Prefs,
            Data = dataProblem == null ? new FileDataFolder(paths.DataFolder) : new UnusableDataFolder(paths.DataFolder, dataProblem),
            Images = new Tessaline.Art.SkiaImageDecoder(),
            Pictures = FolderPictureLibrary.ForUser(),
            WallClock = wall,
            Urls = new XdgUrlOpener { Log = log },
            Http = _gate,
            Audio = Audio,
            Os = new SystemOsInfo(),
            Share = Share,
            Photos = Photos,
            Consent = new AlwaysGrantedConsent(),
            Capture = capture,
            Clipboard = window ? new RaylibClipboard() : new NoClipboard(),
            Offscreen = Offscreen,
            UserFiles = new FileUserFiles(UserPicturesFolder()),
        };
        Share.Clipboard = Services.Clipboard;
        var errors = new List<string>();
        Settings = AppSettings.Load(SettingsFiles.Read(paths.SettingsFile, errors), errors);
        Diagnostics.Log?.AddSecrets([Settings.Get(util_Net.SETTING_CHKKEY), Settings.Get("SAVE_HASH"), Settings.Get("BONUS_SAVE_HASH"), Prefs.GetString(util_Net.KEY_UUID)]);
        foreach (var e in errors) log($"settings: {e}");
        PublishToApp();
        if (window)
        {
            // The start button waits for the built-in gallery: it starts as soon as the settings allow.
            BeginGallery();
            LookForFileChooser();
        }

        // In the window, panels read pictures not yet in memory on workers instead of in a frame.
        Resources = new ResourceCache(ResourceProviders(paths).ToArray()) { BackgroundLoads = window };
        var size = screen ?? DefaultScreen;
        Host = window ? new EngineHost(Services, Resources) : new HeadlessHost(Services, Resources, size);
        Host.ScreenSize = size;
        Host.Log = log;
        Photos.Attach(Host.Input);
        Scenes.Register(Host);
    }

    /// <summary>The preferences kept in the data folder while the config folder cannot take them.</summary>
    public const string PreferencesFallbackName = "prefs-fallback.json";

    public AppPaths Paths { get; }
    public Action<string> Log { get; }
    /// <summary>Work for the main thread from other threads; the window's loop runs it between frames.</summary>
    public MainThreadInbox MainThread { get; }
    /// <summary>The desktop's file chooser, once the look at start found one; null until then, and for good where none runs.</summary>
    public PortalFileChooser? FileChooser { get; private set; }
    public JsonFilePreferences Prefs { get; }
    public RaylibAudioMixer Audio { get; }
    public RaylibScreenCapture? WindowCapture { get; }
    /// <summary>Pictures drawn away from the window (exports); only with a window.</summary>
    public RaylibOffscreen? Offscreen { get; }

    // Exports are offered in the user's Pictures folder (as the desktop names it), else the home folder.
    private static string UserPicturesFolder() =>
        XdgUserDirs.PicturesFolder(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));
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
        _art = new Art.ArtProvider(ArtCatalogue.Instance, paths.ArtCacheFolder, ArtAheadBudget);
        yield return _art;
    }

    private Art.ArtProvider? _art;

    /// <summary>Pixel bytes of pictures drawn ahead of use that wait in memory to be shown.</summary>
    public const long ArtAheadBudget = 96L * 1024 * 1024;

    /// <summary>
    /// What the editor shows first: the mannequin, the first category's thumbnails and the interface
    /// pictures. Drawn on worker threads while the title is up, so entering the editor does not wait
    /// for them on a first start with an empty cache.
    /// </summary>
    private static readonly string[] s_firstPictures = { "body/0", "armor/body1Sq/", "ui/", "back/0", "rectselect", "toumei" };

    /// <summary>
    /// What the editor's panels show as they are built (its backdrop pattern, the body its previews draw,
    /// body and backdrop swatches, the login bonus pictures): drawn before anything else of the editor,
    /// so a Start tapped as soon as it shows builds the editor from memory instead of drawing them in
    /// that frame.
    /// </summary>
    private static readonly string[] s_editorBuildPictures = { "body/0", "bodySq/", "backSq/", "sw/", "iconbonus", "toumei" };
    private const string EditorPattern = "back/1";

    /// <summary>What the title draws as it is built and in its first frame: its pattern and interface pictures.</summary>
    private static readonly string[] s_titlePictures = { Tessaline.Start.S_Start.BACK_PATTERN, "ui/" };

    private Task? _warming;

    /// <summary>
    /// Threads the title's figure and the editor's first pictures are drawn on: a quarter of the cores,
    /// so the built-in gallery's start (which the start button waits for), the window and the texture
    /// work are not crowded out; on all 15 cores the start button came 80 ms later (median of 12 starts
    /// in turns).
    /// </summary>
    public static int WarmWorkers => Math.Max(2, Environment.ProcessorCount / 4);

    /// <summary>
    /// Starts reading (or drawing) the first pictures on worker threads: the title's own and what the
    /// editor is built with first, then the title's figure and the editor's first. Called before the
    /// window opens, so they load while it does.
    /// </summary>
    public void WarmFirstPictures()
    {
        if (_art == null || _warming != null) return;
        var art = _art;
        // In this order: on all cores the title's own pictures and what building the editor reads (a few
        // dozen, mostly small), then on fewer the title's figure and the editor's first. The first group
        // is then held by the resource cache: in the art's memory of pictures drawn ahead alone, the
        // figure drawn after it pushed it out again, and building the editor read it back from the disk
        // cache in its frame (30 of its 45 ms at load 11 to 15).
        var first = Art.ArtPaths.Under(ArtCatalogue.Instance, s_titlePictures)
            .Append(EditorPattern).Concat(Art.ArtPaths.Under(ArtCatalogue.Instance, s_editorBuildPictures)).Distinct().ToList();
        var then = Tessaline.Start.TitleFigure.Paths()
            .Concat(Art.ArtPaths.Under(ArtCatalogue.Instance, s_firstPictures)).Except(first).Distinct().ToList();
        var resources = Resources;
        _warming = art.Warm(first).ContinueWith(_ =>
        {
            foreach (var p in first) resources.Load(p);
            return art.Warm(then, WarmWorkers);
        }, TaskScheduler.Default).Unwrap()
            .ContinueWith(t => Log($"warming pictures: {t.Exception?.GetBaseException().Message}"), TaskContinuationOptions.OnlyOnFaulted);
    }

    private Task<PortalFileChooser?>? _chooserLook;

    // The look for the desktop's portal runs beside the window opening and the first frames, never in
    // their way; a chooser found is installed on the main thread, and the export panel offers it from then on.
    private void LookForFileChooser()
    {
        _chooserLook = PortalFileChooser.DetectAsync(Tmds.DBus.Protocol.DBusAddress.Session, PortalFileChooser.DetectTimeout, MainThread.Post, Log);
        _ = _chooserLook.ContinueWith(t =>
        {
            if (t.Result is { } chooser) MainThread.Post(() => InstallFileChooser(chooser));
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    private void InstallFileChooser(PortalFileChooser chooser)
    {
        FileChooser = chooser;
        Services.FileChooser = chooser;
    }

    private void PublishToApp() => AppServices.Use(Services, Settings);

    /// <summary>
    /// Starts the in-process gallery when the settings name no server, so sharing works out of the box.
    /// It starts on a worker thread (building the web host takes a good tenth of a second), beside the
    /// window opening and the first frame.
    /// </summary>
    public void BeginGallery()
    {
        if (!util_Net.NeedsEmbeddedServer || _gallery != null) return;
        var options = new Server.Hosting.GalleryOptions
        {
            CheckKeySalt = Settings.Get(util_Net.SETTING_CHKKEY),
            Db = "sqlite:" + Path.Combine(Services.Data.Root, "gallery.db"),
        };
        // The starter designs are drawn here, on this thread, before any scene edits a design.
        var samples = GallerySamples.Forms();
        var listed = GallerySamples.Wanted;
        _gallery = Task.Run(async () =>
        {
            var gallery = await Server.Hosting.GalleryServer.StartAsync(options, CancellationToken.None);
            try { await gallery.SyncSamplesAsync(samples, listed); }
            catch (Exception e) when (e is ArgumentException or System.Data.Common.DbException) { Log($"the gallery's samples could not be offered ({e.Message})"); }
            return gallery;
        });
        _ = _gallery.ContinueWith(t => Log($"the built-in gallery could not start ({t.Exception!.GetBaseException().GetType().Name}: {t.Exception.GetBaseException().Message}); sharing is off"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }

    private Task<Server.Hosting.RunningGallery>? _gallery;

    /// <summary>
    /// Loads the first scene. With <paramref name="waitForGallery"/> the built-in gallery is running (or has
    /// failed) before that, as a run on the virtual clock needs; otherwise the app talks to it through the
    /// gate, whose posts wait for it, so the title's registration works however early it is sent.
    /// </summary>
    public void Start(bool waitForGallery = true)
    {
        WarmFirstPictures();
        BeginGallery();
        if (_gallery != null)
        {
            if (waitForGallery)
            {
                try { util_Net.SetHostUrl(_gallery.GetAwaiter().GetResult().BaseUrl); }
                catch (Exception) { /* logged by BeginGallery's continuation; sharing is off */ }
            }
            else
            {
                _gate.Await(_gallery.ContinueWith(t => t.GetAwaiter().GetResult().BaseUrl, TaskScheduler.Default));
                util_Net.SetHostUrl(GalleryStartGate.Placeholder);
            }
        }
        if (util_Net.CheckSettings() is { } problem) Log($"gallery settings: {problem}");
        Host.LoadSceneNow(Scenes.First);
    }

    /// <summary>Shows a text in the current scene's message panel (a notice from the host at start); logged where there is none.</summary>
    public void ShowMessage(string text)
    {
        var panel = Host.Root?.GetComponentsInChildren<Tessaline.Start.obj_msgPanel>().FirstOrDefault();
        if (panel != null) panel.openPanl(text);
        else Log(text);
    }

    /// <summary>The orderly end: preferences are written, devices closed.</summary>
    public void Dispose()
    {
        // The scene ends first: the editor writes the design being edited as it closes.
        try { Host.Shutdown(); }
        catch (Exception e) { Log($"closing the scene: {e.Message}"); }
        if (!Prefs.Save()) Log($"the preferences could not be saved to {Paths.PreferencesFile}");
        else if (Prefs.SavedToFallback) Log($"the preferences could not be saved to {Paths.PreferencesFile}; they are kept in the data folder as {PreferencesFallbackName}");
        Audio.Dispose();
        WindowCapture?.Dispose();
        if (_chooserLook is { IsCompletedSuccessfully: true, Result: { } chooser }) chooser.Dispose();
        if (_gallery != null)
        {
            // A gallery still starting is let finish first, so it is stopped rather than left listening.
            Server.Hosting.RunningGallery? running = null;
            try { if (_gallery.Wait(TimeSpan.FromSeconds(5))) running = _gallery.Result; }
            catch (AggregateException) { /* it never started; BeginGallery logged why */ }
            if (running != null)
            {
                try { running.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(5)); }
                catch (Exception e) { Log($"stopping the built-in gallery: {e.Message}"); }
            }
        }
        _http.Dispose();
    }
}
