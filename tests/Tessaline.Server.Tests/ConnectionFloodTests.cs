using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Tessaline.Server.Hosting;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// One client holding thousands of idle sockets (127.0.0.2), re-opening each one the server closes, while
/// another (127.0.0.3) registers: the first keeps only its share of the connections and the second is
/// answered every time. Before the per-address limit the flood filled every connection the server had.
/// </summary>
public sealed class ConnectionFloodTests
{
    private static readonly IPAddress s_flooder = IPAddress.Parse("127.0.0.2");
    private static readonly IPAddress s_prober = IPAddress.Parse("127.0.0.3");

    [Fact]
    public async Task Probes_from_another_address_are_answered_while_one_address_holds_thousands_of_sockets()
    {
        await using var g = await TestGallery.StartAsync(configure: o =>
        {
            o.MaxConnections = 1000;
            o.MaxConnectionsPerAddress = 64;
            o.RequestHeadersTimeoutSeconds = 300;
        });
        using var stop = new CancellationTokenSource();
        var opened = 0;
        var port = g.Server.Root.Port;
        var partial = Encoding.ASCII.GetBytes("POST /armor/app_init.php HTTP/1.1\r\nHost: x\r\nX-Slow: ");

        async Task HoldAsync()
        {
            while (!stop.IsCancellationRequested)
            {
                using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(s_flooder, 0));
                    await socket.ConnectAsync(IPAddress.Loopback, port, stop.Token);
                    Interlocked.Increment(ref opened);
                    await socket.SendAsync(partial, stop.Token);
                    var buffer = new byte[64];
                    while (await socket.ReceiveAsync(buffer, stop.Token) > 0) { }
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException) { }
                // Closed by the server: open it again, as the flood did, a little later.
                try { await Task.Delay(500, stop.Token); } catch (OperationCanceledException) { }
            }
        }

        var flood = Enumerable.Range(0, 2000).Select(_ => Task.Run(HoldAsync)).ToList();
        try
        {
            // Until the flood has had its sockets connected (each at least once).
            while (Volatile.Read(ref opened) < 2000) await Task.Delay(50);

            var answered = 0;
            for (var i = 0; i < 40; i++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "app_init.php")
                {
                    Content = new FormUrlEncodedContent([new("uuid", ""), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]),
                };
                request.Headers.ConnectionClose = true;
                using var response = await g.ClientFrom(s_prober).SendAsync(request);
                var answer = new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
                if (answer.Int("retstatus") == 1) answered++;
            }
            Assert.Equal(40, answered);
            Assert.InRange(g.Server.Services.GetRequiredService<PerAddressLimit>().OpenFrom(s_flooder), 1, 64);
        }
        finally
        {
            await stop.CancelAsync();
            await Task.WhenAll(flood);
        }
    }

    [Fact]
    public async Task Behind_a_trusted_proxy_each_forwarded_client_has_its_share_of_requests_in_flight()
    {
        await using var g = await TestGallery.StartAsync(configure: o =>
        {
            o.MaxConnectionsPerAddress = 2;
            o.TrustedProxies = "127.0.0.1";
        });
        var limit = g.Server.Services.GetRequiredService<PerAddressLimit>();
        var slow = new List<Socket>();
        try
        {
            // Two requests of one client whose bodies never come: in flight for as long as they are open.
            for (var i = 0; i < 2; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                slow.Add(socket);
                await socket.ConnectAsync(IPAddress.Loopback, g.Server.Root.Port);
                await socket.SendAsync(Encoding.ASCII.GetBytes("POST /armor/app_init.php HTTP/1.1\r\nHost: x\r\nX-Forwarded-For: 192.0.2.9\r\n" +
                    "Content-Type: application/x-www-form-urlencoded\r\nContent-Length: 100\r\n\r\nuuid="));
            }
            while (limit.OpenFrom(IPAddress.Parse("192.0.2.9")) < 2) await Task.Delay(10);

            async Task<Answer> Register(string client)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "app_init.php")
                {
                    Content = new FormUrlEncodedContent([new("uuid", ""), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")]),
                };
                request.Headers.Add("X-Forwarded-For", client);
                using var response = await g.Http.SendAsync(request);
                return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
            }
            // The proxy's own connections are not counted: it holds three here and is served.
            var third = await Register("192.0.2.9");
            Assert.Equal(429, third.Status);
            Assert.Equal(1, (await Register("198.51.100.7")).Int("retstatus"));
        }
        finally
        {
            foreach (var s in slow) s.Dispose();
        }
        while (limit.OpenFrom(IPAddress.Parse("192.0.2.9")) > 0) await Task.Delay(10);
    }
}
