
namespace Ottervale.Tests.Save;

public class StageSaveFailureTests
{
    [Fact]
    public void A_failed_write_throws_with_the_dirty_flag_already_cleared()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        save.WriteFile = (_, _) => throw new IOException("disk full");
        save.SetStagePlayCountIncrement("a");

        Assert.Throws<IOException>(() => save.Save(force: false));
        Assert.False(save.IsDirty);

        save.WriteFile = (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);
        save.Save(force: false);
        Assert.False(File.Exists(f.SavePath));
        save.Save(force: true);
        Assert.Equal(1, f.Create().GetStagePlayCount("a"));
    }

    [Fact]
    public void A_write_torn_part_way_leaves_the_previous_file()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        save.SetStagePlayCountIncrement("a");
        save.Save(force: false);
        save.SetStagePlayCountIncrement("a");
        save.WriteFile = (path, bytes) => AtomicFile.WriteAllBytes(path, bytes, s => new TearingStream(s, 16));

        Assert.Throws<IOException>(() => save.Save(force: false));

        Assert.Equal(1, f.Create().GetStagePlayCount("a"));
        Assert.Equal([StageSave.FileName], f.Dir.Names());
    }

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

        Assert.True(save.IsLoaded, what);
        Assert.Empty(save.DictStage);
        Assert.Equal(0, save.TotalPlayDurationSec);
        var aside = f.Dir.File("stage.unreadable-20261223-093000");
        Assert.Equal(content, File.ReadAllBytes(aside));
        var line = Assert.Single(errors);
        Assert.DoesNotContain(RuntimeCipher.Password, line);
        Assert.DoesNotContain(RuntimeCipher.Salt, line);

        f.Clock.Advance(TimeSpan.FromSeconds(31));
        StageSavePause.Pause(save, pause: true);
        Assert.Equal("""{"Stages":[],"Collection":[],"TotalPlayDurationSec":31,"Version":2}""", f.ReadPlaintext());
        Assert.Equal(content, File.ReadAllBytes(aside));
    }
}
