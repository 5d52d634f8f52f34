/*
 * Checks how the command line becomes DesktopOptions and how AppPaths chooses its data, config and
 * state folders. Parse hands back the options together with an error text, which is null when the
 * line is good. Resolve takes the home option, a function that looks up environment variables and
 * the system to act for, so each case brings its own dictionary and the Windows and macOS rules
 * can be tested on another system. One test also reads README.md from the repository to keep it in
 * step with the option list.
 */
namespace Tessaline.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Each row is split at spaces and must give exactly this message. "--script --headless" shows
    /// that an option is not taken as the missing file name, and 300x640 fails on its width alone.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a whole number above zero")]
    [InlineData("--frames 0", "--frames needs a whole number above zero")]
    [InlineData("--frames x", "--frames needs a whole number above zero")]
    [InlineData("--home", "--home needs a folder")]
    [InlineData("--script --headless", "--script needs a file")]
    [InlineData("--fast", "unknown option --fast")]
    [InlineData("--size 300x640", "--size needs WIDTHxHEIGHT, at least 360x640")]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT, at least 360x640")]
    [InlineData("--bench-replay 0", "--bench-replay needs a number of steps from 1 to 256")]
    [InlineData("--bench-replay 20 3", "--bench-replay needs a scale of 1, 2 or 4")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; it cannot be used with --headless")]
    public void BadCommandLinesAreNamed(string line, string error)
    {
        DesktopOptions.Parse(line.Split(' '), out var got);
        Assert.Equal(error, got);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        var o = DesktopOptions.Parse("--home /h --script s.txt --screenshot x.png --frames 7 --size 720x1280 --export-art out armor body".Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(("/h", "s.txt", "x.png", 7), (o.Home, o.ScriptFile, o.ScreenshotFile, o.Frames));
        Assert.Equal("out", o.ExportArtDir);
        // Words after the export folder are collected as prefixes, here two of them.
        Assert.Equal(["armor", "body"], o.ExportArtPrefixes);
        // The two numbers after --bench-replay are steps and then scale, and a following option is
        // still read.
        var replay = DesktopOptions.Parse("--bench-replay 20 4 --size 720x1280".Split(' '), out error);
        Assert.Null(error);
        Assert.Equal((true, 20, 4, 720), (replay.BenchReplay, replay.BenchReplaySteps, replay.BenchReplayScale, replay.Width));
        // Both numbers may be left out: the option alone means 200 steps at scale 1.
        Assert.Equal((200, 1), (DesktopOptions.Parse(["--bench-replay"], out _).BenchReplaySteps, DesktopOptions.Parse(["--bench-replay"], out _).BenchReplayScale));
    }

    [Fact]
    public void HelpAndTheReadmeListEveryOption()
    {
        var readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        // OptionNames drives the check, so a new name there fails this test until both the usage
        // text and the README mention it. In the README the name must follow a space.
        foreach (var name in DesktopOptions.OptionNames)
        {
            Assert.Contains(name, DesktopOptions.Usage);
            Assert.True(readme.Contains($" {name}", StringComparison.Ordinal), $"README.md does not list {name}");
        }
        Assert.True(DesktopOptions.Parse(["--version"], out _).Version);
        Assert.True(DesktopOptions.Parse(["-h"], out _).Help);
    }

    /// <summary>
    /// Climbs from the test's output folder to the one holding Tessaline.slnx, so the tests must
    /// run from somewhere inside the repository.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir!.FullName, "Tessaline.slnx"))) dir = dir.Parent;
        return dir.FullName;
    }

    /// <summary>
    /// A home folder, from the option or TESSALINE_HOME, gets plain data, config and state
    /// subfolders, while XDG folders get a tessaline subfolder. The second row shows TESSALINE_HOME
    /// beating XDG. The last row shows that an empty TESSALINE_HOME counts as unset and that
    /// relative XDG paths are ignored, which leads back to the defaults under HOME.
    /// </summary>
    [Theory]
    [InlineData("/opt/h", null, null, null, null, "/opt/h/data", "/opt/h/config", "/opt/h/state")]
    [InlineData(null, "/env/h", "/x/data", "/x/config", "/x/state", "/env/h/data", "/env/h/config", "/env/h/state")]
    [InlineData(null, null, "/x/data", "/x/config", "/x/state", "/x/data/tessaline", "/x/config/tessaline", "/x/state/tessaline")]
    [InlineData(null, null, null, null, null, "/home/u/.local/share/tessaline", "/home/u/.config/tessaline", "/home/u/.local/state/tessaline")]
    [InlineData(null, "", "relative/data", "relative/config", "relative/state", "/home/u/.local/share/tessaline", "/home/u/.config/tessaline", "/home/u/.local/state/tessaline")]
    public void FoldersComeFromHomeThenEnvironmentThenXdg(string? home, string? envHome, string? xdgData, string? xdgConfig, string? xdgState, string data, string config, string state)
    {
        var env = new Dictionary<string, string?>
        {
            ["TESSALINE_HOME"] = envHome, ["XDG_DATA_HOME"] = xdgData, ["XDG_CONFIG_HOME"] = xdgConfig, ["XDG_STATE_HOME"] = xdgState, ["HOME"] = "/home/u",
        };
        var p = AppPaths.Resolve(home, k => env.GetValueOrDefault(k), HostSystem.Linux);
        Assert.Equal((data, config, state), (p.DataFolder, p.ConfigFolder, p.StateFolder));
        Assert.Equal(Path.Combine(config, "prefs.json"), p.PreferencesFile);
        Assert.Equal(Path.Combine(state, "tessaline.log"), p.LogFile);
    }

    // Each system's own convention, worked out here by telling the code which system it is on.
    [Theory]
    [InlineData(HostSystem.Windows, @"C:\Users\u\AppData\Roaming\Tessaline\data", @"C:\Users\u\AppData\Roaming\Tessaline\config", @"C:\Users\u\AppData\Local\Tessaline\logs")]
    [InlineData(HostSystem.MacOS, "/Users/u/Library/Application Support/Tessaline/data", "/Users/u/Library/Application Support/Tessaline/config", "/Users/u/Library/Logs/Tessaline")]
    public void OtherSystemsUseTheirOwnFolders(HostSystem system, string data, string config, string state)
    {
        // LOCALAPPDATA ends in a backslash on purpose: the expected path still has a single
        // separator there. All variables are set for both systems, so each row also shows that the
        // other system's are not used.
        var env = new Dictionary<string, string?>
        {
            ["APPDATA"] = @"C:\Users\u\AppData\Roaming", ["LOCALAPPDATA"] = @"C:\Users\u\AppData\Local\", ["HOME"] = "/Users/u",
            // The XDG variables belong to Linux; set on another system they change nothing.
            ["XDG_DATA_HOME"] = "/x/data", ["XDG_STATE_HOME"] = "/x/state",
        };
        var p = AppPaths.Resolve(null, k => env.GetValueOrDefault(k), system);
        Assert.Equal((data, config, state), (p.DataFolder, p.ConfigFolder, p.StateFolder));
    }

    [Fact]
    public void WindowsFallsBackToTheProfileWithoutAppData()
    {
        // With only the profile known, AppData\Roaming and AppData\Local are added to it by hand:
        // data goes under the first, logs under the second.
        var env = new Dictionary<string, string?> { ["USERPROFILE"] = @"D:\Home\u" };
        var p = AppPaths.Resolve(null, k => env.GetValueOrDefault(k), HostSystem.Windows);
        Assert.Equal((@"D:\Home\u\AppData\Roaming\Tessaline\data", @"D:\Home\u\AppData\Local\Tessaline\logs"), (p.DataFolder, p.StateFolder));
    }
}
