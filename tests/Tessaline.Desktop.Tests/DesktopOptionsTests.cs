/*
 * Checks how command lines are parsed and how the data and config folders are chosen. Both are
 * tested as plain calls: Parse gets an array of words, and Resolve gets a lookup function in place
 * of the real environment, so no process or variable is touched.
 */
namespace Tessaline.Desktop.Tests;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData("--frames", "--frames needs a whole number above zero")]
    [InlineData("--frames 0", "--frames needs a whole number above zero")]
    [InlineData("--frames x", "--frames needs a whole number above zero")]
    [InlineData("--home", "--home needs a folder")]
    [InlineData("--script --headless", "--script needs a file")]
    [InlineData("--fast", "unknown option --fast")]
    [InlineData("--size 300x640", "--size needs WIDTHxHEIGHT, at least 360x640")]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT, at least 360x640")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; it cannot be used with --headless")]
    public void BadCommandLinesAreNamed(string line, string error)
    {
        // Only the error text is compared. A line with a bare option splits into one word, which
        // covers the missing value; "--script --headless" shows that a following option is not
        // taken as the value.
        DesktopOptions.Parse(line.Split(' '), out var got);
        Assert.Equal(error, got);
    }

    [Fact]
    public void EveryOptionIsRead()
    {
        // The export option comes last because it takes a folder and then a list of prefixes:
        // "out" is the folder, "armor" and "body" the prefixes.
        var o = DesktopOptions.Parse("--home /h --script s.txt --screenshot x.png --frames 7 --size 720x1280 --export-art out armor body".Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal(("/h", "s.txt", "x.png", 7), (o.Home, o.ScriptFile, o.ScreenshotFile, o.Frames));
        Assert.Equal("out", o.ExportArtDir);
        Assert.Equal(["armor", "body"], o.ExportArtPrefixes);
    }

    [Theory]
    [InlineData("/opt/h", null, null, null, "/opt/h/data", "/opt/h/config")]
    [InlineData(null, "/env/h", "/x/data", "/x/config", "/env/h/data", "/env/h/config")]
    [InlineData(null, null, "/x/data", "/x/config", "/x/data/tessaline", "/x/config/tessaline")]
    [InlineData(null, null, null, null, "/home/u/.local/share/tessaline", "/home/u/.config/tessaline")]
    [InlineData(null, "", "relative/data", "relative/config", "/home/u/.local/share/tessaline", "/home/u/.config/tessaline")]
    public void FoldersComeFromHomeThenEnvironmentThenXdg(string? home, string? envHome, string? xdgData, string? xdgConfig, string data, string config)
    {
        // An empty TESSALINE_HOME counts as unset, and relative XDG folders are passed over for
        // the defaults under HOME. A home folder gets plain "data" and "config" below it, while
        // XDG folders get a "tessaline" folder.
        var env = new Dictionary<string, string?>
        {
            ["TESSALINE_HOME"] = envHome, ["XDG_DATA_HOME"] = xdgData, ["XDG_CONFIG_HOME"] = xdgConfig, ["HOME"] = "/home/u",
        };
        // Names missing from the table give null, just like variables that are not set.
        var p = AppPaths.Resolve(home, k => env.GetValueOrDefault(k));
        Assert.Equal((data, config), (p.DataFolder, p.ConfigFolder));
        Assert.Equal(Path.Combine(config, "prefs.json"), p.PreferencesFile);
    }
}
