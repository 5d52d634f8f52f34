using System.Net.Sockets;

namespace Tessaline.Server.Tests.Support;

/// <summary>
/// Tells whether a client exception means the server cut the connection rather than answered wrongly.
/// A stopping server can do that at several points, and each surfaces differently: the listener is gone
/// before the connect (HttpRequestException over a SocketException), the peer resets between the connect
/// and the first write (the pool's own bookkeeping throws a bare SocketException, "Transport endpoint is
/// not connected"), or the connection closes while the answer's body is read (HttpIOException, an
/// IOException). A time-out is not among them: a request that hangs is a fault.
/// </summary>
public static class DroppedConnection
{
    public static bool Is(Exception e) => e switch
    {
        TaskCanceledException or OperationCanceledException => false,
        HttpRequestException or SocketException or IOException => true,
        AggregateException a => a.InnerExceptions.All(Is),
        _ => false,
    };
}
