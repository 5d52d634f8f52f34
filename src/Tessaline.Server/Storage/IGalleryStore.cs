using Tessaline.Server.Design;

namespace Tessaline.Server.Storage;

/// <summary>
/// Everything the gallery keeps. Devices are known only by a hash of their identity. Every method
/// is one transaction: it happens whole or not at all. Times are server Unix seconds (UTC).
/// </summary>
public interface IGalleryStore : IAsyncDisposable, IModerationStore
{
    /// <summary>Creates the schema or brings an older one up to date.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>The account number of a device, or null when the identity is unknown.</summary>
    Task<long?> FindDeviceAsync(string identityHash, CancellationToken ct);

    /// <summary>Registers a new device and returns its account number.</summary>
    Task<long> CreateDeviceAsync(string identityHash, long now, CancellationToken ct);

    /// <summary>The account number of a device, registering it first when the identity is new; safe against a concurrent twin.</summary>
    Task<long> EnsureDeviceAsync(string identityHash, long now, CancellationToken ct);

    /// <summary>Stores a design unless the device's last stored upload is less than minInterval seconds old.</summary>
    Task<UploadOutcome> AddEntryAsync(long accountId, UploadedDesign design, long now, long minInterval, CancellationToken ct);

    /// <summary>
    /// The same with a title, tags and an origin; the origin is credited (and kept) only while it is
    /// listed. Refused whole (<see cref="UploadOutcome.Blocked"/>) for a device the operator blocked.
    /// </summary>
    Task<UploadOutcome> AddEntryAsync(long accountId, UploadedDesign design, EntryExtras extras, long now, long minInterval, CancellationToken ct);

    Task<ListPage> ListAsync(ListRequest request, CancellationToken ct);

    /// <summary>
    /// The gallery's sample designs: stored once (marked as samples, owned by no device) the first
    /// time they are listed, then put on the lists or taken off them as <paramref name="listed"/> says.
    /// Returns how many samples are listed.
    /// </summary>
    Task<int> SyncSamplesAsync(IReadOnlyList<(UploadedDesign Design, EntryExtras Extras)> samples, bool listed, long now, CancellationToken ct);

    // A null block limits per device only.

    /// <summary>
    /// Records one like per device and entry, and one per address block and entry a (UTC) day; false
    /// when no visible entry has the number. A like its block already gave that day is answered and not kept.
    /// </summary>
    Task<bool> LikeAsync(long accountId, long infoNo, string? block, long now, CancellationToken ct);

    /// <summary>
    /// Records one report per device and entry and one per address block and entry; false when no
    /// visible entry has the number. A report from an identity younger than the store's minimum age, or
    /// from a block that reported the entry before, is answered but not recorded. The report that
    /// reaches the threshold puts the entry in the moderation queue.
    /// </summary>
    Task<bool> ReportAsync(long accountId, long infoNo, string? block, long now, CancellationToken ct);

    /// <summary>The same with a reason (Tessaline.Wire.ReportReasons; 0 is none), kept with the device's report.</summary>
    Task<bool> ReportAsync(long accountId, long infoNo, string? block, int reason, long now, CancellationToken ct);

    /// <summary>
    /// Counts a download of an entry once a (UTC) day per device and per address block; a repeat the
    /// same day changes nothing and still succeeds. False when no visible entry has the number.
    /// </summary>
    Task<bool> CountDownloadAsync(long accountId, long infoNo, string? block, long now, CancellationToken ct);

    /// <summary>
    /// Takes one of the limit new identities of an address block in the fixed window of the given length
    /// that now falls in, for every instance on this database alike.
    /// </summary>
    Task<RegistrationTake> TakeRegistrationAsync(string block, long now, int limit, long window, CancellationToken ct);

    /// <summary>Whether the database answers a trivial query now (throws when it does not).</summary>
    Task PingAsync(CancellationToken ct);


    /// <summary>
    /// Records a state-changing request by its device, endpoint, sendtime and entry; false when the same
    /// one was recorded before (a replay). Records whose sendtime is before oldestSendtime can no longer
    /// be replayed and are dropped now and then.
    /// </summary>
    Task<bool> FirstSightAsync(long accountId, int endpoint, long sendtime, long infoNo, long oldestSendtime, CancellationToken ct);
}
