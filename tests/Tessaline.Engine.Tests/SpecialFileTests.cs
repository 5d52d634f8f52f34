using System.Diagnostics;

namespace Tessaline.Engine.Tests;

/// <summary>
/// Every reader of a file the user or a stored design names takes regular files only: a FIFO, a device, a
/// folder or a link to one of them is refused at once (never waited on, never read without end).
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tessaline-special-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Makes the named kind of file in the temporary folder and gives its path.</summary>
    private string Make(string kind)
    {
        var path = Path.Combine(_dir, kind + ".png");
        switch (kind)
        {
            case "regular": File.WriteAllBytes(path, [1, 2, 3]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "large": File.WriteAllBytes(path, new byte[2048]); break;
            case "fifo": MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "zero-link": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "fifo-link": MakeFifo(path + ".target"); File.CreateSymbolicLink(path, path + ".target"); break;
            case "folder-link": Directory.CreateDirectory(path + ".d"); File.CreateSymbolicLink(path, path + ".d"); break;
            case "regular-link": File.WriteAllBytes(path + ".target", [9]); File.CreateSymbolicLink(path, path + ".target"); break;
            case "dangling-link": File.CreateSymbolicLink(path, Path.Combine(_dir, "nothing")); break;
            case "missing": break;
            default: throw new ArgumentException(kind);
        }
        return path;
    }

    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // What each kind reads as, with a bound of 1,000 bytes.
    public static TheoryData<string, FileRefusal, int> Kinds => new()
    {
        { "regular", FileRefusal.None, 3 },
        { "empty", FileRefusal.None, 0 },
        { "regular-link", FileRefusal.None, 1 },
        { "large", FileRefusal.TooLarge, -1 },
        { "fifo", FileRefusal.NotRegular, -1 },
        { "fifo-link", FileRefusal.NotRegular, -1 },
        { "folder", FileRefusal.NotRegular, -1 },
        { "folder-link", FileRefusal.NotRegular, -1 },
        { "zero-link", FileRefusal.NotRegular, -1 },
        { "dangling-link", FileRefusal.Missing, -1 },
        { "missing", FileRefusal.Missing, -1 },
    };

    // A regression here would hang the test run for good: each read gets a few seconds.
    private static T Within<T>(Func<T> read) => Task.Run(read).WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryReaderTakesRegularFilesOnly(string kind, FileRefusal expected, int length)
    {
        var path = Make(kind);

        var bytes = Within(() => (RegularFile.Read(path, 1000, out var r), r));
        Assert.Equal(expected, bytes.r);
        Assert.Equal(length, bytes.Item1?.Length ?? -1);

        var pictures = new FolderPictureLibrary(_dir);
        Assert.Equal(length, Within(() => pictures.Read(path, 1000))?.Length ?? -1);
        var user = new FileUserFiles(_dir);
        var viaUser = Within(() => (user.Read(path, 1000, out var r), r));
        Assert.Equal(expected, viaUser.r);
        var data = new FileDataFolder(_dir);
        Assert.Equal(length, Within(() => data.ReadBytes(Path.GetFileName(path), 1000))?.Length ?? -1);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("zero-link")]
    public void PreferencesNamedBySpecialFilesStartFromDefaults(string kind)
    {
        var path = Make(kind);
        var prefs = Within(() => new JsonFilePreferences(path));
        Assert.False(prefs.HasKey("var_01_UUID"));
    }

    [Theory]
    [InlineData(FileRefusal.NotRegular, "\"a.png\" is not a regular file")]
    [InlineData(FileRefusal.TooLarge, "\"a.png\" is larger than 4 MB.")]
    [InlineData(FileRefusal.Missing, "\"a.png\" is not there.")]
    [InlineData(FileRefusal.TimedOut, "\"a.png\" took too long to read.")]
    public void RefusalsNameTheFile(FileRefusal refusal, string start) =>
        Assert.StartsWith(start, RegularFile.Describe(refusal, "/home/u/a.png", 4L * 1024 * 1024));
}
