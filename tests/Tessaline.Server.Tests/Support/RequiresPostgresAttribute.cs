namespace Tessaline.Server.Tests.Support;

/// <summary>Marks a test class that needs the PostgreSQL named by TESSALINE_TEST_PG.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RequiresPostgresAttribute : Attribute
{
    public const string Variable = "TESSALINE_TEST_PG";

    public static string? ConnectionString =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;
}
