/*
 * Keeps the node paths written in the docs in step with the real scenes. Paths collects them from
 * the Markdown files, and each test loads one scene and resolves its paths there. The editor test
 * also presses the picker's next button, because some nodes exist only in certain modes.
 */
using System.Text.RegularExpressions;
using Tessaline.App.Tests.Editor;
using Tessaline.Editor;
using Tessaline.Engine;
using Tessaline.Start;

namespace Tessaline.App.Tests.Wiring;

/// <summary>The node paths the docs name exist: S_Start ones on the title, S_Main ones somewhere in the picker's walk.</summary>
public sealed partial class DocPathTests
{
    /// <summary>
    /// Group 1 is the path without its backticks; a path containing white space is not matched.
    /// </summary>
    [GeneratedRegex(@"`(S_(?:Start|Main)/[^`\s]+)`")]
    private static partial Regex PathInBackticks();

    private static List<string> Paths(string scene)
    {
        // Climbs from the test's output folder to the first parent that holds docs/script.md;
        // running past the root leaves null and fails the assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "docs", "script.md"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return [.. Directory.GetFiles(Path.Combine(dir.FullName, "docs"), "*.md")
            .SelectMany(f => PathInBackticks().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .Where(p => p.StartsWith(scene + "/", StringComparison.Ordinal))
            .Distinct()];
    }

    [Fact]
    public void Every_title_path_of_the_docs_exists()
    {
        var paths = Paths(S_Start.SceneName);
        using var f = new SceneFixture(Tessaline.Scenes.Register, S_Start.SceneName);

        Assert.NotEmpty(paths);
        Assert.All(paths, p => Assert.True(NodePath.Resolve(f.Host, p) != null, NodePath.NotFound(f.Host, p)));
    }

    [Fact]
    public void Every_editor_path_of_the_docs_exists_in_some_mode_of_the_picker()
    {
        var missing = Paths(S_Main.SceneName);
        using var f = new SceneFixture(Tessaline.Scenes.Register, S_Main.SceneName);
        var picker = f.Host.Root!.GetComponentsInChildren<obj_selectPanel>()[0];

        Assert.NotEmpty(missing);
        // Looks before each press, so PartSlots.Count + 1 rounds cover the opening mode and the
        // one after each of the first PartSlots.Count presses. A path found in one mode is dropped
        // for good.
        for (int step = 0; step <= PartSlots.Count && missing.Count > 0; step++)
        {
            missing.RemoveAll(p => NodePath.Resolve(f.Host, p) != null);
            picker.onNextBtn();
            f.Host.Step();
        }
        Assert.True(missing.Count == 0, "not found: " + string.Join(", ", missing));
    }
}
