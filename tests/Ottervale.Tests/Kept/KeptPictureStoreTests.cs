/*
 * Runs the store against a temporary folder and treats each store object as one run of the game:
 * disposing it ends the run, and a second store on the same folder shows what survived. Writes
 * land later than the call to Keep, so a test calls Flush or disposes the store before it looks at
 * the files. Errors are collected from the log, since a damaged file is reported there and the
 * read returns null.
 */
namespace Ottervale.Tests.Kept;

public sealed class KeptPictureStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<string> _errors = new();
    private readonly IDisposable _listen;

    public KeptPictureStoreTests()
    {
        Log.WriteToConsole = false;
        // The list is locked because a message may come from a thread other than the test's.
        _listen = Log.Listen((level, line) => { if (level == LogLevel.Error) lock (_errors) _errors.Add(line); });
    }

    public void Dispose()
    {
        _listen.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The clock is fixed so that the time in a set-aside file's name is known: 20270102-030405.
    /// </summary>
    private KeptPictureStore Store() => new(_dir.Path, () => new DateTimeOffset(2027, 1, 2, 3, 4, 5, TimeSpan.Zero));

    [Fact]
    public void Work_kept_in_one_run_is_read_in_the_next_and_two_stages_never_share_a_file()
    {
        using (var store = Store())
        {
            store.Keep(KeptFixture.Work("stage_a", fingerprint: 1));
            store.Keep(KeptFixture.Work("stage_b", fingerprint: 2));
            // Served from memory before its write has landed.
            Assert.Equal(1ul, store.Read("stage_a", KeptFixture.Page())!.Fingerprint);
        }
        // The first store has been disposed by now, so its pending writes are on disk and these
        // reads come from files.
        using var next = Store();
        KeptFixture.AssertSameWork(KeptFixture.Work("stage_a", fingerprint: 1), next.Read("stage_a", KeptFixture.Page())!);
        Assert.Equal(2ul, next.Read("stage_b", KeptFixture.Page())!.Fingerprint);
        Assert.Equal(["stage_a.kept", "stage_b.kept"], _dir.Names());

        // B's file under A's name is another stage's work: A opens fresh and the file is set aside, not used.
        File.Copy(next.PathOf("stage_b"), next.PathOf("stage_a"), overwrite: true);
        Assert.Null(next.Read("stage_a", KeptFixture.Page()));
        Assert.Contains(_dir.Names(), n => n.StartsWith("stage_a.kept.unreadable-20270102-030405"));
        Assert.Contains(_errors, e => e.Contains(next.PathOf("stage_a")) && e.Contains("stage_b"));
        Assert.False(next.Has("stage_a"));
        Assert.True(next.Has("stage_b"));
    }

    [Fact]
    public void A_damaged_file_opens_fresh_once_is_set_aside_with_a_log_line_naming_it_and_play_goes_on()
    {
        using var store = Store();
        Directory.CreateDirectory(_dir.Path);
        var whole = KeptPictureFile.Encode(KeptFixture.Work());
        // Ten bytes short, the file fails to decode although its beginning is intact.
        File.WriteAllBytes(store.PathOf("stage_a"), whole[..(whole.Length - 10)]);
        Assert.Null(store.Read("stage_a", KeptFixture.Page()));
        Assert.Single(_errors, e => e.Contains(store.PathOf("stage_a")) && e.Contains("set aside"));
        // The damaged file has already been moved away, so this finds nothing.
        Assert.Null(store.ReadThumbnail("stage_a"));
        // Kept again, it is written afresh beside the set-aside file.
        store.Keep(KeptFixture.Work());
        store.Flush();
        Assert.NotNull(store.Read("stage_a", KeptFixture.Page()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_close_during_the_write_leaves_the_previous_file_or_none_never_a_torn_one(bool hadPrevious)
    {
        using (var store = Store())
        {
            if (hadPrevious)
            {
                store.Keep(KeptFixture.Work(fingerprint: 7));
                store.Flush();
            }
            // Replaces only the writing step, with a stream set to tear at half the file's length.
            // The atomic write around it stays real, so the test shows what it leaves behind when
            // cut short.
            store.WriteFile = static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes, s => new TearingStream(s, bytes.Length / 2));
            store.Keep(KeptFixture.Work(fingerprint: 8));
        }
        using var next = Store();
        var read = next.Read("stage_a", KeptFixture.Page());
        // The torn write carried fingerprint 8, so reading 7 proves the earlier file was left
        // whole.
        if (hadPrevious) Assert.Equal(7ul, read!.Fingerprint);
        else Assert.Null(read);
        // By the time the next store has read, no temporary file may remain, and nothing was set
        // aside because no torn file ever took the real name.
        Assert.All(_dir.Names(), n => Assert.False(AtomicFile.IsTemporaryName(n), n));
        Assert.DoesNotContain(_dir.Names(), n => n.Contains("unreadable"));
    }

    [Fact]
    public void Letting_go_of_a_stage_removes_its_file_after_a_write_still_under_way_and_ids_stay_inside_the_folder()
    {
        using var store = Store();
        store.Keep(KeptFixture.Work());
        // Deleting straight after Keep, with the write possibly still pending, must win: the stage
        // is gone at once, and the flush must not bring its file back.
        store.Delete("stage_a");
        Assert.False(store.Has("stage_a"));
        store.Flush();
        Assert.Empty(_dir.Names());

        // Covers parent folders, separators, letters outside ASCII and an ID of 300 characters.
        // Each must map to a path directly inside the folder.
        foreach (var id in new[] { "../escape", "a/b", "..", "ünï", new string('x', 300) })
            Assert.Equal(Path.GetFullPath(_dir.Path), Path.GetDirectoryName(Path.GetFullPath(store.PathOf(id))));
        // Replacing the slash with an underscore alone would make these two IDs share one file.
        Assert.NotEqual(store.PathOf("a/b"), store.PathOf("a_b"));
    }
}
