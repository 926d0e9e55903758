/*
 * Checks that UnreadableFile.MoveAside renames a file to a dated name, returns the new path and
 * keeps files moved earlier.
 */
namespace Ottervale.Engine.Tests.Data;

public class UnreadableFileTests
{
    [Fact]
    public void Moves_aside_under_a_dated_name_and_never_over_an_earlier_one()
    {
        using var dir = new TempFolder();
        var path = dir.File("stage");
        // The offset is one hour, so 10:30 local time must appear as 093000, the UTC time.
        var now = new DateTimeOffset(2026, 12, 23, 10, 30, 0, TimeSpan.FromHours(1));

        File.WriteAllText(path, "first");
        var first = UnreadableFile.MoveAside(path, now);
        File.WriteAllText(path, "second");
        // With the same time the dated name is already taken, so this call must add -2 instead of
        // overwriting the first file.
        var second = UnreadableFile.MoveAside(path, now);

        Assert.Equal(dir.File("stage.unreadable-20261223-093000"), first);
        Assert.Equal(dir.File("stage.unreadable-20261223-093000-2"), second);
        Assert.Equal(("first", "second"), (File.ReadAllText(first), File.ReadAllText(second)));
        Assert.False(File.Exists(path));
    }
}
