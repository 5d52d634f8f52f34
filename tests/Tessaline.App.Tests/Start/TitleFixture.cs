using Tessaline.App.Tests.Editor;
using Tessaline.Engine;
using Tessaline.Start;
using Tessaline.Store;

namespace Tessaline.App.Tests.Start;

/// <summary>
/// The app started as a new process would start it: the title scene first, on the virtual clock, a fixed
/// wall clock, memory preferences, a temporary data folder and a scripted server that answers only
/// when told. <paramref name="prepare"/> seeds preferences or files before the title starts.
/// </summary>
internal sealed class TitleFixture : IDisposable
{
    public const string Salt = "Abcdefghij0123456";

    public TitleFixture(Action<SceneFixture>? prepare = null, System.Numerics.Vector2? screen = null)
    {
        NewProcess();
        F = new SceneFixture(Scenes.Register, S_Start.SceneName, screen, http: Http, beforeLoad: f =>
        {
            AppServices.Settings.Set(util_Net.SETTING_CHKKEY, Salt);
            AppServices.Settings.Set(util_Net.SETTING_HOSTURL, "http://gallery.test/armor/");
            AppServices.Settings.Set(util_loginBonus.SETTING_SAVE_HASH, "TestBonusHash");
            AppServices.Settings.Set(AuxLinks.KEY_HELP_URL, "https://help.test/");
            f.Host.RethrowErrors = true;
            f.Prefs.DeleteKey(util_SaveData.KEY_KeyTtrEnd); // a fresh home: the tour has not been taken
            prepare?.Invoke(f);
        });
    }

    /// <summary>What a new process starts from: no store loaded, no registration, no bonus read.</summary>
    public static void NewProcess()
    {
        util_Net.SetHostUrl("");
        util_Net.ResetState();
        util_SaveData.g_isStart = 0;
        util_SaveData.g_TtrEnd = 0;
        util_SaveData.g_saveItemInfoArr = new List<saveItemInfo>();
        util_loginBonus.ResetState();
        StoreStartup.ResetForNewProcess();
    }

    public HeldHttp Http { get; } = new();
    public SceneFixture F { get; }
    public HeadlessHost Host => F.Host;

    public go_Start Title => Host.Root!.GetComponent<go_Start>()!;
    public bool Shown(string path) => Host.Require(path).ActiveInHierarchy;
    public bool StartOffered => Host.SceneName == S_Start.SceneName && Shown("S_Start/m_startBtn");

    /// <summary>The title's message, or null while its message panel is closed.</summary>
    public string? Message
    {
        get
        {
            var panel = Host.Require(Host.SceneName + "/obj_msgPanel").GetComponent<obj_msgPanel>()!;
            return panel.IsOpen ? panel.m_expText.Value : null;
        }
    }

    /// <summary>Answers request <paramref name="index"/> and waits (in real time, no frame stepped) until the client has its answer.</summary>
    public void Answer(int index, string body)
    {
        Http.Answer(index, body);
        Settle();
    }

    /// <summary>Lets request <paramref name="index"/> give up, as the client's time-out would, and waits as <see cref="Answer"/> does.</summary>
    public void Fail(int index)
    {
        Http.Fail(index);
        Settle();
    }

    /// <summary>
    /// The client reads an answer on a worker thread; virtual time must not move meanwhile, so this waits
    /// in real time. The bound only stops a test that would never end.
    /// </summary>
    private void Settle()
    {
        Host.WaitForWork();
    }

    /// <summary>Lets virtual time pass in whole frames.</summary>
    public void Wait(double seconds) => Host.Advance(seconds);

    public void Dispose() => F.Dispose();
}
