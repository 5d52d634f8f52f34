/*
 * Runs FileDataFolder against a real temporary directory and checks which names it accepts, how it
 * replaces files and what it leaves behind. xUnit builds a new instance for each test case, so
 * each one gets its own parent directory with the folder under test one level down at "data". That
 * spare level lets a test see a file written beside the folder. Dispose removes the whole tree
 * after the test.
 */
using Tessaline.Engine;

namespace Tessaline.App.Tests.Store;

public sealed class FileDataFolderTests : IDisposable
{
    private readonly string _parent = Path.Combine(Path.GetTempPath(), "tessaline-folder-" + Guid.NewGuid().ToString("N"));
    private readonly FileDataFolder _folder;

    public FileDataFolderTests() => _folder = new FileDataFolder(Path.Combine(_parent, "data"));

    public void Dispose() => Directory.Delete(_parent, recursive: true);

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/../../escape")]
    [InlineData("/tmp/escape")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("a//b")]
    [InlineData("a/./b")]
    [InlineData("..")]
    [InlineData("a\\..\\..\\escape")]
    [InlineData("nul\0l")]
    public void Names_that_leave_the_folder_are_refused(string name)
    {
        Assert.Null(_folder.FullPath(name));
        Assert.False(_folder.WriteBytes(name, [1, 2, 3]));
        Assert.False(_folder.WriteText(name, "x"));
        Assert.Null(_folder.ReadBytes(name));
        Assert.False(_folder.Exists(name));
        Assert.False(_folder.Delete(name));
        // Both ends of a move are checked, so a refused name is tried as the source and as the
        // target.
        Assert.False(_folder.Move(name, "inside"));
        Assert.False(_folder.Move("inside", name));
        // A name such as "../escape" would land beside "data", so finding "data" alone shows that
        // the refused writes left nothing there.
        Assert.Equal(["data"], Directory.GetFileSystemEntries(_parent).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("FILENAME_SAVEDATA")]
    [InlineData("cache/art/armor/body1/10000_1.png")]
    public void Files_inside_are_written_replaced_and_read_without_leftovers(string name)
    {
        Assert.True(_folder.WriteBytes(name, [1, 2, 3]));
        Assert.True(_folder.WriteText(name, "\u00e9t\u00e9"));
        Assert.Equal("\u00e9t\u00e9", _folder.ReadText(name));
        // Text is stored as UTF-8 without a byte order mark: each accented letter takes C3 A9 and
        // the t takes 74, five bytes in all, with nothing left of the three bytes written first.
        Assert.Equal(new byte[] { 0xC3, 0xA9, 0x74, 0xC3, 0xA9 }, _folder.ReadBytes(name));
        Assert.True(_folder.Exists(name));
        // A temporary file left by either write would sit in the same directory and make this
        // count two.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_folder.FullPath(name)!)!));
        Assert.True(_folder.Move(name, "moved"));
        Assert.False(_folder.Exists(name));
        Assert.True(_folder.Delete("moved"));
        // Deleting a file that is already gone succeeds too: true means the name is free, not that
        // a file was removed.
        Assert.True(_folder.Delete("moved"));
    }

    [Fact]
    public void A_prepared_write_changes_nothing_until_committed_and_nothing_at_all_when_dropped()
    {
        Assert.True(_folder.WriteBytes("pair", [1]));
        // Leaving the block disposes the prepared write without a Commit, which must discard it
        // together with its temporary file.
        using (var dropped = _folder.PrepareWrite("pair", [2, 2]))
        {
            Assert.NotNull(dropped);
            Assert.Equal(new byte[] { 1 }, _folder.ReadBytes("pair"));
        }
        Assert.Equal(new byte[] { 1 }, _folder.ReadBytes("pair"));
        Assert.Single(Directory.GetFiles(_folder.Root));

        using var first = _folder.PrepareWrite("pair", [3, 3, 3]);
        using var second = _folder.PrepareWrite("other", [4]);
        Assert.Equal(new byte[] { 1 }, _folder.ReadBytes("pair"));
        Assert.False(_folder.Exists("other"));
        Assert.True(first!.Commit());
        // A prepared write can be committed once; the second call reports false and leaves the new
        // content in place.
        Assert.False(first.Commit());
        Assert.Equal(new byte[] { 3, 3, 3 }, _folder.ReadBytes("pair"));
        Assert.False(_folder.Exists("other"));
        Assert.True(second!.Commit());
        Assert.Equal(["other", "pair"], Directory.GetFiles(_folder.Root).Select(Path.GetFileName).Order());
        Assert.Null(_folder.PrepareWrite("../escape", [5]));
    }

    [Fact]
    public void A_write_that_cannot_replace_its_target_keeps_the_target_and_leaves_no_temporary_file()
    {
        // A directory that holds a file occupies the target name, so the final replacement cannot
        // succeed.
        Directory.CreateDirectory(Path.Combine(_folder.Root, "taken"));
        File.WriteAllText(Path.Combine(_folder.Root, "taken", "inner"), "kept");

        Assert.False(_folder.WriteBytes("taken", [1, 2, 3]));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(_folder.Root, "taken", "inner")));
        Assert.Equal(["taken"], Directory.GetFileSystemEntries(_folder.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void A_byte_order_mark_is_dropped_when_reading_text()
    {
        Assert.True(_folder.WriteBytes("t", [0xEF, 0xBB, 0xBF, (byte)'a']));
        Assert.Equal("a", _folder.ReadText("t"));
        // A missing file reads as null, which keeps it apart from an empty one.
        Assert.Null(_folder.ReadText("missing"));
    }
}
