using System.Reflection;
using Tessaline.Server.Tests.Support;

namespace Tessaline.Server.Tests;

public sealed class PostgresSkipTests
{
    /// <summary>
    /// A plain fact in a class that needs PostgreSQL fails without TESSALINE_TEST_PG instead of being
    /// reported as skipped: only an engine fact knows to skip. Theories and facts inherited from a base
    /// shared with SQLite run on the engine the class picks and are not this class's own.
    /// </summary>
    [Fact]
    public void Every_test_of_a_class_that_needs_postgres_is_skipped_without_it()
    {
        var plain = typeof(PostgresSkipTests).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<RequiresPostgresAttribute>() != null)
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly)
                .Where(m => m.GetCustomAttributes<FactAttribute>().Any(a => a is not EngineFactAttribute))
                .Select(m => t.Name + "." + m.Name))
            .ToList();

        Assert.Empty(plain);
        Assert.Contains(typeof(PostgresSkipTests).Assembly.GetTypes(), t => t.GetCustomAttribute<RequiresPostgresAttribute>() != null);
    }
}
