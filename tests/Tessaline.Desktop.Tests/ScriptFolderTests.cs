namespace Tessaline.Desktop.Tests;

/// <summary>
/// Every script in scripts/ plays headless from a fresh home to its end (its shots left out: there is no
/// window to take them), so a change in what a new user meets first (the tour, the login bonus) cannot
/// leave a script stuck.
/// </summary>
public class ScriptFolderTests
{
    public static TheoryData<string> Scripts()
    {
        var dir = Path.Combine(Path.GetDirectoryName(DocScriptTests.DocsFolder())!, "scripts");
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(dir, "*.txt").Order(StringComparer.Ordinal)) data.Add(f);
        return data;
    }

    [Theory, MemberData(nameof(Scripts))]
    public void Every_script_plays_to_its_end_headless_from_a_fresh_home(string file)
    {
        using var app = new AppProcess();
        var lines = File.ReadAllLines(file).Where(l => !l.TrimStart().StartsWith("shot ", StringComparison.Ordinal));
        string name = app.Write(Path.GetFileName(file), string.Join('\n', lines) + "\n");
        var (code, _, err) = app.Run("--headless", "--script", name);
        Assert.True(code == 0, $"{Path.GetFileName(file)}: exit code {code}; stderr:\n{err}");
    }
}
