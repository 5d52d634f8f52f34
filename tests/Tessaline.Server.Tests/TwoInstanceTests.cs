using System.Globalization;
using Microsoft.Extensions.Time.Testing;
using Tessaline.Server.Hosting;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// Two server instances on one PostgreSQL database behind one address, the way a deployment behind a
/// load balancer runs them: a round-robin proxy hands the requests to each in turn. Counts stay exact and
/// the upload interval, the once-a-day download and the replay record hold across both.
/// </summary>
[RequiresPostgres]
public sealed class TwoInstanceTests
{
    [EngineFact]
    public async Task Concurrent_uploads_likes_and_downloads_across_two_instances_count_exactly()
    {
        await using var a = await TestGallery.StartAsync(postgres: true);
        var clock = new FakeTimeProvider(TestGallery.StartTime);
        await using var other = await GalleryServer.StartAsync(a.Options, clock, Microsoft.Extensions.Logging.LogLevel.Warning, CancellationToken.None);
        // One address in front of both; every request on a connection of its own, so the balancer hands
        // them out in turn.
        await using var proxy = new RoundRobinProxy(a.Server.Root, other.Root);
        using var http = new HttpClient { BaseAddress = new Uri(proxy.Root, "armor/"), Timeout = TimeSpan.FromMinutes(5) };
        http.DefaultRequestHeaders.ConnectionClose = true;
        HttpClient Next() => http;

        async Task<Answer> Signed(Device d, string endpoint, IEnumerable<KeyValuePair<string, string>> fields, long offset)
        {
            var time = (a.Clock.GetUtcNow().ToUnixTimeSeconds() - offset).ToString(CultureInfo.InvariantCulture);
            List<KeyValuePair<string, string>> form = [new("uuid", d.Uuid), new("chkKey", TestGallery.Key(time, d.Uuid)), new("sendtime", time), .. fields];
            using var response = await Next().PostAsync(endpoint, new FormUrlEncodedContent(form));
            return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
        }

        var owner = await a.RegisterAsync();
        // One device uploads sixteen times at once through both instances: exactly one is stored.
        var uploads = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => Signed(owner, "app_updataArmorData.php", new TestDesign(i, 10).UploadFields(), i)));
        Assert.Single(uploads, u => u.Succeeded);
        Assert.All(uploads.Where(u => !u.Succeeded), u => Assert.Equal(429, u.Status));
        var entry = (await a.ListNumbersAsync(owner, 5)).Single();
        var infoNo = new KeyValuePair<string, string>("infoNo", entry.ToString(CultureInfo.InvariantCulture));

        // Forty devices each like twice and download three times, all at once, through both instances;
        // each also sends one of its likes again (a replay).
        var fans = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => a.RegisterAsync()));
        var work = fans.SelectMany(f => new[]
        {
            Signed(f, "app_updataGoodItemArmor..php", [infoNo], 1), Signed(f, "app_updataGoodItemArmor..php", [infoNo], 2),
            Signed(f, "app_updataGoodItemArmor..php", [infoNo], 2),
            Signed(f, "app_updataDLItemArmor.php", [infoNo], 1), Signed(f, "app_updataDLItemArmor.php", [infoNo], 2),
            Signed(f, "app_updataDLItemArmor.php", [infoNo], 3),
        }).ToList();
        var answers = await Task.WhenAll(work);
        Assert.All(answers, x => Assert.True(x.Status is 200 or 409, x.Body));
        Assert.Equal(40, answers.Count(x => x.Status == 409));

        Assert.All(proxy.Handed, n => Assert.True(n > 100, string.Join(",", proxy.Handed)));
        // Both instances give the same counts (lists are reads: two in a row reach both).
        for (var i = 0; i < 2; i++)
        {
            var page = await Signed(owner, "app_getDataListArmor.php", [new("PAGEITEMCNT", "6"), new("pageCnt", entry.ToString(CultureInfo.InvariantCulture)), new("selectMode", "6")], 0);
            Assert.Equal(40, page.Int("goodCnt0"));
            Assert.Equal(40, page.Int("dlcnt0"));
        }
    }

    [EngineFact]
    public async Task Twenty_new_identities_from_one_address_across_two_instances_allow_twenty_not_forty()
    {
        await using var a = await TestGallery.StartAsync(postgres: true, configure: o => o.RegistrationsPerAddress = 20);
        await using var other = await GalleryServer.StartAsync(a.Options, new FakeTimeProvider(TestGallery.StartTime), Microsoft.Extensions.Logging.LogLevel.Warning, CancellationToken.None);
        await using var proxy = new RoundRobinProxy(a.Server.Root, other.Root);
        using var http = new HttpClient { BaseAddress = new Uri(proxy.Root, "armor/"), Timeout = TimeSpan.FromMinutes(5) };
        http.DefaultRequestHeaders.ConnectionClose = true;

        var answers = await Task.WhenAll(Enumerable.Range(0, 40).Select(async _ =>
        {
            using var response = await http.PostAsync("app_init.php", new FormUrlEncodedContent([new("uuid", ""), new("osInfo", "x"), new("sendtime", a.Now), new("OS", "20")]));
            return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync());
        }));
        Assert.Equal(20, answers.Count(x => x.Int("retstatus") == 1));
        Assert.All(answers.Where(x => x.Int("retstatus") != 1), x => Assert.Equal(429, x.Status));
        Assert.All(proxy.Handed, n => Assert.Equal(20, n));
    }
}
