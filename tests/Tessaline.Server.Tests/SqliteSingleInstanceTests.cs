using Tessaline.Server.Hosting;
using Tessaline.Server.Storage;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

/// <summary>
/// A SQLite gallery is one instance: a second server on the same file would keep limits of its own, so
/// it refuses to start and says why, and the file is free again once the first has stopped.
/// </summary>
public sealed class SqliteSingleInstanceTests
{
    [Fact]
    public async Task A_second_server_on_the_same_file_refuses_to_start_and_says_why()
    {
        await using var g = await TestGallery.StartAsync();
        var refused = await Assert.ThrowsAsync<StoreInUseException>(() => GalleryServer.StartAsync(g.Options, CancellationToken.None));
        Assert.Contains("one instance", refused.Message, StringComparison.Ordinal);
        Assert.Contains("PostgreSQL", refused.Message, StringComparison.Ordinal);
        // The first one serves on.
        await g.RegisterAsync();

        await g.Server.StopAsync();
        await using var next = await GalleryServer.StartAsync(g.Options, CancellationToken.None);
        Assert.NotNull(next.BaseUrl);
    }
}
