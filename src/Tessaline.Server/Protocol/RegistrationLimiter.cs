using System.Net;
using System.Threading.RateLimiting;
using Tessaline.Server.Hosting;

namespace Tessaline.Server.Protocol;

/// <summary>
/// How many new identities one client address may take per window (the rate limiter of ASP.NET Core,
/// partitioned by address). Only new identities count: a device that registers with its identity at
/// every start is never held back, and the limit is taken inside the endpoint because only the form
/// says which kind of registration it is.
/// </summary>
public sealed class RegistrationLimiter : IDisposable
{
    // Made at the first new identity: the limiter runs a timer ten times a second for as long as it
    // lives, which a gallery whose devices are all registered (the desktop app's own) never needs.
    private readonly Lazy<PartitionedRateLimiter<IPAddress>> _limiter;

    public RegistrationLimiter(GalleryOptions options)
    {
        var window = TimeSpan.FromSeconds(options.RegistrationWindowSeconds);
        var permits = options.RegistrationsPerAddress;
        _limiter = new(() => PartitionedRateLimiter.Create<IPAddress, IPAddress>(address => RateLimitPartition.GetFixedWindowLimiter(address, _ =>
            new FixedWindowRateLimiterOptions { PermitLimit = permits, Window = window, QueueLimit = 0, AutoReplenishment = true })));
    }

    /// <summary>True when the address may take one more new identity now.</summary>
    public bool TryTake(IPAddress? address, out TimeSpan retryAfter)
    {
        // An IPv4 client on a dual-stack socket is one address however it is written.
        var key = address is null ? IPAddress.None : address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address;
        using var lease = _limiter.Value.AttemptAcquire(key);
        retryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.Zero;
        return lease.IsAcquired;
    }

    public void Dispose()
    {
        if (_limiter.IsValueCreated) _limiter.Value.Dispose();
    }
}
