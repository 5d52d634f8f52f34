using System.Net;
using System.Net.Sockets;

namespace Tessaline.Server.Tests.Support;

/// <summary>
/// One loopback address in front of several servers, as a load balancer stands in front of instances:
/// each new connection goes to the next server in turn and its bytes are copied both ways unchanged.
/// </summary>
public sealed class RoundRobinProxy : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Uri[] _upstreams;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private int _next;

    public RoundRobinProxy(params Uri[] upstreams)
    {
        _upstreams = upstreams;
        _listener.Start();
        _accepting = AcceptAsync();
    }

    /// <summary>The address in front, e.g. "http://127.0.0.1:40123/".</summary>
    public Uri Root => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

    /// <summary>Connections handed to each upstream, in the order given.</summary>
    public int[] Handed { get; private set; } = [];

    private async Task AcceptAsync()
    {
        Handed = new int[_upstreams.Length];
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                var index = Interlocked.Increment(ref _next) % _upstreams.Length;
                Interlocked.Increment(ref Handed[index]);
                _ = PipeAsync(client, _upstreams[index]);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    private async Task PipeAsync(TcpClient client, Uri upstream)
    {
        using (client)
        using (var server = new TcpClient())
        {
            try
            {
                await server.ConnectAsync(upstream.Host, upstream.Port, _stop.Token);
                var a = client.GetStream();
                var b = server.GetStream();
                // Whichever side ends first ends the pair.
                await Task.WhenAny(a.CopyToAsync(b, _stop.Token), b.CopyToAsync(a, _stop.Token));
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        await _accepting;
    }
}
