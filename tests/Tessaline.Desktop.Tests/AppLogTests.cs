/*
 * Tests AppLog and CrashReports against real files: size bound, shortening of secrets, behaviour
 * when writing fails, and the crash notice. xUnit creates a new instance of the class for each
 * test, so each gets its own temporary folder, which Dispose removes with everything in it.
 */
namespace Tessaline.Desktop.Tests;

public sealed class AppLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tessaline-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheLogStaysUnderItsBoundWithOneOlderFile()
    {
        var log = new AppLog(Path.Combine(_dir, "state", "tessaline.log"), maxBytes: 2000);
        // Each line has at least 47 characters, so 200 of them exceed 9,000 bytes and the
        // 2,000-byte bound is crossed several times, not just once.
        for (int i = 0; i < 200; i++) log.Info($"line {i} " + new string('x', 40));
        Assert.True(new FileInfo(log.File).Length <= 2000);
        Assert.True(new FileInfo(log.OlderFile).Length <= 2000);
        // Sorting makes the comparison independent of directory order, and the exact list proves
        // that repeated rollovers leave no third file.
        Assert.Equal([log.File, log.OlderFile], Directory.GetFiles(Path.Combine(_dir, "state")).Order());
        Assert.EndsWith("line 199 " + new string('x', 40), File.ReadAllLines(log.File)[^1]);
        Assert.Equal(AppLog.KeptLines, log.LastLines().Count);
    }

    /// <summary>
    /// Long hex, UUID and token values keep their first four characters followed by dots; the last
    /// two rows guard against shortening ordinary paths and measurements.
    /// </summary>
    [Theory]
    [InlineData("registered as 5be0c1d4e7f84a2b9c3d6e1f0a2bbb83", "registered as 5be0...")]
    [InlineData("uuid 123e4567-e89b-12d3-a456-426614174000 stored", "uuid 123e... stored")]
    [InlineData("chkKey=9F86D081884C7D659A2FEAA0C55AD015 sent", "chkKey=9F86... sent")]
    [InlineData("token dGhpcyBpcyBhIHNlY3JldCB0b2tlbjEyMzQ1Ng== in a header", "token dGhp... in a header")]
    [InlineData("the store /tmp/tessaline-app-abcdef/data/keptdesign.json was kept", "the store /tmp/tessaline-app-abcdef/data/keptdesign.json was kept")]
    [InlineData("first frame 1552 ms after start, 1080x1920", "first frame 1552 ms after start, 1080x1920")]
    public void KeysAndIdentitiesAreShortenedAndTheRestKept(string text, string logged) => Assert.Equal(logged, AppLog.Scrub(text));

    [Fact]
    public void NamedSecretsAreShortenedWhateverTheyLookLike()
    {
        var log = new AppLog(Path.Combine(_dir, "tessaline.log"));
        // The list may contain null, and the short dev-1 is expected to stay readable in the line
        // although it is named here.
        log.AddSecrets(["kYipilLcoE3TAnayh", "dev-1", null]);
        log.Warn("the check key kYipilLcoE3TAnayh did not match for dev-1");
        var line = File.ReadAllText(log.File);
        Assert.Contains("the check key kYvy... did not match for dev-1", line);
        Assert.DoesNotContain("kYipilLcoE3TAnayh", line);
    }

    [Fact]
    public void ALogThatCannotBeWrittenIsGivenUpWithoutAnError()
    {
        // A plain file stands where the log's folder would have to be, so creating the log fails
        // whatever permissions the user has.
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var log = new AppLog(Path.Combine(blocker, "tessaline.log"));
        log.Warn("one");
        log.Warn("two");
        Assert.NotNull(log.Failure);
        // Both lines are still held in memory although neither could reach the disk.
        Assert.Equal(2, log.LastLines().Count);
    }

    [Fact]
    public void ACrashNoticeIsTakenOnce()
    {
        var log = new AppLog(Path.Combine(_dir, "tessaline.log"));
        var reports = new CrashReports(_dir, log);
        log.Info("opening the window");
        var path = reports.Report(new InvalidOperationException("boom"), "main");
        Assert.NotNull(path);
        Assert.Contains("opening the window", File.ReadAllText(path));
        // A fresh CrashReports over the same folder plays the part of a later start; the second
        // one must get null, so the taking has to outlast the instance that did it.
        Assert.Equal(path, new CrashReports(_dir, log).TakeNotice());
        Assert.Null(new CrashReports(_dir, log).TakeNotice());
    }
}
