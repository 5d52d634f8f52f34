using System.Collections.Concurrent;
using Tessaline.App.Tests.Editor;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Engine.Testing;
using Tessaline.Online;
using Tessaline.Server.Hosting;
using Tessaline.Start;

namespace Tessaline.App.Tests.Online;

/// <summary>
/// The app from its title scene against the real gallery server on loopback (its own SQLite file) or
/// against a scripted one: the title registers the device, the start button opens the editor. The HTTP
/// client is the real one, with every form it posts recorded. The device's wall clock is manual; the
/// server's clock agrees with it. The server takes uploads without a wait of its own, so a test can
/// fill pages from one device; the app's own wait still applies.
/// </summary>
public sealed class GalleryFixture : IDisposable
{
    public const string Root = "S_Main";
    public const string BrowserPath = Root + "/obj_networkPanel";
    public const string CardPath = BrowserPath + "/m_panel";
    public const string DownloadAskPath = BrowserPath + "/m_dlDataKakuninnPanel";
    public const string ReportAskPath = BrowserPath + "/m_tuuhouKakuninnPanel";
    public const string SharePath = Root + "/obj_sharePanel";
    public const string BrowseBtn = Root + "/m_topBar/m_networkBtn";
    public const string UploadBtn = Root + "/m_topBar/m_uploadBtn";

    private readonly HttpFormsClient _client = new();
    private RunningGallery? _gallery;

    /// <param name="version">the version the server asks devices to run</param>
    /// <param name="hostUrl">a server of the test's own instead of the real gallery</param>
    public GalleryFixture(string version = util_Net.DATA_versionChk, string? hostUrl = null, Action<GalleryFixture>? beforeTitle = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), "tessaline-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Http = new RecordingHttp(_client);
        Services = TestPlatform.Create(new FileDataFolder(Path.Combine(Dir, "data")), Http, util.UNIX_EPOCH.AddSeconds(NetFixture.Now));
        AppStatics.ResetAll();
        AppServices.Use(Services);
        AppServices.Settings.Set(util_Net.SETTING_CHKKEY, NetFixture.Salt);
        util_Net.ResetState();
        util_ItemInfo.resetData();
        // The store counts as loaded and empty: these tests are about the gallery.
        util_SaveData.g_isStart = 1;
        util_SaveData.g_saveItemInfoArr = new List<saveItemInfo>();
        if (hostUrl == null)
        {
            var options = new GalleryOptions
            {
                CheckKeySalt = NetFixture.Salt,
                Db = "sqlite:" + Path.Combine(Dir, "gallery.db"),
                Version = version,
                UploadIntervalSeconds = 0,
            };
            _gallery = GalleryServer.StartAsync(options, new FixedTime(DateTimeOffset.FromUnixTimeSeconds(NetFixture.Now)),
                Microsoft.Extensions.Logging.LogLevel.Warning, CancellationToken.None).GetAwaiter().GetResult();
            hostUrl = _gallery.BaseUrl;
        }
        util_Net.SetHostUrl(hostUrl);
        beforeTitle?.Invoke(this);

        Host = new HeadlessHost(Services, new ResourceCache(new TestPictures.AnyPath()));
        Scenes.Register(Host);
        Host.LoadSceneNow(S_Start.SceneName);
        Host.Step();
        var title = Host.Root!.GetComponent<go_Start>()!;
        StepUntil(() => title.IsLoaded);
        TitleMessage = Host.Require("S_Start/obj_msgPanel").GetComponent<obj_msgPanel>()!;
        TitleMessageShown = TitleMessage.IsOpen ? TitleMessage.m_expText.Value : null;
        if (TitleMessage.IsOpen) Host.Tap("S_Start/obj_msgPanel/m_panel/m_closeBtn");
        FirstUse.Done();
        Host.Tap("S_Start/m_startBtn");
        Host.Step();
        Assert.Equal(Root, Host.SceneName);
        Main = Host.Root!.GetComponent<go_Main>()!;
        Browser = Host.Require(BrowserPath).GetComponent<obj_networkPanel>()!;
        Share = Host.Require(SharePath).GetComponent<obj_sharePanel>()!;
        Message = Main.m_obj_msgPanel;
        Wait = Main.m_uploadTimeKakuninPanel!;
    }

    public string Dir { get; }
    public RecordingHttp Http { get; }
    public PlatformServices Services { get; }
    public HeadlessHost Host { get; }
    public go_Main Main { get; }
    public obj_networkPanel Browser { get; }
    public obj_sharePanel Share { get; }
    public obj_msgPanel Message { get; }
    public obj_msgPanel Wait { get; }
    public obj_msgPanel TitleMessage { get; }
    /// <summary>What the title's message panel said after the registration, or null.</summary>
    public string? TitleMessageShown { get; }

    public MemoryPreferences Prefs => (MemoryPreferences)Services.Prefs;
    public ManualWallClock Clock => (ManualWallClock)Services.WallClock;
    public RunningGallery Gallery => _gallery ?? throw new InvalidOperationException("a scripted server");

    /// <summary>Stops the real server: later requests find nobody listening.</summary>
    public void StopServer()
    {
        _gallery?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _gallery = null;
    }

    /// <summary>Steps frames until the condition holds (the server answers on another thread).</summary>
    public void StepUntil(Func<bool> done) => Host.StepUntil(done);

    /// <summary>Opens the browser with the editor's button and waits for its first page.</summary>
    public void OpenBrowser()
    {
        int answered = Browser.PagesAnswered;
        Host.Tap(BrowseBtn);
        Assert.True(Browser.IsOpen);
        StepUntil(() => Browser.PagesAnswered > answered);
    }

    /// <summary>Taps a control of the browser's card and waits for the page it asks for.</summary>
    public void TapAndLoad(string cardChild)
    {
        int answered = Browser.PagesAnswered;
        Host.Tap(CardPath + "/" + cardChild);
        StepUntil(() => Browser.PagesAnswered > answered);
    }

    public void Mode(int mode) => TapAndLoad("m_modeBtn" + mode);

    public static string CellPath(int k) => CardPath + "/m_grid/pref_networkPanel_" + k;

    public pref_networkPanel Cell(int k) => Browser.m_pref_networkPanelArr[k];

    /// <summary>Infos of the entries the visible cells show, in cell order.</summary>
    public long[] Shown() => Browser.m_pref_networkPanelArr.Where(c => c.Node.ActiveInHierarchy).Select(c => c.m_saveItemInfo.infoNo).ToArray();

    public bool Active(string path) => Host.Find(path) is { ActiveInHierarchy: true };

    /// <summary>The upload button, the panel's yes, the two seconds, and the answer; returns what the message panel says.</summary>
    public string UploadThroughPanel()
    {
        Host.Tap(UploadBtn);
        Assert.True(Share.IsOpen, Wait.IsOpen ? Wait.m_expText.Value : Message.m_expText.Value);
        int answered = Share.UploadsAnswered;
        Host.Tap(SharePath + "/m_panel/m_yesBtn");
        Host.Advance(obj_sharePanel.SHARE_DELAY);
        StepUntil(() => Share.UploadsAnswered > answered);
        Assert.True(Message.IsOpen);
        var text = Message.m_expText.Value;
        Message.hidePanl();
        return text;
    }

    /// <summary>Uploads a record straight through the client (for filling pages), as this device.</summary>
    public void Seed(int count, Func<int, saveItemInfo> record)
    {
        var before = Http.Posts(util_Net.URL_UPLOAD).Count;
        for (int i = 0; i < count; i++)
        {
            // A second apart on the device's clock: the gallery refuses a repeat of a signed request.
            if (i > 0) Clock.Advance(TimeSpan.FromSeconds(1));
            (long, int)? result = null;
            Host.StartCoroutine(util_Net.PostData(util_Net.URL_UPLOAD, UploadForm.FromRecord(record(i)), (s, c) => result = (s, c)));
            StepUntil(() => result != null);
            Assert.Equal((1L, 0), result!.Value);
        }
        Assert.Equal(before + count, Http.Posts(util_Net.URL_UPLOAD).Count);
    }

    public void Dispose()
    {
        StopServer();
        util_Net.SetHostUrl("");
        _client.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}

/// <summary>The real HTTP client, remembering every form it was given, by endpoint file name.</summary>
public sealed class RecordingHttp(IHttpForms inner) : IHttpForms
{
    private readonly ConcurrentQueue<(string Endpoint, List<KeyValuePair<string, string>> Form)> _posts = new();

    public Task<HttpFormResult> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        var endpoint = url.Split('?')[0];
        endpoint = endpoint[(endpoint.LastIndexOf('/') + 1)..];
        _posts.Enqueue((endpoint, fields.ToList()));
        return inner.PostAsync(url, fields, timeout);
    }

    /// <summary>The forms posted to one endpoint, in order.</summary>
    public List<List<KeyValuePair<string, string>>> Posts(string endpoint) =>
        _posts.Where(p => p.Endpoint == endpoint).Select(p => p.Form).ToList();

    public static string Field(List<KeyValuePair<string, string>> form, string name) => form.Single(f => f.Key == name).Value;
}
