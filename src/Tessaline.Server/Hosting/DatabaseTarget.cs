namespace Tessaline.Server.Hosting;

/// <summary>The storage engine and its file path or connection string, parsed from the "Db" setting.</summary>
public sealed record DatabaseTarget(DatabaseEngine Engine, string Value)
{
    public const string DefaultFileName = "gallery.db";

    public static DatabaseTarget? Parse(string? setting, string dataFolder)
    {
        if (string.IsNullOrWhiteSpace(setting)) return null;
        var colon = setting.IndexOf(':');
        if (colon < 0) return null;
        var scheme = setting[..colon].Trim().ToLowerInvariant();
        var rest = setting[(colon + 1)..].Trim();
        return scheme switch
        {
            "sqlite" => new DatabaseTarget(DatabaseEngine.Sqlite, rest.Length > 0 ? rest : Path.Combine(DefaultDataFolder(dataFolder), DefaultFileName)),
            "postgres" or "postgresql" when rest.Length > 0 => new DatabaseTarget(DatabaseEngine.Postgres, rest),
            _ => null,
        };
    }

    /// <summary>The configured folder, else $XDG_DATA_HOME/tessaline-server, else ~/.local/share/tessaline-server.</summary>
    public static string DefaultDataFolder(string configured)
    {
        if (!string.IsNullOrWhiteSpace(configured)) return configured;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "tessaline-server");
    }

    /// <summary>For logs: the file path, or only the host and database of a connection string (never its password).</summary>
    public string Describe()
    {
        if (Engine == DatabaseEngine.Sqlite) return "SQLite " + Value;
        try
        {
            var b = new Npgsql.NpgsqlConnectionStringBuilder(Value);
            return $"PostgreSQL {b.Host}:{b.Port}/{b.Database}";
        }
        catch (ArgumentException)
        {
            return "PostgreSQL (unreadable connection string)";
        }
    }
}
