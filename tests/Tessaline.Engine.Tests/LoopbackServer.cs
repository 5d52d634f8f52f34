using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessaline.Engine.Tests;

/// <summary>
/// A one-request HTTP server on 127.0.0.1 that answers with raw bytes (or never answers), so tests can
/// see exactly what the client sent and feed it answers no real server would give.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    /// <param name="response">The bytes answered, or null to hold the connection without answering.</param>
    /// <param name="endlessBytes">After the response, keep sending this many more bytes (stopping when the client goes).</param>
    public LoopbackServer(byte[]? response, long endlessBytes = 0)
    {
        _listener.Start();
        _serving = Task.Run(() => Serve(response, endlessBytes));
    }

    /// <summary>The head of an answer without a length: its body runs until the connection closes.</summary>
    public static byte[] EndlessHead => Encoding.ASCII.GetBytes("HTTP/1.1 200 X\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n");

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/armor/app_init.php";
    public string? RequestLine { get; private set; }
    public string? ContentType { get; private set; }
    public string? Body { get; private set; }

    public static byte[] Answer(int status, byte[] body, int? claimedLength = null) =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Type: text/plain\r\nContent-Length: {claimedLength ?? body.Length}\r\nConnection: close\r\n\r\n")
            .Concat(body).ToArray();

    private async Task Serve(byte[]? response, long endlessBytes)
    {
        try
        {
            using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            var stream = client.GetStream();
            var buf = new List<byte>();
            var chunk = new byte[4096];
            int headerEnd = -1, length = 0;
            while (true)
            {
                int n = await stream.ReadAsync(chunk, _stop.Token);
                if (n == 0) return;
                buf.AddRange(chunk.AsSpan(0, n).ToArray());
                var text = Encoding.ASCII.GetString(buf.ToArray());
                if (headerEnd < 0 && (headerEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal)) >= 0)
                {
                    var lines = text[..headerEnd].Split("\r\n");
                    RequestLine = lines[0];
                    foreach (var l in lines.Skip(1))
                    {
                        var i = l.IndexOf(':');
                        var name = l[..i].Trim();
                        var value = l[(i + 1)..].Trim();
                        if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)) length = int.Parse(value);
                        if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) ContentType = value;
                    }
                }
                if (headerEnd >= 0 && buf.Count >= headerEnd + 4 + length)
                {
                    Body = Encoding.UTF8.GetString(buf.ToArray(), headerEnd + 4, length);
                    break;
                }
            }
            if (response == null)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token); // hold the connection, never answer
                return;
            }
            await stream.WriteAsync(response, _stop.Token);
            var block = new byte[64 * 1024];
            Array.Fill(block, (byte)' ');
            for (long sent = 0; sent < endlessBytes; sent += block.Length) await stream.WriteAsync(block, _stop.Token);
            await stream.FlushAsync(_stop.Token);
        }
        catch (OperationCanceledException) { }
        catch (IOException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _serving.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}
