/*
 * Runs a small HTTP server on a free loopback port, for tests that need full control of the
 * replies. The constructor starts listening and then one background loop, which reads each request
 * to its end, parses the body as form fields, queues the result in Seen and sends back what Answer
 * returns. Requests are handled one after another, and Answer runs on the loop's thread, not the
 * test's. Dispose stops the listener, which is what ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessaline.App.Tests.Online;

/// <summary>
/// A loopback HTTP server that answers every request with whatever the test scripts, including bodies
/// no real gallery would send, and remembers what it was sent.
/// </summary>
internal sealed class ScriptedGallery : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;

    public ScriptedGallery()
    {
        // HttpListener cannot be given port 0: take a free port, and another if some other program
        // took that one in the moment between.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                // The failed prefix must go, or the next round would ask for both ports. The
                // twentieth failure does not match the filter and reaches the test.
                _listener.Prefixes.Clear();
            }
        }
        // Started last, because the loop ends at once if the listener is not yet listening.
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/armor/";

    /// <summary>The answer to a request; null drops the connection without answering.</summary>
    public Func<SeenRequest, ScriptedAnswer?> Answer { get; set; } = _ => new ScriptedAnswer(200, "{}");

    public ConcurrentQueue<SeenRequest> Seen { get; } = new();

    private static int FreePort()
    {
        // Port 0 lets the system choose; the number is read before Stop, which frees the port for
        // the listener.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes this pending wait throw, so the catch is the normal way
            // out.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try
            {
                string body;
                using (var r = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await r.ReadToEndAsync();
                var seen = new SeenRequest(ctx.Request.HttpMethod, ctx.Request.RawUrl ?? "", ctx.Request.ContentType ?? "", ParseForm(body));
                // Queued before the answer is made, so a client holding a reply can rely on its
                // request being in Seen.
                Seen.Enqueue(seen);
                var answer = Answer(seen);
                if (answer == null) { ctx.Response.Abort(); continue; }
                var bytes = Encoding.UTF8.GetBytes(answer.Body);
                ctx.Response.StatusCode = answer.Status;
                ctx.Response.ContentType = answer.ContentType;
                // Counted in bytes, not characters: "é" is one character but two bytes.
                ctx.Response.ContentLength64 = bytes.Length;
                await ctx.Response.OutputStream.WriteAsync(bytes);
                ctx.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away; the next request is served as usual.
            }
        }
    }

    private static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        // Splitting an empty body would give one empty piece, and so a field without a name.
        if (body.Length == 0) return fields;
        foreach (var pair in body.Split('&'))
        {
            var eq = pair.IndexOf('=');
            // Plus signs become spaces before unescaping, so an escaped "%2B" still comes out as a
            // plus.
            string Decode(string s) => Uri.UnescapeDataString(s.Replace('+', ' '));
            // Only the first equals sign divides: "a=b=c" gives "a" and "b=c", and "a" alone gives
            // an empty value.
            fields.Add(eq < 0 ? new(Decode(pair), "") : new(Decode(pair[..eq]), Decode(pair[(eq + 1)..])));
        }
        return fields;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}

internal sealed record SeenRequest(string Method, string RawUrl, string ContentType, List<KeyValuePair<string, string>> Fields)
{
    public string Path => RawUrl.Split('?')[0];
    /// <summary>
    /// Keeps the question mark: "/armor/x?a=1" gives "?a=1".
    /// </summary>
    public string Query => RawUrl.Contains('?') ? RawUrl[RawUrl.IndexOf('?')..] : "";
    public string[] Names => Fields.Select(f => f.Key).ToArray();
    /// <summary>
    /// Throws if the field is missing or sent twice, so reading a value also checks that it came
    /// exactly once.
    /// </summary>
    public string Field(string name) => Fields.Single(f => f.Key == name).Value;
}

internal sealed record ScriptedAnswer(int Status, string Body, string ContentType = "application/json");
