/*
 * Taps the editor's gallery buttons through GalleryFixture and checks which panel opens, what is
 * posted and what is stored. Before the upload panel opens, the editor checks for an identity, a
 * matching server version, a design with armor and the wait since the last attempt; each check has
 * a test that fails it alone. Past that, the tests follow an upload through its delay, its sending
 * and its answer. The fixture's clock starts at NetFixture.Now and moves only when told, so the
 * waits are exact.
 */
using Tessaline.Editor;
using Tessaline.Online;
using Tessaline.Start;

namespace Tessaline.App.Tests.Online;

/// <summary>The editor's upload button and panel, and the checks both gallery buttons make first, against the real server.</summary>
public sealed class GalleryUploadTests
{
    // seconds since the last attempt, what the wait panel says (null: the upload panel opens)
    public static TheoryData<int, string?> Waits => new()
    {
        { 2, "59:56" },
        { 3597, "00:01" },
        { 3598, null },
        { 3598 - 605, "10:05" },
        { 3598 - 549, "09:09" },
        // A clock set back before the stored time: still refused, the minutes wrap within the hour.
        { -1000, "16:38" },
    };

    /// <summary>
    /// The time left is 3598 less the seconds elapsed: after 2 seconds it is 3596, shown as 59:56,
    /// and at 3598 nothing is left and the upload panel opens. With -1000 it is 4598 seconds, or
    /// 76:38, and the minutes wrap to 16.
    /// </summary>
    [Theory]
    [MemberData(nameof(Waits))]
    public void The_wait_since_the_last_attempt_is_told_in_minutes_and_seconds(int elapsed, string? shown)
    {
        using var f = new GalleryFixture();
        GalleryBrowserTests.SetDesign(jewels: 0);
        f.Prefs.SetInt(util_Net.KEY_UploadTime, NetFixture.Now - elapsed);
        f.Host.Tap(GalleryFixture.UploadBtn);

        Assert.Equal(shown == null, f.Share.IsOpen);
        Assert.Equal(shown != null, f.Wait.IsOpen);
        Assert.False(f.Message.IsOpen);
        if (shown != null) Assert.Equal(go_Main.MSG_UPLOAD_WAIT + shown, f.Wait.m_expText.Value);
    }

    [Fact]
    public void A_failed_upload_says_so_and_still_starts_the_wait()
    {
        using var f = new GalleryFixture();
        GalleryBrowserTests.SetDesign(jewels: 1);
        // Stopped only after the app has started, so the identity and version are already there
        // and the upload itself is what fails. Moving the clock by 30 seconds then tells the time
        // of the attempt apart from the time of the start.
        f.StopServer();
        f.Clock.Advance(TimeSpan.FromSeconds(30));

        Assert.Equal(obj_sharePanel.MSG_FAILED, f.UploadThroughPanel());
        Assert.Equal(NetFixture.Now + 30, f.Prefs.GetInt(util_Net.KEY_UploadTime, 0));
        Assert.True(f.Prefs.SaveCount > 0);

        f.Clock.Advance(TimeSpan.FromSeconds(2));
        f.Host.Tap(GalleryFixture.UploadBtn);
        Assert.Equal(go_Main.MSG_UPLOAD_WAIT + "59:56", f.Wait.m_expText.Value);
    }

    [Fact]
    public void A_design_the_gallery_refuses_says_so_with_its_reason_not_connection_failed()
    {
        using var f = new GalleryFixture();
        GalleryBrowserTests.SetDesign(jewels: 1);
        util_ItemInfo.g_body1Scale = 9f; // past what the gallery takes

        // The server names the field it refused, and the panel puts that reason on a line of its
        // own under the message.
        Assert.Equal(obj_sharePanel.MSG_REFUSED + ":\nbody1Scale out of range", f.UploadThroughPanel());
    }

    [Fact]
    public void Cancelling_the_upload_panel_sends_nothing()
    {
        using var f = new GalleryFixture();
        GalleryBrowserTests.SetDesign(jewels: 1);
        f.Host.Tap(GalleryFixture.UploadBtn);
        f.Host.Tap(GalleryFixture.SharePath + "/m_panel/m_noBtn");
        // Time runs on so that a delayed send would show up. The stored time stays unset, so
        // cancelling does not start the wait either.
        f.Host.Advance(3);
        Assert.False(f.Share.IsOpen);
        Assert.Empty(f.Http.Posts(util_Net.URL_UPLOAD));
        Assert.Equal(0, f.Prefs.GetInt(util_Net.KEY_UploadTime, 0));
    }

    /// <summary>
    /// Yes does not send at once but waits SHARE_DELAY. No is tapped halfway through, then twice
    /// the delay passes, so a send that was not called off would have gone out by the checks.
    /// </summary>
    [Fact]
    public void No_during_the_wait_before_sending_calls_the_upload_off()
    {
        using var f = new GalleryFixture();
        GalleryBrowserTests.SetDesign(jewels: 1);
        f.Host.Tap(GalleryFixture.UploadBtn);
        f.Host.Tap(GalleryFixture.SharePath + "/m_panel/m_yesBtn");
        f.Host.Advance(obj_sharePanel.SHARE_DELAY / 2);
        f.Host.Tap(GalleryFixture.SharePath + "/m_panel/m_noBtn");
        f.Host.Advance(obj_sharePanel.SHARE_DELAY * 2);
        f.Host.Step(5);

        Assert.False(f.Share.IsOpen);
        Assert.False(f.Message.IsOpen);
        Assert.Empty(f.Http.Posts(util_Net.URL_UPLOAD));
        Assert.Equal(0, f.Prefs.GetInt(util_Net.KEY_UploadTime, 0));
        // Nothing is left half-done: the next upload goes through the panel as the first would have.
        Assert.Equal(obj_sharePanel.MSG_SUCCESS, f.UploadThroughPanel());
        // Counts the posts of the whole test, so the upload called off earlier did not go out
        // late.
        Assert.Single(f.Http.Posts(util_Net.URL_UPLOAD));
    }

    [Fact]
    public void Once_the_upload_is_sent_the_panel_waits_for_its_answer()
    {
        const string device = "dev-held";
        using var release = new ManualResetEventSlim();
        using var server = new ScriptedGallery();
        // Registration is answered at once, as the fixture needs it to start; other requests wait
        // for release. The identity is fixed beforehand because the check key is a hash over it.
        server.Answer = req =>
        {
            if (req.Path.EndsWith(util_Net.URL_INIT, StringComparison.Ordinal))
                return new ScriptedAnswer(200, $$"""{"retstatus":1,"errorstatus":0,"isInitApp":1,"versionChk":"var.1","uuid":"{{device}}","accountID":1}""");
            release.Wait(TimeSpan.FromSeconds(30));
            var key = util.calcMd5(NetFixture.Now + device + NetFixture.Salt);
            return new ScriptedAnswer(200, $$"""{"errorstatus":0,"sendtime":{{NetFixture.Now}},"chkKey":"{{key}}"}""");
        };
        using var f = new GalleryFixture(hostUrl: server.BaseUrl);
        GalleryBrowserTests.SetDesign(jewels: 1);
        f.Host.Tap(GalleryFixture.UploadBtn);
        f.Host.Tap(GalleryFixture.SharePath + "/m_panel/m_yesBtn");
        f.Host.Advance(obj_sharePanel.SHARE_DELAY);
        Assert.Equal(1, f.Share.UploadsStarted);

        // This same button calls the upload off during the delay. Once the request is out it is
        // disabled and Escape is ignored too, until the answer closes the panel and enables it
        // again.
        var no = f.Host.Require(GalleryFixture.SharePath + "/m_panel/m_noBtn").GetComponent<Tessaline.Engine.Button>()!;
        Assert.False(no.Interactable);
        f.Host.Tap(no.Node.Path);
        f.Host.Press(Tessaline.Engine.Key.Escape);
        Assert.True(f.Share.IsOpen);

        release.Set();
        f.StepUntil(() => f.Share.UploadsAnswered == 1);
        Assert.Equal(obj_sharePanel.MSG_SUCCESS, f.Message.m_expText.Value);
        Assert.False(f.Share.IsOpen);
        Assert.True(no.Interactable);
    }

    /// <summary>
    /// A head, a body1 and a bringR part do not count as armor for the upload check, but a single
    /// decoration is enough to pass it.
    /// </summary>
    [Fact]
    public void A_design_of_only_the_unconsulted_slots_is_no_armor_until_it_has_a_decoration()
    {
        using var f = new GalleryFixture();
        util_ItemInfo.g_headID = 80001;
        util_ItemInfo.g_body1ID = 10001;
        util_ItemInfo.g_bringRID = 90001;
        f.Host.Tap(GalleryFixture.UploadBtn);
        Assert.Equal(go_Main.MSG_NO_ARMOR, f.Message.m_expText.Value);
        Assert.False(f.Share.IsOpen);
        f.Message.hidePanl();

        util_ItemInfo.g_listJewel.Add(new structJewel { itemID = 100001, itemColortype = 1, scale = 1, scaleW = 1 });
        f.Host.Tap(GalleryFixture.UploadBtn);
        Assert.True(f.Share.IsOpen);
        Assert.False(f.Message.IsOpen);
    }

    [Theory]
    [InlineData(GalleryFixture.BrowseBtn)]
    [InlineData(GalleryFixture.UploadBtn)]
    public void A_server_of_another_version_opens_the_new_version_panel(string button)
    {
        using var f = new GalleryFixture(version: "var.2");
        Assert.Equal("var.2", util_Net.DATA_versionChk_server);
        GalleryBrowserTests.SetDesign(jewels: 1);
        f.Host.Tap(button);
        Assert.True(f.Active("S_Main/newVarAppPael"));
        Assert.False(f.Browser.IsOpen);
        Assert.False(f.Share.IsOpen);
        // The version check comes before the browser's caution and before any list request, so
        // neither has left a trace.
        Assert.Equal(0, f.Prefs.GetInt(util_Net.KEY_CautionShow, 0));
        Assert.Empty(f.Http.Posts(util_Net.URL_GETLIST));
    }

    [Theory]
    [InlineData(GalleryFixture.BrowseBtn)]
    [InlineData(GalleryFixture.UploadBtn)]
    public void Without_an_identity_both_buttons_say_so(string button)
    {
        // Nothing answers at this address, so registering at the title fails and no identity is
        // ever given.
        using var port = new ClosedPort();
        using var f = new GalleryFixture(hostUrl: port.BaseUrl);
        // A new installation that could not reach the server at the title.
        Assert.Equal(go_Start.MSG_NET_FAILED, f.TitleMessageShown);
        Assert.Equal("", util_Net.g_uuid);
        GalleryBrowserTests.SetDesign(jewels: 1);
        f.Host.Tap(button);
        Assert.Equal(go_Main.MSG_NO_IDENTITY, f.Message.m_expText.Value);
        Assert.False(f.Browser.IsOpen);
        Assert.False(f.Share.IsOpen);
    }

    [Theory]
    [InlineData(GalleryFixture.BrowseBtn)]
    [InlineData(GalleryFixture.UploadBtn)]
    public void Offline_with_an_identity_both_buttons_say_the_gallery_cannot_be_reached(string button)
    {
        using var port = new ClosedPort();
        // The identity is stored before the title scene reads it, so only the server is missing.
        // The server's version then stays empty, which must lead to the connection message and not
        // to the new version panel.
        using var f = new GalleryFixture(hostUrl: port.BaseUrl, beforeTitle: g =>
        {
            g.Prefs.SetString(util_Net.KEY_UUID, "dev-offline");
            g.Prefs.SetInt(util_Net.KEY_isInit, 1);
        });
        Assert.Equal("dev-offline", util_Net.g_uuid);
        Assert.Equal("", util_Net.DATA_versionChk_server);
        GalleryBrowserTests.SetDesign(jewels: 1);

        f.Host.Tap(button);

        Assert.True(f.Message.IsOpen);
        Assert.Equal("Failure to\nconnect to servers", f.Message.m_expText.Value);
        Assert.False(f.Active("S_Main/newVarAppPael"));
        Assert.False(f.Browser.IsOpen);
        Assert.False(f.Share.IsOpen);
        Assert.Equal(0, f.Prefs.GetInt(util_Net.KEY_CautionShow, 0));
    }

    /// <summary>
    /// The order is 14 slots of 15 fields (0 to 209), 14 width scales (210 to 223), the decoration
    /// count at 224, then 13 fields for each decoration: 225 + 60 * 13 = 1005.
    /// </summary>
    [Fact]
    public void Sixty_decorations_send_a_thousand_and_five_design_fields()
    {
        GalleryBrowserTests.SetDesign(jewels: 60);
        var form = UploadForm.FromState();
        Assert.Equal(1005, form.Count);
        Assert.Equal(1005, UploadForm.FieldCount(60));
        Assert.Equal(("bringRColor3_b", "body1ScaleW"), (form[209].Key, form[210].Key));
        Assert.Equal(("jitemCnt", "60"), (form[224].Key, form[224].Value));
        Assert.Equal(["jwitemID0", "jwitemColortype0", "jwscale0", "jwscaleW0", "jwrotate0", "jwposX0", "jwposY0"], form.Skip(225).Take(7).Select(p => p.Key));
        Assert.Equal("-1250000", form.Single(p => p.Key == "shoulderLrotate").Value);
    }
}
