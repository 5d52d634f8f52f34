/*
 * Runs 24 registering tasks and 8 listing tasks against one SQLite-backed TestGallery, sampling
 * the log file's size after each registration. They share two variables: next, which hands out
 * turns and ends both loops, and largest, the peak that is checked at the end.
 */
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>SQLite's write-ahead log beside the database stays bounded while requests never stop.</summary>
public sealed class SqliteLogTests
{
    [Fact]
    public async Task The_log_stays_bounded_through_a_flood_of_registrations_with_reads_alongside()
    {
        await using var g = await TestGallery.StartAsync();
        var reader = await g.RegisterAsync();
        var wal = Path.Combine(g.DbFolder!, "gallery.db-wal");
        long largest = 0;
        var next = 0;
        async Task RegisterMany()
        {
            // Each increment claims one turn, so exactly 4,000 registrations are made; the claims
            // beyond that stop the writers and, through the same counter, the readers.
            while (Interlocked.Increment(ref next) <= 4000)
            {
                await g.RegisterAsync();
                if (File.Exists(wal)) InterlockedMax(ref largest, new FileInfo(wal).Length);
            }
        }
        async Task ReadMany()
        {
            while (Volatile.Read(ref next) <= 4000) await g.ListAsync(reader, 1);
        }
        await Task.WhenAll([.. Enumerable.Range(0, 24).Select(_ => RegisterMany()), .. Enumerable.Range(0, 8).Select(_ => ReadMany())]);

        // Some 14 KB of log a registration: without checkpoints that restart it, 4,000 make over 50 MB.
        Assert.True(largest < 16 * 1024 * 1024, $"the log reached {largest / 1024} KB");
    }

    private static void InterlockedMax(ref long target, long value)
    {
        long seen;
        // A failed exchange means another task changed the peak first, so it is read again, until
        // the value is stored or no longer larger.
        while (value > (seen = Interlocked.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
