/*
 * Pins how util_Net builds its requests and turns whatever comes back into one completion with a
 * status and a code. A test scripts the answer of a local server, runs a request coroutine through
 * NetFixture, then checks the completion and often the request the server recorded. Success is
 * status 1 with code 0; a failure is status -1 with either the server's own code or 20000. Answers
 * are signed over the stored device identity, so the identity has to be in place before a request
 * is made.
 */
using System.Globalization;

namespace Tessaline.App.Tests.Online;

public sealed class EndpointTests : IDisposable
{
    private const string Device = "dev-1234";
    private const long ServerTime = 1797908400;

    /// <summary>
    /// Created by its initializer because the constructor needs its address. xUnit builds a new
    /// instance of the class for each test case, so the list of seen requests starts empty.
    /// </summary>
    private readonly ScriptedGallery _server = new();
    private readonly NetFixture _net;

    public EndpointTests()
    {
        _net = new NetFixture(_server.BaseUrl);
        _net.StoreIdentity(Device);
    }

    public void Dispose()
    {
        // The client side is closed first, while the server it talks to still exists.
        _net.Dispose();
        _server.Dispose();
    }

    /// <summary>An answer signed the way the gallery signs it: over its own "sendtime" and the device's identity.</summary>
    private static string Signed(string head, long time = ServerTime, string uuid = Device, string salt = NetFixture.Salt, string tail = "")
    {
        // The key is the MD5 of time, identity and salt joined as text without separators.
        // Changing any one of them in a test row therefore gives an answer whose key does not
        // match.
        var key = util.calcMd5(time.ToString(CultureInfo.InvariantCulture) + uuid + salt);
        var sep = head.Length > 0 ? "," : "";
        // The head goes before the signature fields and gets its comma here, while a tail must
        // bring its own leading comma.
        return $$"""{{{head}}{{sep}}"sendtime":{{time}},"chkKey":"{{key}}"{{tail}}}""";
    }

    private (long Status, int Code) Like(string body, int httpStatus = 200)
    {
        _server.Answer = _ => new ScriptedAnswer(httpStatus, body);
        return _net.Run(done => util_Net.PostItemAction(util_Net.URL_GOOD, 17, done));
    }

    /// <summary>
    /// With errorstatus 0, a non-zero errorstatusSub is passed on with status -1; any other
    /// errorstatus reads 20000 and hides the sub-code. The number fields must be JSON integers, so
    /// a quoted or boolean value fails. A repeated key fails even if its last value is 0, and so
    /// does text after the closing brace. The rows that use Replace alter the text after the key
    /// was computed, which is what breaks the match.
    /// </summary>
    public static TheoryData<string, string, long, int> Answers => new()
    {
        { "success", Signed("\"errorstatus\":0"), 1, 0 },
        { "success with a server code of none", Signed("\"errorstatus\":0,\"errorstatusSub\":0"), 1, 0 },
        { "keys in any order", Signed("", tail: ",\"errorstatus\":0,\"extra\":[1,2]"), 1, 0 },
        { "a server code with errorstatus 0 is passed on", Signed("\"errorstatus\":0,\"errorstatusSub\":10000"), -1, 10000 },
        { "a server failure always reads 20000", Signed("\"errorstatus\":1,\"errorstatusSub\":10000"), -1, 20000 },
        { "a server failure without a code", Signed("\"errorstatus\":-3"), -1, 20000 },
        { "chkKey for another sendtime", Signed("\"errorstatus\":0").Replace($"{ServerTime}", $"{ServerTime + 1}"), -1, 20000 },
        { "chkKey for another identity", Signed("\"errorstatus\":0", uuid: "dev-9999"), -1, 20000 },
        { "chkKey with another salt", Signed("\"errorstatus\":0", salt: "Zbcdefghij0123456"), -1, 20000 },
        { "chkKey in upper case", Signed("\"errorstatus\":0").ToUpperInvariant().Replace("ERRORSTATUS", "errorstatus").Replace("SENDTIME", "sendtime").Replace("CHKKEY", "chkKey"), -1, 20000 },
        { "no errorstatus", Signed(""), -1, 20000 },
        { "no chkKey", $$"""{"errorstatus":0,"sendtime":{{ServerTime}}}""", -1, 20000 },
        { "no sendtime", """{"errorstatus":0,"chkKey":"d41d8cd98f00b204e9800998ecf8427e"}""", -1, 20000 },
        { "sendtime as a string", Signed("\"errorstatus\":0").Replace($"\"sendtime\":{ServerTime}", $"\"sendtime\":\"{ServerTime}\""), -1, 20000 },
        { "errorstatus as a string", Signed("\"errorstatus\":\"0\""), -1, 20000 },
        { "errorstatus true", Signed("\"errorstatus\":false"), -1, 20000 },
        // A 32-bit field keeps the low 32 bits of a wider number: 2^32 + 10000 is 10000.
        { "errorstatusSub beyond 32 bits is narrowed", Signed("\"errorstatus\":0,\"errorstatusSub\":4294977296"), -1, 10000 },
        { "errorstatusSub of 2^32 narrows to none", Signed("\"errorstatus\":0,\"errorstatusSub\":4294967296"), 1, 0 },
        { "errorstatus beyond 64 bits", Signed("\"errorstatus\":18446744073709551616"), -1, 20000 },
        { "chkKey null", $$"""{"errorstatus":0,"sendtime":{{ServerTime}},"chkKey":null}""", -1, 20000 },
        { "duplicate errorstatus", Signed("\"errorstatus\":1,\"errorstatus\":0"), -1, 20000 },
        { "an HTML error page", "<html><body><h1>500 Internal Server Error</h1></body></html>", -1, 20000 },
        { "an empty body", "", -1, 20000 },
        { "whitespace", "  \n", -1, 20000 },
        { "a JSON string", "\"ok\"", -1, 20000 },
        { "two objects", Signed("\"errorstatus\":0") + "{}", -1, 20000 },
        { "a lone surrogate escape in a string", Signed("\"errorstatus\":0,\"note\":\"\\ud800\""), -1, 20000 },
    };

    [Theory, MemberData(nameof(Answers))]
    public void Every_answer_ends_in_one_status_and_code(string @case, string body, long status, int code)
    {
        // The label serves to tell the rows apart in the test results.
        _ = @case;
        Assert.Equal((status, code), Like(body));
    }

    /// <summary>
    /// The body alone decides: a correctly signed success sent with HTTP 500 still completes as a
    /// success.
    /// </summary>
    [Fact]
    public void The_status_code_of_an_answer_is_not_judged() =>
        Assert.Equal((1L, 0), Like(Signed("\"errorstatus\":0"), httpStatus: 500));

    [Fact]
    public void A_request_carries_identity_key_and_time_then_its_own_fields_in_order()
    {
        _server.Answer = _ => new ScriptedAnswer(200, Signed("\"errorstatus\":0"));
        // The middle value holds a space, an ampersand, an equals sign and a non-ASCII letter.
        // Without escaping it would split into a second field named c, which the check of the
        // names would show.
        KeyValuePair<string, string>[] fields = [new("PAGEITEMCNT", "6"), new("pageCnt", "a b&c=d é"), new("selectMode", "6")];

        Assert.Equal((1L, 0), _net.Run(done => util_Net.PostData(util_Net.URL_GETLIST, fields, done)));

        var seen = Assert.Single(_server.Seen);
        Assert.Equal("/armor/app_getDataListArmor.php", seen.Path);
        Assert.Equal("?t=" + NetFixture.Now, seen.Query);
        Assert.Equal(["uuid", "chkKey", "sendtime", "PAGEITEMCNT", "pageCnt", "selectMode"], seen.Names);
        Assert.Equal(Device, seen.Field("uuid"));
        Assert.Equal(NetFixture.Now.ToString(CultureInfo.InvariantCulture), seen.Field("sendtime"));
        // The request is signed by the same recipe as the answers, but over the fixture's time,
        // which makes the key predictable.
        Assert.Equal(util.calcMd5(NetFixture.Now + Device + NetFixture.Salt), seen.Field("chkKey"));
        Assert.Equal("a b&c=d é", seen.Field("pageCnt"));
    }

    /// <summary>
    /// The double dot in the first path is part of the address the app must call, so it must not be
    /// tidied away.
    /// </summary>
    [Theory]
    [InlineData(util_Net.URL_GOOD, "/armor/app_updataGoodItemArmor..php")]
    [InlineData(util_Net.URL_TUUHOU, "/armor/app_updataTuuhouItemArmor.php")]
    [InlineData(util_Net.URL_DLCNT, "/armor/app_updataDLItemArmor.php")]
    [InlineData(util_Net.URL_UPLOAD, "/armor/app_updataArmorData.php")]
    public void Entry_actions_reach_their_exact_address_with_the_full_entry_number(string endpoint, string path)
    {
        _server.Answer = _ => new ScriptedAnswer(200, Signed("\"errorstatus\":0"));

        // This entry number is above int.MaxValue (2147483647), so it arrives intact only if it
        // stays 64 bits wide all the way.
        Assert.Equal((1L, 0), _net.Run(done => util_Net.PostItemAction(endpoint, 5_000_000_123, done)));

        var seen = Assert.Single(_server.Seen);
        Assert.Equal(path, seen.Path);
        Assert.Equal(["uuid", "chkKey", "sendtime", "infoNo"], seen.Names);
        Assert.Equal("5000000123", seen.Field("infoNo"));
    }

    /// <summary>
    /// The decoder is skipped for a non-zero errorstatus, yet it runs when a sub-code is present
    /// and even when errorstatus is missing, though both of those end in failure. A decoder that
    /// returns false turns an otherwise good answer into 20000.
    /// </summary>
    [Theory]
    [InlineData("\"errorstatus\":0", true, true, 1, 0)]
    [InlineData("\"errorstatus\":0", false, true, -1, 20000)]
    [InlineData("\"errorstatus\":0,\"errorstatusSub\":10000", true, true, -1, 10000)]
    [InlineData("\"errorstatus\":1", true, false, -1, 20000)]
    [InlineData("", true, true, -1, 20000)]
    public void The_page_decoder_runs_whenever_the_server_reports_success(string head, bool decodes, bool called, long status, int code)
    {
        _server.Answer = _ => new ScriptedAnswer(200, Signed(head, tail: ",\"ttlSWCnt\":13,\"getswCnt\":6,\"infoNo0\":9"));
        NetAnswer? seen = null;

        var result = _net.Run(done => util_Net.PostData(util_Net.URL_GETLIST, [], done, a => { seen = a; return decodes; }));

        Assert.Equal((status, code), result);
        Assert.Equal(called, seen != null);
        if (seen == null) return;
        Assert.True(seen.TryGetLong("ttlSWCnt", out var total) && total == 13);
        // Keys come in the order of the answer. The two status keys are filtered out because they
        // differ from row to row.
        Assert.Equal(["sendtime", "chkKey", "ttlSWCnt", "getswCnt", "infoNo0"], seen.Keys.Where(k => k != "errorstatus" && k != "errorstatusSub"));
    }

    /// <summary>
    /// A mismatched key does not stop the decoder, so a caller must wait for the completion and not
    /// take a decoder run as proof of success.
    /// </summary>
    [Fact]
    public void A_wrong_check_key_still_decodes_the_page_but_fails()
    {
        _server.Answer = _ => new ScriptedAnswer(200, Signed("\"errorstatus\":0", uuid: "dev-9999", tail: ",\"ttlSWCnt\":0"));
        bool decoded = false;

        var result = _net.Run(done => util_Net.PostData(util_Net.URL_GETLIST, [], done, _ => decoded = true));

        Assert.Equal((-1L, 20000), result);
        Assert.True(decoded);
    }

    [Fact]
    public void A_malformed_answer_is_never_decoded()
    {
        // A fractional sendtime makes the answer malformed, and that is settled before the decoder
        // would run.
        _server.Answer = _ => new ScriptedAnswer(200, Signed("\"errorstatus\":0", tail: ",\"ttlSWCnt\":0").Replace($"\"sendtime\":{ServerTime}", "\"sendtime\":1.5"));
        bool decoded = false;

        Assert.Equal((-1L, 20000), _net.Run(done => util_Net.PostData(util_Net.URL_GETLIST, [], done, _ => decoded = true)));
        Assert.False(decoded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Offline_every_endpoint_fails_once_without_retry(bool dropped)
    {
        using var closed = new ClosedPort();
        // Two ways to be offline: the server takes the request and drops it without an answer, or
        // the address points at a port that refuses connections. Exactly one request seen in the
        // first case shows there is no retry; in the second none reaches the scripted server.
        if (dropped) _server.Answer = _ => null;
        else AppServices.Settings.Set(util_Net.SETTING_HOSTURL, closed.BaseUrl);

        Assert.Equal((-1L, 20000), _net.Run(done => util_Net.PostItemAction(util_Net.URL_TUUHOU, 3, done)));
        Assert.Equal(dropped ? 1 : 0, _server.Seen.Count);
    }

    [Fact]
    public void Requests_in_flight_together_each_end_with_their_own_answer()
    {
        // The answer depends on the path, so a mix-up between the two requests would swap the
        // results.
        _server.Answer = r => new ScriptedAnswer(200, r.Path.EndsWith("Armor..php")
            ? Signed("\"errorstatus\":0")
            : Signed("\"errorstatus\":0,\"errorstatusSub\":10000"));
        var results = new Dictionary<string, (long, int)>();

        // Both coroutines are started before the host is stepped, so neither can finish before the
        // other begins.
        _net.Host.StartCoroutine(util_Net.PostItemAction(util_Net.URL_GOOD, 1, (s, c) => results["good"] = (s, c)));
        _net.Host.StartCoroutine(util_Net.PostItemAction(util_Net.URL_DLCNT, 1, (s, c) => results["dl"] = (s, c)));
        _net.Host.StepUntil(() => results.Count == 2, "both completions"); // the client's own time-out ends a slow request first

        Assert.Equal((1L, 0), results["good"]);
        Assert.Equal((-1L, 10000), results["dl"]);
    }
}
