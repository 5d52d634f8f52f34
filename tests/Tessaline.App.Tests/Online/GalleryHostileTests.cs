/*
 * Runs the gallery browser against a scripted server whose list answer each test supplies. Start
 * sets the script and then builds the app, which registers during construction; the test opens the
 * browser and checks cells, messages and state. Page turns records into answer keys, With and
 * Without alter them, and Common adds a good check key, so an altered page fails for its own fault
 * and not for its key. The client's state is static and is read straight from util_Net and
 * util_SaveData.
 */
using System.Globalization;
using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Online;

namespace Tessaline.App.Tests.Online;

/// <summary>
/// The browser against a server that answers what the test scripts: more entries than asked, values
/// no editor writes, malformed pages, a dropped connection, a slow answer. Each ends in the failure
/// message or a contained drawing, and the local store is never touched.
/// </summary>
public sealed class GalleryHostileTests
{
    private const string Device = "0123456789abcdef0123456789abcdef";

    /// <summary>A scripted server that registers the device and answers list requests with <paramref name="page"/>.</summary>
    private static (ScriptedGallery Server, GalleryFixture App) Start(Func<string> page)
    {
        var server = new ScriptedGallery();
        // The script must be in place before the fixture is built below, because the app registers
        // while it is being constructed.
        server.Answer = req =>
        {
            if (req.Path.EndsWith(util_Net.URL_INIT, StringComparison.Ordinal))
                return new ScriptedAnswer(200, $$"""{"retstatus":1,"errorstatus":0,"isInitApp":1,"versionChk":"var.1","uuid":"{{Device}}","accountID":7,"sendtime":{{NetFixture.Now}},"chkKey":"{{util.calcMd5(NetFixture.Now + Device + NetFixture.Salt)}}"}""");
            if (req.Path.EndsWith(util_Net.URL_GETLIST, StringComparison.Ordinal))
            {
                // The page is built anew for each list request, inside the server's handler, so a
                // test can hold the answer back here. An empty body becomes a null answer, the
                // dropped connection of BadPages.
                var body = page();
                return body.Length == 0 ? null : new ScriptedAnswer(200, body);
            }
            return new ScriptedAnswer(200, Common(new Dictionary<string, object>()));
        };
        var app = new GalleryFixture(hostUrl: server.BaseUrl);
        Assert.Equal(Device, util_Net.g_uuid);
        return (server, app);
    }

    /// <summary>The common keys with a good check key, then <paramref name="keys"/>.</summary>
    private static string Common(Dictionary<string, object> keys)
    {
        const long sendtime = NetFixture.Now;
        var all = new Dictionary<string, object>
        {
            ["errorstatus"] = 0,
            ["sendtime"] = sendtime,
            ["chkKey"] = util.calcMd5(sendtime.ToString(CultureInfo.InvariantCulture) + Device + NetFixture.Salt),
        };
        foreach (var (k, v) in keys) all[k] = v;
        return JsonSerializer.Serialize(all);
    }

    /// <summary>A list answer of the given records, as the real server names their keys.</summary>
    private static Dictionary<string, object> Page(IReadOnlyList<saveItemInfo> entries, long total, long count, int? jewelsClaimed = null)
    {
        // Total and count are taken as given, not from the entries, so a page can claim more than
        // it carries: Page([Entry(1)], 2, 2) has keys for entry 0 only.
        var keys = new Dictionary<string, object> { ["ttlSWCnt"] = total, ["getswCnt"] = count };
        for (int j = 0; j < entries.Count; j++)
        {
            var r = entries[j];
            var n = j.ToString(CultureInfo.InvariantCulture);
            keys["infoNo" + n] = r.infoNo;
            for (int f = 0; f < saveItemInfo.SLOT_FIELD_CNT; f++) keys[saveItemInfo.SlotFieldNames[f] + n] = r.GetSlotField(f);
            keys["goodCnt" + n] = r.goodCnt;
            keys["chkGood" + n] = r.chkGood;
            keys["dlcnt" + n] = r.dlcnt;
            // A claimed number replaces the record's own, and the loop then really sends that many
            // decorations, using a filler once the record's array has run out.
            int jewels = jewelsClaimed ?? r.jitemCnt;
            keys["jitemCnt" + n] = jewels;
            for (int k = 0; k < jewels; k++)
            {
                var jw = k < (r.structJewelArr?.Length ?? 0) ? r.structJewelArr![k] : new saveJewelInfo { itemID = 100001, scale = 100000, scaleW = 100000 };
                // A decoration key has the entry's index before the field name and the
                // decoration's index after it: jw0posY1 is posY of the second decoration of the
                // first entry.
                for (int x = 0; x < saveJewelInfo.KeyNames.Length; x++)
                    keys["jw" + n + saveJewelInfo.KeyNames[x] + k.ToString(CultureInfo.InvariantCulture)] = jw.GetKey(x);
            }
        }
        return keys;
    }

    private static saveItemInfo Entry(long infoNo, int jewels = 2)
    {
        var r = GalleryBrowserTests.Numbered(jewels - 1);
        r.infoNo = infoNo;
        return r;
    }

    /// <summary>
    /// Eight entries arrive, each with 100 decorations. The browser keeps six entries and cuts each
    /// to 60 decorations, in the record and in the nodes built, while the page text still counts
    /// all eight: 8 at 6 a page makes 2 pages.
    /// </summary>
    [Fact]
    public void More_entries_than_a_page_show_the_first_six_and_more_decorations_than_sixty_keep_sixty()
    {
        var entries = Enumerable.Range(1, 8).Select(i => Entry(i)).ToList();
        var (server, f) = Start(() => Common(Page(entries, total: 8, count: 8, jewelsClaimed: 100)));
        // Locals are disposed in reverse order, so the app goes before the server it talks to.
        using var _ = server;
        using var __ = f;
        f.OpenBrowser();
        Assert.Equal([1L, 2, 3, 4, 5, 6], f.Shown());
        Assert.Equal(6, f.Browser.m_saveItemInfoArr.Length);
        Assert.All(f.Browser.m_pref_networkPanelArr, c => Assert.Equal(60, c.m_saveItemInfo.jitemCnt));
        Assert.Equal(60, f.Cell(5).m_obj_armorPanel.m_RectTransform_jewelBasePanel.Children.Count);
        Assert.Equal("1 / 2", f.Browser.m_pageText.Value);
    }

    /// <summary>
    /// Counts are shown as sent, even a negative one, and a total of -3 leaves the page text empty.
    /// The entry number 2^40 does not fit in 32 bits, so finding all its digits in the cell and in
    /// the like request shows that it is not narrowed on the way.
    /// </summary>
    [Fact]
    public void Values_no_editor_writes_are_drawn_inside_the_cell_and_a_huge_number_is_shown_whole()
    {
        var wild = Entry(infoNo: 1L << 40, jewels: 3);
        wild.shoulderLX = int.MaxValue;
        wild.shoulderLY = int.MinValue;
        wild.shoulderLScale = int.MaxValue;
        wild.shoulderLrotate = int.MinValue;
        wild.body2ScaleW = int.MinValue;
        wild.body2Color1_r = -5_000_000;
        wild.headID = 999_999;
        wild.headcolorType = 99;
        wild.goodCnt = int.MaxValue;
        wild.dlcnt = -4;
        var jw = wild.structJewelArr!.ToArray();
        jw[0].posX = int.MaxValue;
        jw[0].scale = int.MaxValue;
        jw[1].rotate = int.MinValue;
        wild.structJewelArr = jw;
        var (server, f) = Start(() => Common(Page([wild], total: -3, count: 1)));
        using var _ = server;
        using var __ = f;
        var before = util_SaveData.g_saveItemInfoArr.Count;

        f.OpenBrowser();
        var cell = f.Cell(0);
        Assert.True(cell.Node.ActiveInHierarchy);
        Assert.Equal("1099511627776", cell.m_infoNoText.Value);
        Assert.Equal(("2147483647", "-4"), (cell.m_goodCnt.Value, cell.m_dlCnt.Value));
        Assert.Equal("", f.Browser.m_pageText.Value);

        var list = f.Host.BuildDrawList();
        var thumb = f.Host.Require(GalleryFixture.CellPath(0) + "/m_thumb");
        var bounds = list.Items.Single(i => i.Node == thumb).ScreenBounds;
        // The clip rectangle is checked, not the item's position: a part may lie far outside the
        // cell as long as its clip stays within the thumbnail, give or take half a unit.
        foreach (var item in list.Items.Where(i => Under(i.Node, cell.m_obj_armorPanel.Node)))
        {
            Assert.True(item.HasClip, item.Node.Path);
            Assert.True(item.Clip.X >= bounds.X - 0.5f && item.Clip.Right <= bounds.Right + 0.5f
                && item.Clip.Y >= bounds.Y - 0.5f && item.Clip.Bottom <= bounds.Bottom + 0.5f, item.Node.Path);
        }

        // Liking the top count shows one more, not a negative number; the like sends the number in full.
        f.Host.Tap(GalleryFixture.CellPath(0) + "/m_goodBtn");
        Assert.Equal("2147483648", cell.m_goodCnt.Value);
        // The shown count changes at the tap, but the request leaves only after ACTION_DELAY, so
        // time must pass before the post can be awaited.
        f.Host.Advance(obj_networkPanel.ACTION_DELAY);
        f.StepUntil(() => f.Http.Posts(util_Net.URL_GOOD).Count == 1);
        Assert.Equal("1099511627776", RecordingHttp.Field(f.Http.Posts(util_Net.URL_GOOD)[0], "infoNo"));
        Assert.Equal(before, util_SaveData.g_saveItemInfoArr.Count);
    }

    /// <summary>
    /// 2^32 + 1 becomes 1, 2^32 + 5 becomes 5, -2^32 + 3 becomes 3 and 2^33 - 7 becomes -7. Such
    /// numbers are cut, not refused, so the page opens without a message.
    /// </summary>
    [Fact]
    public void Numbers_beyond_32_bits_in_32_bit_fields_keep_their_low_32_bits()
    {
        var keys = Page([Entry(1)], total: 1, count: 1);
        keys["ttlSWCnt"] = (1L << 32) + 1;
        keys["getswCnt"] = (1L << 32) + 1;
        keys["goodCnt0"] = (1L << 32) + 5;
        keys["dlcnt0"] = -(1L << 32) + 3;
        keys["body1Y0"] = (1L << 33) - 7;
        var (server, f) = Start(() => Common(keys));
        using var _ = server;
        using var __ = f;

        f.OpenBrowser();

        Assert.False(f.Message.IsOpen);
        Assert.Equal([1L], f.Shown());
        var cell = f.Cell(0);
        Assert.Equal(("5", "3"), (cell.m_goodCnt.Value, cell.m_dlCnt.Value));
        Assert.Equal(-7, cell.m_saveItemInfo.body1Y);
        Assert.Equal("1 / 1", f.Browser.m_pageText.Value);
    }

    /// <summary>
    /// Each case is a label and a body with one thing wrong. The check key covers the time, the
    /// device and the salt but not the page's content, so pages with altered keys still carry a
    /// good one. The page that claims two entries lacks the keys of the second, and the cut-off
    /// body stops in the middle of its JSON.
    /// </summary>
    public static TheoryData<string, string> BadPages => new()
    {
        { "no total", Common(Without(Page([Entry(1)], 1, 1), "ttlSWCnt")) },
        { "a slot key missing", Common(Without(Page([Entry(1)], 1, 1), "armRrotate0")) },
        { "a decoration key missing", Common(Without(Page([Entry(1)], 1, 1), "jw0posY1")) },
        { "a value that is text", Common(With(Page([Entry(1)], 1, 1), "body1ID0", "10001")) },
        { "an entry number that is a fraction", Common(With(Page([Entry(1)], 1, 1), "infoNo0", 1.5)) },
        { "fewer entries than claimed", Common(Page([Entry(1)], 2, 2)) },
        { "a cut-off body", Common(Page([Entry(1)], 1, 1))[..500] },
        { "not JSON", "<html><body>502 Bad Gateway</body></html>" },
        { "a JSON array", "[1,2,3]" },
        { "a dropped connection", "" },
    };

    [Theory]
    [MemberData(nameof(BadPages))]
    public void A_bad_page_shows_the_failure_and_no_cells(string what, string body)
    {
        Assert.NotEmpty(what);
        var (server, f) = Start(() => body);
        using var _ = server;
        using var __ = f;
        // A copy of the list, since comparing the live store with itself would prove nothing.
        var storeBefore = util_SaveData.g_saveItemInfoArr.ToList();
        var design = saveItemInfo.FromState();

        f.OpenBrowser();
        Assert.True(f.Message.IsOpen);
        Assert.Equal(obj_networkPanel.MSG_LIST_FAILED, f.Message.m_expText.Value);
        Assert.Empty(f.Shown());
        Assert.False(f.Browser.m_Indicator.ActiveSelf);
        Assert.Equal(storeBefore, util_SaveData.g_saveItemInfoArr);
        Assert.Equal(design, saveItemInfo.FromState());
        Assert.Equal(0, f.Host.Tasks.RunningCount);
    }

    /// <summary>
    /// The answer is held back for as long as OpenBrowser runs, so the failure comes from the
    /// client's own time-out. Releasing it afterwards lets the server's handler end without waiting
    /// out its 30 seconds.
    /// </summary>
    [Fact]
    public void A_server_that_never_answers_ends_in_the_failure_after_the_time_out()
    {
        // Declared first and so disposed last: the handler may still be waiting on it while the
        // app and the server shut down.
        using var release = new ManualResetEventSlim();
        var (server, f) = StartHeld(release);
        using var _ = server;
        using var __ = f;
        f.OpenBrowser();
        release.Set();
        Assert.Equal(obj_networkPanel.MSG_LIST_FAILED, f.Message.m_expText.Value);
        Assert.Empty(f.Shown());
    }

    [Fact]
    public void A_page_that_answers_after_the_editor_has_gone_changes_nothing_and_breaks_nothing()
    {
        using var release = new ManualResetEventSlim();
        var (server, f) = StartHeld(release);
        using var _ = server;
        using var __ = f;
        // Kept in a local because its counters are read after the scene has changed to S_Start.
        var browser = f.Browser;
        f.Host.Tap(GalleryFixture.BrowseBtn);
        f.Host.Advance(obj_networkPanel.OPEN_DELAY);
        Assert.Equal(1, browser.PagesAsked);
        f.Host.Press(Key.Escape);
        f.Host.Tap("S_Main/m_topBar/m_resetBtn");
        f.Host.Tap("S_Main/obj_starterPanel/card/m_grid/m_blankBtn");
        f.Host.Step();
        Assert.Equal("S_Start", f.Host.SceneName);

        // The browser that asked still counts the late answer. The extra steps let anything it set
        // off run before the errors are checked.
        release.Set();
        f.StepUntil(() => browser.PagesAnswered == 1);
        f.Host.Step(3);
        Assert.Empty(f.Host.Errors);
    }

    /// <summary>A server whose list answer waits until <paramref name="release"/> is set (at most 30 s).</summary>
    private static (ScriptedGallery Server, GalleryFixture App) StartHeld(ManualResetEventSlim release) => Start(() =>
    {
        release.Wait(TimeSpan.FromSeconds(30));
        return Common(Page([Entry(1)], 1, 1));
    });

    /// <summary>
    /// Changes the dictionary it is given. The assert catches a misspelt key, which would otherwise
    /// leave the page whole and the case meaningless.
    /// </summary>
    private static Dictionary<string, object> Without(Dictionary<string, object> keys, string key)
    {
        Assert.True(keys.Remove(key), key);
        return keys;
    }

    private static Dictionary<string, object> With(Dictionary<string, object> keys, string key, object value)
    {
        Assert.True(keys.ContainsKey(key), key);
        keys[key] = value;
        return keys;
    }

    private static bool Under(Node n, Node ancestor)
    {
        for (var p = n; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
