using Microsoft.Extensions.DependencyInjection;
using Tessaline.Server.Storage;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>The balancer's health check: ready while the database answers, 503 at once when it does not.</summary>
public abstract class ReadinessTests
{
    protected abstract bool Postgres { get; }

    [EngineFact]
    public async Task Ready_while_the_database_answers_and_503_when_it_does_not()
    {
        await using var g = await TestGallery.StartAsync(Postgres);
        using (var ready = await g.Http.GetAsync(new Uri(g.Server.Root, "ready")))
        {
            Assert.Equal(200, (int)ready.StatusCode);
            Assert.Equal("ready\n", await ready.Content.ReadAsStringAsync());
        }
        // The store closed under the server, as when its database went away.
        await g.Server.Services.GetRequiredService<IGalleryStore>().DisposeAsync();
        using var down = await g.Http.GetAsync(new Uri(g.Server.Root, "ready"));
        Assert.Equal(503, (int)down.StatusCode);
    }
}

public sealed class SqliteReadinessTests : ReadinessTests
{
    protected override bool Postgres => false;
}

[RequiresPostgres]
public sealed class PostgresReadinessTests : ReadinessTests
{
    protected override bool Postgres => true;
}
