using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tessaline.LoadTest.Cluster;

/// <summary>
/// Load on a deployed gallery through its balancer: many devices, each from an address of its own,
/// register, then a mix of every list mode, likes, downloads, reports, registrations of known devices
/// and uploads (one per device, as the app allows one an hour) runs for a fixed time from many
/// concurrent workers. Prints throughput and p50/p99 per kind and a per-second timeline of answers
/// and failures (for the fault runs); every acknowledged write goes in a ledger for the check after.
/// </summary>
public static class ClusterLoad
{
    private static readonly (RequestKind Kind, int Share)[] s_mix =
    [
        (RequestKind.ListNewest, 24), (RequestKind.ListMostLiked, 14), (RequestKind.ListMostDownloaded, 8),
        (RequestKind.ListThisWeek, 10), (RequestKind.ListOwn, 6), (RequestKind.ListByNumber, 4),
        (RequestKind.KnownRegistration, 8), (RequestKind.Like, 12), (RequestKind.Download, 8),
        (RequestKind.Report, 1), (RequestKind.Upload, 5),
    ];

    private sealed class SimDevice(HttpClient http)
    {
        public HttpClient Http { get; } = http;
        public string Uuid { get; set; } = "";
        public long Account { get; set; }
        public HashSet<long> Used { get; } = new();
    }

    private readonly record struct Result(bool Ok, int Status, JsonDocument? Body);

    public static async Task<int> RunAsync(ClusterOptions o)
    {
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, o.Concurrency * 2), io);
        Console.WriteLine($"Tessaline cluster load {o.Label}: {o.Url}, {o.Devices} devices, {o.Concurrency} concurrent, {o.Seconds} s; load average {LoadAverage()}");
        var devices = Enumerable.Range(0, o.Devices).Select(i => new SimDevice(SourceAddresses.Client(SourceAddresses.Of(i), o.Url))).ToArray();
        var ledger = new Ledger();
        try
        {
            // Registration of every device (new identities), then the first uploads, so that there is
            // something to like; both are counted beside the mix.
            var setup = new Stats();
            var next = -1;
            await Task.WhenAll(Enumerable.Range(0, o.Concurrency).Select(_ => Task.Run(async () =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < devices.Length)
                {
                    var d = devices[i];
                    var t0 = Stopwatch.GetTimestamp();
                    var r = await PostAsync(d.Http, "app_init.php", [new("uuid", ""), new("osInfo", "loadtest"), new("sendtime", Now().ToString(CultureInfo.InvariantCulture)), new("OS", "20")]);
                    setup.Add(RequestKind.KnownRegistration, Stopwatch.GetTimestamp() - t0, r.Ok);
                    if (!r.Ok) throw new InvalidOperationException($"registration of device {i} failed: HTTP {r.Status}");
                    d.Uuid = r.Body!.RootElement.GetProperty("uuid").GetString()!;
                    d.Account = r.Body.RootElement.GetProperty("accountID").GetInt64();
                    r.Body.Dispose();
                }
            })));
            Console.WriteLine($"registered {devices.Length} new devices: {setup.Line(RequestKind.KnownRegistration, "registration, new")}");

            var entries = new List<long>();
            var uploaded = new bool[devices.Length];
            for (var i = 0; i < o.SeedEntries; i++)
            {
                var r = await CallAsync(devices[i], "app_updataArmorData.php", DeviceClient.FullDesign(i));
                if (!r.Ok) throw new InvalidOperationException($"seed upload {i} failed: HTTP {r.Status}");
                var infoNo = r.Body!.RootElement.GetProperty("infoNo").GetInt64();
                r.Body.Dispose();
                ledger.Uploads.Add((devices[i].Account, infoNo));
                entries.Add(infoNo);
                uploaded[i] = true;
            }
            var entryArray = entries.ToArray();
            var newEntries = new System.Collections.Concurrent.ConcurrentQueue<long>();
            var uploadNext = o.SeedEntries - 1;

            var stats = new Stats();
            var timeline = new Timeline(o.Seconds + 60);
            var started = Stopwatch.GetTimestamp();
            var end = started + (long)o.Seconds * Stopwatch.Frequency;
            var shares = s_mix.Sum(m => m.Share);
            Console.WriteLine($"mix running; load average {LoadAverage()}");
            await Task.WhenAll(Enumerable.Range(0, o.Concurrency).Select(w => Task.Run(async () =>
            {
                var random = new Random(w * 7919 + 13);
                while (Stopwatch.GetTimestamp() < end)
                {
                    var pick = random.Next(shares);
                    var kind = s_mix.First(m => (pick -= m.Share) < 0).Kind;
                    var d = devices[random.Next(devices.Length)];
                    var entry = newEntries.Count > 0 && random.Next(4) == 0 && newEntries.TryPeek(out var fresh) ? fresh : entryArray[random.Next(entryArray.Length)];
                    var entryText = entry.ToString(CultureInfo.InvariantCulture);
                    if (kind == RequestKind.Upload)
                    {
                        var u = Interlocked.Increment(ref uploadNext);
                        if (u >= devices.Length) kind = RequestKind.ListNewest;
                        else d = devices[u];
                    }
                    var t0 = Stopwatch.GetTimestamp();
                    Result r;
                    try
                    {
                        r = kind switch
                        {
                            RequestKind.KnownRegistration => await PostAsync(d.Http, "app_init.php", [new("uuid", d.Uuid), new("osInfo", "loadtest"), new("sendtime", Now().ToString(CultureInfo.InvariantCulture)), new("OS", "20")]),
                            RequestKind.Like => await CallAsync(d, "app_updataGoodItemArmor..php", [new("infoNo", entryText)]),
                            RequestKind.Download => await CallAsync(d, "app_updataDLItemArmor.php", [new("infoNo", entryText)]),
                            RequestKind.Report => await CallAsync(d, "app_updataTuuhouItemArmor.php", [new("infoNo", entryText)]),
                            RequestKind.Upload => await CallAsync(d, "app_updataArmorData.php", DeviceClient.FullDesign(random.Next(1000))),
                            RequestKind.ListByNumber => await List(d, 6, entryText),
                            _ => await List(d, (int)kind + 1, random.Next(8) == 0 ? "2" : "1"),
                        };
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or JsonException)
                    {
                        r = new Result(false, 0, null);
                    }
                    var elapsed = Stopwatch.GetTimestamp() - t0;
                    stats.Add(kind, elapsed, r.Ok);
                    timeline.Add((int)Stopwatch.GetElapsedTime(started).TotalSeconds, r.Ok, r.Status);
                    if (r.Ok)
                    {
                        switch (kind)
                        {
                            case RequestKind.Like: ledger.Likes.Add((d.Account, entry)); break;
                            case RequestKind.Download: ledger.Downloads.Add((d.Account, entry)); break;
                            case RequestKind.Upload:
                                var infoNo = r.Body!.RootElement.GetProperty("infoNo").GetInt64();
                                ledger.Uploads.Add((d.Account, infoNo));
                                newEntries.Enqueue(infoNo);
                                if (newEntries.Count > 64) newEntries.TryDequeue(out _);
                                break;
                        }
                    }
                    r.Body?.Dispose();
                }
            })));
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            Console.WriteLine($"mix done in {seconds:F1} s; load average {LoadAverage()}");
            Console.WriteLine();
            Console.WriteLine($"| request {o.Label} | req/s | p50 | p99 | failed |");
            Console.WriteLine("|---|---|---|---|---|");
            foreach (var (kind, _) in s_mix) Console.WriteLine(stats.Row(kind, seconds));
            Console.WriteLine(stats.TotalRow(seconds));
            if (o.Timeline != null) await File.WriteAllTextAsync(o.Timeline, timeline.Csv());
            Console.WriteLine(timeline.Summary());

            if (o.Check != null) return await ExactlyOnceCheck.RunAsync(o.Check, ledger) ? 0 : 1;
            return 0;
        }
        finally
        {
            foreach (var d in devices) d.Http.Dispose();
        }
    }

    private static Task<Result> List(SimDevice d, int mode, string page) => CallAsync(d, "app_getDataListArmor.php",
        [new("PAGEITEMCNT", "6"), new("pageCnt", page), new("selectMode", mode.ToString(CultureInfo.InvariantCulture))]);

    private static string s_salt = "";

    public static void UseSalt(string salt) => s_salt = salt;

    // The server refuses a signed request it has taken before: a device's call is stamped with the
    // latest second up to now that it has not used yet, so every call is distinct and none is older
    // than the device's burst (the in-process load, for a 16-hour window, moved every call back a
    // second, which a short window soon refused).
    private static Task<Result> CallAsync(SimDevice d, string endpoint, List<KeyValuePair<string, string>> fields)
    {
        long time;
        lock (d)
        {
            var now = Now();
            time = now;
            while (d.Used.Contains(time)) time--;
            d.Used.Add(time);
            if (d.Used.Count > 64) d.Used.RemoveWhere(t => t < now - 30);
        }
        var text = time.ToString(CultureInfo.InvariantCulture);
        var key = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text + d.Uuid + s_salt)));
        return PostAsync(d.Http, endpoint, [new("uuid", d.Uuid), new("chkKey", key), new("sendtime", text), .. fields]);
    }

    private static async Task<Result> PostAsync(HttpClient http, string endpoint, List<KeyValuePair<string, string>> fields)
    {
        using var response = await http.PostAsync(endpoint, new FormUrlEncodedContent(fields));
        await using var body = await response.Content.ReadAsStreamAsync();
        JsonDocument doc;
        try { doc = await JsonDocument.ParseAsync(body); }
        catch (JsonException) { return new Result(false, (int)response.StatusCode, null); }
        var root = doc.RootElement;
        var ok = response.IsSuccessStatusCode && (root.TryGetProperty("errorstatus", out var e) && e.ValueKind == JsonValueKind.Number && e.GetInt32() == 0
            || root.TryGetProperty("retstatus", out var rs) && rs.GetInt32() == 1);
        return new Result(ok, (int)response.StatusCode, doc);
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
    }
}
