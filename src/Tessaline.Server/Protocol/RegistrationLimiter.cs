using System.Net;
using Tessaline.Server.Hosting;
using Tessaline.Server.Storage;

namespace Tessaline.Server.Protocol;

/// <summary>
/// How many new identities one client address block may take per window. The count is kept in the
/// database, so N instances behind a balancer allow the limit once, not N times. Only new identities
/// count: a device that registers with its identity at every start is never held back, and the limit
/// is taken inside the endpoint because only the form says which kind of registration it is.
/// </summary>
public sealed class RegistrationLimiter
{
    private readonly IGalleryStore _store;
    private readonly GalleryOptions _options;
    private readonly TimeProvider _time;

    public RegistrationLimiter(IGalleryStore store, GalleryOptions options, TimeProvider time)
    {
        _store = store;
        _options = options;
        _time = time;
    }

    /// <summary>Whether the address's block may take one more new identity now, and else how long until it may.</summary>
    public async Task<(bool Taken, TimeSpan RetryAfter)> TryTakeAsync(IPAddress? address, CancellationToken ct)
    {
        var take = await _store.TakeRegistrationAsync(AddressBlock.Of(address, _options), _time.GetUtcNow().ToUnixTimeSeconds(),
            _options.RegistrationsPerAddress, _options.RegistrationWindowSeconds, ct);
        return (take.Taken, TimeSpan.FromSeconds(take.RetryAfterSeconds));
    }
}
