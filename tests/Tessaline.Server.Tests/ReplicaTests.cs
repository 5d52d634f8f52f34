using System.Globalization;
using Npgsql;
using Tessaline.Server.Storage;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// List reads from a read replica, which may be behind: here a second schema that holds only what was
/// copied into it. The device's own uploads and its own like marks still come from the primary.
/// </summary>
[RequiresPostgres]
public sealed class ReplicaTests
{
    [EngineFact]
    public async Task Lists_read_the_replica_and_a_device_sees_its_own_uploads_and_likes_at_once()
    {
        await using var replica = await TestDatabase.PostgresAsync();
        await using (var store = new PostgresGalleryStore(replica.Db["postgres:".Length..], 3))
        {
            await store.InitializeAsync(CancellationToken.None);
        }
        await using var g = await TestGallery.StartAsync(postgres: true, configure: o => o.ReadDb = replica.Db);
        var owner = await g.RegisterAsync();
        var fan = await g.RegisterAsync();
        var entry = await g.UploadOkAsync(owner, new TestDesign(1, 2));

        // The replica has not caught up: the gallery's lists are empty, the owner's own list is not.
        Assert.Empty(await g.ListNumbersAsync(fan, 1));
        Assert.Equal([entry], await g.ListNumbersAsync(owner, 5));

        // The replica catches up with the entry but not with the like that followed.
        Assert.True((await g.LikeAsync(fan, entry)).Succeeded);
        await using (var db = await replica.OpenAsync())
        {
            var primary = new NpgsqlConnectionStringBuilder(g.Database.Db["postgres:".Length..]).SearchPath;
            foreach (var table in new[] { "devices", "entries", "entry_jewels" })
            {
                await using var copy = db.CreateCommand();
                copy.CommandText = $"INSERT INTO {table} SELECT * FROM {primary}.{table}";
                await copy.ExecuteNonQueryAsync();
            }
            await using var behind = db.CreateCommand();
            behind.CommandText = $"UPDATE entries SET good_cnt = 0; UPDATE entry_count SET entries = (SELECT entries FROM {primary}.entry_count)";
            await behind.ExecuteNonQueryAsync();
        }
        var page = await g.ListAsync(fan, 1);
        Assert.Equal(entry, page.Int("infoNo0"));
        // The counter is the replica's; the fan's own mark is the primary's.
        Assert.Equal(0, page.Int("goodCnt0"));
        Assert.Equal(1, page.Int("chkGood0"));
        Assert.Equal(0, (await g.ListAsync(owner, 6, entry.ToString(CultureInfo.InvariantCulture))).Int("chkGood0"));
    }
}
