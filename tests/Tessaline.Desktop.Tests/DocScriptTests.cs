/*
 * Runs the script examples found in the Markdown docs against the real app. ReadExamples cuts the
 * fenced blocks out of each file and pairs a script with the failure text that follows it;
 * Examples hands them to the theory as one case each. Every case writes its script into an app
 * folder of its own, runs it headless and compares exit code and error output.
 */
using System.Text.RegularExpressions;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// Every script example of the docs (a fenced block marked <c>script</c>) runs headless as written. An
/// example followed by a block of its "script failed:" line must stop with that line ("..." stands for
/// the rest); any other must end with exit code 0.
/// </summary>
public partial class DocScriptTests
{
    public sealed record Example(string Doc, int Line, string Script, string? Failure)
    {
        /// <summary>
        /// Names the case in the test report, such as script.md:42, so a failure points at its
        /// place in the docs.
        /// </summary>
        public override string ToString() => $"{Doc}:{Line}";
    }

    /// <summary>
    /// Group 1 is the word after the opening fence and group 2 the body. The lazy body ends at the
    /// first line that starts with a closing fence, and that fence must be followed by a newline.
    /// </summary>
    [GeneratedRegex(@"^```(\w*)\n(.*?)^```\n", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex FencedBlock();

    /// <summary>
    /// Takes the file name out of a failure line: "script failed: login.txt:3: ..." gives
    /// "login.txt".
    /// </summary>
    [GeneratedRegex(@"^script failed: (\S+?):\d+:")]
    private static partial Regex FailureFile();

    public static string DocsFolder()
    {
        // Climbs from the build output folder to the first parent that holds docs/script.md, so
        // the tests do not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "docs", "script.md"))) return Path.Combine(dir.FullName, "docs");
        throw new DirectoryNotFoundException("no docs/script.md above " + AppContext.BaseDirectory);
    }

    public static TheoryData<Example> Examples()
    {
        var data = new TheoryData<Example>();
        foreach (var e in ReadExamples()) data.Add(e);
        return data;
    }

    private static List<Example> ReadExamples()
    {
        var data = new List<Example>();
        foreach (var doc in Directory.GetFiles(DocsFolder(), "*.md").Order(StringComparer.Ordinal))
        {
            // The pattern expects bare newlines, so a checkout with Windows line ends is converted
            // first.
            var text = File.ReadAllText(doc).Replace("\r\n", "\n", StringComparison.Ordinal);
            var blocks = FencedBlock().Matches(text);
            for (int i = 0; i < blocks.Count; i++)
            {
                if (blocks[i].Groups[1].Value != "script") continue;
                string? failure = null;
                // Only the block directly after the script can be its failure, and only if it has
                // no language word; any other block in between leaves the script expected to pass.
                if (i + 1 < blocks.Count && blocks[i + 1].Groups[1].Value == ""
                    && blocks[i + 1].Groups[2].Value.StartsWith("script failed:", StringComparison.Ordinal))
                    failure = blocks[i + 1].Groups[2].Value.Trim();
                int line = text[..blocks[i].Index].Count(c => c == '\n') + 1;
                data.Add(new Example(Path.GetFileName(doc), line, blocks[i].Groups[2].Value, failure));
            }
        }
        return data;
    }

    [Fact]
    public void The_script_guide_has_examples_that_pass_and_examples_that_fail()
    {
        // Guards the reader itself: if failure blocks were no longer recognised, those examples
        // would silently be taken as ones that should pass.
        var examples = ReadExamples().Where(e => e.Doc == "script.md").ToList();
        Assert.Contains(examples, e => e.Failure == null);
        Assert.Contains(examples, e => e.Failure != null);
    }

    [Theory, MemberData(nameof(Examples))]
    public void Every_script_example_of_the_docs_runs_as_written(Example example)
    {
        using var app = new AppProcess();
        // The error message quotes the script's file name, so a failing example has to be saved
        // under the name its text shows.
        string name = example.Failure is { } f ? FailureFile().Match(f).Groups[1].Value : "example.txt";
        app.Write(name, example.Script);

        var (code, _, err) = app.Run("--headless", "--script", name);

        if (example.Failure == null)
        {
            Assert.True(code == 0, $"{example}: exit code {code}; stderr:\n{err}");
            return;
        }
        Assert.True(code == 1, $"{example}: exit code {code}, expected 1; stderr:\n{err}");
        // Only the text before the first "..." is looked for; without one the whole expected text
        // must appear.
        int cut = example.Failure.IndexOf("...", StringComparison.Ordinal);
        Assert.Contains(cut < 0 ? example.Failure : example.Failure[..cut], err);
    }
}
