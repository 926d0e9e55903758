
/*
 * Checks what the progress store does when its file cannot be written or read, or holds impossible
 * numbers. Failures are caused through replaceable write and move-aside functions or by planting a
 * bad file before the store is created, since loading happens during construction. After a failed
 * write the changes stay in memory for a later save. An unreadable file is moved to a dated name
 * and play starts empty; if that move fails as well, the store refuses to write. A file with
 * negative values is loaded with those at 0 and copied aside before it is first replaced.
 */
namespace Ottervale.Tests.Save;

public class StageSaveFailureTests
{
    [Fact]
    public void A_failed_write_keeps_its_changes_unsaved_for_the_next_save_point_and_is_reported_once()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        var errors = new List<string>();
        // Log is static, so tests running in parallel may log here from other threads: the path
        // picks out this store's lines and the lock guards the list.
        using var _ = Log.Listen((level, line) => { if (level == LogLevel.Error && line.Contains(f.SavePath)) lock (errors) errors.Add(line); });
        save.WriteFile = (_, _) => throw new IOException("No space left on device");
        save.SetStagePlayCountIncrement("a");

        Assert.False(save.Save(force: true));
        Assert.True(save.IsDirty);
        save.SetCollectionCount("sea", 2);
        f.Clock.Advance(TimeSpan.FromSeconds(5));
        StageSavePause.Pause(save, pause: true); // a save point that meets the same full disk
        // Two saves have failed by now, the forced one and the one at the pause, yet the same
        // failure gives a single line.
        Assert.Contains("No space left on device", Assert.Single(errors));

        save.WriteFile = (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);
        // The store is still paused from the failed save point, so it is resumed before the next
        // pause can act as a new one.
        StageSavePause.Pause(save, pause: false);
        StageSavePause.Pause(save, pause: true); // the next save point after a few seconds, not forced
        var reread = f.Create();
        // The stage count was changed before the first failure and the collection between the two;
        // a fresh store must find both.
        Assert.Equal((1, 2), (reread.GetStagePlayCount("a"), reread.GetCollection("sea").Count));
        Assert.False(save.IsDirty);
    }

    [Fact]
    public void A_write_torn_part_way_leaves_the_previous_file()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        save.SetStagePlayCountIncrement("a");
        // Puts a good file with count 1 in place, which the torn write of count 2 must leave
        // alone.
        save.Save(force: false);
        save.SetStagePlayCountIncrement("a");
        // The tearing stream is wrapped inside AtomicFile, so the break comes during its own
        // writing and not before it starts.
        save.WriteFile = (path, bytes) => AtomicFile.WriteAllBytes(path, bytes, s => new TearingStream(s, 16));

        Assert.False(save.Save(force: false));

        Assert.Equal(1, f.Create().GetStagePlayCount("a"));
        // The folder holds the save file alone, so the half-written file was removed too.
        Assert.Equal([StageSave.FileName], f.Dir.Names());
    }

    /// <summary>
    /// Each row is a label and the raw bytes of a file. The rows fail at successive stages:
    /// decryption, UTF-8 decoding, JSON parsing, then the checks on records and values. Those
    /// encrypted without an explicit password get past decryption, so they do reach the later
    /// stages.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "not whole blocks", new byte[15] },
        { "bad padding", new byte[32] },
        { "another key", RuntimeCipher.Encrypt("""{"Stages":[],"Version":2}"""u8.ToArray(), "Other", "Salt") },
        { "not UTF-8", RuntimeCipher.Encrypt([0x7B, 0xFF, 0xFE, 0x7D]) },
        { "a byte-order mark", RuntimeCipher.Encrypt([0xEF, 0xBB, 0xBF, .. """{"Version":2}"""u8]) },
        { "not JSON", RuntimeCipher.EncryptJson("Stages: none") },
        { "JSON null", RuntimeCipher.EncryptJson("null") },
        { "a wrong type", RuntimeCipher.EncryptJson("""{"Stages":[{"Name":"a","Count":"many"}]}""") },
        { "a repeated stage", RuntimeCipher.EncryptJson("""{"Stages":[{"Name":"a","Count":1},{"Name":"a","Count":2}]}""") },
        { "a repeated collection", RuntimeCipher.EncryptJson("""{"Collection":[{"Name":"c"},{"Name":"c"}]}""") },
        { "a null record", RuntimeCipher.EncryptJson("""{"Stages":[null]}""") },
        { "a null name", RuntimeCipher.EncryptJson("""{"Stages":[{"Name":null,"Count":1}]}""") },
        { "a total that is not a number", RuntimeCipher.EncryptJson("""{"TotalPlayDurationSec":"NaN"}""") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_play_starts_fresh(string what, byte[] content)
    {
        using var f = new SaveFixture();
        File.WriteAllBytes(f.SavePath, content);
        var errors = new List<string>();
        using var _ = Log.Listen((level, line) => { if (level == LogLevel.Error && line.Contains(f.Dir.Path)) lock (errors) errors.Add(line); });

        var save = f.Create();

        // The store counts as loaded even though nothing could be read, and the label tells which
        // row failed.
        Assert.True(save.IsLoaded, what);
        Assert.Empty(save.DictStage);
        Assert.Equal(0, save.TotalPlayDurationSec);
        // The suffix is the fake clock's time at loading, to the second, so the name can be known
        // in advance.
        var aside = f.Dir.File("stage.unreadable-20261223-093000");
        Assert.Equal(content, File.ReadAllBytes(aside));
        var line = Assert.Single(errors);
        // The error line may end up in a log that others read, so it must not reveal the password
        // or the salt.
        Assert.DoesNotContain(RuntimeCipher.Password, line);
        Assert.DoesNotContain(RuntimeCipher.Salt, line);

        f.Clock.Advance(TimeSpan.FromSeconds(31));
        StageSavePause.Pause(save, pause: true);
        // The new file is built from the empty state: its 31 s are the time since this store was
        // created, with nothing carried over from the old content.
        Assert.Equal("""{"Stages":[],"Collection":[],"TotalPlayDurationSec":31,"Version":2}""", f.ReadPlaintext());
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        using var f = new SaveFixture();
        // 48 bytes are three whole 16-byte blocks, so the file is not refused for its length.
        byte[] unreadable = [.. Enumerable.Range(0, 48).Select(i => (byte)i)];
        File.WriteAllBytes(f.SavePath, unreadable);
        var errors = new List<string>();
        using var _ = Log.Listen((level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); });

        // The failing move has to be passed to the constructor, because the file is read and moved
        // aside there.
        var save = new StageSave(f.Clock, f.Dir.Path, RuntimeCipher.Game(), moveAside: (_, _) => throw new IOException("read-only folder"));
        // Gives the store something worth saving, so the refusals below are not just a lack of
        // changes.
        save.SetStagePlayCountIncrement("a");
        f.Clock.Advance(TimeSpan.FromSeconds(40));

        Assert.Contains(errors, e => e.Contains("nor moved aside (read-only folder)"));
        StageSavePause.Pause(save, pause: true);
        // Even a forced save must be refused, since the file on disk is the sole copy of the
        // unreadable progress.
        Assert.False(save.Save(force: true));
        // Disposal is the last chance to save, so this is where the lost progress is reported.
        save.Dispose();
        Assert.Contains(errors, e => e.Contains("could not be saved at the end of the run"));
        Assert.Equal(unreadable, File.ReadAllBytes(f.SavePath));
        Assert.Equal([StageSave.FileName], f.Dir.Names());
    }

    [Fact]
    public void Negative_counts_and_totals_read_as_0_record_by_record_and_the_file_is_copied_aside_before_the_next_save()
    {
        using var f = new SaveFixture();
        // Each list pairs a negative record with a sound one, so a repair that reset the whole
        // list would show. The first count is the lowest int, the value an overflowing counter
        // wraps to.
        const string json = """{"Stages":[{"Name":"wrapped","IsFinish":false,"Count":-2147483648},{"Name":"fine","IsFinish":false,"Count":7}],"Collection":[{"Name":"sea","Count":-1},{"Name":"sky","Count":2}],"TotalPlayDurationSec":-12.5,"Version":2}""";
        f.WriteJson(json);
        var original = File.ReadAllBytes(f.SavePath);
        var errors = new List<string>();
        using var _ = Log.Listen((level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); });

        var save = f.Create();

        Assert.Equal((0, 7), (save.GetStagePlayCount("wrapped"), save.GetStagePlayCount("fine")));
        Assert.Equal((0, 2), (save.GetCollection("sea").Count, save.GetCollection("sky").Count));
        Assert.Equal(0, save.TotalPlayDurationSec);
        var line = Assert.Single(errors);
        Assert.Contains("stage \"wrapped\" count -2147483648", line);
        Assert.Contains("collection \"sea\" count -1", line);
        Assert.Contains("total play time -12.5 s", line);
        // The one error line lists the repaired values, and a sound record must not appear in it.
        Assert.DoesNotContain("fine", line);
        Assert.Equal([StageSave.FileName], f.Dir.Names()); // nothing is copied until a save would replace the file

        // Moves the clock on from the load, so the copy's suffix 093003 shows that it is stamped
        // when the save is made.
        f.Clock.Advance(TimeSpan.FromSeconds(3));
        save.Save(force: true);
        save.SetStagePlayCountIncrement("fine");
        // A second save must not copy again, because by then the file holds the repaired content.
        save.Save(force: false);

        var copy = "stage.before-repair-20261223-093003";
        Assert.Equal([StageSave.FileName, copy], f.Dir.Names());
        Assert.Equal(original, File.ReadAllBytes(f.Dir.File(copy)));
        // The total of -12.5 counts as 0 and gains the 3 s played, and fine goes from 7 to 8.
        Assert.Equal(
            """{"Stages":[{"Name":"wrapped","IsFinish":false,"Count":0},{"Name":"fine","IsFinish":false,"Count":8}],"Collection":[{"Name":"sea","Count":0},{"Name":"sky","Count":2}],"TotalPlayDurationSec":3,"Version":2}""",
            f.ReadPlaintext());
    }

    /// <summary>A reader holding the old file open sees it whole after a save: the new content arrives under a new name, never in place.</summary>
    [Theory]
    [InlineData("progress")]
    [InlineData("preferences")]
    public void Saves_replace_the_file_by_renaming_a_complete_one_over_it_by_default(string store)
    {
        using var f = new SaveFixture();
        var save = f.Create();
        var prefs = new Preferences(f.Dir.Path);
        // Each call raises a number by one, so the second write must produce a file different from
        // the first.
        Action write = store == "progress"
            ? () => { save.SetStagePlayCountIncrement("a"); save.Save(force: false); }
        : () => { prefs.SetInt("k", prefs.GetInt("k") + 1); prefs.Save(); };
        var path = store == "progress" ? f.SavePath : prefs.FilePath;
        write();
        var first = File.ReadAllBytes(path);

        // Sharing for delete lets the rename replace the file on Windows while this reader holds
        // it open.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        write();

        // The 64 spare bytes would reveal a file that had grown in place, as the read would return
        // more than the first length.
        var seen = new byte[first.Length + 64];
        var n = reader.Read(seen);
        Assert.Equal(first, seen[..n]);
        Assert.NotEqual(first, File.ReadAllBytes(path));
    }
}
