/*
 * Runs the gallery client against a local server that gives one prepared answer per request, and
 * tallies how the requests end. Run sets up the engine once, then for each case starts a
 * OneAnswerServer, points the client at it and steps the host until the completion callback fires
 * or the wait runs out. The answers are functions that write raw bytes to the connection from a
 * background task, while the client runs on the calling thread's steps. The tallies go into a
 * Counts.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tessaline.Engine;

namespace Tessaline.Reliability;

/// <summary>
/// Answers the app's own gallery client (a like, through util_Net and the desktop's HTTP client) with
/// what no gallery sends: endless or huge bodies, millions of keys, lone surrogates, bytes that are not
/// text, a closed connection, nothing at all. Each request must end in exactly one completion, a
/// failure one, without an exception and within the client's time-out; the process must stay small.
/// </summary>
public static class HostileAnswers
{
    private const string Salt = "Re1iab1eSa1tXy9Zq";

    // Made once: the generator's own 60 MB should not count as the client's.
    private static readonly Lazy<byte[]> s_manyKeys = new(() => Keys(5_000_000));

    /// <summary>
    /// Order matters to Run, which goes through this table once from the top before it picks at
    /// random.
    /// </summary>
    private static readonly (string Name, Func<Stream, CancellationToken, Task> Answer)[] s_answers =
    [
        ("endless body", (s, ct) => Endless(s, ct)),
        ("400 MB declared, sent", (s, ct) => Sized(s, 400L * 1024 * 1024, ct)),
        ("5,000,000 keys", (s, ct) => Body(s, s_manyKeys.Value, ct)),
        ("lone surrogate", (s, ct) => Body(s, Encoding.UTF8.GetBytes("{\"errorstatus\":0,\"x\":\"\\ud800\"}"), ct)),
        ("not UTF-8", (s, ct) => Body(s, [0x7b, 0xff, 0xfe, 0x7d], ct)),
        ("deep nesting", (s, ct) => Body(s, Encoding.ASCII.GetBytes(new string('[', 1_000_000)), ct)),
        ("closed without answer", (_, _) => Task.CompletedTask),
        ("garbage instead of HTTP", (s, ct) => s.WriteAsync(Encoding.ASCII.GetBytes("garbage\r\n\r\n"), ct).AsTask()),
    ];

    public static Counts Run(int cases, int seed)
    {
        var counts = new Counts("hostile answers") { Cases = cases };
        var r = new Random(seed);
        int notOnce = 0, successes = 0, errors = 0, hangs = 0;
        long peak = 0;
        AppStatics.ResetAll();
        using var http = new HttpFormsClient();
        var services = Engine.Testing.TestPlatform.Create(new Engine.Testing.NullDataFolder(), http, DateTime.Now);
        AppServices.Use(services);
        AppServices.Settings.Set(util_Net.SETTING_CHKKEY, Salt);
        util_Net.g_uuid = "0123456789abcdef0123456789abcdef";
        var host = new HeadlessHost(services, new ResourceCache());
        // Builds the large body before the loop; otherwise its construction would fall inside a
        // request's time.
        _ = s_manyKeys.Value;
        for (int c = 0; c < cases; c++)
        {
            // The first eight cases take the answers in order and later ones draw from the seeded
            // generator, so a run with fewer than eight cases leaves some answers out.
            var (_, answer) = s_answers[c < s_answers.Length ? c : r.Next(s_answers.Length)];
            using var server = new OneAnswerServer(answer);
            util_Net.SetHostUrl(server.BaseUrl);
            int calls = 0;
            long status = 0;
            host.StartCoroutine(util_Net.PostItemAction(util_Net.URL_GOOD, 1, (s, _) => { calls++; status = s; }));
            var clock = Stopwatch.StartNew();
            // Waits ten seconds longer than the client's own time-out, so a request that times out
            // properly is still seen as completed and not as a hang.
            while (calls == 0 && clock.Elapsed < TimeSpan.FromSeconds(util_Net.TIMEOUT_SEC + 10))
            {
                host.Step();
                Thread.Sleep(5);
                // Sampled between steps while waiting, so a short spike can go unseen.
                peak = Math.Max(peak, Process.GetCurrentProcess().WorkingSet64);
            }
            // A few more steps after the first completion give a second one the chance to show
            // itself.
            host.Step(3);
            // A case falls into at most one of these groups, and its status is looked at when
            // there was exactly one completion. Errors are counted separately below.
            if (calls == 0) hangs++;
            else if (calls != 1) notOnce++;
            else if (status == util_Net.DATA_SVSTATUS_SUCCESS) successes++;
            errors += host.Errors.Count;
            // Emptied after counting, or the next case would count the same errors again.
            host.Errors.Clear();
        }
        util_Net.SetHostUrl("");
        counts.Add("crashes", errors);
        counts.Add("hangs", hangs);
        counts.Add("completions not exactly once", notOnce);
        counts.Add("taken as success", successes);
        // Reported for information: it is not marked as a failure and so stays out of Bad.
        counts.Add("MB peak working set", peak / (1024 * 1024), isFailure: false);
        return counts;
    }

    private static async Task Body(Stream s, byte[] body, CancellationToken ct)
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), ct);
        await s.WriteAsync(body, ct);
    }

    private static async Task Sized(Stream s, long length, CancellationToken ct)
    {
        await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n"), ct);
        var block = new byte[64 * 1024];
        // Sends whole blocks, so the length should be a multiple of 64 KB: 400 MB is 6,400 blocks.
        // A client that hangs up early makes the write throw, which the server task catches.
        for (long sent = 0; sent < length; sent += block.Length) await s.WriteAsync(block, ct);
    }

    // Bounded too, as every load here is: 4 GB, far more than the client may read.
    private static Task Endless(Stream s, CancellationToken ct) => Sized(s, 4L * 1024 * 1024 * 1024, ct);

    private static byte[] Keys(int n)
    {
        // For n = 2 this builds {"k0":1,"k1":1}; the keys all differ, so a parser cannot fold them
        // together.
        var sb = new StringBuilder(n * 12).Append('{');
        for (int i = 0; i < n; i++) sb.Append(i == 0 ? "" : ",").Append("\"k").Append(i).Append("\":1");
        return Encoding.ASCII.GetBytes(sb.Append('}').ToString());
    }

    /// <summary>A loopback listener that reads one request head and answers it once.</summary>
    private sealed class OneAnswerServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly Task _serving;

        public OneAnswerServer(Func<Stream, CancellationToken, Task> answer)
        {
            // Port 0 lets the system choose a free port, which is known once the listener has
            // started; BaseUrl depends on that.
            _listener.Start();
            _serving = Task.Run(async () =>
            {
                try
                {
                    // Leaving this block closes the connection. The "closed without answer" case
                    // relies on it, as its function writes nothing.
                    using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                    var stream = client.GetStream();
                    var buffer = new byte[65536];
                    var seen = new StringBuilder();
                    // Reads up to the blank line that ends the request head, which may arrive in
                    // several pieces. Zero bytes means that the client has gone, and no answer is
                    // sent.
                    while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int n = await stream.ReadAsync(buffer, _stop.Token);
                        if (n == 0) return;
                        seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                    }
                    await answer(stream, _stop.Token);
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or SocketException) { }
            });
        }

        public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/armor/";

        public void Dispose()
        {
            // Cancelling first releases a pending accept, read or write, so the wait below is
            // normally short; it is capped at ten seconds so that a stuck answer cannot block the
            // run.
            _stop.Cancel();
            _listener.Stop();
            try { _serving.Wait(TimeSpan.FromSeconds(10)); } catch (AggregateException) { }
        }
    }
}
