/*
 * Feeds PicturesFolder.Resolve literal strings in place of a real variable and file, so the order
 * of its sources is checked without touching the machine.
 */
namespace Ottervale.Tests.Device;

/// <summary>Where "Save to Pictures" writes, from what the environment and the user-dirs file say.</summary>
public sealed class PicturesFolderTests
{
    /// <summary>
    /// An absolute environment path wins, while "relative/pics" is passed over and the file is read
    /// instead. The trailing slash of "/data/photos/" is dropped, and a file without the pictures
    /// entry ends like no file.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/env/pics", "/env/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", null, "/home/otter/Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "relative/pics", "/home/otter/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/photos/\"\n", null, "/data/photos")]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"\n", null, "/home/otter/Pictures")]
    [InlineData(null, "/env/pics", "/env/pics")]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"\n", "relative/pics", "/home/otter/Pictures")]
    [InlineData(null, null, "/home/otter/Pictures")]
    public void The_pictures_folder_comes_from_the_environment_then_the_user_dirs_file_then_home(string? userDirs, string? environment, string expected) =>
        Assert.Equal(expected, PicturesFolder.Resolve("/home/otter", userDirs, environment));
}
