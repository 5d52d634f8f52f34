/*
 * Plays the title's start sequence in a chosen order of events. Each test builds a TitleFixture,
 * which resets the static state and leaves the registration request open until Answer or Fail ends
 * it, while virtual time passes through Wait and Step. A test can so place the time-out, the
 * server's reply and the user's taps before or after one another. The stored tour value steers
 * much of the outcome: 1 makes the title go on to the editor by itself, 2 makes it stay and wait
 * for a tap.
 */
using Tessaline.Editor;
using Tessaline.Start;

namespace Tessaline.App.Tests.Start;

/// <summary>The title's start sequence on the virtual clock with a server that answers when told.</summary>
public sealed class TitleSceneTests
{
    /// <summary>
    /// The time-out and the failed request are separate events: the first offers the start button,
    /// the second only changes the message.
    /// </summary>
    [Fact]
    public void Without_a_network_the_start_button_comes_with_the_time_out_and_the_failure_follows()
    {
        using var t = new TitleFixture();
        Assert.True(t.Shown("S_Start/m_Indicator"));
        Assert.Equal("app_init.php", Assert.Single(t.Http.Requests).Endpoint);

        // Stops 0.2 s short of the time-out; the next wait of 0.3 s ends 0.1 s past it, so the
        // change must fall between the two.
        t.Wait(go_Start.TIMEOUT_SEC - 0.2);
        Assert.False(t.StartOffered);
        Assert.Null(t.Message);

        t.Wait(0.3);
        Assert.True(t.StartOffered);
        Assert.False(t.Shown("S_Start/m_Indicator"));
        Assert.Equal(go_Start.MSG_TIMEOUT, t.Message);

        // The request gives up later (the client's 12 s): its message replaces the time-out's.
        t.Fail(0);
        // Fail only waits until the client has its result. The title takes it up in a later frame,
        // so frames have to run before the message changes.
        t.Wait(0.5);
        Assert.Equal(go_Start.MSG_NET_FAILED, t.Message);
        Assert.True(t.StartOffered);
        Assert.Empty(t.Host.Errors);
    }

    [Fact]
    public void With_a_server_the_start_button_shows_a_tenth_of_a_second_after_the_registration()
    {
        using var t = new TitleFixture();
        t.Wait(1);
        t.Answer(0, HeldHttp.NewDevice(HeldHttp.Device1));
        t.Host.Step(); // the task sees the answer and calls the completion
        Assert.Equal(1, util_Net.g_isStart);
        Assert.False(t.StartOffered);
        // The two waits bracket the delay: 0.02 s before its end the button is still hidden, 0.02
        // s after it the button is there.
        t.Wait(go_Start.STEP_DELAY - 0.02);
        Assert.False(t.StartOffered);
        t.Wait(0.04);
        Assert.True(t.StartOffered);
        Assert.False(t.Shown("S_Start/m_Indicator"));

        // Runs past the moment of the time-out, which must stay silent once the registration was
        // answered.
        t.Wait(go_Start.TIMEOUT_SEC + 1);
        Assert.Null(t.Message);
    }

    [Fact]
    public void A_return_after_the_editors_reset_sends_no_registration_and_offers_start_at_once()
    {
        // With 2 stored the tour counts as taken, so the editor opens without it.
        using var t = new TitleFixture(f => f.Prefs.SetInt(util_SaveData.KEY_KeyTtrEnd, 2));
        t.Answer(0, HeldHttp.NewDevice(HeldHttp.Device1));
        t.Wait(0.5);
        t.Host.Tap("S_Start/m_startBtn");
        t.Wait(0.1);
        Assert.Equal(S_Main.SceneName, t.Host.SceneName);

        t.Host.Root!.GetComponent<go_Main>()!.m_history.onReset();
        t.Host.Step(2);
        Assert.Equal(S_Start.SceneName, t.Host.SceneName);
        Assert.False(t.Shown("S_Start/m_Indicator"));
        // Long enough for the short step delay but far below the time-out, so the button cannot
        // owe its appearance to the latter.
        t.Wait(0.15);
        Assert.True(t.StartOffered);
        t.Wait(go_Start.TIMEOUT_SEC + 1);
        Assert.Null(t.Message);
        // The one request is that of the first visit; the second visit finds the registration in
        // the static state and sends none.
        Assert.Single(t.Http.Requests);
    }

    [Fact]
    public void A_tutorial_just_finished_is_marked_seen_and_the_editor_opens_by_itself()
    {
        // The block closes the first app before the second one starts, because both work on the
        // same static services and stores.
        using (var t = new TitleFixture(f => f.Prefs.SetInt(util_SaveData.KEY_KeyTtrEnd, 1)))
        {
            // No time has passed yet, so the title turns 1 into 2 while it loads, before it opens
            // the editor.
            Assert.Equal(2, t.F.Prefs.GetInt(util_SaveData.KEY_KeyTtrEnd));
            Assert.Equal(2, util_SaveData.g_TtrEnd);
            Assert.True(t.F.Prefs.SaveCount >= 1);
            t.Wait(0.15);
            Assert.Equal(S_Main.SceneName, t.Host.SceneName);
        }

        // The next start of the app stays at the title.
        using var next = new TitleFixture(f => f.Prefs.SetInt(util_SaveData.KEY_KeyTtrEnd, 2));
        // A value of 1 led to the editor within 0.15 s; with 2 the title is still there after the
        // whole time-out.
        next.Wait(go_Start.TIMEOUT_SEC + 1);
        Assert.Equal(S_Start.SceneName, next.Host.SceneName);
    }

    /// <summary>
    /// The button shown is the one for the opposite state: stored 0 gives volume -80 and the on
    /// button, stored 1 gives 0 and the off button.
    /// </summary>
    [Theory]
    [InlineData(0, -80f, true)]
    [InlineData(1, 0f, false)]
    public void The_stored_sound_setting_sets_the_volume_and_offers_the_other_button(int stored, float volume, bool onButtonShown)
    {
        using var t = new TitleFixture(f => f.Prefs.SetInt(go_Start.KEY_SoundON, stored));
        Assert.Equal(volume, t.F.Audio.Values[go_Start.VOLUME_PARAM]);
        Assert.Equal(onButtonShown, t.Shown("S_Start/m_topBar/m_soundONBtn"));
        Assert.Equal(!onButtonShown, t.Shown("S_Start/m_topBar/m_soundOffBtn"));
    }

    [Fact]
    public void The_sound_buttons_store_the_choice_and_switch_the_volume()
    {
        using var t = new TitleFixture();
        t.Host.Tap("S_Start/m_topBar/m_soundOffBtn");
        // The default passed is the opposite of the expected value, so a key that was never
        // written fails the check. The read after the second tap does the same with 0.
        Assert.Equal(0, t.F.Prefs.GetInt(go_Start.KEY_SoundON, 1));
        Assert.Equal(-80f, t.F.Audio.Values[go_Start.VOLUME_PARAM]);
        Assert.True(t.Shown("S_Start/m_topBar/m_soundONBtn"));
        t.Host.Tap("S_Start/m_topBar/m_soundONBtn");
        Assert.Equal(1, t.F.Prefs.GetInt(go_Start.KEY_SoundON, 0));
        Assert.Equal(0f, t.F.Audio.Values[go_Start.VOLUME_PARAM]);
        Assert.True(t.Shown("S_Start/m_topBar/m_soundOffBtn"));
    }

    [Fact]
    public void A_store_that_cannot_be_loaded_says_so_and_the_user_can_still_start()
    {
        using var t = new TitleFixture(f =>
        {
            f.Prefs.SetInt(util_SaveData.KEY_KeyInitFile, 1);
            f.Prefs.SetInt(util_SaveData.KEY_KeyTtrEnd, 2);
            Directory.CreateDirectory(Path.Combine(f.Dir, "data"));
            File.WriteAllText(Path.Combine(f.Dir, "data", util_SaveData.FILENAME_SAVEDATA), "{ not a store");
        });
        // The message is there before any frame is stepped, so it comes from loading the store and
        // not from the network.
        Assert.Equal(go_Start.MSG_LOAD_FAILED, t.Message);
        Assert.Equal(0, util_SaveData.g_isStart);
        t.Answer(0, HeldHttp.NewDevice(HeldHttp.Device1));
        t.Wait(0.5);
        Assert.True(t.StartOffered);
        // The load message does not hold back the start button, but its panel is closed before the
        // tap.
        t.Host.Require("S_Start/obj_msgPanel").GetComponent<obj_msgPanel>()!.hidePanl();
        t.Host.Tap("S_Start/m_startBtn");
        t.Wait(0.1);
        Assert.Equal(S_Main.SceneName, t.Host.SceneName);
    }

    [Fact]
    public void A_registration_that_ends_after_the_user_left_the_title_changes_nothing()
    {
        using var t = new TitleFixture(f => f.Prefs.SetInt(util_SaveData.KEY_KeyTtrEnd, 2));
        // The time-out lets the user in while request 0 is still open, which makes the late
        // failure below possible.
        t.Wait(go_Start.TIMEOUT_SEC + 0.2);
        t.Host.Require("S_Start/obj_msgPanel").GetComponent<obj_msgPanel>()!.hidePanl();
        t.Host.Tap("S_Start/m_startBtn");
        t.Wait(0.1);
        Assert.Equal(S_Main.SceneName, t.Host.SceneName);
        t.Fail(0);
        t.Wait(0.5);
        Assert.Equal(S_Main.SceneName, t.Host.SceneName);
        Assert.Empty(t.Host.Errors);
        // The title's waiting task must have ended too, not merely have kept quiet.
        Assert.Equal(0, t.Host.Tasks.RunningCount);
    }

    /// <summary>
    /// The form is asked for only after a successful update. With an update error it is not
    /// requested, and the error goes to the log, not to the user.
    /// </summary>
    [Fact]
    public void Consent_is_updated_without_the_under_age_tag_and_its_errors_stop_quietly()
    {
        using (var t = new TitleFixture())
        {
            Assert.Equal(1, t.F.Consent.Requests);
            Assert.False(t.F.Consent.LastUnderAgeTag);
            Assert.Equal(1, t.F.Consent.FormRequests);
        }
        var log = new List<string>();
        // The error is set before the scene loads, because the title asks for consent as it
        // starts.
        using var failing = new TitleFixture(f =>
        {
            f.Consent.UpdateError = "no consent server";
            f.Host.Log = log.Add;
        });
        Assert.Equal(0, failing.F.Consent.FormRequests);
        Assert.Contains(log, l => l.Contains("no consent server", StringComparison.Ordinal));
        Assert.Null(failing.Message);
    }

    [Fact]
    public void A_link_that_cannot_be_opened_says_so_and_shows_its_address()
    {
        using var t = new TitleFixture();
        t.Host.Tap("S_Start/m_topBar/m_hlpBtn");
        Assert.Equal(["https://help.test/"], t.F.Urls.Opened);
        Assert.Null(t.Message);

        t.F.Urls.Refuse = true;
        t.Host.Tap("S_Start/m_topBar/m_hlpBtn");
        Assert.Equal(AuxLinks.MSG_NOT_OPENED + "https://help.test/" + AuxLinks.MSG_COPIED, t.Message);

        // Emptying the setting after the start is enough, since the address is read when the link
        // is used.
        AppServices.Settings.Set(go_Start.AppUrlKey(5), "");
        t.Title.onAppLing5();
        Assert.Equal(AuxLinks.MSG_NO_ADDRESS, t.Message);
    }
}
