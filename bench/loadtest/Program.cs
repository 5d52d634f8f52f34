using System.Globalization;
using Npgsql;
using Tessaline.LoadTest;
using Tessaline.Server.Hosting;

// Load on the gallery server in this process over loopback: register devices, upload full designs,
// then hammer the list, the like and a trivial endpoint for a fixed time each.
var options = LoadOptions.Parse(args);
// Load and server share this process's thread pool; start it wide enough for both instead of
// measuring its slow ramp-up (SQLite calls block their thread while they run).
ThreadPool.GetMinThreads(out var minWorkers, out var minIo);
ThreadPool.SetMinThreads(Math.Max(minWorkers, options.Concurrency * 3), minIo);
const string Salt = "Lo4dTe5tSa1tXy9Zq";
var tempFolder = Path.Combine(Path.GetTempPath(), "tessaline-loadtest-" + Guid.NewGuid().ToString("N"));
string? schema = null;
string db;
if (options.Postgres is { } pg)
{
    schema = "loadtest_" + Guid.NewGuid().ToString("N");
    await ExecuteAsync(pg, $"CREATE SCHEMA {schema}");
    db = "postgres:" + new NpgsqlConnectionStringBuilder(pg) { SearchPath = schema, MaxPoolSize = Math.Max(100, options.Concurrency * 2) }.ConnectionString;
}
else
{
    db = "sqlite:" + Path.Combine(tempFolder, "gallery.db");
}

var server = await GalleryServer.StartAsync(
    new GalleryOptions { CheckKeySalt = Salt, Db = db, UploadIntervalSeconds = 3598, RegistrationsPerAddress = 1_000_000 },
    TimeProvider.System, Microsoft.Extensions.Logging.LogLevel.Error, CancellationToken.None);
try
{
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Concurrency, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
    {
        BaseAddress = new Uri(server.BaseUrl),
    };
    var client = new DeviceClient(http, Salt);
    Console.WriteLine($"Tessaline gallery load test: {(schema != null ? "PostgreSQL" : "SQLite")}, {options.Concurrency} concurrent clients, {options.Seconds} s a phase, {Environment.ProcessorCount} cores shared by server and load");

    var devices = new string[options.Devices];
    for (var i = 0; i < devices.Length; i++) devices[i] = await client.RegisterAsync();

    // Twelve entries of 60 decorations, so that the newest page is six full entries.
    var uploadOk = 0;
    for (var i = 0; i < 12; i++)
    {
        if (await client.CallAsync(devices[i], "app_updataArmorData.php", DeviceClient.FullDesign(i))) uploadOk++;
    }
    if (uploadOk != 12) throw new InvalidOperationException($"only {uploadOk} of 12 uploads were stored");
    var entryNumbers = Enumerable.Range(1, 12).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    string Device(Random r) => devices[r.Next(devices.Length)];
    var duration = TimeSpan.FromSeconds(options.Seconds);
    var results = new List<PhaseResult>
    {
        await Phase.RunAsync("list (6 entries x 60 decorations)", options.Concurrency, duration, r =>
            client.CallAsync(Device(r), "app_getDataListArmor.php", [new("PAGEITEMCNT", "6"), new("pageCnt", "1"), new("selectMode", "1")])),
        await Phase.RunAsync("list most liked (mode 2)", options.Concurrency, duration, r =>
            client.CallAsync(Device(r), "app_getDataListArmor.php", [new("PAGEITEMCNT", "6"), new("pageCnt", "1"), new("selectMode", "2")])),
        await Phase.RunAsync("like", options.Concurrency, duration, r =>
            client.CallAsync(Device(r), "app_updataGoodItemArmor..php", [new("infoNo", entryNumbers[r.Next(entryNumbers.Length)])])),
        await Phase.RunAsync("download count", options.Concurrency, duration, r =>
            client.CallAsync(Device(r), "app_updataDLItemArmor.php", [new("infoNo", entryNumbers[r.Next(entryNumbers.Length)])])),
        await Phase.RunAsync("registration of a known device", options.Concurrency, duration, r =>
            client.ReRegisterAsync(Device(r))),
    };
    foreach (var result in results) Console.WriteLine(result.Line());
}
finally
{
    await server.StopAsync();
    if (schema != null) await ExecuteAsync(options.Postgres!, $"DROP SCHEMA {schema} CASCADE");
    try { Directory.Delete(tempFolder, recursive: true); } catch (DirectoryNotFoundException) { }
}

static async Task ExecuteAsync(string connectionString, string sql)
{
    await using var connection = new NpgsqlConnection(connectionString);
    await connection.OpenAsync();
    await using var cmd = new NpgsqlCommand(sql, connection);
    await cmd.ExecuteNonQueryAsync();
}
