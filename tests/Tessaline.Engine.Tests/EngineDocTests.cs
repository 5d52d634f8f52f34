/*
 * Keeps the engine guide honest by requiring its first csharp block to equal StepTestExample.cs.
 */
using System.Text.RegularExpressions;

namespace Tessaline.Engine.Tests;

public sealed partial class EngineDocTests
{
    /// <summary>
    /// The lazy group ends at the first closing fence at the start of a line. The pattern knows \n
    /// alone, so texts are normalised before matching.
    /// </summary>
    [GeneratedRegex(@"^```csharp\n(.*?)^```\n", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex CSharpBlock();

    [Fact]
    public void The_step_test_of_the_engine_guide_is_the_example_test_word_for_word()
    {
        // Climbs from the test's output folder to the one that holds docs/engine.md.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "docs", "engine.md"))) root = root.Parent;
        Assert.NotNull(root);
        var doc = File.ReadAllText(Path.Combine(root.FullName, "docs", "engine.md")).Replace("\r\n", "\n", StringComparison.Ordinal);
        var example = File.ReadAllText(Path.Combine(root.FullName, "tests", "Tessaline.Engine.Tests", "StepTestExample.cs")).Replace("\r\n", "\n", StringComparison.Ordinal);

        var block = CSharpBlock().Match(doc);

        Assert.True(block.Success, "docs/engine.md has no csharp block");
        Assert.Equal(example, block.Groups[1].Value);
    }
}
