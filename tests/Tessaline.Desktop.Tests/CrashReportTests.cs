namespace Tessaline.Desktop.Tests;

/// <summary>The real app crashing on purpose, a missing display, and the log, crash report and notice they leave.</summary>
public class CrashReportTests
{
    private static string NoticeScript(string expected) => $"""
        expect-scene S_Start
        frames 3
        expect-visible S_Start/obj_msgPanel
        expect-text S_Start/obj_msgPanel/m_panel/m_expText "{expected.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal)}"
        quit
        """;

    [RenderTheory]
    [InlineData("frame", "forced crash in a frame", "thread: main")]
    [InlineData("thread", "forced crash on a worker thread", "thread: forced crash")]
    public void AnExceptionNothingCaughtLeavesAReportAndTheNextStartSaysWhere(string where, string message, string thread)
    {
        using var app = new AppProcess();
        var (code, _, err) = app.RunWith(new Dictionary<string, string?> { ["TESSALINE_TEST_CRASH"] = where }, "--frames", "30");
        Assert.Equal(3, code);
        var reports = Directory.GetFiles(Path.Combine(app.Home, "state"), "crash-*.txt");
        var report = Assert.Single(reports);
        Assert.Contains($"the report is {report}", err);
        var text = File.ReadAllText(report);
        Assert.Contains(message, text);
        Assert.Contains(thread, text);
        Assert.Contains("version: Tessaline ", text);
        // The last log lines show what the run did before it ended.
        Assert.Contains("window: open", text);

        var notice = $"Tessaline closed unexpectedly last time.\nA report was written to\n{report}";
        var first = app.Run("--headless", "--script", app.Write("notice.txt", NoticeScript(notice)));
        Assert.True(first.Code == 0, first.Err);
        // Said once: the start after that shows no notice.
        var second = app.Run("--headless", "--script", app.Write("again.txt", "expect-scene S_Start\nframes 3\nexpect-hidden S_Start/obj_msgPanel\nquit\n"));
        Assert.True(second.Code == 0, second.Err);
    }

    [Theory]
    [InlineData(":987", "no X server is running on the display :987")]
    [InlineData("", "DISPLAY is not set")]
    public void AWindowThatCannotBeOpenedEndsWithOneLineAndCodeOne(string display, string why)
    {
        using var app = new AppProcess();
        var (code, output, err) = app.RunWith(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "1");
        Assert.Equal(1, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(why, line);
        Assert.Equal("", output);
        // The log has the try, the one retry and the verdict; no crash report.
        var log = File.ReadAllText(Path.Combine(app.Home, "state", "tessaline.log"));
        Assert.Contains("trying again in 1 s", log);
        Assert.Contains("exit: code 1", log);
        Assert.Empty(Directory.GetFiles(Path.Combine(app.Home, "state"), "crash-*"));
    }

    [XvfbFact]
    public void ADisplayWithoutOpenGlIsToldNotCrashedOn()
    {
        // An X server of its own with the GLX extension turned off: the window layer can connect but
        // gets no OpenGL context, which Raylib's set-up never checks.
        var psi = new System.Diagnostics.ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "800x600x24", "-nolisten", "tcp", "-extension", "GLX" }) psi.ArgumentList.Add(a);
        using var xvfb = System.Diagnostics.Process.Start(psi)!;
        try
        {
            _ = xvfb.StandardError.ReadToEndAsync();
            var number = xvfb.StandardOutput.ReadLineAsync();
            Assert.True(number.Wait(TimeSpan.FromSeconds(60)), "Xvfb did not say its display");
            using var app = new AppProcess();
            var (code, _, err) = app.RunWith(new Dictionary<string, string?> { ["DISPLAY"] = ":" + number.Result!.Trim() }, "--frames", "1");
            Assert.Equal(1, code);
            Assert.Contains("offers no OpenGL (GLX)", Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    [RenderFact]
    public void ADisplayWhoseOpenGlDriverCannotLoadIsToldNotCrashedOn()
    {
        // Mesa looks for its driver in LIBGL_DRIVERS_PATH: an empty folder there is a machine whose
        // display has GLX but whose OpenGL driver is missing, so no context can be made.
        using var app = new AppProcess();
        var empty = Directory.CreateDirectory(Path.Combine(app.Home, "no-drivers")).FullName;
        var (code, _, err) = app.RunWith(new Dictionary<string, string?> { ["LIBGL_DRIVERS_PATH"] = empty }, "--frames", "1");
        Assert.Equal(1, code);
        // Mesa says its own "libGL error" lines first; ours is the last and the one that says what to do.
        Assert.Contains("no OpenGL context can be made on the display", err.Trim().Split('\n')[^1]);
    }
}
