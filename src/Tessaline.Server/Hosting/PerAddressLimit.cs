using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Tessaline.Server.Hosting;

/// <summary>
/// At most <see cref="GalleryOptions.MaxConnectionsPerAddress"/> open connections per client address,
/// so that one client holding thousands of idle sockets cannot take the connections everyone else
/// needs: a connection past its address's share is closed at once. A trusted proxy's connections carry
/// many clients and are not counted here; behind one, the same limit holds for the requests in flight
/// of each forwarded client (<see cref="InFlight"/>).
/// </summary>
public sealed class PerAddressLimit
{
    private readonly ConcurrentDictionary<IPAddress, int> _open = new();
    private readonly HashSet<IPAddress> _proxies;
    private readonly int _max;

    public PerAddressLimit(GalleryOptions options)
    {
        _max = options.MaxConnectionsPerAddress;
        _proxies = (GalleryOptionsValidator.ProxyAddresses(options.TrustedProxies) ?? []).Select(Normal).ToHashSet();
    }

    /// <summary>Connections (or, behind a proxy, requests) one address holds now; for tests and the log.</summary>
    public int OpenFrom(IPAddress address) => _open.TryGetValue(Normal(address), out var n) ? n : 0;

    /// <summary>The connection middleware: counts the connection against its address or closes it at once.</summary>
    public ConnectionDelegate Connections(ConnectionDelegate next) => async connection =>
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address;
        if (address is null || _proxies.Contains(Normal(address)))
        {
            await next(connection);
            return;
        }
        // Returning without running the rest closes the connection; nothing is read from it.
        if (!TryEnter(address, out var key)) return;
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(key);
        }
    };

    /// <summary>
    /// Behind a trusted proxy: whether the forwarded client may have one more request in flight; the
    /// returned key is given back to <see cref="Leave"/> when it ends. Null when it may not.
    /// </summary>
    public IPAddress? InFlight(IPAddress? client, IPAddress? peer)
    {
        if (client is null || peer is null || !_proxies.Contains(Normal(peer))) return IPAddress.None;
        return TryEnter(client, out var key) ? key : null;
    }

    private bool TryEnter(IPAddress address, out IPAddress key)
    {
        key = Normal(address);
        var max = _max;
        var now = _open.AddOrUpdate(key, 1, (_, n) => n + 1);
        if (now <= max) return true;
        Leave(key);
        return false;
    }

    public void Leave(IPAddress key)
    {
        if (key.Equals(IPAddress.None)) return;
        // Remove the entry at zero so that a scan of addresses leaves nothing behind.
        while (true)
        {
            if (!_open.TryGetValue(key, out var n)) return;
            if (n <= 1)
            {
                if (_open.TryRemove(new KeyValuePair<IPAddress, int>(key, n))) return;
            }
            else if (_open.TryUpdate(key, n - 1, n)) return;
        }
    }

    private static IPAddress Normal(IPAddress a) => a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a;
}
