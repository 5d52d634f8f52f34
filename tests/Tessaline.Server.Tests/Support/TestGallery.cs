using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Tessaline.Server.Hosting;

namespace Tessaline.Server.Tests.Support;

/// <summary>
/// The real server on loopback with a fake clock, over a fresh database, and a client that speaks
/// the device protocol: form posts with the identity, the device's local time and the check key.
/// </summary>
public sealed class TestGallery : IAsyncDisposable
{
    public const string Salt = "Ab3De5Gh7Jk9Mn1Pq";
    public static readonly DateTimeOffset StartTime = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly TestDatabase _db;

    private TestGallery(TestDatabase db, RunningGallery server, FakeTimeProvider clock, GalleryOptions options)
    {
        _db = db;
        Server = server;
        Clock = clock;
        Options = options;
        // Long enough to mean "hung", never "slow": the concurrency tests queue hundreds of requests at once.
        Http = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromMinutes(5) };
    }

    public RunningGallery Server { get; }

    /// <summary>The folder of a SQLite database (null on PostgreSQL).</summary>
    public string? DbFolder => _db.Folder;
    public FakeTimeProvider Clock { get; }
    public GalleryOptions Options { get; }
    public HttpClient Http { get; }

    /// <summary>The database under the server.</summary>
    public TestDatabase Database => _db;

    public static GalleryOptions DefaultOptions(string db) => new()
    {
        CheckKeySalt = Salt,
        Db = db,
        // The tests register their devices from one address and like, report and download from it; the
        // limits per address block have tests of their own.
        RegistrationsPerAddress = 1_000_000,
        LimitPerAddressBlock = false,
        MaxConnectionsPerAddress = 1_000_000,
        // Reports count from new identities, unless a test is about their age.
        ReportMinAgeSeconds = 0,
    };

    /// <summary>The server over a fresh database; prepare, when given, runs on the database before the server first opens it.</summary>
    public static async Task<TestGallery> StartAsync(bool postgres = false, Action<GalleryOptions>? configure = null, Func<TestDatabase, Task>? prepare = null,
        Microsoft.Extensions.Logging.ILoggerProvider? log = null)
    {
        var db = await TestDatabase.CreateAsync(postgres);
        try
        {
            if (prepare != null) await prepare(db);
            var options = DefaultOptions(db.Db);
            configure?.Invoke(options);
            var clock = new FakeTimeProvider(StartTime);
            var server = await GalleryServer.StartAsync(options, clock, Microsoft.Extensions.Logging.LogLevel.Information, log, CancellationToken.None);
            return new TestGallery(db, server, clock, options);
        }
        catch
        {
            await db.DisposeAsync();
            throw;
        }
    }

    public static string Key(string time, string uuid) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(time + uuid + Salt)));

    /// <summary>The server's clock as a device in UTC sends it.</summary>
    public string Now => Clock.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);

    public string LocalTime(Device d) =>
        (Clock.GetUtcNow().ToUnixTimeSeconds() + d.UtcOffsetSeconds).ToString(CultureInfo.InvariantCulture);

    public async Task<Answer> PostAsync(string endpoint, IEnumerable<KeyValuePair<string, string>> fields, System.Net.IPAddress? from = null)
    {
        var http = from is null ? Http : ClientFrom(from);
        using var response = await http.PostAsync(endpoint + "?t=" + Clock.GetUtcNow().ToUnixTimeSeconds(), new FormUrlEncodedContent(fields));
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<Answer> PostRawAsync(string endpoint, HttpContent content)
    {
        using var response = await Http.PostAsync(endpoint, content);
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    public async Task<Device> RegisterAsync(int utcOffsetSeconds = 0, System.Net.IPAddress? from = null)
    {
        var answer = await PostAsync("app_init.php", [new("uuid", ""), new("osInfo", "Linux 6.1"), new("sendtime", Now), new("OS", "20")], from);
        Assert.Equal(1, answer.Int("isInitApp"));
        return new Device(answer.Str("uuid"), answer.Int("accountID"), utcOffsetSeconds, from);
    }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<System.Net.IPAddress, HttpClient> _clientsFrom = new();

    /// <summary>A client whose connections come from the given loopback address (all of 127.0.0.0/8 is this machine's).</summary>
    public HttpClient ClientFrom(System.Net.IPAddress source) => _clientsFrom.GetOrAdd(source, a => new HttpClient(new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new System.Net.Sockets.Socket(a.AddressFamily, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            try
            {
                socket.Bind(new System.Net.IPEndPoint(a, 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    })
    {
        BaseAddress = Http.BaseAddress,
        Timeout = Http.Timeout,
    });

    // The server refuses a repeat of a signed request, and the test clock stands still: each call of a
    // device within one server second goes out as sent a second earlier than the one before, as if
    // the calls had been made over the last seconds.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, (long Second, int Calls)> _calls = new();

    private string DistinctLocalTime(Device d)
    {
        var second = Clock.GetUtcNow().ToUnixTimeSeconds();
        var (_, calls) = _calls.AddOrUpdate(d.Uuid, _ => (second, 0), (_, was) => was.Second == second ? (second, was.Calls + 1) : (second, 0));
        return (second + d.UtcOffsetSeconds - calls).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A signed request: "uuid", "chkKey", "sendtime", then the given fields.</summary>
    public Task<Answer> CallAsync(Device d, string endpoint, IEnumerable<KeyValuePair<string, string>> fields)
    {
        var time = DistinctLocalTime(d);
        var all = new List<KeyValuePair<string, string>> { new("uuid", d.Uuid), new("chkKey", Key(time, d.Uuid)), new("sendtime", time) };
        all.AddRange(fields);
        return PostAsync(endpoint, all, d.From);
    }

    public Task<Answer> UploadAsync(Device d, TestDesign design) => CallAsync(d, "app_updataArmorData.php", design.UploadFields());

    public async Task<long> UploadOkAsync(Device d, TestDesign design)
    {
        var answer = await UploadAsync(d, design);
        Assert.True(answer.Succeeded, answer.Body);
        return answer.Int("infoNo");
    }

    public Task<Answer> ListAsync(Device d, int mode, string page = "1") =>
        CallAsync(d, "app_getDataListArmor.php", [new("PAGEITEMCNT", "6"), new("pageCnt", page), new("selectMode", mode.ToString(CultureInfo.InvariantCulture))]);

    /// <summary>The entry numbers of a page, in order.</summary>
    public async Task<long[]> ListNumbersAsync(Device d, int mode, string page = "1")
    {
        var answer = await ListAsync(d, mode, page);
        Assert.True(answer.Succeeded, answer.Body);
        return Enumerable.Range(0, (int)answer.Int("getswCnt")).Select(j => answer.Int("infoNo" + j)).ToArray();
    }

    public Task<Answer> LikeAsync(Device d, long infoNo) => ActAsync(d, "app_updataGoodItemArmor..php", infoNo);

    public Task<Answer> ReportAsync(Device d, long infoNo) => ActAsync(d, "app_updataTuuhouItemArmor.php", infoNo);

    public Task<Answer> DownloadAsync(Device d, long infoNo) => ActAsync(d, "app_updataDLItemArmor.php", infoNo);

    private Task<Answer> ActAsync(Device d, string endpoint, long infoNo) =>
        CallAsync(d, endpoint, [new("infoNo", infoNo.ToString(CultureInfo.InvariantCulture))]);

    /// <summary>Moves the server's clock, e.g. past the upload interval.</summary>
    public void Advance(TimeSpan by) => Clock.Advance(by);

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        foreach (var client in _clientsFrom.Values) client.Dispose();
        await Server.StopAsync();
        await _db.DisposeAsync();
    }
}
