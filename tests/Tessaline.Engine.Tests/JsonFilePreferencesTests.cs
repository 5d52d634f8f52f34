/*
 * Checks that JsonFilePreferences keeps values on disk and survives bad files, failed writes and
 * unwritable paths. The tests change values through one instance, call Save, and then open a
 * second instance on the same path, so what is compared has really been through the file and not
 * just through memory. Corrupt or unsuitable files are planted before the constructor runs,
 * because loading and moving aside happen there and QuarantinedTo tells where the file went.
 */
namespace Tessaline.Engine.Tests;

public sealed class JsonFilePreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder and Dispose can delete it whole.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tessaline-prefs-").FullName;
    /// <summary>
    /// The config folder does not exist at first. Save has to create it, and a test that plants a
    /// file itself must create it beforehand.
    /// </summary>
    private string PrefsPath => Path.Combine(_dir, "config", "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Derives from Exception and not from IOException, so Save lets it through to the test as a
    /// dying process would, instead of turning it into a false result.
    /// </summary>
    private sealed class SimulatedCrash : Exception;

    [Fact]
    public void ValuesSurviveASaveAndReload()
    {
        var a = new JsonFilePreferences(PrefsPath);
        a.SetInt("strKeyTtrEnd", 2);
        a.SetInt("neg", int.MinValue);
        a.SetString("var_01_UUID", "ü \"quoted\" \n line");
        a.SetString("empty", "");
        a.SetInt("gone", 1);
        a.DeleteKey("gone");
        Assert.True(a.Save());

        var b = new JsonFilePreferences(PrefsPath);
        Assert.Equal(2, b.GetInt("strKeyTtrEnd"));
        Assert.Equal(int.MinValue, b.GetInt("neg"));
        Assert.Equal("ü \"quoted\" \n line", b.GetString("var_01_UUID"));
        Assert.True(b.HasKey("empty"));
        Assert.False(b.HasKey("gone"));
        Assert.Equal(1, b.GetInt("strKey_SoundON", 1));       // defaults for what is not there
        // Asking for the wrong type gives the caller's default and does not throw or convert; the
        // next line checks the same the other way round.
        Assert.Equal(7, b.GetInt("var_01_UUID", 7));          // a string is not an int
        Assert.Equal("d", b.GetString("strKeyTtrEnd", "d"));
        Assert.Null(b.QuarantinedTo);
    }

    [Fact]
    public void APreferencesFileThatCannotBeWrittenIsKeptInTheFallbackUntilItCanBe()
    {
        var fallback = Path.Combine(_dir, "data", "prefs-fallback.json");
        Directory.CreateDirectory(PrefsPath); // a folder where the file should be
        var a = new JsonFilePreferences(PrefsPath, fallback);
        a.SetString("var_01_UUID", "abc");
        Assert.True(a.Save());
        Assert.True(a.SavedToFallback);
        // Creating PrefsPath as a folder also made its parent, so this listing cannot fail on a
        // missing folder. It shows that the failed attempt on the main path cleaned up its
        // temporary file.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "*.tmp"));
        // The main path is still a folder here, so "abc" can only have come from the fallback.
        Assert.Equal("abc", new JsonFilePreferences(PrefsPath, fallback).GetString("var_01_UUID"));

        // Once the file can be written again it wins, and the fallback goes so it cannot bring back old values.
        Directory.Delete(PrefsPath);
        var b = new JsonFilePreferences(PrefsPath, fallback);
        b.SetString("var_01_UUID", "def");
        Assert.True(b.Save());
        Assert.False(b.SavedToFallback);
        Assert.False(File.Exists(fallback));
        Assert.Equal("def", new JsonFilePreferences(PrefsPath, fallback).GetString("var_01_UUID"));
    }

    [Fact]
    public void UnsavedChangesAreNotWritten()
    {
        var a = new JsonFilePreferences(PrefsPath);
        a.SetInt("k", 1);
        // SetInt changes memory only; without a Save neither the file nor a second instance sees
        // the key.
        Assert.False(File.Exists(PrefsPath));
        Assert.False(new JsonFilePreferences(PrefsPath).HasKey("k"));
    }

    [Fact]
    public void CrashDuringSaveLeavesTheOldFileReadable()
    {
        var a = new JsonFilePreferences(PrefsPath);
        a.SetInt("count", 1);
        Assert.True(a.Save());
        a.SetInt("count", 2);
        // The hook runs inside Save before the new file takes the old one's name, which is the
        // last moment at which the old content must still be whole.
        a.BeforeRename = () => throw new SimulatedCrash();
        Assert.Throws<SimulatedCrash>(() => a.Save());
        Assert.Equal(1, new JsonFilePreferences(PrefsPath).GetInt("count"));

        // A failing disk reports false and also keeps the old file.
        a.BeforeRename = () => throw new IOException("disk full");
        Assert.False(a.Save());
        Assert.Equal(1, new JsonFilePreferences(PrefsPath).GetInt("count"));

        // The leftover temporary file does not stand in the way of the next save.
        a.BeforeRename = null;
        // The value 2 is not set again: a failed Save keeps the changes in memory, so repeating
        // the call is enough to write them.
        Assert.True(a.Save());
        Assert.Equal(2, new JsonFilePreferences(PrefsPath).GetInt("count"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"a\": 1")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("\xFF\xFE not json")]
    [InlineData("{\"a\": 1, \"b\": \"\\ud800\"}")]
    public void CorruptFileGivesDefaultsAndIsMovedAsideNeverOverwritten(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Turns each char into one byte, so \xFF\xFE lands in the file as those two raw bytes;
        // writing the text as UTF-8 would encode them into valid sequences.
        var bytes = content.Select(c => (byte)c).ToArray();
        File.WriteAllBytes(PrefsPath, bytes);

        var p = new JsonFilePreferences(PrefsPath);
        // One case holds a readable "a" next to a broken "b". The key must still be missing, since
        // a file is taken whole or not at all.
        Assert.False(p.HasKey("a"));
        Assert.Equal(5, p.GetInt("a", 5));
        Assert.NotNull(p.QuarantinedTo);
        Assert.Equal(bytes, File.ReadAllBytes(p.QuarantinedTo!));
        Assert.False(File.Exists(PrefsPath));

        p.SetInt("a", 9);
        Assert.True(p.Save());
        // Compared a second time because the Save in between must write a new file at PrefsPath
        // and leave the one set aside untouched.
        Assert.Equal(bytes, File.ReadAllBytes(p.QuarantinedTo!));
        Assert.Equal(9, new JsonFilePreferences(PrefsPath).GetInt("a"));
    }

    [Theory]
    [InlineData("a link to the zero device")]
    [InlineData("a file above the bound")]
    public void AFileThatIsNoSmallPlainFileGivesDefaultsAndIsKeptAside(string what)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Reading the zero device never ends and its reported length is no help, so loading must
        // not depend on reaching the end of the file.
        if (what == "a link to the zero device") File.CreateSymbolicLink(PrefsPath, "/dev/zero");
        else using (var big = File.Create(PrefsPath)) big.SetLength(JsonFilePreferences.MaxFileBytes + 1);

        var p = new JsonFilePreferences(PrefsPath);

        Assert.Equal(5, p.GetInt("a", 5));
        Assert.NotNull(p.QuarantinedTo);
        Assert.False(File.Exists(PrefsPath));
        p.SetInt("a", 9);
        Assert.True(p.Save());
        Assert.Equal(9, new JsonFilePreferences(PrefsPath).GetInt("a"));
    }

    [Fact]
    public void SecondCorruptFileWithTheSameTimeIsKeptAsideToo()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Both corrupt files get this same write time, so a name built from the time alone would
        // be the same twice and the second file would collide with the first.
        var when = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var asides = new List<string>();
        foreach (var text in new[] { "first {", "second {" })
        {
            File.WriteAllText(PrefsPath, text);
            File.SetLastWriteTimeUtc(PrefsPath, when);
            var p = new JsonFilePreferences(PrefsPath);
            Assert.NotNull(p.QuarantinedTo);
            asides.Add(p.QuarantinedTo!);
            p.SetInt("x", 1);
            Assert.True(p.Save());
            File.Delete(PrefsPath);
        }
        Assert.NotEqual(asides[0], asides[1]);
        Assert.Equal("first {", File.ReadAllText(asides[0]));
        Assert.Equal("second {", File.ReadAllText(asides[1]));
    }
}
