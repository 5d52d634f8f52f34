/*
 * Brings the stored sample entries in line with the listed setting: it ensures their owner device,
 * adds the samples if none are stored, then sets or removes the hide mark on them and returns how
 * many are visible. AddEntryAsync enters the write gate and leases a connection itself, so the
 * count's lease is released before the loop and the gate is taken only after it.
 */
using Tessaline.Server.Design;
using static Tessaline.Server.Storage.Sql;

namespace Tessaline.Server.Storage;

public abstract partial class SqlGalleryStore
{
    /// <summary>The owner of the samples: a device no identity hashes to (a hash is 64 hex digits).</summary>
    private const string SamplesOwner = "samples";

    public async Task<int> SyncSamplesAsync(IReadOnlyList<(UploadedDesign Design, EntryExtras Extras)> samples, bool listed, long now, CancellationToken ct)
    {
        var owner = await EnsureDeviceAsync(SamplesOwner, now, ct);
        long stored;
        await using (var lease = await LeaseAsync(ct))
        {
            await using var count = Command(lease.Connection, null, "SELECT COUNT(*) FROM entries WHERE is_sample = 1");
            stored = Convert.ToInt64(await count.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
        }
        // Stored once: a sample keeps its likes and downloads from start to start.
        if (stored == 0 && listed)
        {
            // The interval of 0 lets one owner store them all with the same now: elapsed is 0, and
            // 0 < 0 is false, where an interval of 60 would turn the second sample away.
            foreach (var (design, extras) in samples) await AddEntryAsync(owner, design, extras, sample: true, now, 0, ct);
        }
        using var gate = await EnterWriteAsync(ct);
        await using var write = await LeaseAsync(ct);
        // The WHERE makes a repeated start change nothing, and counted reports survive: 3 becomes
        // the mark plus 3, and later 3 again.
        await using var set = Command(write.Connection, null, listed
            ? "UPDATE entries SET report_cnt = report_cnt - @mark WHERE is_sample = 1 AND report_cnt >= @mark"
            : "UPDATE entries SET report_cnt = report_cnt + @mark WHERE is_sample = 1 AND report_cnt < @mark");
        Add(set, "@mark", OperatorHidden);
        await set.ExecuteNonQueryAsync(ct);
        // Samples that reports took off the lists are not counted, so the result can be lower than
        // the number stored.
        await using var listedCount = Command(write.Connection, null, "SELECT COUNT(*) FROM entries WHERE is_sample = 1 AND report_cnt < @threshold");
        Add(listedCount, "@threshold", (long)_reportThreshold);
        return (int)Convert.ToInt64(await listedCount.ExecuteScalarAsync(ct), System.Globalization.CultureInfo.InvariantCulture);
    }
}
