using System.Collections;
using Tessaline.Engine;
using Tessaline.Engine.Testing;

namespace Tessaline.App.Tests.Online;

/// <summary>
/// The app's services on a headless host with the real HTTP client, a fixed wall clock, memory
/// preferences and a known salt; the server client starts from its process-start state.
/// </summary>
internal sealed class NetFixture : IDisposable
{
    public const string Salt = "Abcdefghij0123456";
    /// <summary>2026-12-22 12:00:00 local, as the device counts it.</summary>
    public const int Now = 1797940800;

    private readonly HttpFormsClient? _client;

    public NetFixture(string hostUrl, IHttpForms? http = null)
    {
        if (http == null) http = _client = new HttpFormsClient();
        var p = TestPlatform.Create(new NullDataFolder(), http, util.UNIX_EPOCH.AddSeconds(Now));
        Host = new HeadlessHost(p, new ResourceCache());
        AppStatics.ResetAll();
        AppServices.Use(p);
        AppServices.Settings.Set(util_Net.SETTING_CHKKEY, Salt);
        AppServices.Settings.Set(util_Net.SETTING_HOSTURL, hostUrl);
        util_Net.SetHostUrl("");
        util_Net.ResetState();
    }

    public HeadlessHost Host { get; }
    public MemoryPreferences Prefs => (MemoryPreferences)AppServices.Prefs;

    /// <summary>A device that registered in an earlier run, as the title scene loads it.</summary>
    public void StoreIdentity(string uuid)
    {
        Prefs.SetString(util_Net.KEY_UUID, uuid);
        Prefs.SetInt(util_Net.KEY_isInit, 1);
        if (util_Net.isInit() > 0) util_Net.g_uuid = util_Net.getUUID();
    }

    /// <summary>
    /// Starts the task on the host and steps frames until its completion has run; fails unless the
    /// completion ran exactly once, on the thread that steps the frames, and the task then ended.
    /// </summary>
    public (long Status, int Code) Run(Func<Action<long, int>, IEnumerator> start)
    {
        var calls = new List<(long, int, int)>();
        Host.StartCoroutine(start((s, c) => calls.Add((s, c, Environment.CurrentManagedThreadId))));
        Host.StepUntil(() => calls.Count > 0, "the completion"); // the client's own time-out ends a slow request first
        Host.Step(3);
        Assert.Single(calls);
        Assert.Equal(Environment.CurrentManagedThreadId, calls[0].Item3);
        Assert.Equal(0, Host.Tasks.RunningCount);
        return (calls[0].Item1, calls[0].Item2);
    }

    public void Dispose() => _client?.Dispose();
}
