using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Options;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// Identities are free and a captured request can be sent again: what one client can do with them must
/// stay bounded. Each case was an attack that worked: hiding entries with fresh identities, replaying
/// one signed request, minting identities, registering with any time, idle connections.
/// </summary>
public abstract class AbuseTests
{
    protected abstract bool Postgres { get; }

    private Task<TestGallery> StartAsync(Action<Hosting.GalleryOptions>? configure = null) => TestGallery.StartAsync(Postgres, configure);

    public static TheoryData<string> SignedEndpoints => ["app_updataGoodItemArmor..php", "app_updataTuuhouItemArmor.php", "app_updataDLItemArmor.php", "app_updataArmorData.php"];

    [EngineFact]
    public async Task A_signed_request_sent_again_is_refused_on_every_state_changing_endpoint()
    {
        await using var g = await StartAsync(o => o.UploadIntervalSeconds = 0);
        var owner = await g.RegisterAsync();
        var fan = await g.RegisterAsync();
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        var infoNo = new KeyValuePair<string, string>("infoNo", entry.ToString(CultureInfo.InvariantCulture));
        g.Advance(TimeSpan.FromMinutes(1));
        foreach (var endpoint in SignedEndpoints)
        {
            var time = g.LocalTime(fan);
            List<KeyValuePair<string, string>> form = [new("uuid", fan.Uuid), new("chkKey", TestGallery.Key(time, fan.Uuid)), new("sendtime", time)];
            form.AddRange(endpoint == "app_updataArmorData.php" ? new TestDesign(2, 3).UploadFields() : [infoNo]);

            var first = await g.PostAsync(endpoint, form);
            Assert.True(first.Succeeded, endpoint + " " + first.Body);
            // The same request a minute and then fifteen hours later, still inside the sendtime window.
            foreach (var later in new[] { TimeSpan.FromMinutes(1), TimeSpan.FromHours(15) })
            {
                g.Advance(later);
                var again = await g.PostAsync(endpoint, form);
                Assert.Equal(409, again.Status);
                Assert.Equal(409, again.Int("errorstatusSub"));
                Assert.True(again.IsSignedFor(fan.Uuid, TestGallery.Salt));
            }
        }
        var page = await g.ListAsync(fan, 6, entry.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(1, page.Int("goodCnt0"));
        Assert.Equal(1, page.Int("dlcnt0"));
        Assert.Single(await g.ListNumbersAsync(fan, 5));
    }

    [EngineFact]
    public async Task The_record_of_taken_requests_holds_the_window_s_requests_and_no_more()
    {
        await using var g = await StartAsync(o => o.TimeWindowSeconds = 60);
        var owner = await g.RegisterAsync();
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        var fans = new List<Device>();
        for (var i = 0; i < 4; i++) fans.Add(await g.RegisterAsync());
        // Ten minutes of steady likes and downloads, four a second of the clock's three.
        for (var step = 0; step < 200; step++)
        {
            g.Advance(TimeSpan.FromSeconds(3));
            var d = fans[step % 4];
            Assert.True((await (step % 2 == 0 ? g.LikeAsync(d, entry) : g.DownloadAsync(d, entry))).Succeeded);
        }
        await using var db = await g.Database.OpenAsync();
        await using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM seen_requests";
        // The window's 60 s plus the 10 s between purges: at most 24 of the 201 taken.
        Assert.InRange(Convert.ToInt64(await cmd.ExecuteScalarAsync(), CultureInfo.InvariantCulture), 1, 24);
    }

    [EngineFact]
    public async Task Reports_hide_an_entry_only_when_they_come_from_identities_older_than_the_setting()
    {
        await using var g = await StartAsync(o => { o.ReportThreshold = 3; o.ReportMinAgeSeconds = 3600; });
        var owner = await g.RegisterAsync();
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        var old = new List<Device>();
        for (var i = 0; i < 3; i++) old.Add(await g.RegisterAsync());
        g.Advance(TimeSpan.FromMinutes(59));
        var fresh = new List<Device>();
        for (var i = 0; i < 3; i++) fresh.Add(await g.RegisterAsync());

        // Three identities an hour old or less: each report is answered and none counts.
        foreach (var d in fresh.Concat(old)) Assert.True((await g.ReportAsync(d, entry)).Succeeded);
        Assert.Equal([entry], await g.ListNumbersAsync(owner, 1));

        // An hour on, the first three are old enough; their reports (sent again) take the entry off.
        g.Advance(TimeSpan.FromMinutes(1));
        for (var i = 0; i < 2; i++) Assert.True((await g.ReportAsync(old[i], entry)).Succeeded);
        Assert.Equal([entry], await g.ListNumbersAsync(owner, 1));
        Assert.True((await g.ReportAsync(old[2], entry)).Succeeded);
        Assert.Empty(await g.ListNumbersAsync(owner, 1));
    }

    [EngineFact]
    public async Task New_identities_are_limited_per_client_address_and_known_devices_are_not()
    {
        await using var g = await StartAsync(o => o.RegistrationsPerAddress = 3);
        var devices = new List<Device>();
        for (var i = 0; i < 3; i++) devices.Add(await g.RegisterAsync());

        var refused = await g.PostAsync("app_init.php", [new("uuid", ""), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]);
        Assert.Equal(429, refused.Status);
        Assert.Equal(-1, refused.Int("retstatus"));
        Assert.Equal(429, refused.Int("errorstatus"));
        Assert.False(refused.Has("uuid"));

        // Made-up identities of the server's form would be taken on as new devices: they count too.
        var madeUp = await g.PostAsync("app_init.php", [new("uuid", "00112233445566778899aabbccddeeff"), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]);
        Assert.Equal(429, madeUp.Status);
        Assert.Equal(-1, madeUp.Int("retstatus"));

        // Devices that already have an identity register at every start and are never held back.
        for (var i = 0; i < 10; i++)
        {
            var again = await g.PostAsync("app_init.php", [new("uuid", devices[i % 3].Uuid), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]);
            Assert.Equal(1, again.Int("retstatus"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Behind_a_trusted_proxy_the_limit_holds_per_forwarded_client(bool trusted)
    {
        await using var g = await TestGallery.StartAsync(configure: o => { o.RegistrationsPerAddress = 1; o.TrustedProxies = trusted ? "127.0.0.1, ::1" : ""; });
        async Task<long> Register(string client)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "app_init.php")
            {
                Content = new FormUrlEncodedContent([new("uuid", ""), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]),
            };
            request.Headers.Add("X-Forwarded-For", client);
            using var response = await g.Http.SendAsync(request);
            return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync()).Int("retstatus");
        }
        Assert.Equal(1, await Register("192.0.2.1"));
        Assert.Equal(-1, await Register("192.0.2.1"));
        // A client of another network behind the proxy has a limit of its own; an untrusted header is not believed.
        Assert.Equal(trusted ? 1 : -1, await Register("198.51.100.2"));
    }

    private static async Task ReadUntilClosedAsync(TcpClient c)
    {
        try
        {
            while (await c.GetStream().ReadAsync(new byte[64]) > 0) { }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    public static TheoryData<string, string> BadRegistrations => new()
    {
        { "sendtime 1", "uuid=&osInfo=x&sendtime=1&OS=20" },
        { "sendtime a day ahead", "uuid=&osInfo=x&sendtime={now+86400}&OS=20" },
        { "sendtime a day behind", "uuid=&osInfo=x&sendtime={now-86400}&OS=20" },
        { "no content type", "uuid=&osInfo=x&sendtime={now}&OS=20" },
    };

    [Theory, MemberData(nameof(BadRegistrations))]
    public async Task Registration_takes_only_a_device_time_near_the_server_s_and_a_declared_form(string what, string body)
    {
        await using var g = await TestGallery.StartAsync();
        var now = g.Clock.GetUtcNow().ToUnixTimeSeconds();
        body = body.Replace("{now+86400}", (now + 86400).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{now-86400}", (now - 86400).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{now}", now.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        if (what != "no content type") content.Headers.ContentType = new("application/x-www-form-urlencoded");

        var answer = await g.PostRawAsync("app_init.php", content);

        Assert.InRange(answer.Status, 400, 499);
        Assert.Equal(-1, answer.Int("retstatus"));
        Assert.False(answer.Has("uuid"), what);
    }

    [EngineFact]
    public async Task Idle_connections_beyond_the_limit_are_refused_and_the_server_keeps_serving()
    {
        await using var g = await StartAsync(o => { o.MaxConnections = 16; o.RequestHeadersTimeoutSeconds = 300; });
        var limits = g.Server.Services.GetRequiredService<IOptions<KestrelServerOptions>>().Value.Limits;
        Assert.Equal(16, limits.MaxConcurrentConnections);
        Assert.Equal(TimeSpan.FromSeconds(300), limits.RequestHeadersTimeout);
        Assert.NotNull(limits.MinRequestBodyDataRate);

        var idle = new List<TcpClient>();
        try
        {
            for (var i = 0; i < 64; i++)
            {
                var c = new TcpClient();
                await c.ConnectAsync(IPAddress.Loopback, g.Server.Root.Port);
                await c.GetStream().WriteAsync(Encoding.ASCII.GetBytes("POST /armor/app_init.php HTTP/1.1\r\nHost: x\r\nX-Slow: "));
                idle.Add(c);
            }
            // Those past the limit are closed by the server, whichever they are (Kestrel admits them on the
            // thread pool, not in the order they connected): their reads end, the others' go on.
            var reads = idle.Select(ReadUntilClosedAsync).ToList();
            var ended = 0;
            var pending = new List<Task>(reads);
            while (ended < 48)
            {
                pending.Remove(await Task.WhenAny(pending));
                ended++;
            }
            Assert.Equal(16, reads.Count(r => !r.IsCompleted));
        }
        finally
        {
            foreach (var c in idle) c.Dispose();
        }
        // Once the idle ones are gone the server serves as before (it does not wait for its time-outs). Until
        // it has seen them close, a connection may still be turned away: try again, as a device would. The
        // bound only stops a test that would never end.
        Answer? answer = null;
        var giveUp = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (answer is null && DateTime.UtcNow < giveUp)
        {
            try { answer = await g.PostAsync("app_init.php", [new("uuid", ""), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]); }
            catch (Exception e) when (DroppedConnection.Is(e)) { await Task.Delay(20); }
        }
        Assert.NotNull(answer);
        Assert.Equal(1, answer.Int("retstatus"));
    }
}

public sealed class SqliteAbuseTests : AbuseTests
{
    protected override bool Postgres => false;
}

[RequiresPostgres]
public sealed class PostgresAbuseTests : AbuseTests
{
    protected override bool Postgres => true;
}
