namespace Ottervale.Tests.Device;

public sealed class PicturesFolderTests
{
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/env/pics", "/home/otter/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/photos/\"\n", null, "/data/photos")]
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Desktop\"\n", "/env/pics", "/env/pics")]
    [InlineData(null, "/env/pics", "/env/pics")]
    [InlineData(null, "relative/pics", "/home/otter/Pictures")]
    [InlineData(null, null, "/home/otter/Pictures")]
    public void The_pictures_folder_comes_from_the_user_dirs_file_then_the_environment_then_home(string? userDirs, string? environment, string expected) =>
        Assert.Equal(expected, PicturesFolder.Resolve("/home/otter", userDirs, environment));
}
