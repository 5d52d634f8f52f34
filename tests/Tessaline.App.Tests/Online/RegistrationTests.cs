/*
 * Runs util_Net.PostUUData against a scripted local server and checks what a registration leaves
 * behind: the reported status and code, the static fields of util_Net, the stored identity and the
 * requests the server saw. A test first puts the device into a state (new, known or damaged), then
 * scripts the server's answer, then lets NetFixture.Run step frames until the completion has run.
 * The order matters, because the request is sent and answered inside Run. Signed and Unsigned
 * build answers with and without a check key. Two tables cover answer bodies and identity texts,
 * and the single tests cover replacement, failed saves and lost connections.
 */
namespace Tessaline.App.Tests.Online;

public sealed class RegistrationTests : IDisposable
{
    /// <summary>
    /// Served through Register with status 200 and a JSON content type, so nothing but the body
    /// itself tells the client that this is no registration answer.
    /// </summary>
    private const string Html = "<!DOCTYPE html><html><head><title>502 Bad Gateway</title></head><body><h1>Bad Gateway</h1></body></html>";

    private readonly ScriptedGallery _server = new();
    private readonly NetFixture _net;

    /// <summary>
    /// The field initializer has already created _server when this body runs, so its address is
    /// known. xUnit builds a new instance for each test case, which gives every case an empty
    /// request list and, through the fixture, reset statics.
    /// </summary>
    public RegistrationTests() { _net = new NetFixture(_server.BaseUrl); }

    public void Dispose()
    {
        _net.Dispose();
        _server.Dispose();
    }

    // Identities in the server's form: 32 lower-case hexadecimal digits.
    private const string SrvNew = "5be0b0c33527cd6f6e6bafe39896bb83";
    /// <summary>
    /// Offered by the second answer in a run that has already adopted SrvNew, so the two must
    /// differ for the test to see which one was kept.
    /// </summary>
    private const string SrvNewer = "0a1b2c3d4e5f60718293a4b5c6d7e8f9";
    /// <summary>
    /// Stands for an identity that is not the device's own: offered to a device that has one,
    /// repeated as a duplicate key, or used to compute a check key that does not fit the answer.
    /// </summary>
    private const string SrvOther = "ffeeddccbbaa99887766554433221100";
    /// <summary>
    /// The identity a known device stored in an earlier run. It differs from those the server
    /// offers, so a wrongly replaced identity shows.
    /// </summary>
    private const string DevOld = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Three seconds ahead of the device's fixed clock, 1797940803 against 1797940800. A client
    /// that checked the key with its own time instead of the answer's "sendtime" would refuse each
    /// signed answer here.
    /// </summary>
    private const long ServerTime = NetFixture.Now + 3;

    /// <summary>A successful registration answer, signed the way the gallery signs it (over the identity it answers).</summary>
    private static string Registered(int isInitApp, string uuid, string version = "var.1", string accountId = "42") =>
        Signed($$"""{"retstatus":1,"errorstatus":0,"isInitApp":{{isInitApp}},"versionChk":"{{version}}","uuid":"{{uuid}}","accountID":{{accountId}}}""", uuid);

    /// <summary>The object with "sendtime" and the check key over it and the identity added at its end.</summary>
    private static string Signed(string json, string uuid, string salt = NetFixture.Salt)
    {
        // The key is the MD5 of time, identity and salt joined without separators. The time must
        // have the same digits as the "sendtime" written below, hence the invariant culture.
        var key = util.calcMd5(ServerTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + uuid + salt);
        // Drops the closing brace and appends the two fields: {"a":1} becomes
        // {"a":1,"sendtime":1797940803,"chkKey":"..."}. The input must therefore end in its brace,
        // with no white space after it, and hold at least one field, or the added comma would
        // break the JSON.
        return json[..^1] + $$""","sendtime":{{ServerTime}},"chkKey":"{{key}}"}""";
    }

    /// <summary>
    /// Gives the same answer to every request of the run, whatever was sent. Tests whose answer
    /// depends on the request, or that drop the connection, set _server.Answer themselves and call
    /// Run directly.
    /// </summary>
    private (long Status, int Code) Register(string body, int httpStatus = 200, string type = "application/json")
    {
        _server.Answer = _ => new ScriptedAnswer(httpStatus, body, type);
        return _net.Run(util_Net.PostUUData);
    }

    /// <summary>
    /// The fixture stores no identity, so this is the state of a new installation. The request is
    /// compared field by field, names in order, so an added, missing or moved field fails here.
    /// </summary>
    [Fact]
    public void First_run_sends_no_identity_and_adopts_the_new_one()
    {
        var result = Register(Registered(1, SrvNew));

        Assert.Equal((1L, 0), result);
        var seen = Assert.Single(_server.Seen);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/armor/app_init.php", seen.Path);
        // The query repeats the device's clock, the same value that "sendtime" carries in the
        // form.
        Assert.Equal("?t=" + NetFixture.Now, seen.Query);
        Assert.StartsWith("application/x-www-form-urlencoded", seen.ContentType);
        Assert.Equal(["uuid", "osInfo", "sendtime", "OS"], seen.Names);
        Assert.Equal("", seen.Field("uuid"));
        Assert.Equal(AppServices.Os.OperatingSystem, seen.Field("osInfo"));
        Assert.Equal(NetFixture.Now.ToString(), seen.Field("sendtime"));
        Assert.Equal("20", seen.Field("OS"));

        Assert.Equal(SrvNew, util_Net.g_uuid);
        // The preference keys are written out instead of taken from util_Net, so a changed
        // constant fails here; devices already registered under the old key would no longer find
        // their identity.
        Assert.Equal(SrvNew, _net.Prefs.GetString("var_01_UUID"));
        Assert.Equal(1, _net.Prefs.GetInt("strInitNet"));
        // Identity and flag must reach the store in one save.
        Assert.Equal(1, _net.Prefs.SaveCount);
        Assert.Equal(1, util_Net.g_isStart);
        Assert.Equal(42, util_Net.g_accountID);
        Assert.Equal("var.1", util_Net.DATA_versionChk_server);
    }

    /// <summary>
    /// Undoes Signed by cutting from the "sendtime" field on and closing the object again. The text
    /// must contain that field: without it IndexOf gives -1 and the range throws. Cutting first
    /// also lets a row sign the same body anew with another identity or salt.
    /// </summary>
    private static string Unsigned(string signed) => signed[..signed.IndexOf(",\"sendtime\"", StringComparison.Ordinal)] + "}";

    /// <summary>
    /// In the failing rows the code follows the device: 30000 where it ends without an identity,
    /// 20000 where it keeps DevOld. The exception is retstatus 1 with errorstatus 10000 on a known
    /// device, which reports the server's 10000. The last two columns show how far reading got: a
    /// body that cannot be parsed, or has an ill-typed field, leaves "" and 0, while an answer with
    /// a wrong check key has its version and account read although its identity is not adopted.
    /// </summary>
    public static TheoryData<string, string?, string, long, int, string, int, string, int> Answers => new()
    {
        // case, stored identity (null: new installation, "": flag set but no identity), body,
        // status, code, identity afterwards, g_isStart, server version, account
        { "isInitApp 0 adopts nothing", null, Registered(0, SrvNew), -1, 30000, "", 0, "var.1", 42 },
        { "a stored identity is never replaced", DevOld, Registered(1, SrvOther), 1, 0, DevOld, 1, "var.1", 42 },
        { "a known device gets its own back", DevOld, Registered(0, DevOld), 1, 0, DevOld, 1, "var.1", 42 },
        // A flag without an identity is a damaged store: the new identity is taken (it failed every start for good).
        { "an empty stored identity is replaced", "", Registered(1, SrvNew), 1, 0, SrvNew, 1, "var.1", 42 },
        { "missing accountID keeps what was read before it", DevOld,
            Signed($$"""{"retstatus":1,"errorstatus":0,"isInitApp":0,"versionChk":"var.2","uuid":"{{DevOld}}"}""", DevOld), -1, 20000, DevOld, 1, "var.2", 0 },
        { "missing accountID on a new installation", null,
            Signed($$"""{"retstatus":1,"errorstatus":0,"isInitApp":1,"versionChk":"var.1","uuid":"{{SrvNew}}"}""", SrvNew), -1, 30000, "", 0, "var.1", 0 },
        { "missing retstatus still reads the rest", DevOld,
            Signed($$"""{"errorstatus":0,"isInitApp":0,"versionChk":"var.1","uuid":"{{DevOld}}","accountID":7}""", DevOld), -1, 20000, DevOld, 1, "var.1", 7 },
        { "server failure reads nothing more", DevOld, Signed("""{"retstatus":-1,"errorstatus":10000,"versionChk":"var.1"}""", DevOld), -1, 20000, DevOld, 1, "", 0 },
        { "server code with retstatus 1 is passed on", DevOld,
            Signed($$"""{"retstatus":1,"errorstatus":10000,"isInitApp":0,"versionChk":"var.1","uuid":"{{DevOld}}","accountID":7}""", DevOld), -1, 10000, DevOld, 1, "var.1", 7 },
        { "server code blocks adoption", null,
            Signed($$"""{"retstatus":1,"errorstatus":10000,"isInitApp":1,"versionChk":"var.1","uuid":"{{SrvNew}}","accountID":7}""", SrvNew), -1, 30000, "", 0, "var.1", 7 },
        { "ill-typed uuid reads nothing", null,
            """{"retstatus":1,"errorstatus":0,"isInitApp":1,"versionChk":"var.1","uuid":12345,"accountID":1}""", -1, 30000, "", 0, "", 0 },
        { "fractional isInitApp reads nothing", null,
            Signed($$"""{"retstatus":1,"errorstatus":0,"isInitApp":1.0,"versionChk":"var.1","uuid":"{{SrvNew}}","accountID":1}""", SrvNew), -1, 30000, "", 0, "", 0 },
        // A 32-bit field keeps the low 32 bits of a wider number.
        { "accountID beyond 32 bits is narrowed", DevOld, Registered(0, DevOld, accountId: "4294967338"), 1, 0, DevOld, 1, "var.1", 42 },
        { "a negative accountID beyond 32 bits is narrowed", DevOld, Registered(0, DevOld, accountId: "-4294967297"), 1, 0, DevOld, 1, "var.1", -1 },
        { "isInitApp beyond 32 bits is narrowed", null, Registered(0, SrvNew).Replace("\"isInitApp\":0", "\"isInitApp\":4294967297"), 1, 0, SrvNew, 1, "var.1", 42 },
        { "duplicate keys are ambiguous", null,
            $$"""{"retstatus":1,"errorstatus":0,"isInitApp":1,"versionChk":"var.1","uuid":"{{SrvNew}}","uuid":"{{SrvOther}}","accountID":1}""", -1, 30000, "", 0, "", 0 },
        { "HTML page on a new installation", null, Html, -1, 30000, "", 0, "", 0 },
        { "HTML page with an identity", DevOld, Html, -1, 20000, DevOld, 1, "", 0 },
        { "empty body", null, "", -1, 30000, "", 0, "", 0 },
        { "a JSON array", DevOld, """[{"retstatus":1}]""", -1, 20000, DevOld, 1, "", 0 },
        { "truncated JSON", DevOld, """{"retstatus":1,"errorstatus":0,"isInitApp":0,""", -1, 20000, DevOld, 1, "", 0 },
        { "a lone surrogate escape", null, Registered(1, SrvNew).Replace("var.1", "\\ud800"), -1, 30000, "", 0, "", 0 },
        // The protocol's answer carries no check key; one that does must hold over the identity it answers.
        { "an unsigned answer", null, Unsigned(Registered(1, SrvNew)), 1, 0, SrvNew, 1, "var.1", 42 },
        { "an unsigned answer to a known device", DevOld, Unsigned(Registered(0, DevOld)), 1, 0, DevOld, 1, "var.1", 42 },
        { "an answer signed for another identity", null, Signed(Unsigned(Registered(1, SrvNew)), SrvOther), -1, 30000, "", 0, "var.1", 42 },
        { "an answer signed with another salt", null, Signed(Unsigned(Registered(1, SrvNew)), SrvNew, "Zbcdefghij0123456"), -1, 30000, "", 0, "var.1", 42 },
        { "a check key without its sendtime", null, Unsigned(Registered(1, SrvNew))[..^1] + ",\"chkKey\":\"d41d8cd98f00b204e9800998ecf8427e\"}", -1, 30000, "", 0, "var.1", 42 },
        { "a signed answer to a known device with another key", DevOld, Signed(Unsigned(Registered(0, DevOld)), SrvOther), -1, 20000, DevOld, 1, "var.1", 42 },
    };

    [Theory, MemberData(nameof(Answers))]
    public void Registration_answers_end_in_one_status_and_code(string @case, string? stored, string body,
        long status, int code, string uuidAfter, int isStartAfter, string versionAfter, int accountAfter)
    {
        // Names the row in the test report and has no part in the check.
        _ = @case;
        // Null and "" differ: null leaves the store untouched, while "" sets the flag beside an
        // empty identity.
        if (stored != null) _net.StoreIdentity(stored);

        var result = Register(body);

        Assert.Equal((status, code), result);
        // Also proves that none of these answers makes the client ask a second time; that is left
        // to the 403 refusal tested further down.
        Assert.Equal(stored ?? "", Assert.Single(_server.Seen).Field("uuid"));
        Assert.Equal(uuidAfter, util_Net.g_uuid);
        Assert.Equal(uuidAfter, util_Net.getUUID());
        // The flag is 1 if it was set before or an identity was adopted now. A failed first
        // registration must leave it 0, so that the next start still counts as a new installation.
        Assert.Equal(stored != null || uuidAfter.Length > 0 ? 1 : 0, util_Net.isInit());
        Assert.Equal(isStartAfter, util_Net.g_isStart);
        Assert.Equal(versionAfter, util_Net.DATA_versionChk_server);
        // Narrowing in numbers: 4294967338 is 2^32 + 42 and gives 42, and -4294967297 is -2^32 - 1
        // and gives -1. In the same way an isInitApp of 4294967297 becomes 1, so that row adopts
        // the identity.
        Assert.Equal(accountAfter, util_Net.g_accountID);
    }

    /// <summary>
    /// Each action sets the flag, so the device claims to be registered while its identity is
    /// unusable: wrong type, empty, absent, with a control character, or 129 characters long, one
    /// more than is accepted.
    /// </summary>
    public static TheoryData<string, Action<Tessaline.Engine.Testing.MemoryPreferences>> DamagedIdentities => new()
    {
        { "a number", p => { p.SetInt("var_01_UUID", 5); p.SetInt("strInitNet", 1); } },
        { "an empty text", p => { p.SetString("var_01_UUID", ""); p.SetInt("strInitNet", 1); } },
        { "no identity at all", p => p.SetInt("strInitNet", 1) },
        { "a line break inside", p => { p.SetString("var_01_UUID", "ab\ncd"); p.SetInt("strInitNet", 1); } },
        { "too long", p => { p.SetString("var_01_UUID", new string('a', 129)); p.SetInt("strInitNet", 1); } },
    };

    [Theory, MemberData(nameof(DamagedIdentities))]
    public void A_damaged_stored_identity_is_dropped_and_a_new_one_taken_once_with_a_notice(string @case, Action<Tessaline.Engine.Testing.MemoryPreferences> damage)
    {
        _ = @case;
        damage(_net.Prefs);
        // Repeats the load that StoreIdentity does, since the damage is written past it. Without
        // this step g_uuid would be empty anyway, and the empty "uuid" checked below would prove
        // less.
        if (util_Net.isInit() > 0) util_Net.g_uuid = util_Net.getUUID();

        Assert.Equal((1L, 0), Register(Registered(1, SrvNew)));

        Assert.Equal("", Assert.Single(_server.Seen).Field("uuid"));
        Assert.Equal(SrvNew, util_Net.g_uuid);
        Assert.Equal(SrvNew, _net.Prefs.GetString("var_01_UUID"));
        Assert.Equal(util_Net.MSG_NEW_IDENTITY, Tessaline.Start.StartNotices.Take());
    }

    /// <summary>
    /// The one failure that costs a device its identity. The refusal carries 403 both as HTTP
    /// status and as errorstatus; the client then asks again with an empty "uuid" within the same
    /// run and adopts what it is given.
    /// </summary>
    [Fact]
    public void An_identity_the_server_does_not_know_is_replaced_once()
    {
        _net.StoreIdentity(DevOld);
        var refusal = Signed("""{"retstatus":-1,"errorstatus":403}""", DevOld);
        _server.Answer = r => r.Field("uuid") == DevOld ? new ScriptedAnswer(403, refusal, "application/json") : new ScriptedAnswer(200, Registered(1, SrvNew), "application/json");

        Assert.Equal((1L, 0), _net.Run(util_Net.PostUUData));

        Assert.Equal([DevOld, ""], _server.Seen.Select(r => r.Field("uuid")));
        Assert.Equal(SrvNew, _net.Prefs.GetString("var_01_UUID"));
        Assert.Equal(util_Net.MSG_NEW_IDENTITY, Tessaline.Start.StartNotices.Take());

        // A server that refuses every identity is asked twice, never in a loop, and nothing is told.
        util_Net.ResetState();
        // Forgets the two requests of the first half, so that the count below covers the second
        // run alone.
        _server.Seen.Clear();
        _net.StoreIdentity(DevOld);
        _server.Answer = _ => new ScriptedAnswer(403, refusal, "application/json");
        // 30000, not the 20000 of a known device whose registration failed: the second request
        // went out without an identity and brought none back.
        Assert.Equal((-1L, 30000), _net.Run(util_Net.PostUUData));
        Assert.Equal(2, _server.Seen.Count);
        Assert.Null(Tessaline.Start.StartNotices.Take());
    }

    /// <summary>
    /// Counterpart to the 403 refusal: status 503 with errorstatus 10000 neither drops the identity
    /// nor causes a second request. The code is 20000 and not the server's 10000, because retstatus
    /// is -1 here.
    /// </summary>
    [Fact]
    public void Other_failures_keep_the_stored_identity()
    {
        _net.StoreIdentity(DevOld);
        Assert.Equal((-1L, 20000), Register(Signed("""{"retstatus":-1,"errorstatus":10000}""", DevOld), httpStatus: 503));
        Assert.Equal(DevOld, _net.Prefs.GetString("var_01_UUID"));
        Assert.Single(_server.Seen);
    }

    [Fact]
    public void A_peer_that_speaks_only_the_protocol_registers_a_new_installation()
    {
        // Exactly the protocol's answer: no check key, no "sendtime", an identity of the server's own form.
        var result = Register("""{"retstatus":1,"errorstatus":0,"isInitApp":1,"versionChk":"var.1","uuid":"5be0b0c33527cd6f6e6bafe39896bb83","accountID":5}""");

        Assert.Equal((1L, 0), result);
        Assert.Equal("5be0b0c33527cd6f6e6bafe39896bb83", util_Net.g_uuid);
        Assert.Equal("5be0b0c33527cd6f6e6bafe39896bb83", _net.Prefs.GetString("var_01_UUID"));
        Assert.Equal(1, _net.Prefs.GetInt("strInitNet"));
        Assert.Equal(5, util_Net.g_accountID);
    }

    public static TheoryData<string, string, bool> Identities => new()
    {
        // case, identity, taken
        { "a short name", "srv-new", true },
        { "upper case", SrvNew.ToUpperInvariant(), true },
        { "a number as text", "5", true },
        { "a path is only text", "../../../../etc/passwd", true },
        { "a space inside", "dev 7", true },
        { "letters beyond ASCII", "gerät-ü-Ω", true },
        { "a character beyond the basic plane", "id-\U0001F600", true },
        { "128 characters", new string('a', 128), true },
        { "129 characters", new string('a', 129), false },
        { "five thousand characters", new string('a', 5_000), false },
        { "a line break", SrvNew[..16] + "\n" + SrvNew[17..], false },
        { "a tab", "dev\t7", false },
        { "a NUL", SrvNew[..16] + "\0" + SrvNew[17..], false },
        { "DEL", "dev\u007f", false },
        { "a C1 control", "dev\u0085", false },
        { "a zero-width space", "dev\u200b7", false },
        { "a line separator", "dev\u20287", false },
        { "a private-use character", "dev\ue000", false },
    };

    [Theory, MemberData(nameof(Identities))]
    public void A_new_installation_takes_any_printable_identity_within_bounds(string @case, string identity, bool taken)
    {
        _ = @case;
        // Serializing adds the quotes and escapes control characters, so the body stays valid JSON
        // and a refusal comes from the identity, not from a parse error.
        var json = System.Text.Json.JsonSerializer.Serialize(identity);
        var body = $$"""{"retstatus":1,"errorstatus":0,"isInitApp":1,"versionChk":"var.1","uuid":{{json}},"accountID":5}""";

        var result = Register(body);

        Assert.Equal(taken ? (1L, 0) : (-1L, 30000), result);
        Assert.Equal(taken ? identity : "", util_Net.g_uuid);
        Assert.Equal(taken ? identity : "", _net.Prefs.GetString("var_01_UUID"));
        // The public check must agree with what registration does with the same text.
        Assert.Equal(taken, util_Net.IsValidIdentity(identity));
    }

    /// <summary>
    /// A 503 whose body is a valid answer still registers the device; the body decides.
    /// </summary>
    [Fact]
    public void The_status_code_of_an_answer_is_not_judged()
    {
        Assert.Equal((1L, 0), Register(Registered(1, SrvNew), httpStatus: 503));
        Assert.Equal(SrvNew, util_Net.g_uuid);
    }

    /// <summary>
    /// The one case here where 30000 comes with an identity in memory: the answer was good and was
    /// adopted, but the save failed, so the run must not report success.
    /// </summary>
    [Fact]
    public void A_store_that_cannot_save_the_identity_fails_the_registration()
    {
        _net.Prefs.FailSaves = true;

        var result = Register(Registered(1, SrvNew));

        Assert.Equal((-1L, 30000), result);
        // The identity still serves this run; the store tries again on its next save.
        Assert.Equal(SrvNew, util_Net.g_uuid);
        Assert.Equal(1, util_Net.g_isStart);
    }

    /// <summary>
    /// The second answer again says isInitApp 1 and offers another identity. It counts as a
    /// success, yet the device keeps the first one and had already sent it with the second request.
    /// </summary>
    [Fact]
    public void A_second_registration_in_the_same_run_keeps_the_adopted_identity()
    {
        Assert.Equal((1L, 0), Register(Registered(1, SrvNew)));
        Assert.Equal((1L, 0), Register(Registered(1, SrvNewer)));
        Assert.Equal(SrvNew, util_Net.g_uuid);
        Assert.Equal(SrvNew, _server.Seen.Last().Field("uuid"));
    }

    /// <summary>
    /// The code and g_isStart depend on the stored identity alone; a refused connection and a
    /// missing address give the same result.
    /// </summary>
    [Theory]
    [InlineData(true, null, 30000, 0)]
    [InlineData(true, DevOld, 20000, 1)]
    [InlineData(false, null, 30000, 0)]
    [InlineData(false, DevOld, 20000, 1)]
    public void Offline_the_registration_fails_and_keeps_any_identity(bool refused, string? stored, int code, int isStart)
    {
        // Nothing listens on the port, or no server address is set at all.
        using var closed = new ClosedPort();
        // Replaces the address the fixture set. The scripted server is still running, so the empty
        // request list at the end proves that the client did not fall back to it.
        AppServices.Settings.Set(util_Net.SETTING_HOSTURL, refused ? closed.BaseUrl : "");
        if (stored != null) _net.StoreIdentity(stored);

        var result = _net.Run(util_Net.PostUUData);

        Assert.Equal((-1L, code), result);
        Assert.Equal(isStart, util_Net.g_isStart);
        Assert.Equal(stored ?? "", util_Net.g_uuid);
        Assert.Equal(stored ?? "", util_Net.getUUID());
        Assert.Equal("", util_Net.DATA_versionChk_server);
        Assert.Empty(_server.Seen);
    }

    [Fact]
    public void A_dropped_connection_is_a_transport_failure()
    {
        _net.StoreIdentity(DevOld);
        // A null answer makes the server drop the connection after it has recorded the request, so
        // one entry in Seen means the client did not try again.
        _server.Answer = _ => null;

        Assert.Equal((-1L, 20000), _net.Run(util_Net.PostUUData));
        Assert.Single(_server.Seen);
    }
}
