using System.Net;
using System.Net.Sockets;

namespace Tessaline.App.Tests.Online;

/// <summary>
/// A loopback port that refuses connections for as long as this lives: a socket holds it bound but
/// does not listen. A port merely found free and let go can be taken by another program before the
/// test connects to it.
/// </summary>
internal sealed class ClosedPort : IDisposable
{
    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public ClosedPort()
    {
        _socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)_socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/armor/";

    public void Dispose() => _socket.Dispose();
}
