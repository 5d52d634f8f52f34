/*
 * Prints how the database would run the gallery's list queries. DescribeAsync opens one
 * connection, picks the SQL dialect from the connection's type, and goes through the weekly window
 * move and then the count and page query of each ListMode. AppendAsync puts the engine's own
 * EXPLAIN form before the SQL, lets the caller bind the parameters and writes the plan rows,
 * indented, into the one shared StringBuilder.
 */
using System.Text;
using Npgsql;
using Tessaline.Server.Storage;

namespace Tessaline.LoadTest;

/// <summary>The engine's plan of every list mode's count and page query, as its EXPLAIN prints it.</summary>
public static class QueryPlans
{
    public static async Task<string> DescribeAsync(string db, long accountId, long now)
    {
        await using var connection = await GalleryFiller.OpenAsync(db);
        var postgres = connection is NpgsqlConnection;
        var dialect = postgres ? PostgresGalleryStore.Dialect : SqliteGalleryStore.Dialect;
        var text = new StringBuilder();
        text.AppendLine("weekly window move:");
        await AppendAsync(text, connection, postgres, ListSql.MoveWeek('-', dialect), cmd =>
        {
            // now counts seconds: with now = 1000000 the bounds are 395199 and 395200, so the
            // window is one second wide.
            Sql.Add(cmd, "@from", now - 7 * 86400 - 1);
            Sql.Add(cmd, "@to", now - 7 * 86400);
        });
        foreach (var mode in Enum.GetValues<ListMode>())
        {
            foreach (var (what, sql) in new[] { ("count", ListSql.Count(mode)), ("page", ListSql.Page(mode)) })
            {
                text.Append("mode ").Append((int)mode).Append(' ').Append(what).AppendLine(":");
                await AppendAsync(text, connection, postgres, sql, cmd =>
                {
                    Sql.Add(cmd, "@threshold", 3L);
                    Sql.Add(cmd, "@account", accountId);
                    if (mode == ListMode.ByNumber) Sql.Add(cmd, "@number", 1L);
                    if (what == "page")
                    {
                        Sql.Add(cmd, "@limit", 6L);
                        Sql.Add(cmd, "@offset", 0L);
                    }
                });
            }
        }
        return text.ToString();
    }

    private static async Task AppendAsync(StringBuilder text, System.Data.Common.DbConnection connection, bool postgres, string sql, Action<System.Data.Common.DbCommand> parameters)
    {
        await using var cmd = Sql.Command(connection, null, (postgres ? "EXPLAIN " : "EXPLAIN QUERY PLAN ") + sql);
        parameters(cmd);
        await using var reader = await cmd.ExecuteReaderAsync();
        // Level of each SQLite row by its id, so a parent has to be read before its children. Row
        // (3, 0) finds no parent and gets level 0, 4 spaces; row (7, 3) then gets level 1, 6
        // spaces.
        var depth = new Dictionary<long, int>();
        while (await reader.ReadAsync())
        {
            if (postgres)
            {
                text.Append("    ").AppendLine(reader.GetString(0));
                continue;
            }
            // SQLite gives the tree as (id, parent id, detail) rows.
            var level = depth.TryGetValue(reader.GetInt64(1), out var d) ? d + 1 : 0;
            depth[reader.GetInt64(0)] = level;
            text.Append(' ', 4 + 2 * level).AppendLine(reader.GetString(3));
        }
    }
}
