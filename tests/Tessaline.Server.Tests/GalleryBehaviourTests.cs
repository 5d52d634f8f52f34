/*
 * Checks registration, uploads, list modes, likes, downloads, reports, request signing and
 * shutdown against a running gallery server. The abstract class holds the tests, and its two
 * sealed subclasses only supply the engine flag that StartAsync passes on to TestGallery. A test
 * gets its own gallery, registers devices, acts through the gallery's helpers, and then reads the
 * effect back through a list request rather than from the database. Order matters inside a test: a
 * device has to be known to the server before it uploads or likes, and the fake clock must be
 * advanced before the same device can upload again.
 */
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Tessaline.Server.Storage;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// The gallery's behaviour through its HTTP endpoints, on each storage engine (the subclasses pick
/// one). Every test starts the real server on loopback over a fresh database and a fake clock.
/// </summary>
public abstract class GalleryBehaviourTests
{
    /// <summary>
    /// Read by StartAsync when a test begins, so a subclass must be able to answer it without any
    /// setup.
    /// </summary>
    protected abstract bool Postgres { get; }

    /// <summary>
    /// The callback changes the server's options for one test only. Tests pass it where a setting
    /// is itself under test or where a smaller limit keeps the scenario short.
    /// </summary>
    private Task<TestGallery> StartAsync(Action<Hosting.GalleryOptions>? configure = null) => TestGallery.StartAsync(Postgres, configure);

    [EngineFact]
    public async Task Registration_hands_out_an_identity_once_and_gives_it_back_to_its_device()
    {
        await using var g = await StartAsync();
        // The port may be any number, but the path must be /armor/ with its closing slash.
        Assert.Matches(@"^http://127\.0\.0\.1:[0-9]+/armor/$", g.Server.BaseUrl);
        // An empty uuid is how a device without an identity asks for one; isInitApp 1 in the
        // answer marks that a new one was made.
        var first = await g.PostAsync("app_init.php", [new("uuid", ""), new("osInfo", "Linux"), new("sendtime", g.Now), new("OS", "20")]);
        Assert.Equal(200, first.Status);
        // The protocol's keys, then the one addition: what else this server takes.
        Assert.Equal(["retstatus", "errorstatus", "isInitApp", "versionChk", "uuid", "accountID", "sendtime", "chkKey", "galleryExt"], first.Keys);
        Assert.Equal(1, first.Int("retstatus"));
        Assert.Equal(0, first.Int("errorstatus"));
        Assert.Equal(1, first.Int("isInitApp"));
        Assert.Equal("var.1", first.Str("versionChk"));
        var uuid = first.Str("uuid");
        Assert.Matches("^[0-9a-f]{32}$", uuid);
        // The request carried no uuid, so the answer must be signed with the one it hands out.
        Assert.True(first.IsSignedFor(uuid, TestGallery.Salt));

        // Sending the issued uuid back must find the same account: isInitApp drops to 0 and
        // accountID stays as it was.
        var again = await g.PostAsync("app_init.php", [new("uuid", uuid), new("osInfo", "Linux"), new("sendtime", g.Now), new("OS", "20")]);
        Assert.Equal(0, again.Int("isInitApp"));
        Assert.Equal(uuid, again.Str("uuid"));
        Assert.Equal(first.Int("accountID"), again.Int("accountID"));

        var other = await g.RegisterAsync();
        Assert.NotEqual(uuid, other.Uuid);
        Assert.NotEqual(first.Int("accountID"), other.AccountId);

        // This text is not 32 hex digits, so it is refused instead of being adopted or replaced.
        // The refusal has no uuid key, which leaves the device nothing to store as a new identity.
        var malformed = await g.PostAsync("app_init.php", [new("uuid", "not-one-of-ours"), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]);
        Assert.Equal(-1, malformed.Int("retstatus"));
        Assert.Equal(403, malformed.Int("errorstatus"));
        Assert.False(malformed.Has("uuid"));
    }

    [EngineFact]
    public async Task A_device_whose_identity_the_server_lost_is_taken_on_again()
    {
        await using var g = await StartAsync();
        // Well formed, but never issued by this fresh database, which is what a device sends after
        // the server has lost its data. It is adopted as it stands, so isInitApp is 0 even though
        // the account is new here.
        const string kept = "0123456789abcdef0123456789abcdef";
        var answer = await g.PostAsync("app_init.php", [new("uuid", kept), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]);
        Assert.Equal(1, answer.Int("retstatus"));
        Assert.Equal(0, answer.Int("isInitApp"));
        Assert.Equal(kept, answer.Str("uuid"));
        // Built by hand because RegisterAsync would obtain a fresh identity. The upload and the
        // mode 5 list then show that the adopted account works like any other.
        var device = new Device(kept, answer.Int("accountID"));
        await g.UploadOkAsync(device, new TestDesign(1, 0));
        Assert.Single(await g.ListNumbersAsync(device, 5));

        // Four requests bring the same unknown uuid at once. They must agree on one accountID,
        // which a separate lookup and insert without a uniqueness guarantee could break by
        // creating the account twice.
        var twins = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ =>
            g.PostAsync("app_init.php", [new("uuid", "fedcba9876543210fedcba9876543210"), new("sendtime", g.Now)])));
        Assert.Single(twins.Select(t => t.Int("accountID")).Distinct());
    }

    [EngineFact]
    public async Task Unknown_identities_are_refused_when_the_setting_says_so()
    {
        // With adoption off, a well-formed but unknown uuid gets the same -1 and 403 as a
        // malformed one.
        await using var g = await StartAsync(o => o.AdoptUnknownIdentities = false);
        var answer = await g.PostAsync("app_init.php", [new("uuid", "0123456789abcdef0123456789abcdef"), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]);
        Assert.Equal(-1, answer.Int("retstatus"));
        Assert.Equal(403, answer.Int("errorstatus"));
    }

    [EngineFact]
    public async Task An_upload_comes_back_in_the_list_under_the_entry_keys_with_every_field()
    {
        // Three uploaders are needed because a device may store only one upload per interval. The
        // viewer is a fourth device with no entry of its own.
        await using var g = await StartAsync();
        var a = await g.RegisterAsync();
        var b = await g.RegisterAsync();
        var c = await g.RegisterAsync();
        var viewer = await g.RegisterAsync();
        // The second argument is the number of decorations, so the designs cover a few, sixty
        // (indexes 0 to 59) and none.
        var designs = new[] { new TestDesign(1, 3), new TestDesign(2, 60), new TestDesign(3, 0) };
        var numbers = new[] { await g.UploadOkAsync(a, designs[0]), await g.UploadOkAsync(b, designs[1]), await g.UploadOkAsync(c, designs[2]) };

        var list = await g.ListAsync(viewer, 1);
        Assert.Equal(200, list.Status);
        Assert.True(list.IsSignedFor(viewer.Uuid, TestGallery.Salt));
        Assert.Equal(3, list.Int("ttlSWCnt"));
        Assert.Equal(3, list.Int("getswCnt"));

        // Collects the keys the answer should have while the loop checks their values. The
        // comparison after the loop then fails on a missing key as well as on an extra one.
        var expected = new HashSet<string> { "errorstatus", "sendtime", "chkKey", "ttlSWCnt", "getswCnt" };
        for (var j = 0; j < 3; j++)
        {
            var design = designs[2 - j]; // newest first
            var n = j.ToString(CultureInfo.InvariantCulture);
            Assert.Equal(numbers[2 - j], list.Int("infoNo" + n));
            foreach (var name in WireNames.Parts)
            {
                Assert.Equal(design.Parts[name], list.Int(name + n));
                expected.Add(name + n);
            }
            foreach (var name in new[] { "infoNo", "goodCnt", "chkGood", "dlcnt" }) expected.Add(name + n);
            Assert.Equal(0, list.Int("goodCnt" + n));
            Assert.Equal(0, list.Int("chkGood" + n));
            Assert.Equal(0, list.Int("dlcnt" + n));
            // The design without decorations skips this loop, so any jw key sent for it would show
            // up as unexpected.
            for (var k = 0; k < design.Decorations.Count; k++)
            {
                foreach (var name in WireNames.UploadDecoration)
                {
                    // The entry's index comes before the name and the decoration's index after it:
                    // entry 1, decoration 59 gives jw1, the name, then 59. Upload fields have no
                    // entry index, as in jwitemID59.
                    var key = "jw" + n + name + k.ToString(CultureInfo.InvariantCulture);
                    Assert.Equal(design.Decorations[k][name], list.Int(key));
                    expected.Add(key);
                }
            }
        }
        Assert.Equal(expected, list.Keys);
        // The uuid is what a device's request key is made with, so a list must not reveal one, not
        // even the viewer's own.
        foreach (var d in new[] { a, b, c, viewer }) Assert.DoesNotContain(d.Uuid, list.Body, StringComparison.Ordinal);
    }

    [EngineFact]
    public async Task Each_list_mode_orders_and_filters_as_named()
    {
        await using var g = await StartAsync();
        var a = await g.RegisterAsync();
        var b = await g.RegisterAsync();
        var c = await g.RegisterAsync();
        // This device uploads nothing, which makes its mode 5 list empty below although it likes
        // and downloads entries.
        var d = await g.RegisterAsync();
        var e1 = await g.UploadOkAsync(a, new TestDesign(1, 1));
        var e2 = await g.UploadOkAsync(b, new TestDesign(2, 1));
        var e3 = await g.UploadOkAsync(c, new TestDesign(3, 1));
        // The counts are picked so that the modes give different orders. Likes end at 3, 1 and 0
        // for e1, e2 and e3, and downloads at 0, 3 and 1. Mode 2 therefore expects e1, e2, e3,
        // mode 3 expects e2, e3, e1, and mode 4 leaves out e3, which has no likes.
        foreach (var liker in new[] { b, c, d }) Assert.True((await g.LikeAsync(liker, e1)).Succeeded);
        Assert.True((await g.LikeAsync(b, e2)).Succeeded);
        foreach (var fan in new[] { a, c, d }) Assert.True((await g.DownloadAsync(fan, e2)).Succeeded);
        Assert.True((await g.DownloadAsync(a, e3)).Succeeded);

        Assert.Equal([e3, e2, e1], await g.ListNumbersAsync(d, 1));
        Assert.Equal([e1, e2, e3], await g.ListNumbersAsync(d, 2));
        Assert.Equal([e2, e3, e1], await g.ListNumbersAsync(d, 3));
        Assert.Equal([e1, e2], await g.ListNumbersAsync(d, 4));
        Assert.Equal([e1], await g.ListNumbersAsync(a, 5));
        Assert.Empty(await g.ListNumbersAsync(d, 5));
        Assert.Equal([e2], await g.ListNumbersAsync(d, 6, e2.ToString(CultureInfo.InvariantCulture)));
        // The total belongs to the mode: one match here, not the three entries stored.
        Assert.Equal(1, (await g.ListAsync(d, 6, e2.ToString(CultureInfo.InvariantCulture))).Int("ttlSWCnt"));

        // The weekly ranking counts only likes of the last seven days.
        g.Advance(TimeSpan.FromDays(8));
        // All likes so far are now eight days old, so the weekly list is empty until the next
        // like.
        Assert.Empty(await g.ListNumbersAsync(d, 4));
        Assert.True((await g.LikeAsync(d, e3)).Succeeded);
        Assert.Equal([e3], await g.ListNumbersAsync(d, 4));
        // Mode 2 still counts the old likes: e1 has three, while e2 and e3 now have one each. In
        // that tie e3, the later upload, is expected first.
        Assert.Equal([e1, e3, e2], await g.ListNumbersAsync(d, 2));
    }

    [EngineFact]
    public async Task Mode_six_takes_an_entry_number_and_treats_any_other_text_as_an_empty_page()
    {
        await using var g = await StartAsync();
        var a = await g.RegisterAsync();
        var e1 = await g.UploadOkAsync(a, new TestDesign(1, 0));

        // Covers empty and non-numeric text, numbers below one, SQL fragments, a twenty-digit
        // number too large for 64 bits, and exponent notation. Reading only the leading digits
        // would be wrong too, as "1 OR 1=1" would then ask for entry 1.
        foreach (var text in new[] { "", "abc", "0", "-1", "1 OR 1=1", "1; DROP TABLE entries; --", "' OR ''='", "99999999999999999999", "1e3" })
        {
            var page = await g.ListAsync(a, 6, text);
            Assert.True(page.Succeeded, page.Body);
            Assert.Equal(0, page.Int("ttlSWCnt"));
            Assert.Equal(0, page.Int("getswCnt"));
        }
        // Spaces around a valid number are tolerated.
        Assert.Equal([e1], await g.ListNumbersAsync(a, 6, " " + e1 + " "));
        // The entry is still listed after the texts above, so none of them altered the table.
        Assert.Equal([e1], await g.ListNumbersAsync(a, 1));
    }

    [EngineFact]
    public async Task Pages_hold_six_entries_and_count_the_whole_mode()
    {
        await using var g = await StartAsync();
        var numbers = new List<long>();
        // A new device for each upload keeps the upload interval out of the way.
        for (var i = 0; i < 7; i++) numbers.Add(await g.UploadOkAsync(await g.RegisterAsync(), new TestDesign(i, 0)));
        var viewer = await g.RegisterAsync();

        // In mode 1 the text argument is the page number, counted from 1, whereas mode 6 reads it
        // as an entry number. Seven entries give six on page 1, the oldest alone on page 2 and
        // none on page 3, and the total stays 7 even past the end.
        var first = await g.ListAsync(viewer, 1, "1");
        Assert.Equal(7, first.Int("ttlSWCnt"));
        Assert.Equal(6, first.Int("getswCnt"));
        Assert.Equal(numbers[6], first.Int("infoNo0"));
        Assert.Equal([numbers[0]], await g.ListNumbersAsync(viewer, 1, "2"));
        var beyond = await g.ListAsync(viewer, 1, "3");
        Assert.Equal(7, beyond.Int("ttlSWCnt"));
        Assert.Equal(0, beyond.Int("getswCnt"));
    }

    [EngineFact]
    public async Task A_device_likes_an_entry_once_and_sees_that_it_did()
    {
        await using var g = await StartAsync();
        var owner = await g.RegisterAsync();
        var fan = await g.RegisterAsync();
        var other = await g.RegisterAsync();
        var stranger = await g.RegisterAsync();
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 2));

        Assert.True((await g.LikeAsync(fan, entry)).Succeeded);
        // Repeating a like succeeds but adds nothing: two from fan and one from other make a
        // goodCnt of 2.
        Assert.True((await g.LikeAsync(fan, entry)).Succeeded);
        Assert.True((await g.LikeAsync(other, entry)).Succeeded);

        var seenByFan = await g.ListAsync(fan, 1);
        Assert.Equal(2, seenByFan.Int("goodCnt0"));
        // chkGood depends on who asks. It is 1 for a device that liked the entry and 0 for the
        // stranger, while goodCnt is the same for both.
        Assert.Equal(1, seenByFan.Int("chkGood0"));
        var seenByStranger = await g.ListAsync(stranger, 1);
        Assert.Equal(2, seenByStranger.Int("goodCnt0"));
        Assert.Equal(0, seenByStranger.Int("chkGood0"));

        // No entry has this number, so the like is refused with 404 instead of being stored for
        // nothing.
        var missing = await g.LikeAsync(fan, entry + 1000);
        Assert.Equal(1, missing.Int("errorstatus"));
        Assert.Equal(404, missing.Status);
    }

    [EngineFact]
    public async Task Reports_from_enough_distinct_devices_take_an_entry_off_every_list()
    {
        await using var g = await StartAsync(o => o.ReportThreshold = 2);
        var owner = await g.RegisterAsync();
        var r1 = await g.RegisterAsync();
        var r2 = await g.RegisterAsync();
        var reported = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        // The owner uploads twice in this test, and the hour lets the second upload through.
        g.Advance(TimeSpan.FromHours(1));
        var kept = await g.UploadOkAsync(owner, new TestDesign(2, 0));

        Assert.True((await g.ReportAsync(r1, reported)).Succeeded);
        // A second report from the same device is accepted but does not count towards the
        // threshold of 2, so the entry is still listed afterwards.
        Assert.True((await g.ReportAsync(r1, reported)).Succeeded);
        Assert.Equal([kept, reported], await g.ListNumbersAsync(r2, 1));

        Assert.True((await g.ReportAsync(r2, reported)).Succeeded);
        // Mode 4 is left out because nobody has liked anything here, so it would be empty whether
        // or not the entry was hidden.
        foreach (var mode in new[] { 1, 2, 3, 5 })
        {
            var page = await g.ListAsync(owner, mode);
            var numbers = Enumerable.Range(0, (int)page.Int("getswCnt")).Select(j => page.Int("infoNo" + j));
            Assert.DoesNotContain(reported, numbers);
        }
        // The total drops along with the list, leaving only the kept entry.
        Assert.Equal(1, (await g.ListAsync(owner, 1)).Int("ttlSWCnt"));
        Assert.Empty(await g.ListNumbersAsync(owner, 6, reported.ToString(CultureInfo.InvariantCulture)));
        // Likes and downloads treat the hidden entry like one that does not exist.
        Assert.Equal(404, (await g.LikeAsync(r1, reported)).Status);
        Assert.Equal(404, (await g.DownloadAsync(r1, reported)).Status);
    }

    [EngineFact]
    public async Task A_device_s_downloads_of_an_entry_count_once_a_day()
    {
        await using var g = await StartAsync();
        var owner = await g.RegisterAsync();
        var fan = await g.RegisterAsync();
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        var other = await g.UploadOkAsync(fan, new TestDesign(2, 0));
        // Three downloads by fan count once, and the owner's download of their own entry counts as
        // well, making 2. The other entry keeps its own count of 1, so the daily limit applies per
        // device and entry.
        for (var i = 0; i < 3; i++) Assert.True((await g.DownloadAsync(fan, entry)).Succeeded);
        Assert.True((await g.DownloadAsync(owner, entry)).Succeeded);
        Assert.True((await g.DownloadAsync(fan, other)).Succeeded);
        Assert.Equal(new long[] { 2, 1 }, await DownloadCountsAsync(g, fan, entry, other));

        // A day later fan counts again, but once for both downloads: 2 becomes 3. The other entry
        // stays at 1.
        g.Advance(TimeSpan.FromDays(1));
        Assert.True((await g.DownloadAsync(fan, entry)).Succeeded);
        Assert.True((await g.DownloadAsync(fan, entry)).Succeeded);
        Assert.Equal(new long[] { 3, 1 }, await DownloadCountsAsync(g, fan, entry, other));
    }

    /// <summary>
    /// Asks for each entry through mode 6, which puts it alone at index 0, so dlcnt0 is its count
    /// whatever else is stored. The results follow the order of the arguments.
    /// </summary>
    private static async Task<long[]> DownloadCountsAsync(TestGallery g, Device d, params long[] entries)
    {
        var counts = new List<long>();
        foreach (var e in entries) counts.Add((await g.ListAsync(d, 6, e.ToString(CultureInfo.InvariantCulture))).Int("dlcnt0"));
        return [.. counts];
    }

    [EngineFact]
    public async Task Forged_stale_and_unknown_requests_are_refused_and_change_nothing()
    {
        await using var g = await StartAsync();
        var owner = await g.RegisterAsync();
        var fan = await g.RegisterAsync();
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        var now = g.Clock.GetUtcNow().ToUnixTimeSeconds();
        var window = g.Options.TimeWindowSeconds;
        var infoNo = new KeyValuePair<string, string>("infoNo", entry.ToString(CultureInfo.InvariantCulture));

        // Builds the request by hand, because LikeAsync takes only a device and an entry and
        // leaves no way to send a key that does not fit the uuid or the time.
        Task<Answer> Like(string uuid, string key, long time) =>
            g.PostAsync("app_updataGoodItemArmor..php", [new("uuid", uuid), new("chkKey", key), new("sendtime", time.ToString(CultureInfo.InvariantCulture)), infoNo]);

        var t = now.ToString(CultureInfo.InvariantCulture);
        var forged = await Like(fan.Uuid, "0123456789abcdef0123456789abcdef", now);
        // A correct key for this time, but made with the owner's uuid: a key must not work for
        // another device.
        var otherDevicesKey = await Like(fan.Uuid, TestGallery.Key(t, owner.Uuid), now);
        // The right key in capitals must fail, so keys are compared with regard to case.
        var upperCase = await Like(fan.Uuid, TestGallery.Key(t, fan.Uuid).ToUpperInvariant(), now);
        var keyForOtherTime = await Like(fan.Uuid, TestGallery.Key((now + 1).ToString(CultureInfo.InvariantCulture), fan.Uuid), now);
        // The key is correct for the time sent, so only the age can cause the refusal. One second
        // beyond the window is the smallest step outside it, and the next request does the same
        // ahead of the clock.
        var stale = await Like(fan.Uuid, TestGallery.Key((now - window - 1).ToString(CultureInfo.InvariantCulture), fan.Uuid), now - window - 1);
        var future = await Like(fan.Uuid, TestGallery.Key((now + window + 1).ToString(CultureInfo.InvariantCulture), fan.Uuid), now + window + 1);
        var unknownUuid = "fedcba9876543210fedcba9876543210";
        // The key fits this uuid, but no device has registered it. Adoption happens at
        // app_init.php; a like does not create the account.
        var unknown = await Like(unknownUuid, TestGallery.Key(t, unknownUuid), now);

        foreach (var refused in new[] { forged, otherDevicesKey, upperCase, keyForOtherTime, stale, future, unknown })
        {
            Assert.Equal(1, refused.Int("errorstatus"));
            Assert.InRange(refused.Status, 400, 499);
        }
        // For signed requests errorstatus is just 1 and the reason is in errorstatusSub: 401 for
        // the key, 408 for the time, 403 for the identity. A refused registration puts its 403 in
        // errorstatus itself.
        Assert.Equal(401, forged.Int("errorstatusSub"));
        Assert.Equal(408, stale.Int("errorstatusSub"));
        Assert.Equal(403, unknown.Int("errorstatusSub"));
        Assert.True(unknown.IsSignedFor(unknownUuid, TestGallery.Salt));
        // None of the seven refused likes may have been counted.
        Assert.Equal(0, (await g.ListAsync(fan, 1)).Int("goodCnt0"));

        // Devices stamp local wall-clock time: a day-ahead and a day-behind zone are both normal.
        var east = fan with { UtcOffsetSeconds = 14 * 3600 };
        // The offsets are 50,400 seconds ahead and 43,200 behind. The time window must be at least
        // the larger of these, or devices in such zones would be refused as stale or early.
        var west = owner with { UtcOffsetSeconds = -12 * 3600 };
        Assert.True((await g.LikeAsync(east, entry)).Succeeded);
        Assert.True((await g.LikeAsync(west, entry)).Succeeded);
        Assert.Equal(2, (await g.ListAsync(fan, 1)).Int("goodCnt0"));
    }

    [EngineFact]
    public async Task A_device_stores_one_upload_per_interval()
    {
        await using var g = await StartAsync();
        var device = await g.RegisterAsync();
        await g.UploadOkAsync(device, new TestDesign(1, 0));

        var early = await g.UploadAsync(device, new TestDesign(2, 0));
        Assert.Equal(429, early.Status);
        Assert.Equal(1, early.Int("errorstatus"));
        // The 429 appears both as the HTTP status and in the signed body.
        Assert.Equal(429, early.Int("errorstatusSub"));
        Assert.True(early.IsSignedFor(device.Uuid, TestGallery.Salt));

        // The advances add up to 3597 seconds, which is still too early, and then to 3598, which
        // is enough. The refused attempts in between must not restart the interval, or the last
        // upload would fail too.
        g.Advance(TimeSpan.FromSeconds(3597));
        Assert.Equal(429, (await g.UploadAsync(device, new TestDesign(3, 0))).Status);
        Assert.Single(await g.ListNumbersAsync(device, 5));

        g.Advance(TimeSpan.FromSeconds(1));
        await g.UploadOkAsync(device, new TestDesign(4, 0));
        Assert.Equal(2, (await g.ListNumbersAsync(device, 5)).Length);

        // Another device is not held back by this one's upload.
        await g.UploadOkAsync(await g.RegisterAsync(), new TestDesign(5, 0));
    }

    [EngineFact]
    public async Task An_upload_refused_late_in_its_fields_stores_nothing_and_does_not_use_up_the_interval()
    {
        await using var g = await StartAsync();
        var device = await g.RegisterAsync();
        var fields = new TestDesign(1, 60).UploadFields();
        // Sixty decorations end at index 59, so the bad value sits in the last one, after many
        // valid fields. Should the field be missing, FindIndex gives -1 and the assignment below
        // throws, so the test cannot pass unnoticed.
        var last = fields.FindIndex(f => f.Key == "jwitemID59");
        fields[last] = new("jwitemID59", "100183");

        var refused = await g.CallAsync(device, "app_updataArmorData.php", fields);
        Assert.Equal(1, refused.Int("errorstatus"));
        Assert.Equal(0, (await g.ListAsync(device, 1)).Int("ttlSWCnt"));
        // The clock has not been advanced, so this upload succeeds only if the refused one left no
        // trace in the interval check.
        await g.UploadOkAsync(device, new TestDesign(1, 60));
    }

    [EngineFact]
    public async Task Concurrent_uploads_of_one_device_store_one_and_concurrent_likes_all_count()
    {
        await using var g = await StartAsync();
        var device = await g.RegisterAsync();
        // All eight race for the same interval. Checking the interval and storing the entry have
        // to act as one step, or several uploads would see no earlier one and be stored.
        var uploads = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => g.UploadAsync(device, new TestDesign(i, 5))));
        Assert.Single(uploads, u => u.Succeeded);
        Assert.All(uploads.Where(u => !u.Succeeded), u => Assert.Equal(429, u.Status));

        var entry = (await g.ListNumbersAsync(device, 5)).Single();
        var fans = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => g.RegisterAsync()));
        // Each of the twelve fans sends its like twice at once. All 24 requests must succeed, yet
        // the count must be 12, so neither lost updates nor doubled likes go unnoticed.
        var likes = await Task.WhenAll(fans.SelectMany(f => new[] { g.LikeAsync(f, entry), g.LikeAsync(f, entry) }));
        Assert.All(likes, l => Assert.True(l.Succeeded, l.Body));
        Assert.Equal(12, (await g.ListAsync(device, 1)).Int("goodCnt0"));
    }

    [EngineFact]
    public async Task Many_concurrent_reads_and_writes_all_get_proper_answers()
    {
        await using var g = await StartAsync();
        var devices = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => g.RegisterAsync()));
        var entries = await Task.WhenAll(devices.Take(6).Select((d, i) => g.UploadOkAsync(d, new TestDesign(i, 60))));
        // Select is lazy, so the requests start when Task.WhenAll enumerates them, without waiting
        // for each other. Lists go through modes 1 to 5; i = 9, for example, asks for mode 5.
        // Likes fall only on entries 1 and 4, because i % 3 is 1 there, so many devices write to
        // the same rows.
        var work = Enumerable.Range(0, 400).Select(i => (i % 3) switch
        {
            0 => g.ListAsync(devices[i % devices.Length], 1 + i % 5),
            1 => g.LikeAsync(devices[i % devices.Length], entries[i % entries.Length]),
            _ => g.DownloadAsync(devices[i % devices.Length], entries[i % entries.Length]),
        });
        var answers = await Task.WhenAll(work);
        Assert.All(answers, a => Assert.True(a.Succeeded, a.Body));
        // The kept total saw every one of the concurrent uploads.
        Assert.Equal(6, (await g.ListAsync(devices[0], 1)).Int("ttlSWCnt"));
    }

    [EngineFact]
    public async Task Requests_that_meet_a_closed_store_answer_503()
    {
        await using var g = await StartAsync();
        // Has to happen before the store is disposed, since registering needs it.
        var device = await g.RegisterAsync();
        // What a request still running while the server stops meets once the store is gone.
        await g.Server.Services.GetRequiredService<IGalleryStore>().DisposeAsync();

        var list = await g.ListAsync(device, 1);
        var registration = await g.PostAsync("app_init.php", [new("uuid", ""), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]);
        // Checks a signed request and an unsigned registration, because both must turn the closed
        // store into a 503 with errorstatus 1.
        foreach (var answer in new[] { list, registration })
        {
            Assert.Equal(503, answer.Status);
            Assert.Equal(1, answer.Int("errorstatus"));
        }
    }

    [EngineFact]
    public async Task Stopping_while_requests_are_in_flight_answers_each_or_drops_its_connection()
    {
        await using var g = await StartAsync();
        var devices = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => g.RegisterAsync()));
        var entry = await g.UploadOkAsync(devices[0], new TestDesign(1, 60));
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // ToList runs each of the 200 lambdas up to its first pending await, so requests are
        // already under way when StopAsync is called. Without it the lazy Select would start
        // nothing until the server had stopped.
        var work = Enumerable.Range(0, 200).Select(async i =>
        {
            if (i == 20) started.TrySetResult();
            try
            {
                var d = devices[i % devices.Length];
                return (i % 3) switch
                {
                    0 => await g.ListAsync(d, 1 + i % 5),
                    1 => await g.LikeAsync(d, entry),
                    _ => await g.DownloadAsync(d, entry),
                };
            }
            catch (Exception e) when (DroppedConnection.Is(e))
            {
                return null; // the listener had closed or the connection was cut: what a stopping server may do
            }
        }).ToList();
        await started.Task;
        await g.Server.StopAsync();

        // A null stands for a dropped connection. A request that did get an answer must show 200
        // or 503, and an exception that DroppedConnection does not recognise comes out of WhenAll
        // and fails the test.
        foreach (var answer in await Task.WhenAll(work))
        {
            if (answer is null) continue;
            Assert.True(answer.Status is 200 or 503, answer.Status + " " + answer.Body);
        }
    }
}

/// <summary>
/// Inherits all the tests unchanged, so a difference between the engines, such as in the order of
/// ties, shows up as a failure in just one of the two subclasses.
/// </summary>
public sealed class SqliteGalleryBehaviourTests : GalleryBehaviourTests
{
    protected override bool Postgres => false;
}

[RequiresPostgres]
public sealed class PostgresGalleryBehaviourTests : GalleryBehaviourTests
{
    protected override bool Postgres => true;
}
