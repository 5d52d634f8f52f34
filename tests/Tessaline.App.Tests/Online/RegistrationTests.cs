namespace Tessaline.App.Tests.Online;

public sealed class RegistrationTests : IDisposable
{
    private const string Html = "<!DOCTYPE html><html><head><title>502 Bad Gateway</title></head><body><h1>Bad Gateway</h1></body></html>";

    private readonly ScriptedGallery _server = new();
    private readonly NetFixture _net;

    public RegistrationTests() { _net = new NetFixture(_server.BaseUrl); }

    public void Dispose()
    {
        _net.Dispose();
        _server.Dispose();
    }

    private static string Registered(int isInitApp, string uuid, string version = "var.1", string accountId = "42") =>
        $$"""{"retstatus":1,"errorstatus":0,"isInitApp":{{isInitApp}},"versionChk":"{{version}}","uuid":"{{uuid}}","accountID":{{accountId}}}""";

    private (long Status, int Code) Register(string body, int httpStatus = 200, string type = "application/json")
    {
        _server.Answer = _ => new ScriptedAnswer(httpStatus, body, type);
        return _net.Run(util_Net.PostUUData);
    }

    [Fact]
    public void First_run_sends_no_identity_and_adopts_the_new_one()
    {
        var result = Register(Registered(1, "srv-new"));

        Assert.Equal((1L, 0), result);
        var seen = Assert.Single(_server.Seen);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/armor/app_init.php", seen.Path);
        Assert.Equal("?t=" + NetFixture.Now, seen.Query);
        Assert.StartsWith("application/x-www-form-urlencoded", seen.ContentType);
        Assert.Equal(["uuid", "osInfo", "sendtime", "OS"], seen.Names);
        Assert.Equal("", seen.Field("uuid"));
        Assert.Equal(AppServices.Os.OperatingSystem, seen.Field("osInfo"));
        Assert.Equal(NetFixture.Now.ToString(), seen.Field("sendtime"));
        Assert.Equal("20", seen.Field("OS"));

        Assert.Equal("srv-new", util_Net.g_uuid);
        Assert.Equal("srv-new", _net.Prefs.GetString("var_01_UUID"));
        Assert.Equal(1, _net.Prefs.GetInt("strInitNet"));
        Assert.Equal(1, _net.Prefs.SaveCount);
        Assert.Equal(1, util_Net.g_isStart);
        Assert.Equal(42, util_Net.g_accountID);
        Assert.Equal("var.1", util_Net.DATA_versionChk_server);
    }

    public static TheoryData<string, string?, string, long, int, string, int, string, int> Answers => new()
    {
        // case, stored identity (null: new installation, "": flag set but no identity), body,
        // status, code, identity afterwards, g_isStart, server version, account
        { "isInitApp 0 adopts nothing", null, Registered(0, "srv-new"), -1, 30000, "", 0, "var.1", 42 },
        { "a stored identity is never replaced", "dev-old", Registered(1, "srv-other"), 1, 0, "dev-old", 1, "var.1", 42 },
        { "a known device gets its own back", "dev-old", Registered(0, "dev-old"), 1, 0, "dev-old", 1, "var.1", 42 },
        { "no identity adopted while the stored flag says there is one", "", Registered(1, "srv-new"), -1, 30000, "", 0, "var.1", 42 },
        { "missing accountID keeps what was read before it", "dev-old",
            """{"retstatus":1,"errorstatus":0,"isInitApp":0,"versionChk":"var.2","uuid":"dev-old"}""", -1, 20000, "dev-old", 1, "var.2", 0 },
        { "missing accountID on a new installation", null,
            """{"retstatus":1,"errorstatus":0,"isInitApp":1,"versionChk":"var.1","uuid":"srv-new"}""", -1, 30000, "", 0, "var.1", 0 },
        { "missing retstatus still reads the rest", "dev-old",
            """{"errorstatus":0,"isInitApp":0,"versionChk":"var.1","uuid":"dev-old","accountID":7}""", -1, 20000, "dev-old", 1, "var.1", 7 },
        { "server failure reads nothing more", "dev-old", """{"retstatus":-1,"errorstatus":10000,"versionChk":"var.1"}""", -1, 20000, "dev-old", 1, "", 0 },
        { "server code with retstatus 1 is passed on", "dev-old",
            """{"retstatus":1,"errorstatus":10000,"isInitApp":0,"versionChk":"var.1","uuid":"dev-old","accountID":7}""", -1, 10000, "dev-old", 1, "var.1", 7 },
        { "server code blocks adoption", null,
            """{"retstatus":1,"errorstatus":10000,"isInitApp":1,"versionChk":"var.1","uuid":"srv-new","accountID":7}""", -1, 30000, "", 0, "var.1", 7 },
        { "ill-typed uuid reads nothing", null,
            """{"retstatus":1,"errorstatus":0,"isInitApp":1,"versionChk":"var.1","uuid":12345,"accountID":1}""", -1, 30000, "", 0, "", 0 },
        { "fractional isInitApp reads nothing", null,
            """{"retstatus":1,"errorstatus":0,"isInitApp":1.0,"versionChk":"var.1","uuid":"srv-new","accountID":1}""", -1, 30000, "", 0, "", 0 },
        { "accountID beyond 32 bits is not narrowed", "dev-old", Registered(0, "dev-old", accountId: "4294967338"), -1, 20000, "dev-old", 1, "", 0 },
        { "duplicate keys are ambiguous", null,
            """{"retstatus":1,"errorstatus":0,"isInitApp":1,"versionChk":"var.1","uuid":"a","uuid":"b","accountID":1}""", -1, 30000, "", 0, "", 0 },
        { "HTML page on a new installation", null, Html, -1, 30000, "", 0, "", 0 },
        { "HTML page with an identity", "dev-old", Html, -1, 20000, "dev-old", 1, "", 0 },
        { "empty body", null, "", -1, 30000, "", 0, "", 0 },
        { "a JSON array", "dev-old", """[{"retstatus":1}]""", -1, 20000, "dev-old", 1, "", 0 },
        { "truncated JSON", "dev-old", """{"retstatus":1,"errorstatus":0,"isInitApp":0,""", -1, 20000, "dev-old", 1, "", 0 },
    };

    [Theory, MemberData(nameof(Answers))]
    public void Registration_answers_end_in_one_status_and_code(string @case, string? stored, string body,
        long status, int code, string uuidAfter, int isStartAfter, string versionAfter, int accountAfter)
    {
        _ = @case;
        if (stored != null) _net.StoreIdentity(stored);

        var result = Register(body);

        Assert.Equal((status, code), result);
        Assert.Equal(stored ?? "", Assert.Single(_server.Seen).Field("uuid"));
        Assert.Equal(uuidAfter, util_Net.g_uuid);
        Assert.Equal(uuidAfter, util_Net.getUUID());
        Assert.Equal(stored != null || uuidAfter.Length > 0 ? 1 : 0, util_Net.isInit());
        Assert.Equal(isStartAfter, util_Net.g_isStart);
        Assert.Equal(versionAfter, util_Net.DATA_versionChk_server);
        Assert.Equal(accountAfter, util_Net.g_accountID);
    }

    [Fact]
    public void The_status_code_of_an_answer_is_not_judged()
    {
        Assert.Equal((1L, 0), Register(Registered(1, "srv-new"), httpStatus: 503));
        Assert.Equal("srv-new", util_Net.g_uuid);
    }

    [Fact]
    public void A_store_that_cannot_save_the_identity_fails_the_registration()
    {
        _net.Prefs.FailSaves = true;

        var result = Register(Registered(1, "srv-new"));

        Assert.Equal((-1L, 30000), result);
        // The identity still serves this run; the store tries again on its next save.
        Assert.Equal("srv-new", util_Net.g_uuid);
        Assert.Equal(1, util_Net.g_isStart);
    }

    [Fact]
    public void A_second_registration_in_the_same_run_keeps_the_adopted_identity()
    {
        Assert.Equal((1L, 0), Register(Registered(1, "srv-new")));
        Assert.Equal((1L, 0), Register(Registered(1, "srv-newer")));
        Assert.Equal("srv-new", util_Net.g_uuid);
        Assert.Equal("srv-new", _server.Seen.Last().Field("uuid"));
    }

    [Theory]
    [InlineData(true, null, 30000, 0)]
    [InlineData(true, "dev-old", 20000, 1)]
    [InlineData(false, null, 30000, 0)]
    [InlineData(false, "dev-old", 20000, 1)]
    public void Offline_the_registration_fails_and_keeps_any_identity(bool refused, string? stored, int code, int isStart)
    {
        // Nothing listens on the port, or no server address is set at all.
        using var closed = new ClosedPort();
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
        _net.StoreIdentity("dev-old");
        _server.Answer = _ => null;

        Assert.Equal((-1L, 20000), _net.Run(util_Net.PostUUData));
        Assert.Single(_server.Seen);
    }
}
