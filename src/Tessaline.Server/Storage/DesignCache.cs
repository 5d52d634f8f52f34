using Microsoft.Extensions.Caching.Memory;
using Tessaline.Server.Design;

namespace Tessaline.Server.Storage;

/// <summary>
/// Designs of entries read recently. A stored design never changes, so a cached one is never stale,
/// also with several server instances on one database; only the counters are read every time.
/// Reading a design is most of a list request's database work (225 columns and up to 60 rows).
/// </summary>
public sealed class DesignCache : IDisposable
{
    private readonly MemoryCache _cache;

    public DesignCache(int capacity) => _cache = new MemoryCache(new MemoryCacheOptions { SizeLimit = capacity });

    public UploadedDesign? TryGet(long infoNo) => _cache.TryGetValue(infoNo, out UploadedDesign? design) ? design : null;

    public void Add(long infoNo, UploadedDesign design) =>
        _cache.Set(infoNo, design, new MemoryCacheEntryOptions { Size = 1, SlidingExpiration = TimeSpan.FromHours(1) });

    public void Dispose() => _cache.Dispose();
}
