using System.Net;
using System.Net.Sockets;

namespace Tessaline.LoadTest.Cluster;

/// <summary>
/// Each simulated device connects from a loopback address of its own network (127.16.0.1, 127.16.1.1,
/// ...: one /24 each, as devices on the internet mostly are), so the server's limits per address block
/// see many clients, not one. All of 127.0.0.0/8 is this machine's, so nothing needs setting up.
/// </summary>
public static class SourceAddresses
{
    public static IPAddress Of(int device) => new([127, (byte)(16 + device / 256), (byte)(device % 256), 1]);

    public static HttpClient Client(IPAddress source, Uri baseUrl) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            try
            {
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
        // A device makes a request now and then and keeps no connection open between them: 8,000 idle
        // ones held from the registrations filled the balancer's connection limit, and the first
        // requests of the mix waited for a connection until they timed out.
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(2),
        MaxConnectionsPerServer = 4,
    })
    {
        BaseAddress = baseUrl,
        // A device gives up after 12 s.
        Timeout = TimeSpan.FromSeconds(12),
    };
}
