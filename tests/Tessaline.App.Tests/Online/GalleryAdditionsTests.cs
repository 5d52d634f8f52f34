/*
 * Drives the app's own panels by taps and typing against a running gallery and checks both what
 * the user sees and which form fields go out. GalleryFixture holds the host, the clock, the panels
 * and a record of the posts. A typical step taps a node by its path, advances past the panel's
 * delay, then steps the host until a counter or a node shows that the answer has arrived. Uploads
 * in one test must be separated by PastUploadWait, because the app makes the user wait between
 * them. The origin of the current design lives in the static util_Lineage.g_currentOrigin, which
 * downloads, loads and uploads share.
 */
using System.Globalization;
using Tessaline.Online;
using Tessaline.Server.Hosting;
using Tessaline.Store;
using Tessaline.Wire;

namespace Tessaline.App.Tests.Online;

/// <summary>
/// Titles, tags, remix lineage and search as the user meets them, against the real gallery, and the
/// same app against a gallery that knows only the device protocol, which must get none of them.
/// </summary>
public sealed class GalleryAdditionsTests
{
    private const string TitleFieldPath = GalleryFixture.SharePath + "/m_panel/m_extras/m_titleField";

    /// <summary>Taps a button of the large view and waits for the page it asks for.</summary>
    private static void TapAndLoad(GalleryFixture f, string button)
    {
        // Read before the tap, so that a page answered while the tap is being handled still
        // counts; read afterwards, the wait could miss it.
        int answered = f.Browser.PagesAnswered;
        f.Host.Tap(GalleryFixture.DownloadAskPath + "/m_panel/" + button);
        f.StepUntil(() => f.Browser.PagesAnswered > answered);
    }

    /// <summary>Back from the preview a download went to, and past the app's own wait before the next upload.</summary>
    private static void PastUploadWait(GalleryFixture f)
    {
        // A hidden top bar means the preview is still open, and it takes both back steps to leave
        // it. When the bar is visible, only the clock has to move.
        if (f.Main.m_topBar is { ActiveSelf: false })
        {
            f.Main.onswBack();
            f.Main.onBackPREVIEWBtn();
        }
        f.Host.Step();
        f.Clock.Advance(TimeSpan.FromSeconds(3600));
    }

    /// <summary>
    /// Returns null when the form lacks the field, which lets the tests tell a field that was not
    /// sent from one sent empty.
    /// </summary>
    private static string? Field(List<KeyValuePair<string, string>> form, string name) =>
        form.Where(p => p.Key == name).Select(p => p.Value).FirstOrDefault();

    [Fact]
    public async Task Against_a_protocol_only_gallery_the_app_sends_no_addition_and_completes_a_round()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessaline-strict-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The salt has to equal the one the app signs with. A fresh folder gives the run its own
        // database, and the zero interval keeps the server from holding back the second upload.
        var options = new GalleryOptions { CheckKeySalt = NetFixture.Salt, Db = "sqlite:" + Path.Combine(folder, "gallery.db"), UploadIntervalSeconds = 0 };
        var real = await GalleryServer.StartAsync(options, new FixedTime(DateTimeOffset.FromUnixTimeSeconds(NetFixture.Now)),
            Microsoft.Extensions.Logging.LogLevel.Warning, CancellationToken.None);
        try
        {
            // The app talks to this strict gallery, which is given the real server's address and
            // lists in Refused what it turned down. Both locals are disposed on leaving the try
            // block, before the real server is closed in the finally.
            using var strict = new StrictProtocolGallery(real.BaseUrl);
            using var f = new GalleryFixture(hostUrl: strict.BaseUrl);
            Assert.Null(f.TitleMessageShown);
            // An empty extension list is the state behind all that follows: the hidden extras, the
            // missing reasons and the plain forms.
            Assert.Empty(util_Net.g_galleryExt);

            GalleryBrowserTests.SetDesign(2);
            f.Host.Tap(GalleryFixture.UploadBtn);
            Assert.False(f.Active(GalleryFixture.SharePath + "/m_panel/m_extras"));
            Assert.True(f.Active(GalleryFixture.SharePath + "/m_panel/m_noExtrasNote"));
            f.Share.hidePanl();
            Assert.Equal(obj_sharePanel.MSG_SUCCESS, f.UploadThroughPanel());

            f.OpenBrowser();
            Assert.Single(f.Shown());
            Assert.False(f.Cell(0).m_titleText!.Node.Parent!.ActiveSelf);
            f.Host.Tap(GalleryFixture.CellPath(0) + "/m_goodBtn");
            f.Host.Advance(obj_networkPanel.ACTION_DELAY);
            f.StepUntil(() => f.Browser.m_Indicator.ActiveSelf == false);
            // A report without the reasons, which this gallery does not take.
            f.Host.Tap(GalleryFixture.CellPath(0) + "/m_tuuhouBtn");
            Assert.False(f.Active(GalleryFixture.ReportAskPath + "/m_panel/m_reasonRow"));
            f.Host.Tap(GalleryFixture.ReportAskPath + "/m_panel/m_yesBtn");
            f.Host.Advance(obj_networkPanel.ACTION_DELAY);
            f.StepUntil(() => !f.Active(GalleryFixture.ReportAskPath));
            Assert.False(f.Message.IsOpen);
            // Words in the number field go out as typed, as the plain mode sends them.
            f.Host.Tap(GalleryFixture.CardPath + "/inputField");
            // The entries hold no match for this word, so an empty page is expected; switching to
            // mode 1 afterwards brings the list back for the download.
            f.Host.Type("knight");
            f.Mode(6);
            Assert.Empty(f.Shown());
            f.Mode(1);
            f.Host.Tap(GalleryFixture.CellPath(0) + "/m_thumb");
            Assert.False(f.Active(GalleryFixture.DownloadAskPath + "/m_panel/m_basedOnBtn"));
            Assert.DoesNotContain(f.Browser.m_partBtnArr, b => b.Node.ActiveSelf);
            f.Host.Tap(GalleryFixture.DownloadAskPath + "/m_panel/m_yesBtn");
            f.Host.Step();
            var entry = f.Browser.m_saveItemInfoLoad.infoNo;
            // The origin is remembered even with a gallery that has no lineage. That is what gives
            // the second upload its point: an origin exists, and still it must not be sent.
            Assert.Equal(entry, util_Lineage.g_currentOrigin);
            f.StepUntil(() => f.Http.Posts(util_Net.URL_DLCNT).Count == 1);

            // The downloaded design shared again: still a plain upload.
            PastUploadWait(f);
            Assert.Equal(obj_sharePanel.MSG_SUCCESS, f.UploadThroughPanel());
            // Stops on a refusal as well as on the second upload, so that a refused request is
            // reported by the next assertion and not as a wait that ran out.
            f.StepUntil(() => strict.Refused.Count > 0 || f.Http.Posts(util_Net.URL_UPLOAD).Count == 2);
            Assert.Empty(strict.Refused);
            Assert.All(f.Http.Posts(util_Net.URL_GETLIST), form => Assert.Null(Field(form, GalleryExtras.FieldExtras)));
            Assert.All(f.Http.Posts(util_Net.URL_UPLOAD), form => Assert.Null(Field(form, GalleryExtras.FieldBasedOn)));
        }
        finally
        {
            await real.DisposeAsync();
            // Clean-up is best effort: a database file that is still held open must not fail a
            // test that has otherwise passed.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_remix_keeps_its_origin_through_download_edit_save_restart_and_upload_and_an_unrelated_design_has_none()
    {
        using var f = new GalleryFixture();
        // Checked first because the title and tag controls used below depend on what this gallery
        // offers.
        Assert.True(util_Net.ServerTakes(GalleryExtras.Titles));

        // The original, titled and tagged through the upload panel.
        GalleryBrowserTests.SetDesign(3);
        f.Host.Tap(GalleryFixture.UploadBtn);
        Assert.True(f.Active(GalleryFixture.SharePath + "/m_panel/m_extras"));
        f.Host.Tap(TitleFieldPath);
        f.Host.Type("  Gilded   Knight ");
        f.Host.Tap(GalleryFixture.SharePath + "/m_panel/m_extras/m_tagBtn5");
        f.Host.Tap(GalleryFixture.SharePath + "/m_panel/m_extras/m_tagBtn0");
        f.Share.hidePanl();
        // Opening again starts with an empty title and no tags: type it once more and share.
        f.Host.Tap(GalleryFixture.UploadBtn);
        Assert.Equal("", f.Share.m_titleField!.Value);
        Assert.Empty(f.Share.ChosenTags);
        f.Host.Tap(TitleFieldPath);
        f.Host.Type("  Gilded   Knight ");
        f.Host.Tap(GalleryFixture.SharePath + "/m_panel/m_extras/m_tagBtn5");
        f.Host.Tap(GalleryFixture.SharePath + "/m_panel/m_extras/m_tagBtn0");
        int answered = f.Share.UploadsAnswered;
        f.Host.Tap(GalleryFixture.SharePath + "/m_panel/m_yesBtn");
        f.Host.Advance(obj_sharePanel.SHARE_DELAY);
        f.StepUntil(() => f.Share.UploadsAnswered > answered);
        Assert.Equal(obj_sharePanel.MSG_SUCCESS, f.Message.m_expText.Value);
        f.Message.hidePanl();
        var first = f.Http.Posts(util_Net.URL_UPLOAD)[^1];
        // The title was typed with outer spaces and a run of three inside; it is sent trimmed,
        // with the run reduced to one space.
        Assert.Equal("Gilded Knight", Field(first, GalleryExtras.FieldTitle));
        Assert.Equal("knight,gilded", Field(first, GalleryExtras.FieldTags));
        Assert.Null(Field(first, GalleryExtras.FieldBasedOn));

        // Downloaded: the large view shows the title and tags; the design remembers where it came from.
        f.OpenBrowser();
        Assert.Equal("Gilded Knight", f.Cell(0).m_titleText!.Value);
        var original = f.Cell(0).m_saveItemInfo.infoNo;
        f.Host.Tap(GalleryFixture.CellPath(0) + "/m_thumb");
        Assert.Equal("Gilded Knight", f.Browser.m_dlTitleText!.Value);
        Assert.Equal("knight  ·  gilded", f.Browser.m_dlInfoText!.Value);
        // The original was not made from another entry, so its large view offers no link to an
        // origin.
        Assert.False(f.Browser.m_basedOnBtn!.ActiveSelf);
        f.Host.Tap(GalleryFixture.DownloadAskPath + "/m_panel/m_yesBtn");
        f.Host.Step();
        Assert.Equal(original, util_Lineage.g_currentOrigin);

        // Edited and saved; then a new process (the statics go, the files stay) loads the saved slot.
        util_ItemInfo.g_headX += 40f;
        // The head position was just changed, so the saved design differs from the download and
        // its origin has to survive the edit.
        f.Main.doSave();
        var saved = util_SaveData.g_saveItemInfoArr[0];
        // Clears the remembered origin, as the next line confirms. When it reappears after
        // showPanel2, it can only have come with the saved slot.
        util_Lineage.ResetState();
        Assert.Equal(0, util_Lineage.g_currentOrigin);
        f.Main.m_obj_armorPanel.showPanel2(saved);
        Assert.Equal(original, util_Lineage.g_currentOrigin);

        PastUploadWait(f);
        Assert.Equal(obj_sharePanel.MSG_SUCCESS, f.UploadThroughPanel());
        Assert.Equal(original.ToString(CultureInfo.InvariantCulture), Field(f.Http.Posts(util_Net.URL_UPLOAD)[^1], GalleryExtras.FieldBasedOn));

        // The remix's large view names its origin, and a tap there shows it; the origin counts one remix.
        f.OpenBrowser();
        // Mode 1 puts the newest entry first, so cell 0 is the remix and the original comes
        // second.
        f.Mode(1);
        Assert.Equal(2, f.Shown().Length);
        f.Host.Tap(GalleryFixture.CellPath(0) + "/m_thumb");
        Assert.True(f.Browser.m_basedOnBtn!.ActiveSelf);
        Assert.Equal("Based on No. " + original.ToString(CultureInfo.InvariantCulture), f.Browser.m_basedOnText!.Value);
        TapAndLoad(f, "m_basedOnBtn");
        // Following the link replaces the page with the original alone, which makes it cell 0 for
        // the next tap.
        Assert.Equal([original], f.Shown());
        f.Host.Tap(GalleryFixture.CellPath(0) + "/m_thumb");
        Assert.Equal("1 remix", f.Browser.m_remixText!.Value);
        TapAndLoad(f, "m_remixBtn");
        Assert.Single(f.Shown());
        // The list of remixes holds the derived entry and leaves out the one it was made from.
        Assert.NotEqual(original, f.Shown()[0]);
        Assert.Equal("Search: remixes of No. " + original.ToString(CultureInfo.InvariantCulture), f.Browser.m_findText!.Value);
        f.Browser.hidePanl();

        // A design with no gallery origin carries none.
        f.Main.m_obj_armorPanel.showPanel2(GalleryBrowserTests.Numbered(7));
        // Loading a design without an origin has to clear the one left by the remix; otherwise the
        // next upload would credit an unrelated entry.
        Assert.Equal(0, util_Lineage.g_currentOrigin);
        PastUploadWait(f);
        Assert.Equal(obj_sharePanel.MSG_SUCCESS, f.UploadThroughPanel());
        Assert.Null(Field(f.Http.Posts(util_Net.URL_UPLOAD)[^1], GalleryExtras.FieldBasedOn));
    }

    /// <summary>
    /// In each row exactly one of the last two values is null: the refusal when the title is sent,
    /// the sent text when it is refused.
    /// </summary>
    public static TheoryData<string, string?, string?> Titles => new()
    {
        // What the field itself takes (it drops control characters and stops at 40), then what the panel refuses.
        { "bell\u0007", null, "bell" },
        { new string('a', 41), null, new string('a', 40) },
        { "  Night   Watch  ", null, "Night Watch" },
        { "zero\u200bwidth", TitleText.ErrorInvisible, null },
        { "\u202eright to left", TitleText.ErrorInvisible, null },
        { "soft\u00adhyphen", TitleText.ErrorInvisible, null },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_title_is_bounded_by_its_field_and_one_the_gallery_would_refuse_is_refused_before_anything_is_sent(string typed, string? refusal, string? sent)
    {
        using var f = new GalleryFixture();
        GalleryBrowserTests.SetDesign(1);
        f.Host.Tap(GalleryFixture.UploadBtn);
        f.Share.m_titleField!.Value = typed;
        f.Host.Tap(GalleryFixture.SharePath + "/m_panel/m_yesBtn");
        if (refusal != null)
        {
            // Goes beyond the delay after which an accepted upload would be sent, so the empty
            // list of posts shows that nothing was merely waiting.
            f.Host.Advance(obj_sharePanel.SHARE_DELAY + 1);
            Assert.Equal(refusal, f.Message.m_expText.Value);
            Assert.True(f.Share.IsOpen);
            Assert.Empty(f.Http.Posts(util_Net.URL_UPLOAD));
            // A refused title must not start the wait between uploads, so the stored upload time
            // keeps its default of 0 and the user can correct the title and share at once.
            Assert.Equal(0, f.Prefs.GetInt(util_Net.KEY_UploadTime, 0));
            return;
        }
        f.Host.Advance(obj_sharePanel.SHARE_DELAY);
        f.StepUntil(() => f.Share.UploadsAnswered == 1);
        Assert.Equal(obj_sharePanel.MSG_SUCCESS, f.Message.m_expText.Value);
        Assert.Equal(sent, Field(f.Http.Posts(util_Net.URL_UPLOAD)[0], GalleryExtras.FieldTitle));
    }

    [Fact]
    public void A_report_carries_the_reason_chosen_and_none_when_none_is()
    {
        using var f = new GalleryFixture();
        f.Seed(1, GalleryBrowserTests.Numbered);
        f.OpenBrowser();
        // Reasons behave as a single choice that can be undone: 3 tapped twice leaves none and the
        // field is absent, while 1 followed by 4 sends just 4.
        foreach (var (choose, sent) in new[] { (new[] { 2 }, "2"), (new[] { 3, 3 }, null), (new[] { 1, 4 }, "4") })
        {
            f.Host.Tap(GalleryFixture.CellPath(0) + "/m_tuuhouBtn");
            Assert.True(f.Active(GalleryFixture.ReportAskPath + "/m_panel/m_reasonRow"));
            foreach (var reason in choose) f.Host.Tap(GalleryFixture.ReportAskPath + "/m_panel/m_reasonRow/m_reasonBtn" + reason.ToString(CultureInfo.InvariantCulture));
            // The count before the tap is also the index of the report about to be posted.
            int before = f.Http.Posts(util_Net.URL_TUUHOU).Count;
            f.Host.Tap(GalleryFixture.ReportAskPath + "/m_panel/m_yesBtn");
            f.Host.Advance(obj_networkPanel.ACTION_DELAY);
            f.StepUntil(() => !f.Active(GalleryFixture.ReportAskPath));
            Assert.Equal(sent, Field(f.Http.Posts(util_Net.URL_TUUHOU)[before], GalleryExtras.FieldReason));
            // The gallery refuses a repeat of a signed request in the same second.
            f.Clock.Advance(TimeSpan.FromSeconds(1));
        }
    }

    [Fact]
    public void A_part_chip_lists_the_entries_that_use_that_part_and_a_mode_ends_the_search()
    {
        using var f = new GalleryFixture();
        // Numbered(n) holds body2 part 20000 + n % 11: entries 0 and 11 share theirs.
        f.Seed(12, GalleryBrowserTests.Numbered);
        f.OpenBrowser();
        f.Mode(1);
        var newest = f.Cell(0).m_saveItemInfo;
        // The twelve seeded entries are numbered 0 to 11. The newest, 11, gets 20000 + 11 % 11 =
        // 20000, the same part as entry 0, so the search below must find two.
        Assert.Equal(20000 + 11 % 11, newest.body2ID);
        f.Host.Tap(GalleryFixture.CellPath(0) + "/m_thumb");
        // The buttons follow the order of PartChips, so the index found by slot name also forms
        // the name of the button to tap.
        var tasset = Array.FindIndex(obj_networkPanel.PartChips, c => c.Slot == "body2");
        Assert.True(f.Browser.m_partBtnArr[tasset].Node.ActiveSelf);
        TapAndLoad(f, "m_partBtn" + tasset.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(2, f.Shown().Length);
        // Cells beyond the results are inactive and are left out, as what they hold does not
        // belong to the search.
        Assert.All(f.Browser.m_pref_networkPanelArr.Where(c => c.Node.ActiveSelf), c => Assert.Equal(20000, c.m_saveItemInfo.body2ID));
        Assert.Equal("find", f.Http.Posts(util_Net.URL_GETLIST)[^1].Last().Key);

        f.Mode(1);
        // Six of the twelve entries fill one page, so a full page together with the blank search
        // text shows that the filter is gone.
        Assert.Equal(6, f.Shown().Length);
        Assert.Equal("", f.Browser.m_findText!.Value);
    }

    /// <summary>
    /// Gives the server the same instant at every reading, so its time stands still while the app's
    /// own clock is advanced.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
