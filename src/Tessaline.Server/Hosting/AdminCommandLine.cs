using Tessaline.Server.Endpoints;
using Tessaline.Server.Storage;

namespace Tessaline.Server.Hosting;

/// <summary>
/// `tessaline-server admin COMMAND [--db ...]`: one moderation command on the database the settings
/// name (reaching it is the operator's credential), written to the audit table under the user's name.
/// </summary>
public static class AdminCommandLine
{
    /// <summary>The configured store, opened also while a server runs on it (a SQLite file allows one server, not one opener).</summary>
    public static async Task<IGalleryStore> OpenStoreAsync(GalleryOptions options, CancellationToken ct)
    {
        var store = GalleryStoreFactory.Create(options);
        try
        {
            if (store is SqliteGalleryStore sqlite) await sqlite.InitializeBesideServerAsync(ct);
            else await store.InitializeAsync(ct);
            return store;
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    public static async Task<int> RunAsync(GalleryOptions options, string[] command)
    {
        if (DatabaseTarget.Parse(options.Db, options.DataFolder) is null)
        {
            await Console.Error.WriteLineAsync("tessaline-server: Gallery:Db is not a database setting");
            return 2;
        }
        await using var store = await OpenStoreAsync(options, CancellationToken.None);
        var actor = "command line (" + Environment.UserName + ")";
        var now = TimeProvider.System.GetUtcNow().ToUnixTimeSeconds();
        var (ok, text) = await AdminCommands.RunAsync(store, command, actor, now, CancellationToken.None);
        await (ok ? Console.Out : Console.Error).WriteAsync(text);
        return ok ? 0 : 1;
    }
}
