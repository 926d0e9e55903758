/*
 * Checks that Preferences keeps changes in memory until Save, writes them as JSON sorted by type,
 * and copes with failed writes and unreadable files. A second Preferences on the same folder plays
 * the restarted game, since the two share nothing but the file. Tests replace WriteFile to make a
 * save fail, or pass a fixed clock to know the name of a file moved aside. Each test has a
 * temporary folder of its own, so the folder's listing shows exactly what was written.
 */
using Microsoft.Extensions.Time.Testing;

namespace Ottervale.Engine.Tests.Data;

public class PreferencesTests
{
    [Fact]
    public void Values_survive_a_restart_once_saved()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("Settings/KeyVibrateMute", 1);
        prefs.SetFloat("f", 0.1f);
        // JSON has no number for NaN, so this value needs a form of its own in the file. It is
        // read back through IsNaN because NaN equals nothing, itself included.
        prefs.SetFloat("nan", float.NaN);
        // A string that is itself JSON, with quotes and a non-ASCII character, must come back
        // unchanged through the escaping.
        prefs.SetString("StageSelect/SelectScrollData", """{"StageName":"森","ScrollPosition":-120}""");
        prefs.Save();

        var again = new Preferences(dir.Path);

        Assert.Equal(1, again.GetInt("Settings/KeyVibrateMute"));
        Assert.Equal(0.1f, again.GetFloat("f"));
        Assert.True(float.IsNaN(again.GetFloat("nan")));
        Assert.Equal("""{"StageName":"森","ScrollPosition":-120}""", again.GetString("StageSelect/SelectScrollData"));
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_a_flush()
    {
        using var dir = new TempFolder();
        new Preferences(dir.Path).SetInt("a", 5);

        Assert.False(new Preferences(dir.Path).HasKey("a"));
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void Each_key_keeps_one_type_and_other_getters_give_their_default()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);

        prefs.SetInt("k", 3);
        // The key exists, so HasKey is true, but it holds an int: the float and string getters
        // give their defaults, 7 and "none".
        Assert.Equal((3, 7f, "none", true), (prefs.GetInt("k", 9), prefs.GetFloat("k", 7f), prefs.GetString("k", "none"), prefs.HasKey("k")));

        // Setting the key as a float removes the int. The same check after a reload shows that the
        // file does not keep the old entry in its Int section either.
        prefs.SetFloat("k", 2.5f);
        Assert.Equal((9, 2.5f), (prefs.GetInt("k", 9), prefs.GetFloat("k")));

        prefs.Save();
        var again = new Preferences(dir.Path);
        Assert.Equal((9, 2.5f), (again.GetInt("k", 9), again.GetFloat("k")));
    }

    [Fact]
    public void Deletions_are_flushed_like_any_change()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.Save();

        // Deleting changes memory only; the key leaves the file with the Save that follows.
        prefs.DeleteKey("a");
        prefs.Save();
        Assert.Equal((false, true), (new Preferences(dir.Path).HasKey("a"), new Preferences(dir.Path).HasKey("b")));

        prefs.DeleteAll();
        prefs.Save();
        Assert.False(new Preferences(dir.Path).HasKey("b"));
    }

    [Fact]
    public void A_flush_torn_mid_write_keeps_the_previous_file_the_changes_pending_and_is_reported_once()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        var lines = new List<(LogLevel, string)>();
        // Log is shared by the whole process, so only lines naming this test's file are kept, and
        // the lock covers lines logged from other threads.
        using var _ = Log.Listen((level, line) => { if (line.Contains(prefs.FilePath)) lock (lines) lines.Add((level, line)); });
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.SetInt("a", 2);
        // From here the writer's stream is wrapped so that saves fail, until WriteFile is set
        // again below.
        prefs.WriteFile = (path, bytes) => AtomicFile.WriteAllBytes(path, bytes, s => new TearingStream(s, 5));

        Assert.False(prefs.Save());
        prefs.SetInt("b", 3);
        Assert.False(prefs.Save());
        Assert.Equal(1, new Preferences(dir.Path).GetInt("a"));
        // The failed saves leave no temporary file beside the old one.
        Assert.Equal([Preferences.FileName], dir.Names());
        // Two saves have failed by now but there is one error line: the second failure in a row is
        // not reported again.
        Assert.Equal(LogLevel.Error, Assert.Single(lines).Item1);

        prefs.WriteFile = (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);
        // Both a = 2, set before the first failure, and b = 3, set between the two, are written
        // now, so a failed save does not drop what was pending.
        Assert.True(prefs.Save());
        Assert.Equal((2, 3), (new Preferences(dir.Path).GetInt("a"), new Preferences(dir.Path).GetInt("b")));
        Assert.Equal(LogLevel.Info, lines[^1].Item1);
        Assert.Contains("again", lines[^1].Item2);
    }

    /// <summary>
    /// The cases differ in where reading fails: no JSON at all, a fraction among the ints, a null
    /// string, and a valid document that is only null.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"Int":{"a":1.5}}""")]
    [InlineData("""{"String":{"a":null}}""")]
    [InlineData("null")]
    public void A_corrupt_file_is_moved_aside_logged_and_play_starts_empty(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(Preferences.FileName), content);
        // The fixed time makes the suffix of the moved file predictable, so its full name can be
        // compared below.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 9, 30, 0, TimeSpan.Zero));
        var errors = new List<string>();
        using var _ = Log.Listen((level, line) => { if (level == LogLevel.Error && line.Contains(dir.Path)) lock (errors) errors.Add(line); });

        var prefs = new Preferences(dir.Path, clock);

        // The default of 4 shows that nothing was taken from the file, even where it had an entry
        // for "a".
        Assert.Equal(4, prefs.GetInt("a", 4));
        var aside = "prefs.json.unreadable-20261223-093000";
        Assert.Equal([aside], dir.Names());
        Assert.Equal(content, File.ReadAllText(dir.File(aside)));
        Assert.Single(errors);

        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.Equal(1, new Preferences(dir.Path).GetInt("a"));
        // The new save creates a fresh preferences file and must not touch the one moved aside,
        // which still holds the player's old data.
        Assert.Equal(content, File.ReadAllText(dir.File(aside)));
    }

    [Fact]
    public void The_file_is_compact_json_with_sorted_typed_sections()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        prefs.SetString("z", "é");
        prefs.SetInt("b", 2);
        // Set after "b" but expected before it: keys are sorted inside a section, and the order of
        // the setters does not show in the file.
        prefs.SetInt("a", 1);
        prefs.SetFloat("f", -0.5f);
        prefs.Save();

        Assert.Equal("""{"Int":{"a":1,"b":2},"Float":{"f":-0.5},"String":{"z":"é"}}""", File.ReadAllText(dir.File(Preferences.FileName)));
    }
}
