/*
 * Checks XdgUserDirs twice over: Read on text passed in directly, and PicturesFolder on real
 * folders in a temporary home. The second test is one sequence in which each step adds a folder or
 * file to what is already there, so its steps cannot be reordered.
 */
namespace Tessaline.Desktop.Tests;

/// <summary>The Pictures folder as the desktop names it in user-dirs.dirs.</summary>
public sealed class XdgUserDirsTests
{
    /// <summary>
    /// The second case passes over a commented line and another key, and allows blanks around the
    /// line. Relative paths give null, as does a longer key that only begins with the one asked
    /// for.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/u/Bilder")]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/No\"\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"/data/pics\"  ", "/data/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]          // set to home: no Pictures folder
    [InlineData("XDG_PICTURES_DIR=\"relative/pics\"", null)]
    [InlineData("XDG_PICTURES_DIRX=\"$HOME/x\"", null)]
    [InlineData("", null)]
    public void The_pictures_line_is_read_with_HOME_put_in(string text, string? expected)
    {
        Assert.Equal(expected, XdgUserDirs.Read(text, "XDG_PICTURES_DIR", "/home/u"));
    }

    [Fact]
    public void A_named_folder_that_exists_wins_else_Pictures_else_home()
    {
        var home = Directory.CreateTempSubdirectory("tessaline-xdg-").FullName;
        try
        {
            // With no config folder and no Pictures folder yet, home itself is the answer.
            Assert.Equal(home, XdgUserDirs.PicturesFolder(home, null));
            Directory.CreateDirectory(Path.Combine(home, "Pictures"));
            Assert.Equal(Path.Combine(home, "Pictures"), XdgUserDirs.PicturesFolder(home, null));
            var config = Directory.CreateDirectory(Path.Combine(home, "cfg")).FullName;
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
            // Named but not there: the usual folder still.
            Assert.Equal(Path.Combine(home, "Pictures"), XdgUserDirs.PicturesFolder(home, config));
            Directory.CreateDirectory(Path.Combine(home, "Bilder"));
            Assert.Equal(Path.Combine(home, "Bilder"), XdgUserDirs.PicturesFolder(home, config));
        }
        finally { Directory.Delete(home, true); }
    }
}
