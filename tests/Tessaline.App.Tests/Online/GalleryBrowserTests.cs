/*
 * Runs the browser through a headless app: a test builds a GalleryFixture first, which resets the
 * static state, starts a server and steps from the title to the editor. Pages are then filled with
 * Seed or by a real upload, controls are tapped by node path, and results are read from the cells,
 * the recorded forms and the editor's state. SetDesign and Numbered build records by writing the
 * shared statics of util_ItemInfo, the same place a download writes to, so the order of those
 * calls matters. Answers arrive from another thread and some posts wait behind a delay, so tests
 * advance time and then step frames until a condition holds.
 */
using System.Globalization;
using System.Numerics;
using Tessaline.Engine;
using Tessaline.Online;

namespace Tessaline.App.Tests.Online;

/// <summary>
/// The gallery as a user reaches it: the editor's buttons, the browser, its cells and confirmations,
/// against the real server on loopback. Pages are filled from the same device straight through the client.
/// </summary>
public sealed class GalleryBrowserTests
{
    /// <summary>A design worth sharing: a few parts moved, turned and coloured, and <paramref name="jewels"/> decorations.</summary>
    internal static void SetDesign(int jewels, int body2 = 20003)
    {
        // Decorations are appended below, so without this reset those of an earlier call would
        // stay in the list and the count would be wrong.
        util_ItemInfo.resetData();
        util_ItemInfo.g_body2ID = body2;
        util_ItemInfo.g_body2colorType = 2;
        util_ItemInfo.g_body2Color2 = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        util_ItemInfo.g_headID = 80001;
        util_ItemInfo.g_shoulderLID = 30002;
        util_ItemInfo.g_shoulderLrotate = -12.5f;
        util_ItemInfo.g_shoulderLScaleW = 1.5f;
        util_ItemInfo.g_shoulderLX = -300.25f;
        util_ItemInfo.g_body1LR = 1;
        for (int i = 0; i < jewels; i++)
        {
            // Each value depends on i, so lost, swapped or repeated decorations show up in a
            // comparison. For i = 2 the ID is 100002, the position (-186, 94) and the rotation 6.
            util_ItemInfo.g_listJewel.Add(new structJewel
            {
                itemID = 100000 + i, itemColortype = 1, scale = 0.8f, scaleW = 1.2f,
                pos = new Vector2(-200 + 7 * i, 100 - 3 * i), rotate = 3 * i,
                itemColor1 = new Color(1f, 0.5f, 0.25f, 1f), itemColor2 = new Color(0, 0, 0, 0), itemAddID = 1000 + i,
            });
        }
    }

    /// <summary>Record number n for filling pages: body2 part 20000 + n % 11 and n + 1 decorations (at most 60).</summary>
    internal static saveItemInfo Numbered(int n)
    {
        // Seed counts from 0, so the first record has body2 20000 and 1 decoration, and n = 12
        // gives 20001 and 13. The record is read back from the editor's statics, so calling this
        // replaces the current design.
        SetDesign(Math.Min(n + 1, 60), body2: 20000 + n % 11);
        return saveItemInfo.FromState();
    }

    private static saveItemInfo WithoutServerFields(saveItemInfo r)
    {
        // These four fields get their values from the server's side, so they are zeroed on both
        // records before comparing; what remains is the design itself.
        r.infoNo = 0;
        r.goodCnt = 0;
        r.chkGood = 0;
        r.dlcnt = 0;
        return r;
    }

    [Fact]
    public void An_uploaded_design_comes_back_in_newest_and_mine_with_equal_fields_and_decorations()
    {
        using var f = new GalleryFixture();
        Assert.Null(f.TitleMessageShown);
        Assert.True(f.Active(GalleryFixture.BrowseBtn + "/m_cautionImg"));
        SetDesign(jewels: 5);
        // Taken before the upload, so the later comparison is with what the editor held at the
        // moment of sharing.
        var sent = saveItemInfo.FromState();

        Assert.Equal(obj_sharePanel.MSG_SUCCESS, f.UploadThroughPanel());
        Assert.False(f.Share.IsOpen);
        Assert.Equal(NetFixture.Now, f.Prefs.GetInt(util_Net.KEY_UploadTime, 0));
        var form = f.Http.Posts(util_Net.URL_UPLOAD).Single();
        // For 5 decorations this comes to 293 fields. The 3 are uuid, chkKey and sendtime, which
        // lead the form, and each decoration adds 13, so a field added to the record or to a
        // decoration changes this sum.
        Assert.Equal(3 + 210 + 14 + 1 + 13 * 5, form.Count);
        Assert.Equal(["uuid", "chkKey", "sendtime", "body1ID", "body1colorType", "body1Scale"], form.Take(6).Select(p => p.Key));
        // Fractions travel as whole numbers scaled by 100000: 1.5 becomes 150000 here, and the red
        // of 0.2 becomes 20000 below.
        Assert.Equal("150000", RecordingHttp.Field(form, "shoulderLScaleW"));
        Assert.Equal("20000", RecordingHttp.Field(form, "body2Color2_r"));
        // Decoration fields are numbered from 0, so the fifth one ends in 4, and its second colour
        // closes the form.
        Assert.Equal(["jwitemColor2_g4", "jwitemColor2_b4"], form.TakeLast(2).Select(p => p.Key));

        f.OpenBrowser();
        // The caution mark is on until the browser is first opened; opening it also stores the
        // flag checked next.
        Assert.False(f.Active(GalleryFixture.BrowseBtn + "/m_cautionImg"));
        Assert.Equal(1, f.Prefs.GetInt(util_Net.KEY_CautionShow, 0));
        // With a single upload from this device, the newest list (1) and the device's own list (5)
        // must both hold just that entry.
        foreach (var mode in new[] { 1, 5 })
        {
            f.Mode(mode);
            Assert.Single(f.Shown());
            var got = f.Cell(0).m_saveItemInfo;
            Assert.Equal(WithoutServerFields(sent), WithoutServerFields(got));
            Assert.Equal("1 / 1", f.Browser.m_pageText.Value);
            Assert.Equal(got.infoNo.ToString(CultureInfo.InvariantCulture), f.Cell(0).m_infoNoText.Value);
            Assert.Equal(("0", "0"), (f.Cell(0).m_goodCnt.Value, f.Cell(0).m_dlCnt.Value));
            // The thumbnail draws the entry: its decorations and its body2 part.
            Assert.Equal(5, f.Cell(0).m_obj_armorPanel.m_RectTransform_jewelBasePanel.Children.Count);
            Assert.Equal("armor/body2/20003_2", f.Cell(0).m_obj_armorPanel.m_img_body2Img_2.Sprite?.Path);
        }
    }

    [Fact]
    public void A_like_shows_at_once_and_the_server_count_after_a_reload()
    {
        using var f = new GalleryFixture();
        f.Seed(1, Numbered);
        f.OpenBrowser();
        var cell = f.Cell(0);
        Assert.True(cell.m_goodBtn.ActiveInHierarchy);

        // The tap changes only what is displayed: the label goes to 1 and the button hides while
        // the request still waits for ACTION_DELAY, which is why no form has been posted yet.
        f.Host.Tap(GalleryFixture.CellPath(0) + "/m_goodBtn");
        Assert.Equal("1", cell.m_goodCnt.Value);
        Assert.False(cell.m_goodBtn.ActiveInHierarchy);
        Assert.True(f.Browser.m_Indicator.ActiveSelf);
        Assert.Empty(f.Http.Posts(util_Net.URL_GOOD));
        f.Host.Advance(obj_networkPanel.ACTION_DELAY);
        f.StepUntil(() => !f.Browser.m_Indicator.ActiveSelf);
        var like = Assert.Single(f.Http.Posts(util_Net.URL_GOOD));
        Assert.Equal(cell.m_saveItemInfo.infoNo.ToString(CultureInfo.InvariantCulture), RecordingHttp.Field(like, "infoNo"));
        // The cell's record keeps the count it was loaded with; only the label was raised.
        Assert.Equal(0, cell.m_saveItemInfo.goodCnt);

        // Loading the list again replaces the guessed label with the server's own count, and
        // chkGood now keeps the like button hidden.
        f.Mode(1);
        Assert.Equal("1", f.Cell(0).m_goodCnt.Value);
        Assert.Equal(1, f.Cell(0).m_saveItemInfo.chkGood);
        Assert.False(f.Cell(0).m_goodBtn.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("like")]
    [InlineData("report")]
    [InlineData("download")]
    public void An_action_the_server_did_not_take_says_so_and_a_like_puts_its_count_back(string action)
    {
        using var f = new GalleryFixture();
        f.Seed(1, Numbered);
        f.OpenBrowser();
        var cell = f.Cell(0);
        // Stopped only after the page has loaded, so there is a cell to act on but nobody to
        // receive the action.
        f.StopServer();
        string expected;
        switch (action)
        {
            case "like":
                f.Host.Tap(GalleryFixture.CellPath(0) + "/m_goodBtn");
                // Seeing the raised count here is what makes the later check for 0 prove that it
                // was taken back.
                Assert.Equal("1", cell.m_goodCnt.Value);
                expected = obj_networkPanel.MSG_GOOD_FAILED;
                break;
            case "report":
                f.Host.Tap(GalleryFixture.CellPath(0) + "/m_tuuhouBtn");
                f.Host.Tap(GalleryFixture.ReportAskPath + "/m_panel/m_yesBtn");
                expected = obj_networkPanel.MSG_TUUHOU_FAILED;
                break;
            default:
                f.Host.Tap(GalleryFixture.CellPath(0) + "/m_thumb");
                f.Host.Tap(GalleryFixture.DownloadAskPath + "/m_panel/m_yesBtn");
                expected = obj_networkPanel.MSG_DLCNT_FAILED;
                break;
        }
        f.Host.Advance(obj_networkPanel.ACTION_DELAY);
        f.StepUntil(() => f.Message.Node.ActiveInHierarchy);
        Assert.Equal(expected, f.Message.m_expText.Value);
        Assert.Equal("0", cell.m_goodCnt.Value);
        // Confirming a download closes the browser whether or not the count gets through, so its
        // failure message appears over the editor; a failed like or report leaves the browser
        // open.
        Assert.Equal(action != "download", f.Browser.IsOpen);
        // The button returns along with the old count, so the like can be tried again.
        if (action == "like") Assert.True(cell.m_goodBtn.ActiveInHierarchy);
    }

    [Fact]
    public void Thirteen_entries_page_in_threes_with_the_arrows_that_lead_somewhere()
    {
        using var f = new GalleryFixture();
        // A page holds 6 cells, so 13 entries make three pages of 6, 6 and 1.
        f.Seed(13, Numbered);
        f.OpenBrowser();
        Assert.Equal("1 / 3", f.Browser.m_pageText.Value);
        Assert.Equal(6, f.Shown().Length);
        Assert.Equal((false, true), (f.Active(GalleryFixture.CardPath + "/m_leftBtn"), f.Active(GalleryFixture.CardPath + "/m_rightBtn")));
        var first = f.Shown();

        f.TapAndLoad("m_rightBtn");
        Assert.Equal("2 / 3", f.Browser.m_pageText.Value);
        Assert.Equal((true, true), (f.Active(GalleryFixture.CardPath + "/m_leftBtn"), f.Active(GalleryFixture.CardPath + "/m_rightBtn")));
        f.TapAndLoad("m_rightBtn");
        Assert.Equal("3 / 3", f.Browser.m_pageText.Value);
        Assert.Single(f.Shown());
        Assert.Equal((true, false), (f.Active(GalleryFixture.CardPath + "/m_leftBtn"), f.Active(GalleryFixture.CardPath + "/m_rightBtn")));

        // Closing and opening again asks for the same page; a mode button goes back to page 1.
        f.Host.Tap(GalleryFixture.CardPath + "/m_closeBtn");
        Assert.False(f.Browser.IsOpen);
        f.OpenBrowser();
        Assert.Equal("3 / 3", f.Browser.m_pageText.Value);
        Assert.Equal("3", RecordingHttp.Field(f.Http.Posts(util_Net.URL_GETLIST).Last(), "pageCnt"));
        f.Mode(1);
        Assert.Equal(first, f.Shown());
        // Newest first: the page starts with the last upload.
        Assert.Equal(first.OrderDescending(), first);
    }

    [Fact]
    public void By_number_finds_one_entry_and_an_empty_field_sends_an_empty_page()
    {
        using var f = new GalleryFixture();
        f.Seed(3, Numbered);
        f.OpenBrowser();
        // The middle of the three entries, so a search that merely returned the newest or the
        // oldest would fail.
        var wanted = f.Shown()[1];

        // With nothing typed the request is still sent and answered; Mode would otherwise wait for
        // a page that never comes.
        f.Mode(6);
        var asked = f.Http.Posts(util_Net.URL_GETLIST).Last();
        Assert.Equal(("", "6"), (RecordingHttp.Field(asked, "pageCnt"), RecordingHttp.Field(asked, "selectMode")));
        Assert.Empty(f.Shown());
        Assert.True(f.Active(GalleryFixture.CardPath + "/m_nodataText"));
        Assert.Equal(NetworkPanelLayout.TypeNumberText, f.Host.Require(GalleryFixture.CardPath + "/m_nodataText").GetComponent<Text>()!.Value);
        Assert.Equal("", f.Browser.m_pageText.Value);

        f.Host.Tap(GalleryFixture.CardPath + "/inputField");
        f.Host.Type(wanted.ToString(CultureInfo.InvariantCulture));
        // Enter finishes the typing before the mode button is tapped.
        f.Host.Press(Key.Enter);
        f.Mode(6);
        Assert.Equal([wanted], f.Shown());
        Assert.False(f.Active(GalleryFixture.CardPath + "/m_nodataText"));
        Assert.Equal("1 / 1", f.Browser.m_pageText.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_confirmed_download_replaces_the_design_and_sends_one_count(bool fromPreview)
    {
        using var f = new GalleryFixture();
        f.Seed(2, Numbered);
        // Rebuilds the second seeded record, which as the newest sits in cell 0: body2 20001 with
        // 2 decorations.
        var entry = Numbered(1);
        // Numbered has just left this very design in the editor; without the reset the final
        // comparison would pass even if nothing had been downloaded.
        util_ItemInfo.resetData();
        if (fromPreview)
        {
            f.Main.onPREVIEWBtn();
            f.Host.Tap("S_Main/m_swBack");
            f.Host.Tap("S_Main/m_prevBtnPanel/m_networkBtn2");
            // OpenBrowser taps the editor's button, so this route waits by itself; the browser has
            // not been opened before, so its counter starts at 0.
            f.StepUntil(() => f.Browser.PagesAnswered > 0);
        }
        else
        {
            f.OpenBrowser();
        }
        Assert.Equal(20001, f.Cell(0).m_saveItemInfo.body2ID);

        // Cancelling the confirmation changes nothing.
        f.Host.Tap(GalleryFixture.CellPath(0) + "/m_thumb");
        Assert.True(f.Active(GalleryFixture.DownloadAskPath));
        Assert.Equal(2, f.Browser.m_obj_armorPanelNW.m_RectTransform_jewelBasePanel.Children.Count);
        f.Host.Tap(GalleryFixture.DownloadAskPath + "/m_panel/m_noBtn");
        Assert.False(f.Active(GalleryFixture.DownloadAskPath));
        Assert.Equal(0, util_ItemInfo.g_body2ID);

        f.Host.Tap(GalleryFixture.CellPath(0) + "/m_thumb");
        f.Host.Tap(GalleryFixture.DownloadAskPath + "/m_panel/m_yesBtn");
        f.Host.Step(2);
        Assert.False(f.Browser.IsOpen);
        Assert.Equal(WithoutServerFields(entry), saveItemInfo.FromState());
        Assert.Equal(2, util_ItemInfo.g_listJewel.Count);
        // From the editor the design is shown in the preview; from the preview it stays there.
        Assert.Equal(!fromPreview, f.Active("S_Main/m_swBackWord2"));
        Assert.False(f.Active("S_Main/obj_selectPanel"));
        f.StepUntil(() => f.Http.Posts(util_Net.URL_DLCNT).Count > 0);
        // Extra frames give a second, unwanted count time to be posted before Single checks that
        // there is one.
        f.Host.Step(30);
        var count = Assert.Single(f.Http.Posts(util_Net.URL_DLCNT));
        Assert.Equal(f.Cell(0).m_saveItemInfo.infoNo.ToString(CultureInfo.InvariantCulture), RecordingHttp.Field(count, "infoNo"));
    }

    [Fact]
    public void A_cancelled_report_sends_nothing_and_a_confirmed_one_sends_one_and_closes()
    {
        using var f = new GalleryFixture();
        f.Seed(2, Numbered);
        f.OpenBrowser();

        // Uses the second cell, so a report that carried the first entry's number would be
        // noticed.
        f.Host.Tap(GalleryFixture.CellPath(1) + "/m_tuuhouBtn");
        Assert.True(f.Active(GalleryFixture.ReportAskPath));
        f.Host.Tap(GalleryFixture.ReportAskPath + "/m_panel/m_noBtn");
        Assert.False(f.Active(GalleryFixture.ReportAskPath));
        f.Host.Advance(1);
        Assert.Empty(f.Http.Posts(util_Net.URL_TUUHOU));

        f.Host.Tap(GalleryFixture.CellPath(1) + "/m_tuuhouBtn");
        f.Host.Tap(GalleryFixture.ReportAskPath + "/m_panel/m_yesBtn");
        f.Host.Advance(obj_networkPanel.ACTION_DELAY);
        f.StepUntil(() => !f.Active(GalleryFixture.ReportAskPath));
        var report = Assert.Single(f.Http.Posts(util_Net.URL_TUUHOU));
        Assert.Equal(f.Cell(1).m_saveItemInfo.infoNo.ToString(CultureInfo.InvariantCulture), RecordingHttp.Field(report, "infoNo"));
        Assert.False(f.Browser.m_Indicator.ActiveSelf);
        // Reporting an entry does not take it off the page.
        Assert.Equal(2, f.Shown().Length);
    }

    [Fact]
    public void A_stopped_server_gives_the_failure_text_and_nothing_hangs()
    {
        using var f = new GalleryFixture();
        f.Seed(1, Numbered);
        f.OpenBrowser();
        Assert.Single(f.Shown());
        f.StopServer();

        // A failed request also counts as an answered page, which is what lets Mode return here.
        f.Mode(2);
        Assert.True(f.Message.IsOpen);
        Assert.Equal(obj_networkPanel.MSG_LIST_FAILED, f.Message.m_expText.Value);
        Assert.Empty(f.Shown());
        Assert.False(f.Browser.m_Indicator.ActiveSelf);
        // The page label and arrows keep what the last page showed.
        Assert.Equal("1 / 1", f.Browser.m_pageText.Value);
        Assert.Equal(0, f.Host.Tasks.RunningCount);
    }

    [Fact]
    public void The_download_preview_wears_the_editors_body_and_escape_closes_the_top_dialog_first()
    {
        using var f = new GalleryFixture();
        f.Seed(1, Numbered);
        var body = f.Main.m_obj_armorPanel.m_img_bodyBase;
        // A sprite and a colour chosen for this test, set before the browser opens, so the preview
        // can match only by taking them from the editor.
        body.Sprite = f.Host.Resources.Load("body/3");
        body.Color = new Color(0.7f, 0.2f, 0.1f, 1f);
        f.OpenBrowser();
        f.Host.Tap(GalleryFixture.CellPath(0) + "/m_thumb");
        var preview = f.Browser.m_obj_armorPanelNW.m_img_bodyBase;
        Assert.Equal(("body/3", body.Color), (preview.Sprite?.Path, preview.Color));

        f.Host.Press(Key.Escape);
        Assert.False(f.Active(GalleryFixture.DownloadAskPath));
        Assert.True(f.Browser.IsOpen);
        f.Host.Press(Key.Escape);
        Assert.False(f.Browser.IsOpen);
        Assert.True(f.Active("S_Main/obj_selectPanel"));
    }

    [Fact]
    public void Thumbnails_are_clipped_to_their_cells()
    {
        using var f = new GalleryFixture();
        // Six entries fill a whole page, so each index in the loop below has a visible cell.
        f.Seed(6, Numbered);
        f.OpenBrowser();
        var list = f.Host.BuildDrawList();
        for (int k = 0; k < 6; k++)
        {
            var thumb = f.Host.Require(GalleryFixture.CellPath(k) + "/m_thumb");
            var bounds = list.Items.Single(i => i.Node == thumb).ScreenBounds;
            var inside = list.Items.Where(i => Under(i.Node, f.Cell(k).m_obj_armorPanel.Node)).ToList();
            // Assert.All passes on an empty list, so this makes sure something was drawn to check.
            Assert.NotEmpty(inside);
            Assert.All(inside, i =>
            {
                Assert.True(i.HasClip);
                // Allows half a unit of rounding on each side: with the thumbnail's left edge at
                // 100, a clip starting at 99.5 passes and one at 99.4 fails.
                Assert.True(i.Clip.X >= bounds.X - 0.5f && i.Clip.Right <= bounds.Right + 0.5f && i.Clip.Y >= bounds.Y - 0.5f && i.Clip.Bottom <= bounds.Bottom + 0.5f);
            });
        }
    }

    private static bool Under(Node n, Node ancestor)
    {
        // Starts at the node itself, so a node counts as being under itself; running out of
        // parents means it lies elsewhere in the tree.
        for (var p = n; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
