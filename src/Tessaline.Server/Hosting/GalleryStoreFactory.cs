/*
 * Builds the store for the engine that the Db setting names; callers initialize it afterwards and
 * dispose of it if that fails.
 */
using Tessaline.Server.Storage;

namespace Tessaline.Server.Hosting;

public static class GalleryStoreFactory
{
    public static IGalleryStore Create(GalleryOptions options)
    {
        var target = DatabaseTarget.Parse(options.Db, options.DataFolder)
            ?? throw new InvalidOperationException("Gallery:Db is not a database setting");
        // A blank ReadDb parses to null, so the PostgreSQL store gets no replica; SQLite is not
        // given ReadDb.
        return target.Engine switch
        {
            DatabaseEngine.Sqlite => new SqliteGalleryStore(target.Value, options.ReportThreshold, options.ReportMinAgeSeconds),
            DatabaseEngine.Postgres => new PostgresGalleryStore(target.Value, options.ReportThreshold, options.ReportMinAgeSeconds,
                DatabaseTarget.Parse(options.ReadDb, "")?.Value),
            _ => throw new InvalidOperationException("unknown engine"),
        };
    }
}
