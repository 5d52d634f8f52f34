/*
 * Checks how the client turns its settings into a check key, a request address and a verdict on
 * the settings themselves. NetFixture gets a RecordingHttp instead of the real client, so requests
 * end without a network and the tests read addresses and time-outs from Calls. That fake either
 * reports a failure or throws, so the results here are those of failed requests: registration
 * without an identity ends in 30000, the other calls in 20000. Dispose clears the static host
 * address that one test sets.
 */
using Tessaline.Engine;

namespace Tessaline.App.Tests.Online;

public sealed class NetSettingsTests : IDisposable
{
    private readonly RecordingHttp _http = new();
    private readonly NetFixture _net;

    public NetSettingsTests() { _net = new NetFixture("http://127.0.0.1:9/armor/", _http); }

    public void Dispose()
    {
        util_Net.SetHostUrl("");
        _net.Dispose();
    }

    [Fact]
    public void The_check_key_of_a_known_time_and_identity()
    {
        util_Net.g_uuid = "dev-1234";
        // Fixed digests pin the key for the fixture's salt, so a change to what is hashed shows
        // here and not first as refusals from a server.
        Assert.Equal("1d0e3d3a19f0305c5ccd7e0b5f5f59f2", util_Net.getNetChkKey("1797940800"));
        // A new installation signs with no identity at all.
        util_Net.g_uuid = "";
        Assert.Equal("3f467632a1f28583b78d407629b6b303", util_Net.getNetChkKey("1797940800"));
    }

    [Fact]
    public void The_cache_breaker_is_the_local_time() => Assert.Equal("?t=1797940800", util_Net.getAddPrm());

    [Fact]
    public void The_shipped_settings_ask_for_an_embedded_server_and_carry_a_usable_salt()
    {
        // A fresh AppSettings drops the salt and host that the fixture set, so they cannot hide
        // what the shipped file holds. A null from MergeJson means that the file was merged
        // without an error.
        AppServices.Settings = new AppSettings();
        Assert.Null(AppServices.Settings.MergeJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "appsettings.json")), "appsettings.json"));

        Assert.Matches("^[A-Za-z0-9]{17}$", util_Net.DATA_CHKKEY);
        Assert.Equal("", util_Net.DATA_HOSTURL);
        Assert.True(util_Net.NeedsEmbeddedServer);
        Assert.Null(util_Net.CheckSettings());
    }

    [Theory]
    [InlineData("Abcdefghij0123456", "", null)]
    [InlineData("Abcdefghij0123456", "https://gallery.example.org/armor/", null)]
    [InlineData("Abcdefghij012345", "", "DATA_CHKKEY")]
    [InlineData("Abcdefghij-123456", "", "DATA_CHKKEY")]
    [InlineData("Abcdefghij01234é6", "", "DATA_CHKKEY")]
    [InlineData("Abcdefghij0123456", "ftp://gallery.example.org/armor/", "DATA_HOSTURL")]
    [InlineData("Abcdefghij0123456", "/armor/", "DATA_HOSTURL")]
    [InlineData("Abcdefghij0123456", "gallery.example.org/armor/", "DATA_HOSTURL")]
    public void Unusable_settings_are_named(string salt, string host, string? named)
    {
        // A usable salt has 17 ASCII letters or digits: the refused ones are 16 long, hold a
        // hyphen or hold an é. A host is either empty or an absolute http or https address.
        AppServices.Settings.Set(util_Net.SETTING_CHKKEY, salt);
        AppServices.Settings.Set(util_Net.SETTING_HOSTURL, host);

        var error = util_Net.CheckSettings();

        if (named == null) Assert.Null(error);
        else Assert.StartsWith(named, error);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5123/armor/", "", "http://127.0.0.1:5123/armor/app_init.php?t=1797940800")]
    [InlineData("https://gallery.example.org/tessaline/armor", "", "https://gallery.example.org/tessaline/armor/app_init.php?t=1797940800")]
    [InlineData("https://gallery.example.org/armor/", "http://127.0.0.1:40123/armor/", "http://127.0.0.1:40123/armor/app_init.php?t=1797940800")]
    [InlineData("", " http://[::1]:40123/armor/ ", "http://[::1]:40123/armor/app_init.php?t=1797940800")]
    public void Any_http_or_https_base_works_and_the_host_set_address_wins(string setting, string hostSet, string url)
    {
        AppServices.Settings.Set(util_Net.SETTING_HOSTURL, setting);
        util_Net.SetHostUrl(hostSet);

        _net.Run(util_Net.PostUUData);

        // The base gets a slash before app_init.php if it lacks one, and blanks around it are
        // trimmed. The request itself fails as offline, which does not matter because only its
        // address is checked.
        Assert.Equal(url, Assert.Single(_http.Calls).Url);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("file:///etc/")]
    public void Without_a_usable_address_nothing_is_sent(string setting)
    {
        AppServices.Settings.Set(util_Net.SETTING_HOSTURL, setting);

        Assert.Equal((-1L, 30000), _net.Run(util_Net.PostUUData));
        Assert.Equal((-1L, 20000), _net.Run(done => util_Net.PostItemAction(util_Net.URL_GOOD, 1, done)));
        Assert.Empty(_http.Calls);
    }

    [Fact]
    public void Each_request_waits_twelve_seconds_once_and_is_not_retried()
    {
        Assert.Equal((-1L, 30000), _net.Run(util_Net.PostUUData));
        Assert.Equal((-1L, 20000), _net.Run(done => util_Net.PostData(util_Net.URL_UPLOAD, [new("jitemCnt", "0")], done)));

        // Two calls in total mean one attempt each, although both failed.
        Assert.Equal(2, _http.Calls.Count);
        Assert.All(_http.Calls, c => Assert.Equal(TimeSpan.FromSeconds(12), c.Timeout));
    }

    [Fact]
    public void A_service_that_throws_still_ends_the_task_with_a_failure()
    {
        _http.Throw = true;
        // With an identity set, a failed registration ends in 20000 instead of 30000 and still
        // leaves g_isStart at 1.
        util_Net.g_uuid = "dev-1234";

        Assert.Equal((-1L, 20000), _net.Run(util_Net.PostUUData));
        Assert.Equal((-1L, 20000), _net.Run(done => util_Net.PostItemAction(util_Net.URL_DLCNT, 1, done)));
        Assert.Equal(1, util_Net.g_isStart);
    }

    private sealed class RecordingHttp : IHttpForms
    {
        public List<(string Url, TimeSpan Timeout)> Calls { get; } = new();
        public bool Throw { get; set; }

        public Task<HttpFormResult> PostAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
        {
            Calls.Add((url, timeout));
            // Thrown before a task exists, so the client has to catch it around the call itself
            // and not only when it looks at the task's result.
            if (Throw) throw new InvalidOperationException("broken service");
            return Task.FromResult(HttpFormResult.Failure("offline"));
        }
    }
}
