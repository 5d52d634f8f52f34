using System.Globalization;
using System.Net.Http.Headers;
using Tessaline.Server.Storage;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// The gallery's additions beyond the device protocol (titles, tags, remixes, search, moderation),
/// on each engine. A device that sends none of them gets the plain protocol's answers.
/// </summary>
public abstract class GalleryAdditionsTests
{
    protected abstract bool Postgres { get; }

    private Task<TestGallery> StartAsync(Action<Hosting.GalleryOptions>? configure = null) => TestGallery.StartAsync(Postgres, configure);

    private static List<KeyValuePair<string, string>> With(TestDesign design, params (string Key, string Value)[] extras)
    {
        var fields = design.UploadFields();
        fields.AddRange(extras.Select(e => new KeyValuePair<string, string>(e.Key, e.Value)));
        return fields;
    }

    private static async Task<long> UploadWithAsync(TestGallery g, Device d, TestDesign design, params (string Key, string Value)[] extras)
    {
        var answer = await g.CallAsync(d, "app_updataArmorData.php", With(design, extras));
        Assert.True(answer.Succeeded, answer.Body);
        g.Advance(TimeSpan.FromHours(1));
        return answer.Int("infoNo");
    }

    private static Task<Answer> ListExtAsync(TestGallery g, Device d, int mode, string page = "1", string? find = null)
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("PAGEITEMCNT", "6"), new("pageCnt", page), new("selectMode", mode.ToString(CultureInfo.InvariantCulture)), new("ext", "1"),
        };
        if (find != null) fields.Add(new("find", find));
        return g.CallAsync(d, "app_getDataListArmor.php", fields);
    }

    private static async Task<long[]> FindAsync(TestGallery g, Device d, string find)
    {
        var answer = await ListExtAsync(g, d, 1, find: find);
        Assert.True(answer.Succeeded, answer.Body);
        var numbers = Enumerable.Range(0, (int)answer.Int("getswCnt")).Select(j => answer.Int("infoNo" + j)).ToArray();
        Assert.Equal(numbers.Length, answer.Int("ttlSWCnt"));
        return numbers;
    }

    [EngineFact]
    public async Task Title_tags_and_origin_are_kept_and_listed_only_for_a_device_that_asks()
    {
        await using var g = await StartAsync();
        var owner = await g.RegisterAsync();
        var fan = await g.RegisterAsync();
        var plain = await UploadWithAsync(g, owner, new TestDesign(1, 2));
        var titled = await UploadWithAsync(g, owner, new TestDesign(2, 2), ("title", "  Dark \u00a0 Knight  "), ("tags", "gilded,knight"));
        var remix = await UploadWithAsync(g, fan, new TestDesign(3, 2), ("title", "Caf\u00e9"), ("basedOn", titled.ToString(CultureInfo.InvariantCulture)));
        // An origin that is not listed leaves no lineage, and the upload still succeeds.
        var orphan = await UploadWithAsync(g, fan, new TestDesign(4, 0), ("basedOn", "999999"));

        var ext = await ListExtAsync(g, fan, 1);
        var at = Enumerable.Range(0, 4).ToDictionary(j => ext.Int("infoNo" + j));
        Assert.Equal("Dark Knight", ext.Str("title" + at[titled]));
        Assert.Equal("knight,gilded", ext.Str("tags" + at[titled]));
        Assert.Equal(1, ext.Int("remixCnt" + at[titled]));
        Assert.Equal("Caf\u00e9", ext.Str("title" + at[remix]));
        Assert.Equal(titled, ext.Int("basedOn" + at[remix]));
        Assert.Equal(0, ext.Int("basedOn" + at[orphan]));
        Assert.Equal("", ext.Str("title" + at[plain]));

        // Without "ext" the page has the protocol's keys only, whatever the entries carry.
        var bare = await g.ListAsync(fan, 1);
        Assert.DoesNotContain(bare.Keys, k => k.StartsWith("title", StringComparison.Ordinal) || k.StartsWith("remixCnt", StringComparison.Ordinal));
        Assert.Equal(ext.Keys.Count - 4 * 5, bare.Keys.Count);

        Assert.Equal([remix], await FindAsync(g, owner, "remix:" + titled.ToString(CultureInfo.InvariantCulture)));
    }

    [EngineFact]
    public async Task Search_finds_parts_on_either_side_decorations_tags_and_title_words_and_leaves_hidden_entries_out()
    {
        await using var g = await StartAsync(o => o.ReportThreshold = 1);
        var d = await g.RegisterAsync();
        var a = new TestDesign(1, 1);
        var b = new TestDesign(2, 0);
        // Only b holds right shoulder 30000 (seed % 3 picks the id); a search by the left slot's category finds it.
        a.Parts["shoulderRID"] = 30001;
        a.Parts["shoulderLID"] = 30001;
        b.Parts["shoulderLID"] = 30002;
        b.Parts["shoulderRID"] = 30000;
        var first = await UploadWithAsync(g, d, a, ("title", "The Gilded Parade"), ("tags", "parade"));
        var second = await UploadWithAsync(g, d, b, ("title", "Night parade!"), ("tags", "dark,parade"));

        Assert.Equal([second], await FindAsync(g, d, "part:3:30000"));
        Assert.Equal([first], await FindAsync(g, d, "part:3:30001"));
        Assert.Equal([first], await FindAsync(g, d, "deco:" + a.Decorations[0]["itemID"].ToString(CultureInfo.InvariantCulture)));
        Assert.Equal([second, first], await FindAsync(g, d, "tag:parade"));
        Assert.Equal([second], await FindAsync(g, d, "tag:dark"));
        Assert.Equal([second, first], await FindAsync(g, d, "words:PARADE"));
        Assert.Equal([first], await FindAsync(g, d, "words:gilded parade"));
        Assert.Empty(await FindAsync(g, d, "words:gilded night"));
        Assert.Empty(await FindAsync(g, d, "nonsense"));
        Assert.Empty(await FindAsync(g, d, "tag:wizard"));

        var reporter = await g.RegisterAsync();
        Assert.True((await g.ReportAsync(reporter, second)).Succeeded);
        Assert.Equal([first], await FindAsync(g, d, "tag:parade"));
    }

    [EngineFact]
    public async Task Entries_stored_before_the_search_index_are_found_by_their_parts_and_decorations()
    {
        var dialect = Postgres ? PostgresGalleryStore.Dialect : SqliteGalleryStore.Dialect;
        await using var g = await TestGallery.StartAsync(Postgres, prepare: async db =>
        {
            await using var connection = await db.OpenAsync();
            async Task RunAsync(string sql)
            {
                await using var cmd = Sql.Command(connection, null, sql);
                await cmd.ExecuteNonQueryAsync();
            }
            await RunAsync("CREATE TABLE schema_version (version INTEGER NOT NULL)");
            foreach (var script in SqlSchema.Versions(dialect).Take(4).SelectMany(v => v)) await RunAsync(script);
            await RunAsync("INSERT INTO schema_version (version) VALUES (4)");
            await RunAsync("INSERT INTO devices (identity_hash, created_at) VALUES ('x', 1)");
            var columns = string.Join(", ", SqlSchema.PartColumns);
            var values = string.Join(", ", SqlSchema.PartColumns.Select(c => c switch { "body1id" => "10001", "shoulderrid" => "30002", _ => "0" }));
            await RunAsync($"INSERT INTO entries (account_id, created_at, {columns}) VALUES (1, 1, {values})");
            await RunAsync($"INSERT INTO entry_jewels (info_no, idx, {string.Join(", ", SqlSchema.DecorationColumns)}) VALUES (1, 0, 100007{string.Concat(Enumerable.Repeat(", 1", SqlSchema.DecorationColumns.Length - 1))})");
        });
        var d = await g.RegisterAsync();
        Assert.Equal(new long[] { 1 }, await FindAsync(g, d, "part:1:10001"));
        Assert.Equal(new long[] { 1 }, await FindAsync(g, d, "part:3:30002"));
        Assert.Equal(new long[] { 1 }, await FindAsync(g, d, "deco:100007"));
        Assert.Empty(await FindAsync(g, d, "part:3:30001"));
    }

    [EngineFact]
    public async Task The_operator_hides_restores_and_blocks_and_every_action_is_audited()
    {
        await using var g = await StartAsync(o => o.ReportThreshold = 2);
        var owner = await g.RegisterAsync();
        var viewer = await g.RegisterAsync();
        var entry = await UploadWithAsync(g, owner, new TestDesign(1, 0), ("title", "Plate"));
        var other = await UploadWithAsync(g, owner, new TestDesign(2, 0));
        // As the operator's command opens it, beside the running server.
        await using var store = await Hosting.AdminCommandLine.OpenStoreAsync(g.Options, CancellationToken.None);
        var now = g.Clock.GetUtcNow().ToUnixTimeSeconds();

        // Two reports take it off the lists into the queue; their reasons are kept.
        var r1 = await g.RegisterAsync();
        var r2 = await g.RegisterAsync();
        Assert.True((await g.CallAsync(r1, "app_updataTuuhouItemArmor.php", [new("infoNo", entry.ToString(CultureInfo.InvariantCulture)), new("reason", "2")])).Succeeded);
        Assert.True((await g.ReportAsync(r2, entry)).Succeeded);
        var queued = await store.ShowAsync(entry, CancellationToken.None);
        Assert.Equal(ModerationState.Queued, queued!.State);
        Assert.Equal(2, queued.CountedReports);
        Assert.Equal([1L, 0, 1, 0, 0], queued.ByReason);
        Assert.Equal([other], await g.ListNumbersAsync(viewer, 1));

        // Restored: back on the lists with its reports answered; a new report counts from zero.
        var (ok, _) = await Endpoints.AdminCommands.RunAsync(store, ["restore", entry.ToString(CultureInfo.InvariantCulture)], "test", now, CancellationToken.None);
        Assert.True(ok);
        Assert.Equal([other, entry], await g.ListNumbersAsync(viewer, 1));
        Assert.True((await g.ReportAsync(r1, entry)).Succeeded);
        Assert.Equal(ModerationState.Listed, (await store.ShowAsync(entry, CancellationToken.None))!.State);

        // Hidden: answers as a removed entry everywhere.
        Assert.True((await Endpoints.AdminCommands.RunAsync(store, ["hide", entry.ToString(CultureInfo.InvariantCulture)], "test", now, CancellationToken.None)).Ok);
        Assert.Equal([other], await g.ListNumbersAsync(viewer, 1));
        Assert.Equal(1, (await g.ListAsync(owner, 5)).Int("ttlSWCnt"));
        Assert.Empty(await g.ListNumbersAsync(viewer, 6, entry.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(404, (await g.LikeAsync(viewer, entry)).Status);
        Assert.Equal(404, (await g.DownloadAsync(viewer, entry)).Status);
        Assert.Empty(await FindAsync(g, viewer, "words:plate"));
        Assert.Equal(ModerationState.Hidden, (await store.ShowAsync(entry, CancellationToken.None))!.State);

        Assert.True((await Endpoints.AdminCommands.RunAsync(store, ["block", owner.AccountId.ToString(CultureInfo.InvariantCulture)], "test", now, CancellationToken.None)).Ok);
        g.Advance(TimeSpan.FromHours(2));
        Assert.Equal(423, (await g.UploadAsync(owner, new TestDesign(3, 0))).Status);
        Assert.False((await Endpoints.AdminCommands.RunAsync(store, ["hide", "999999"], "test", now, CancellationToken.None)).Ok);

        var audit = await store.AuditAsync(10, CancellationToken.None);
        Assert.Equal(["block", "hide", "restore"], audit.Select(a => a.Action));
        Assert.Equal(owner.AccountId, audit[0].AccountId);
        Assert.Equal(entry, audit[1].InfoNo);
        Assert.All(audit, a => Assert.Equal("by test", a.Detail));
        var listed = await Endpoints.AdminCommands.RunAsync(store, ["list"], "test", now, CancellationToken.None);
        Assert.Contains("hidden", listed.Text, StringComparison.Ordinal);

        // An import of samples is an action too; a file that is not samples changes nothing.
        var file = Path.GetTempFileName();
        try
        {
            var sample = new TestDesign(5, 0).UploadFields().ToDictionary(p => p.Key, p => p.Value);
            sample["title"] = "Imported";
            await File.WriteAllTextAsync(file, System.Text.Json.JsonSerializer.Serialize(new[] { sample }));
            Assert.Equal("1 samples listed\n", (await Endpoints.AdminCommands.RunAsync(store, ["import-samples", file], "test", now, CancellationToken.None)).Text);
            await File.WriteAllTextAsync(file, "[{\"title\": \"no design\"}]");
            Assert.False((await Endpoints.AdminCommands.RunAsync(store, ["import-samples", file], "test", now, CancellationToken.None)).Ok);
        }
        finally
        {
            File.Delete(file);
        }
        var newest = (await store.AuditAsync(1, CancellationToken.None))[0];
        Assert.Equal(("samples", "1 offered, 1 listed by test"), (newest.Action, newest.Detail));
    }

    [EngineFact]
    public async Task The_admin_endpoint_takes_only_its_token_and_never_logs_one()
    {
        const string token = "s3cret-admin-token-for-tests";
        var log = new LogLines();
        await using var g = await TestGallery.StartAsync(Postgres, o => o.AdminToken = token, log: log);
        var owner = await g.RegisterAsync();
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 0));

        async Task<(int Status, string Body)> AdminAsync(string? bearer, string command)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "admin") { Content = new FormUrlEncodedContent([new("command", command)]) };
            if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            using var response = await g.Http.SendAsync(request);
            return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
        }

        var number = entry.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(401, (await AdminAsync(null, "hide " + number)).Status);
        Assert.Equal(401, (await AdminAsync("wrong-" + token, "hide " + number)).Status);
        Assert.Equal(401, (await AdminAsync(token[..^1], "hide " + number)).Status);
        Assert.Single(await g.ListNumbersAsync(owner, 1));

        var hidden = await AdminAsync(token, "hide " + number);
        Assert.Equal(200, hidden.Status);
        Assert.Empty(await g.ListNumbersAsync(owner, 1));
        var audit = await AdminAsync(token, "audit");
        Assert.Contains("hide", audit.Body, StringComparison.Ordinal);
        Assert.Contains("admin endpoint from", audit.Body, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, line => line.Contains(token[..8], StringComparison.Ordinal));
        Assert.Equal(3, log.Lines.Count(line => line.StartsWith("admin: refused a call", StringComparison.Ordinal)));
    }

    [EngineFact]
    public async Task Samples_are_stored_once_marked_and_listed_only_while_wanted()
    {
        await using var g = await StartAsync();
        var d = await g.RegisterAsync();
        IReadOnlyDictionary<string, string> Sample(int seed, string title)
        {
            var form = new TestDesign(seed, 1).UploadFields().ToDictionary(f => f.Key, f => f.Value);
            form["title"] = title;
            form["tags"] = "parade";
            return form;
        }
        IReadOnlyDictionary<string, string>[] samples = [Sample(1, "First sample"), Sample(2, "Second sample")];

        Assert.Equal(2, await g.Server.SyncSamplesAsync(samples, listed: true));
        Assert.Equal(2, await g.Server.SyncSamplesAsync(samples, listed: true));
        var page = await ListExtAsync(g, d, 1);
        Assert.Equal(2, page.Int("ttlSWCnt"));
        Assert.Equal(1, page.Int("sample0"));
        Assert.Equal("Second sample", page.Str("title0"));
        Assert.Equal(2, (await FindAsync(g, d, "tag:parade")).Length);

        // Turned off: off every list; on again: the same two entries.
        Assert.Equal(0, await g.Server.SyncSamplesAsync(samples, listed: false));
        Assert.Equal(0, (await g.ListAsync(d, 1)).Int("ttlSWCnt"));
        Assert.Empty(await FindAsync(g, d, "tag:parade"));
        Assert.Equal(2, await g.Server.SyncSamplesAsync(samples, listed: true));
        Assert.Equal(2, (await g.ListAsync(d, 1)).Int("ttlSWCnt"));

        var broken = new Dictionary<string, string>(samples[0]) { ["title"] = "bad\u200btitle" };
        await Assert.ThrowsAsync<ArgumentException>(() => g.Server.SyncSamplesAsync([broken], listed: true));
    }

    [EngineFact]
    public async Task Without_a_token_setting_there_is_no_admin_endpoint()
    {
        await using var g = await StartAsync();
        using var response = await g.Http.PostAsync("admin", new FormUrlEncodedContent([new("command", "list")]));
        Assert.Equal(404, (int)response.StatusCode);
    }
}

public sealed class SqliteGalleryAdditionsTests : GalleryAdditionsTests
{
    protected override bool Postgres => false;
}

[RequiresPostgres]
public sealed class PostgresGalleryAdditionsTests : GalleryAdditionsTests
{
    protected override bool Postgres => true;
}
