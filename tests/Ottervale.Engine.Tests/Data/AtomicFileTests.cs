/*
 * Checks that AtomicFile replaces a file completely or leaves it as it was, and that its cleanup
 * removes only its own temporary files. Each test works in its own TempFolder, whose Names list
 * would reveal anything left behind. Failures are provoked by passing a callback that wraps the
 * output stream in a TearingStream.
 */
namespace Ottervale.Engine.Tests.Data;

public class AtomicFileTests
{
    [Fact]
    public void Replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("stage");
        // Much longer than the new five bytes, so overwriting in place without truncating would
        // leave a visible tail.
        File.WriteAllBytes(path, new byte[1000]);

        AtomicFile.WriteAllBytes(path, "short"u8);

        Assert.Equal("short"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(["stage"], dir.Names());
    }

    /// <summary>
    /// Covers a failure before any byte is written and one after part of the content has gone out.
    /// </summary>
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

    [Fact]
    public void Stale_temporary_files_of_its_own_naming_are_removed_and_nothing_else()
    {
        using var dir = new TempFolder();
        // The pattern is a dot, the target's name, a dot, 32 lowercase hex digits and .tmp; the
        // target's name may contain dots itself, as prefs.json does.
        string[] ours = [".stage.0123456789abcdef0123456789abcdef.tmp", ".prefs.json.fedcba9876543210fedcba9876543210.tmp"];
        // Near misses that must survive, such as a name with no leading dot, one with uppercase
        // digits and one with something after .tmp.
        string[] others =
        [
            "stage", "notes.tmp", "stage.tmp", ".stage.tmp", ".stage.not-a-guid.tmp",
            ".stage.0123456789ABCDEF0123456789ABCDEF.tmp", "stage.0123456789abcdef0123456789abcdef.tmp",
            ".stage.0123456789abcdef0123456789abcdef.tmp.bak", "stage.unreadable-20261223-093000",
        ];
        foreach (var name in ours.Concat(others)) File.WriteAllText(dir.File(name), name);
        // A folder whose name matches, and a matching file one level down, must both stay: only
        // files directly in the given folder are removed.
        Directory.CreateDirectory(dir.File(".sub.0123456789abcdef0123456789abcdef.tmp"));
        var nested = Path.Combine(dir.File("sub"), ".stage.0123456789abcdef0123456789abcdef.tmp");
        Directory.CreateDirectory(Path.GetDirectoryName(nested)!);
        File.WriteAllText(nested, "");

        var removed = AtomicFile.RemoveStaleTemporaryFiles(dir.Path);

        Assert.Equal(ours.Order(StringComparer.Ordinal), removed.Order(StringComparer.Ordinal));
        Assert.Equal(others.Append(".sub.0123456789abcdef0123456789abcdef.tmp").Append("sub").Order(StringComparer.Ordinal), dir.Names());
        Assert.True(File.Exists(nested));
    }

    [Fact]
    public void The_temporary_file_a_write_leaves_when_torn_is_one_of_its_own()
    {
        using var dir = new TempFolder();
        var path = dir.File("stage");
        string? temp = null;

        Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, [1, 2, 3], s =>
        {
            // The callback is where the test learns the temporary file's name, and the cast relies
            // on the writer passing in a FileStream. Checking that name ties what a write creates
            // to what the cleanup recognises.
            temp = ((FileStream)s).Name;
            return new TearingStream(s, 1);
        }));

        Assert.True(AtomicFile.IsTemporaryName(Path.GetFileName(temp!)));
    }
}
