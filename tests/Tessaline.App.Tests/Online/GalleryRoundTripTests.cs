/*
 * Drives the client's network calls against a gallery server started in the same process, to prove
 * that both sides agree on field names, check keys and refusals. InitializeAsync starts the server
 * and points the client at it; a test registers first, then posts through NetFixture.Run, which
 * gives back a status and an error number. The identity that registering leaves in util_Net is
 * used by the calls after it. DisposeAsync takes it all down again.
 */
using System.Globalization;
using Tessaline.Server.Hosting;

namespace Tessaline.App.Tests.Online;

/// <summary>The client against the real gallery server on loopback, on a SQLite file of its own.</summary>
public sealed class GalleryRoundTripTests : IAsyncLifetime
{
    private static readonly string[] s_slots = [.. PartSlots.All.Select(s => s.Name)];
    private static readonly string[] s_colours = ["Color1_r", "Color1_g", "Color1_b", "Color2_r", "Color2_g", "Color2_b", "Color3_r", "Color3_g", "Color3_b"];
    private static readonly string[] s_jewelFields = ["itemID", "itemColortype", "scale", "scaleW", "rotate", "posX", "posY", "itemColor1_r", "itemColor1_g", "itemColor1_b", "itemColor2_r", "itemColor2_g", "itemColor2_b"];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own folder and
    /// starts with an empty database.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaline-net-" + Guid.NewGuid().ToString("N"));
    private RunningGallery _gallery = null!;
    private NetFixture _net = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        // Both sides must hash with the same salt, or the check keys would not match. The folder
        // is created first so that the database file has a place to go.
        var options = new GalleryOptions { CheckKeySalt = NetFixture.Salt, Db = "sqlite:" + Path.Combine(_folder, "gallery.db") };
        // The server's clock agrees with the device's fixed local time; the device's zone is UTC here.
        _gallery = await GalleryServer.StartAsync(options, new FixedTime(DateTimeOffset.FromUnixTimeSeconds(NetFixture.Now)),
            Microsoft.Extensions.Logging.LogLevel.Warning, CancellationToken.None);
        _net = new NetFixture("");
        // The address is known only once the server is running, so it is set here and not through
        // the fixture's constructor.
        util_Net.SetHostUrl(_gallery.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        util_Net.SetHostUrl("");
        _net.Dispose();
        // The server must be stopped before the folder is deleted, because it holds the database
        // file open.
        await _gallery.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Gives (1, 0) when the server accepted the call; a failure comes back as (-1, 20000).
    /// </summary>
    private (long, int) Register() => _net.Run(util_Net.PostUUData);

    [Fact]
    public void A_new_device_gets_an_identity_and_gets_it_back_in_its_next_run()
    {
        Assert.Equal((1L, 0), Register());
        var identity = util_Net.g_uuid;
        Assert.NotEqual("", identity);
        Assert.Equal(identity, util_Net.getUUID());
        Assert.Equal(util_Net.DATA_versionChk, util_Net.DATA_versionChk_server);
        Assert.True(util_Net.g_accountID > 0);

        // The next run: the title scene loads the stored identity before registering.
        util_Net.ResetState();
        util_Net.g_uuid = util_Net.getUUID();
        var saves = _net.Prefs.SaveCount;

        Assert.Equal((1L, 0), Register());
        Assert.Equal(identity, util_Net.g_uuid);
        Assert.Equal(saves, _net.Prefs.SaveCount);
        Assert.Equal(1, util_Net.g_isStart);
    }

    /// <summary>
    /// The server answers an unknown identity with a new one, which the client stores over the old.
    /// Take also removes the notice, so the null at the end means that the second start raised
    /// none.
    /// </summary>
    [Fact]
    public void An_identity_the_server_never_made_is_replaced_by_a_new_one_with_a_notice()
    {
        _net.StoreIdentity("made-up-identity");

        Assert.Equal((1L, 0), Register());
        Assert.NotEqual("made-up-identity", util_Net.g_uuid);
        Assert.Equal(util_Net.g_uuid, util_Net.getUUID());
        Assert.Equal(util_Net.MSG_NEW_IDENTITY, Tessaline.Start.StartNotices.Take());
        // The new one is the server's own: the next start keeps it.
        var kept = util_Net.g_uuid;
        util_Net.ResetState();
        _net.StoreIdentity(kept);
        Assert.Equal((1L, 0), Register());
        Assert.Equal(kept, util_Net.g_uuid);
        Assert.Null(Tessaline.Start.StartNotices.Take());
    }

    [Fact]
    public void Upload_list_like_download_and_report_agree_on_the_wire()
    {
        Assert.Equal((1L, 0), Register());

        Assert.Equal((1L, 0), _net.Run(done => util_Net.PostData(util_Net.URL_UPLOAD, Design(decorations: 2), done)));

        // One design was uploaded to an empty database, so entry 0 is that design and its second
        // decoration has item 100000 + 1 and rotation -1500 * 1. The later call in mode 6 passes
        // the entry number in pageCnt and reads the raised counts.
        var page = List(mode: 5);
        Assert.Equal((1L, 0), page.Result);
        Assert.Equal(1, page.Value("ttlSWCnt"));
        Assert.Equal(1, page.Value("getswCnt"));
        var infoNo = page.Value("infoNo0");
        Assert.Equal(80001, page.Value("headID0"));
        Assert.Equal(20001, page.Value("body2ID0"));
        Assert.Equal(2, page.Value("jitemCnt0"));
        Assert.Equal(100001, page.Value("jw0itemID1"));
        Assert.Equal(-1500, page.Value("jw0rotate1"));
        Assert.Equal(0, page.Value("chkGood0"));

        Assert.Equal((1L, 0), _net.Run(done => util_Net.PostItemAction(util_Net.URL_GOOD, infoNo, done)));
        Assert.Equal((1L, 0), _net.Run(done => util_Net.PostItemAction(util_Net.URL_DLCNT, infoNo, done)));
        page = List(mode: 6, pageCnt: infoNo.ToString(CultureInfo.InvariantCulture));
        Assert.Equal((1L, 0), page.Result);
        Assert.Equal(1, page.Value("goodCnt0"));
        Assert.Equal(1, page.Value("chkGood0"));
        Assert.Equal(1, page.Value("dlcnt0"));

        Assert.Equal((1L, 0), _net.Run(done => util_Net.PostItemAction(util_Net.URL_TUUHOU, infoNo, done)));
        // Refusals come back as the server's failure, which a completion always sees as 20000.
        Assert.Equal((-1L, 20000), _net.Run(done => util_Net.PostItemAction(util_Net.URL_GOOD, infoNo + 1000, done)));
    }

    [Fact]
    public void A_device_with_another_salt_is_refused()
    {
        Assert.Equal((1L, 0), Register());
        // Changed only after registering, so the refusal below is due to the salt and not to a
        // missing identity.
        AppServices.Settings.Set(util_Net.SETTING_CHKKEY, "Zbcdefghij0123456");

        Assert.Equal((-1L, 20000), List(mode: 1).Result);
    }

    /// <summary>
    /// The callback keeps the parsed answer for the returned reader. The reader throws on a key
    /// that is absent or not a whole number, so a wrong name fails the test instead of reading as
    /// 0. Check Result first, as there may be no answer to read.
    /// </summary>
    private ((long, int) Result, Func<string, long> Value) List(int mode, string pageCnt = "1")
    {
        NetAnswer? answer = null;
        var result = _net.Run(done => util_Net.PostData(util_Net.URL_GETLIST,
            [new("PAGEITEMCNT", "6"), new("pageCnt", pageCnt), new("selectMode", mode.ToString(CultureInfo.InvariantCulture))],
            done, a => { answer = a; return true; }));
        return (result, key => answer!.TryGetLong(key, out var v) ? v : throw new KeyNotFoundException(key));
    }

    /// <summary>An upload form in the order the upload panel sends it: slots, width scales, decorations.</summary>
    private static List<KeyValuePair<string, string>> Design(int decorations)
    {
        var f = new List<KeyValuePair<string, string>>();
        void Add(string name, int value) => f.Add(new(name, value.ToString(CultureInfo.InvariantCulture)));
        for (int s = 0; s < s_slots.Length; s++)
        {
            var slot = s_slots[s];
            Add(slot + "ID", slot == "head" ? 80001 : slot == "body2" ? 20001 : 0);
            Add(slot + "colorType", 1);
            Add(slot + "Scale", 100000);
            Add(slot + "X", -2500);
            Add(slot + "Y", 7000);
            // The first four slots send an LR field where the others send rotate.
            Add(slot + (s < 4 ? "LR" : "rotate"), 0);
            foreach (var c in s_colours) Add(slot + c, 50000);
        }
        foreach (var slot in s_slots) Add(slot + "ScaleW", 150000);
        Add("jitemCnt", decorations);
        for (int i = 0; i < decorations; i++)
        {
            foreach (var name in s_jewelFields)
            {
                // On upload a decoration key has only the decoration's index, as in jwitemID1; the
                // list answer puts the entry's index in as well, giving jw0itemID1.
                var value = name switch { "itemID" => 100000 + i, "itemColortype" => 2, "rotate" => -1500 * i, _ => 20000 };
                Add("jw" + name + i.ToString(CultureInfo.InvariantCulture), value);
            }
        }
        return f;
    }

    /// <summary>
    /// Only the wall clock is fixed; timers and timestamps still come from the base class and run
    /// in real time.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
