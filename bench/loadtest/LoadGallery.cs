/*
 * Hosts one gallery server in this process over a database of its own, and offers the requests
 * that load it. StartAsync picks a private PostgreSQL schema or a SQLite file, then SetUpAsync
 * starts the server, registers the devices, fills the entries and checks the result. The request
 * methods draw a device, and where needed an entry, from the worker's own Random and send it
 * through the shared client. DisposeAsync takes everything down again, also after a set-up that
 * failed half way.
 */
using System.Globalization;
using Npgsql;
using Tessaline.Server.Hosting;

namespace Tessaline.LoadTest;

/// <summary>One gallery server of the load test over its own filled database, with its registered devices.</summary>
public sealed class LoadGallery : IAsyncDisposable
{
    /// <summary>
    /// Server and client must hold the same value, as the client hashes it into the key of each
    /// signed call.
    /// </summary>
    private const string Salt = "Lo4dTe5tSa1tXy9Zq";

    private readonly LoadOptions _options;
    private readonly string _db;
    private readonly string? _schema;
    private readonly string _tempFolder;
    private RunningGallery? _server;
    private HttpClient? _http;
    private DeviceClient? _client;
    private string[] _devices = [];
    /// <summary>
    /// Unix seconds taken just before the fill; the plans are described for this same moment.
    /// </summary>
    private long _filledAt;

    private LoadGallery(LoadOptions options, int entries, string db, string? schema, string tempFolder)
    {
        _options = options;
        Entries = entries;
        _db = db;
        _schema = schema;
        _tempFolder = tempFolder;
    }

    public int Entries { get; }
    public TimeSpan FillTime { get; private set; }

    public static async Task<LoadGallery> StartAsync(LoadOptions options, int entries)
    {
        var tempFolder = Path.Combine(Path.GetTempPath(), "tessaline-loadtest-" + Guid.NewGuid().ToString("N"));
        string? schema = null;
        string db;
        if (options.Postgres is { } pg)
        {
            schema = "loadtest_" + Guid.NewGuid().ToString("N");
            await ExecuteAsync(pg, $"CREATE SCHEMA {schema}");
            // The search path leads unqualified table names to this gallery's schema, for the
            // server and the filler alike. The pool holds twice the concurrency but at least 100:
            // 32 workers get 100, 80 get 160.
            db = "postgres:" + new NpgsqlConnectionStringBuilder(pg) { SearchPath = schema, MaxPoolSize = Math.Max(100, options.Concurrency * 2) }.ConnectionString;
        }
        else
        {
            db = "sqlite:" + Path.Combine(tempFolder, "gallery.db");
        }
        var gallery = new LoadGallery(options, entries, db, schema, tempFolder);
        // On failure the caller gets no instance to dispose, so the clean-up has to happen here.
        try
        {
            await gallery.SetUpAsync();
            return gallery;
        }
        catch
        {
            await gallery.DisposeAsync();
            throw;
        }
    }

    private async Task SetUpAsync()
    {
        _server = await GalleryServer.StartAsync(
            new GalleryOptions { CheckKeySalt = Salt, Db = _db, UploadIntervalSeconds = 3598, RegistrationsPerAddress = 1_000_000, LimitPerAddressBlock = false },
            TimeProvider.System, Microsoft.Extensions.Logging.LogLevel.Error, CancellationToken.None);
        // One connection per worker, so that requests do not queue in the client and add to the
        // measured latency.
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = _options.Concurrency, PooledConnectionLifetime = TimeSpan.FromMinutes(30) })
        {
            BaseAddress = new Uri(_server.BaseUrl),
        };
        _client = new DeviceClient(_http, Salt);
        _devices = new string[_options.Devices];
        // One at a time, before the fill: the filler needs the devices' accounts and gives the
        // entries to the first registered, which mode 5 then picks from the front of this array.
        for (var i = 0; i < _devices.Length; i++) _devices[i] = await _client.RegisterAsync();

        _filledAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        FillTime = await GalleryFiller.FillAsync(_db, Entries, _filledAt);

        // One upload through the protocol shows that the filled gallery counts like an uploaded one.
        if (!await _client.CallAsync(_devices[0], "app_updataArmorData.php", DeviceClient.FullDesign(1)))
            throw new InvalidOperationException("the upload after the fill was refused");
        var total = await _client.ListTotalAsync(_devices[1], 1);
        // The one upload above comes on top of the fill: 100 entries must count as 101.
        if (total != Entries + 1) throw new InvalidOperationException($"mode 1 counts {total} entries, not {Entries + 1}");
        // The weekly ranking holds at least a page at every size.
        if (await _client.ListTotalAsync(_devices[1], 4) < 6) throw new InvalidOperationException("the week's ranking holds less than a page");
    }

    public Task<string> PlansAsync() => QueryPlans.DescribeAsync(_db, 1, _filledAt);

    private string Device(Random r) => _devices[r.Next(_devices.Length)];

    /// <summary>
    /// NextInt64 excludes its bound, so 100 entries give numbers 1 to 100; this relies on a fresh
    /// database numbering from 1.
    /// </summary>
    private string Entry(Random r) => (1 + r.NextInt64(Entries)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Page 1 of a mode; the own uploads are asked for by the devices that own entries.</summary>
    public Func<Random, Task<bool>> List(int mode) => r => _client!.CallAsync(mode == 5 ? _devices[r.Next(GalleryFiller.Owners)] : Device(r), "app_getDataListArmor.php",
        [new("PAGEITEMCNT", "6"), new("pageCnt", "1"), new("selectMode", mode.ToString(CultureInfo.InvariantCulture))]);

    /// <summary>A search's first page, newest first, with the additions' keys, as the app asks for it.</summary>
    public Func<Random, Task<bool>> Search(string find) => r => _client!.CallAsync(Device(r), "app_getDataListArmor.php",
        [new("PAGEITEMCNT", "6"), new("pageCnt", "1"), new("selectMode", "1"), new("ext", "1"), new("find", find)]);

    public Task<bool> Like(Random r) => _client!.CallAsync(Device(r), "app_updataGoodItemArmor..php", [new("infoNo", Entry(r))]);

    public Task<bool> Download(Random r) => _client!.CallAsync(Device(r), "app_updataDLItemArmor.php", [new("infoNo", Entry(r))]);

    /// <summary>
    /// Sends a uuid the server already knows, so the set of devices stays as the fill found it.
    /// </summary>
    public Task<bool> Register(Random r) => _client!.ReRegisterAsync(Device(r));

    /// <summary>
    /// The order matters: client and server stop before the schema they use is dropped, and the
    /// SQLite pools are cleared so that no idle connection keeps the file open when its folder is
    /// deleted. Only a missing folder is ignored.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        _http?.Dispose();
        if (_server != null) await _server.StopAsync();
        if (_schema != null) await ExecuteAsync(_options.Postgres!, $"DROP SCHEMA {_schema} CASCADE");
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_tempFolder, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Opens its own connection for statements on the schema itself, outside the server's pool. The
    /// long timeout leaves room for dropping a large filled schema.
    /// </summary>
    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, connection);
        cmd.CommandTimeout = 600;
        await cmd.ExecuteNonQueryAsync();
    }
}
