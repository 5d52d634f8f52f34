using Tessaline.Engine;
using Tessaline.Store;

namespace Tessaline.Start;

/// <summary>
/// Controller of the title scene. Each time the scene starts it loads the design store (once per
/// process) and the login bonus, registers the device (until one registration has succeeded in this
/// process), restores the sound setting, asks for a consent update and arms an 8-second time-out; the
/// start button shows once the registration or the time-out has ended the loading. A tutorial that has
/// just been finished makes the title run on into the editor by itself.
/// </summary>
public sealed partial class go_Start : Behaviour
{
    public const string KEY_SoundON = "strKey_SoundON";
    public const string VOLUME_PARAM = "MasterVolume";
    public const float VOLUME_ON = 0f;
    public const float VOLUME_OFF = -80f;

    public const string MSG_LOAD_FAILED = StoreStartup.MSG_LOAD_FAILED;
    public const string MSG_NET_FAILED = "Failure to\nconnect to servers";
    public const string MSG_TIMEOUT = "Connection to the network failed.\nWe recommend that you use \nthe system in an environment where a \nnetwork connection is available.";

    /// <summary>Seconds after the scene start when the start button is offered without the server.</summary>
    public const float TIMEOUT_SEC = 8f;
    /// <summary>Seconds between the end of loading (or a finished tutorial) and what follows it.</summary>
    public const float STEP_DELAY = 0.1f;

#pragma warning disable IDE1006 // named by the design
    private IAudioMixer? mixer;
#pragma warning restore IDE1006
    public Node m_Indicator = null!;
    public obj_msgPanel m_obj_msgPanel = null!;
    public Node m_soundONBtn = null!;
    public Node m_soundOffBtn = null!;
    public Node m_startBtn = null!;

    /// <summary>Start-up work still outstanding: the device registration.</summary>
#pragma warning disable IDE1006 // named by the design
    private int initCount = 1;
#pragma warning restore IDE1006

    /// <summary>True once the start button has been offered in this scene.</summary>
    public bool IsLoaded { get; private set; }

    protected override void Awake() => mixer = Services.Audio;

    protected override void Start()
    {
        // 1. What the previous scene left behind.
        Host?.Resources.UnloadUnused(Host.Root);

        // 2. The design store, once per process; a failure is retried at the next title start.
        if (util_SaveData.g_isStart == 0)
        {
            util_SaveData.g_isStart = 1;
            StoreStartup.NoteTried();
            if (!util_SaveData.initData())
            {
                m_obj_msgPanel.openPanl(MSG_LOAD_FAILED);
                util_SaveData.g_isStart = 0;
            }
            StoreStartup.TellKeptAside(m_obj_msgPanel);
            m_obj_recoverPanel?.openPanl();
        }

        // 3. The login bonus state, checked against the store's first-start time.
        util_loginBonus.loadData();

        // 4. The device registration, until one has succeeded in this process.
        bool registering = util_Net.g_isStart == 0;
        if (registering)
        {
            if (util_Net.isInit() > 0) util_Net.g_uuid = util_Net.getUUID();
            m_Indicator.SetActive(true);
            // Started on the host, not on this controller, so it outlives the scene and always completes.
            Host!.StartCoroutine(util_Net.PostUUData(endPostUUData));
        }

        // 5. How often the shared design browser has been opened.
        var prefs = Services.Prefs;
        util_Net.g_netAccCnt = prefs.GetInt(util_Net.KEY_CautionShow, 0);

        // 6. A tutorial finished just now: remember that the title has seen it and go on by itself.
        util_SaveData.g_TtrEnd = prefs.GetInt(util_SaveData.KEY_KeyTtrEnd, 0);
        if (util_SaveData.g_TtrEnd == 1)
        {
            prefs.SetInt(util_SaveData.KEY_KeyTtrEnd, 2);
            prefs.Save();
            util_SaveData.g_TtrEnd = 2;
            Invoke(nameof(onStart), STEP_DELAY);
        }

        // 7. The sound setting.
        ShowSound(prefs.GetInt(KEY_SoundON, 1) != 0);

        // 8. Consent.
        RequestConsent();

        // 9. Nothing to wait for when no registration was started.
        if (!registering) CountDone();

        // 10. The time-out that offers the start button without the server.
        Invoke(nameof(onTimeOut), TIMEOUT_SEC);
    }

    /// <summary>Completion of the device registration; also runs when it ends after the time-out or after the scene has gone.</summary>
    public void endPostUUData(long retStatus, int retCode)
    {
        _ = retStatus;
        if (Node.IsDestroyed || Host == null) return;
        if (retCode != util_Net.DATA_ERROR_SUCCESS) m_obj_msgPanel.openPanl(MSG_NET_FAILED);
        CountDone();
    }

    private void CountDone()
    {
        initCount--;
        if (initCount == 0) endLoading();
    }

    public void endLoading() => Invoke(nameof(endLoadingSub), STEP_DELAY);

    public void endLoadingSub()
    {
        // Told after the registration's own message, which would otherwise replace it.
        if (StartNotices.Take() is { } notice)
            m_obj_msgPanel.openPanl(m_obj_msgPanel.IsOpen ? notice + "\n\n" + m_obj_msgPanel.m_expText.Value : notice);
        m_startBtn.SetActive(true);
        m_Indicator.SetActive(false);
        IsLoaded = true;
        CancelInvoke();
    }

    public void onTimeOut()
    {
        m_obj_msgPanel.openPanl(MSG_TIMEOUT);
        endLoadingSub();
    }

    /// <summary>The start button and the automatic start after a finished tutorial: opens the editor.</summary>
    public void onStart() => Host?.LoadScene(Editor.S_Main.SceneName);

    // ---- sound ----

    public void onSoundOn()
    {
        Services.Prefs.SetInt(KEY_SoundON, 1);
        ShowSound(true);
    }

    public void onSoundOff()
    {
        Services.Prefs.SetInt(KEY_SoundON, 0);
        ShowSound(false);
    }

    /// <summary>Sound on: the off button is offered and the master volume is full; off: the reverse, and silent.</summary>
    private void ShowSound(bool on)
    {
        m_soundONBtn.SetActive(!on);
        m_soundOffBtn.SetActive(on);
        mixer?.SetFloat(VOLUME_PARAM, on ? VOLUME_ON : VOLUME_OFF);
    }

    // ---- consent ----

    /// <summary>Asks for a consent update and, when that succeeds, for the form if one is required; errors only go to the log.</summary>
    private void RequestConsent()
    {
        var consent = Services.Consent;
        if (consent == null) return;
        var log = Host?.Log;
        consent.RequestUpdate(tagForUnderAgeOfConsent: false, error =>
        {
            if (error != null)
            {
                log?.Invoke("consent update: " + error);
                return;
            }
            consent.LoadAndShowFormIfRequired(formError =>
            {
                if (formError != null) log?.Invoke("consent form: " + formError);
            });
        });
    }
}
