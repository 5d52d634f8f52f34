/*
 * Spoils one folder or file in a fresh home, runs the app there as a process with a short script,
 * and checks its exit code, its error output and the message box. The box is read from state.json,
 * which the script dumps and MessageBoxText searches through Walk. The spoiling has to come before
 * the run, since the app meets its folders as it starts.
 */
using System.Text.Json;

namespace Tessaline.Desktop.Tests;

/// <summary>
/// Folders the app cannot keep things in never crash it: it starts, says which folder and why (in the
/// message box and on the command line), and runs keeping nothing there.
/// </summary>
public class UnusableFolderTests
{
    /// <summary>
    /// The wait comes first so that the dump is taken with the start button on screen; quit then
    /// ends the process.
    /// </summary>
    private const string Script = "wait-visible S_Start/m_startBtn 60\ndump state.json\nquit";

    /// <summary>
    /// Finds the text by the node's full path, and gives an empty string when no node has that path
    /// together with a text.
    /// </summary>
    private static string MessageBoxText(AppProcess app)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(app.Home, "state.json")));
        foreach (var node in Walk(doc.RootElement))
        {
            if (node.TryGetProperty("path", out var p) && p.GetString() == "S_Start/obj_msgPanel/m_panel/m_expText"
                && node.TryGetProperty("text", out var t)) return t.GetString() ?? "";
        }
        return "";
    }

    /// <summary>
    /// Yields each object before the ones nested in it, so the search need not know how the dump is
    /// nested. Plain values yield nothing.
    /// </summary>
    private static IEnumerable<JsonElement> Walk(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            yield return e;
            foreach (var p in e.EnumerateObject()) foreach (var c in Walk(p.Value)) yield return c;
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var v in e.EnumerateArray()) foreach (var c in Walk(v)) yield return c;
        }
    }

    [Theory]
    [InlineData("data-file", "The data folder", "a file is in its place")]
    [InlineData("config-file", "The config folder", "a file is in its place")]
    [InlineData("data-unwritable", "The data folder", "it may not be written")]
    public void TheAppStartsAndSaysWhichFolderAndWhy(string how, string folder, string why)
    {
        using var app = new AppProcess();
        switch (how)
        {
            // A plain file with the folder's name keeps a directory from being created there.
            case "data-file": File.WriteAllText(Path.Combine(app.Home, "data"), "x"); break;
            case "config-file": File.WriteAllText(Path.Combine(app.Home, "config"), "x"); break;
            // Not even root may write there: the stand-in for a home folder without write permission.
            case "data-unwritable": File.CreateSymbolicLink(Path.Combine(app.Home, "data"), "/sys/kernel"); break;
        }
        var file = app.Write("t.txt", Script);
        var (code, _, err) = app.Run("--headless", "--script", file);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Contains(folder, err);
        Assert.Contains(why, err);
        var shown = MessageBoxText(app);
        Assert.Contains(folder, shown);
        Assert.Contains(why, shown);
    }

    [Fact]
    public void PreferencesThatCannotBeWrittenKeepOneIdentityOverThreeStarts()
    {
        using var app = new AppProcess();
        // A directory named prefs.json blocks only that file; the config folder itself stays
        // usable.
        Directory.CreateDirectory(Path.Combine(app.Home, "config", "prefs.json"));
        var file = app.Write("t.txt", Script);
        var identities = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var (code, _, err) = app.Run("--headless", "--script", file);
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.DoesNotContain("Failure to", MessageBoxText(app));
            // Read after each start, so that an identity replaced by a later start shows up as a
            // second distinct value.
            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(app.Home, "data", "prefs-fallback.json")));
            identities.Add(prefs.RootElement.GetProperty("var_01_UUID").GetString()!);
        }
        Assert.Single(identities.Distinct());
        Assert.False(string.IsNullOrEmpty(identities[0]));
        // A failed write must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(Path.Combine(app.Home, "config"), "*.tmp"));
    }
}
