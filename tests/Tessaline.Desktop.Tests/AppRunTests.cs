/*
 * Starts the built app as a separate process through AppProcess and judges it by exit code, error
 * output and the files it leaves. Each test first writes any script or preferences into a
 * temporary home, then runs the app to its end, and only then reads the results, before disposal
 * deletes that home. Headless runs cover scripts, preferences and options; the window runs decode
 * a saved shot on RenderThread and inspect its pixels.
 */
namespace Tessaline.Desktop.Tests;

/// <summary>The app's command line end to end: scripts, exit codes, what is left on disk.</summary>
public class AppRunTests
{
    [Theory]
    [InlineData("expect-scene S_Start\nexpect-text S_Start/m_title Tessaline\nwait-visible S_Start/m_startBtn\ntap S_Start/m_startBtn\nwait 1\nexpect-scene S_Main\nquit", 0, "")]
    [InlineData("expect-text S_Start/m_title Tesaline", 1, "script failed: t.txt:1: expect-text: S_Start/m_title: expected \"Tesaline\", found \"Tessaline\"")]
    [InlineData("tap S_Start/nothing", 1, "S_Start has no child nothing")]
    [InlineData("jump", 1, "script error: t.txt:1: unknown command jump")]
    [InlineData("shot x.png", 1, "there is no window to take a picture of")]
    public void HeadlessScriptsEndWithTheirVerdict(string script, int code, string message)
    {
        using var app = new AppProcess();
        // The name is part of the check, since the expected messages locate the error as t.txt:1.
        var file = app.Write("t.txt", script);
        var (got, _, err) = app.Run("--headless", "--script", file);
        // The error output goes into the failure message because the app ran in another process
        // and its exit code alone explains little.
        Assert.True(got == code, $"exit code {got}, expected {code}; stderr:\n{err}");
        Assert.Contains(message, err);
    }

    [Fact]
    public void EditedFirstStartPreferencesFallBackToTheirDefaultsAndTheAppStillStarts()
    {
        using var app = new AppProcess();
        // The folder has to exist first, as Write does not create missing directories.
        Directory.CreateDirectory(Path.Combine(app.Home, "config"));
        // The values are valid JSON but of the wrong type or out of range, so the file parses and
        // each setting has to be rejected on its own.
        app.Write(Path.Combine("config", "prefs.json"), """
            { "strKeyTtrEnd": "done", "strKey_SoundON": 2.5, "strKeyloginBonus_time": "yesterday",
              "strKeyloginBonus_cnt": 99, "strKeyloginBonus_chk": 12, "var_01_CautionShow": "x", "var_01_UploadTime": -5 }
            """);
        // The tour flag reads as never taken, so the editor opens with the tour; the bonus state starts over.
        var file = app.Write("t.txt", "wait-visible S_Start/m_startBtn\nexpect-visible S_Start/m_topBar/m_soundOffBtn\ntap S_Start/m_startBtn\n"
            + "wait 0.5\nexpect-scene S_Main\nexpect-visible S_Main/obj_ttrPanel/m_ttrBtn_body1Select\ntap S_Main/obj_ttrPanel/m_skipBtn\n"
            + "wait-visible S_Main/obj_loginBonusPanel\nexpect-text S_Main/obj_loginBonusPanel/m_panel/m_expText \"You can now use new parts\"\nquit");
        var (code, _, err) = app.Run("--headless", "--script", file);
        Assert.True(code == 0, err);
    }

    [Fact]
    public void AnOrderlyExitSavesThePreferencesInTheConfigFolder()
    {
        using var app = new AppProcess();
        // With no script to issue quit, the frame count is what ends this run.
        var (code, _, err) = app.Run("--headless", "--frames", "3");
        Assert.True(code == 0, err);
        Assert.True(File.Exists(Path.Combine(app.Home, "config", "prefs.json")), "no prefs.json after the run");
        Assert.True(Directory.Exists(Path.Combine(app.Home, "data")));
    }

    /// <summary>
    /// AppProcess puts the given arguments last, so --frames really has nothing after it to read as
    /// its number.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a whole number above zero")]
    [InlineData("--bogus", "unknown option --bogus")]
    public void ABadCommandLineIsAUsageError(string arg, string message)
    {
        using var app = new AppProcess();
        var (code, _, err) = app.Run(arg);
        // Usage errors exit with 2, which keeps them apart from the 1 of a failed or faulty
        // script.
        Assert.Equal(2, code);
        Assert.Contains(message, err);
        Assert.Contains("usage:", err);
    }

    [RenderFact]
    public void AWindowScriptTakesAShotOfTheWindow()
    {
        using var app = new AppProcess();
        var file = app.Write("t.txt", "shot title.png\nquit");
        var (code, _, err) = app.Run("--script", file);
        Assert.True(code == 0, err);
        // The script names the shot by a relative path, and it lands in the home because that is
        // the process's working directory.
        var shot = Path.Combine(app.Home, "title.png");
        Assert.True(File.Exists(shot), "the shot was not written");
        var pic = RenderThread.Run(() => Picture.LoadPng(shot));
        Assert.Equal((540, 960), (pic.Width, pic.Height));
        // Scans the middle column for any pixel unlike the top one, so a blank window of one flat
        // colour fails even when its size is right.
        Assert.Contains(Enumerable.Range(0, 960).Select(y => pic.At(270, y)), px => px != pic.At(270, 0));
    }

    // The editor's background at 1920 x 1080: the pattern's 1080-unit tiles meet at x 1215 and 1822 (the
    // canvas is 3413 units wide from x -1706.7). A seam is a column that does not follow the stripes: it
    // differs from both its neighbours on row after row.
    [RenderFact]
    public void TheEditorBackgroundShowsNoSeamAtTheTileEdgesInACapture()
    {
        using var app = new AppProcess();
        Directory.CreateDirectory(Path.Combine(app.Home, "config"));
        // Preferences must be on disk before the run starts, because the script has no step that
        // sets them.
        File.WriteAllText(Path.Combine(app.Home, "config", "prefs.json"), "{\"strKeyTtrEnd\": 2}");
        var file = app.Write("s.txt", "wait-visible S_Start/m_startBtn\ntap S_Start/m_startBtn\nwait 3\nkey escape\nwait 1\nshot editor.png\nquit");
        var (code, _, err) = app.Run("--script", file, "--size", "1920x1080");
        Assert.True(code == 0, err);
        var pic = RenderThread.Run(() => Picture.LoadPng(Path.Combine(app.Home, "editor.png")));
        Assert.Equal((1920, 1080), (pic.Width, pic.Height));
        // 1920 pixels over 3413 units is 0.5625 pixels per unit, so a tile is 607.5 pixels wide;
        // the second and third edges from the left fall at 1215 and 1822.5.
        foreach (int edge in new[] { 1215, 1822 })
        {
            int rows = 0, odd = 0;
            for (int y = 150; y < 1050; y++)
            {
                var (l, c, r) = (Sum(pic.At(edge - 1, y)), Sum(pic.At(edge, y)), Sum(pic.At(edge + 1, y)));
                // Only where both neighbours show the background alike (not a stripe's edge, not a control).
                if (Math.Abs(l - r) > 12) continue;
                rows++;
                // Both differences must be large: with neighbours at 300 and 306, a centre of 340
                // differs by 40 and 34 and counts, while 326 differs by only 20 from the second
                // and does not.
                if (Math.Abs(c - l) > 24 && Math.Abs(c - r) > 24) odd++;
            }
            // Without this minimum, a picture where nearly all 900 rows were skipped would pass
            // having tested almost nothing.
            Assert.True(rows > 200, $"too few background rows at x {edge}: {rows}");
            // Fewer than one row in twenty may be odd: of 400 counted rows, 19 pass and 20 fail.
            Assert.True(odd * 20 < rows, $"x {edge} differs from both neighbours on {odd} of {rows} rows");
        }

        static int Sum((int R, int G, int B, int A) p) => p.R + p.G + p.B;
    }
}
