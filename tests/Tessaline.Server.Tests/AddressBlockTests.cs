using System.Globalization;
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Tessaline.Server.Storage;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// Identities are free, addresses are not: whoever mints identities from one network gets one like, one
/// download count and one report of an entry per day for the whole block, and the block's limit of new
/// identities. The clients connect from different loopback addresses (127.0.0.0/8 is all this machine's).
/// </summary>
public abstract class AddressBlockTests
{
    protected abstract bool Postgres { get; }

    private static IPAddress At(string address) => IPAddress.Parse(address);

    private Task<TestGallery> StartAsync(Action<Hosting.GalleryOptions>? configure = null) => TestGallery.StartAsync(Postgres, o =>
    {
        o.LimitPerAddressBlock = true;
        configure?.Invoke(o);
    });

    [EngineFact]
    public async Task New_identities_are_limited_per_block_not_per_address()
    {
        await using var g = await StartAsync(o => o.RegistrationsPerAddress = 3);
        for (var i = 1; i <= 3; i++) await g.RegisterAsync(from: At("127.0.5." + i));
        // A fourth address of the same /24 has nothing left; another block has its own three.
        var refused = await g.PostAsync("app_init.php", [new("uuid", ""), new("osInfo", "x"), new("sendtime", g.Now), new("OS", "20")], At("127.0.5.200"));
        Assert.Equal(429, refused.Status);
        await g.RegisterAsync(from: At("127.0.6.1"));
        // The window over, the block has its three again.
        g.Advance(TimeSpan.FromSeconds(g.Options.RegistrationWindowSeconds));
        await g.RegisterAsync(from: At("127.0.5.200"));
    }

    [EngineFact]
    public async Task A_like_and_a_download_count_once_per_block_and_entry_a_day()
    {
        await using var g = await StartAsync(o => o.UploadIntervalSeconds = 0);
        var owner = await g.RegisterAsync(from: At("127.0.9.1"));
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        var sameBlock = new[] { await g.RegisterAsync(from: At("127.0.7.1")), await g.RegisterAsync(from: At("127.0.7.2")), await g.RegisterAsync(from: At("127.0.7.3")) };
        var other = await g.RegisterAsync(from: At("127.0.8.1"));

        async Task<(long Likes, long Downloads, bool Liked)> Counts(Device d)
        {
            var page = await g.ListAsync(d, 6, entry.ToString(CultureInfo.InvariantCulture));
            return (page.Int("goodCnt0"), page.Int("dlcnt0"), page.Int("chkGood0") == 1);
        }

        foreach (var d in sameBlock.Append(other))
        {
            Assert.True((await g.LikeAsync(d, entry)).Succeeded);
            Assert.True((await g.DownloadAsync(d, entry)).Succeeded);
        }
        Assert.Equal((2, 2, true), await Counts(sameBlock[0]));
        // The block's second device was answered and nothing of it kept: its like mark is not set.
        Assert.Equal((2, 2, false), await Counts(sameBlock[1]));

        // The next day the block's other devices count once more; its first device's like is kept once.
        g.Advance(TimeSpan.FromDays(1));
        foreach (var d in sameBlock)
        {
            Assert.True((await g.LikeAsync(d, entry)).Succeeded);
            Assert.True((await g.DownloadAsync(d, entry)).Succeeded);
        }
        Assert.Equal((3, 3, true), await Counts(sameBlock[1]));
        Assert.Equal((3, 3, false), await Counts(sameBlock[2]));
        // Every kept like is a counted one, as the weekly ranking relies on.
        await using var db = await g.Database.OpenAsync();
        await using var cmd = db.CreateCommand();
        cmd.CommandText = $"SELECT week_cnt, (SELECT COUNT(*) FROM likes WHERE info_no = {entry}) FROM entries WHERE info_no = {entry}";
        await using var reader = await cmd.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync());
        Assert.Equal((3L, 3L), (reader.GetInt64(0), reader.GetInt64(1)));
    }

    [EngineFact]
    public async Task Reports_take_an_entry_off_only_from_distinct_blocks_and_queue_it_for_a_moderator()
    {
        await using var g = await StartAsync(o => { o.ReportThreshold = 3; o.ReportMinAgeSeconds = 3600; });
        var owner = await g.RegisterAsync(from: At("127.0.10.1"));
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        // Five identities of one block and two of others, all old enough.
        var oneBlock = new List<Device>();
        for (var i = 1; i <= 5; i++) oneBlock.Add(await g.RegisterAsync(from: At("127.0.11." + i)));
        var second = await g.RegisterAsync(from: At("127.0.12.1"));
        var third = await g.RegisterAsync(from: At("127.0.13.1"));
        g.Advance(TimeSpan.FromHours(1));

        foreach (var d in oneBlock.Append(second)) Assert.True((await g.ReportAsync(d, entry)).Succeeded);
        // A day later the block has still reported once.
        g.Advance(TimeSpan.FromDays(1));
        foreach (var d in oneBlock) Assert.True((await g.ReportAsync(d, entry)).Succeeded);
        Assert.Equal([entry], await g.ListNumbersAsync(owner, 1));
        var store = g.Server.Services.GetRequiredService<IGalleryStore>();
        Assert.Equal(ModerationState.Listed, (await store.ShowAsync(entry, CancellationToken.None))!.State);

        Assert.True((await g.ReportAsync(third, entry)).Succeeded);
        Assert.Empty(await g.ListNumbersAsync(owner, 1));
        var queued = (await store.ShowAsync(entry, CancellationToken.None))!;
        Assert.Equal((ModerationState.Queued, 3L), (queued.State, queued.CountedReports));

        // Not gone for good: a moderator puts it back, and it takes three blocks again to queue it.
        Assert.True(await store.SetHiddenAsync(entry, hidden: false, "test", g.Clock.GetUtcNow().ToUnixTimeSeconds(), CancellationToken.None));
        Assert.Equal([entry], await g.ListNumbersAsync(owner, 1));
        Assert.Equal(ModerationState.Listed, (await store.ShowAsync(entry, CancellationToken.None))!.State);
        Assert.True((await g.ReportAsync(oneBlock[0], entry)).Succeeded);
        Assert.Equal([entry], await g.ListNumbersAsync(owner, 1));
    }

    [EngineFact]
    public async Task Reports_sent_together_stop_at_the_threshold()
    {
        await using var g = await StartAsync(o => { o.ReportThreshold = 3; o.ReportMinAgeSeconds = 0; });
        var owner = await g.RegisterAsync(from: At("127.0.20.1"));
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 0));
        var reporters = new List<Device>();
        for (var i = 0; i < 12; i++) reporters.Add(await g.RegisterAsync(from: At($"127.0.{30 + i}.1")));

        var answers = await Task.WhenAll(reporters.Select(d => g.ReportAsync(d, entry)));
        // Those after the third meet an entry that is off the lists.
        Assert.All(answers, a => Assert.True(a.Status is 200 or 404, a.Body));
        await using var db = await g.Database.OpenAsync();
        await using var cmd = db.CreateCommand();
        cmd.CommandText = $"SELECT report_cnt, (SELECT COUNT(*) FROM reports WHERE info_no = {entry}) FROM entries WHERE info_no = {entry}";
        await using var reader = await cmd.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync());
        Assert.Equal((3L, 3L), (reader.GetInt64(0), reader.GetInt64(1)));
        Assert.Equal(3, answers.Count(a => a.Status == 200));
    }
}

public sealed class SqliteAddressBlockTests : AddressBlockTests
{
    protected override bool Postgres => false;
}

[RequiresPostgres]
public sealed class PostgresAddressBlockTests : AddressBlockTests
{
    protected override bool Postgres => true;
}
