namespace Ottervale.Engine.Tests.Data;

public class AtomicFileTests
{
    [Fact]
    public void Replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("stage");
        File.WriteAllBytes(path, new byte[1000]);

        AtomicFile.WriteAllBytes(path, "short"u8);

        Assert.Equal("short"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(["stage"], dir.Names());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_write_torn_part_way_keeps_the_previous_file(int bytesBeforeFailure)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "previous content");

        var e = Assert.Throws<IOException>(() =>
            AtomicFile.WriteAllBytes(path, "the new content that never lands"u8, s => new TearingStream(s, bytesBeforeFailure)));

        Assert.Contains("torn on purpose", e.Message);
        Assert.Equal("previous content", File.ReadAllText(path));
        Assert.Equal(["prefs.json"], dir.Names());
    }

    [Fact]
    public void Creates_a_missing_folder_and_a_new_file()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "sub", "new.bin");

        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }
}
