/*
 * Pins the form of the progress file: compact JSON with a fixed member order, in UTF-8 without a
 * byte-order mark, under AES-128 in CBC mode. The tests work in both directions, decrypting what
 * the store wrote with RuntimeCipher and loading into the store what RuntimeCipher encrypted. The
 * key derivation and the shape of the build's password and salt are fixed as well, since a change
 * in either would make existing files unreadable. The remaining tests cover older records, which
 * are migrated on load and saved as version 2, and repeated names, which the parser refuses.
 */
using System.Text;

namespace Ottervale.Tests.Save;

public class StageSaveFileFormatTests
{
    [Fact]
    public void A_known_progress_is_written_as_exactly_this_json_under_aes_cbc()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        save.SetStagePlayCountIncrement("stage_01");
        save.SetStagePlayCountIncrement("stage_01");
        // Asking for an unknown stage adds a record with count 0, which is why this name appears
        // in the expected JSON. It also brings in quotes and non-ASCII letters.
        Assert.Equal(0, save.GetStagePlayCount("森の家 \"2\""));
        save.SetCollectionCount("animals", 2);
        f.Clock.Advance(TimeSpan.FromSeconds(12.5));

        save.Save(force: false);

        var file = File.ReadAllBytes(f.SavePath);
        var plain = RuntimeCipher.Decrypt(file);
        const string expected =
            """{"Stages":[{"Name":"stage_01","IsFinish":false,"Count":2},{"Name":"森の家 \"2\"","IsFinish":false,"Count":0}],"Collection":[{"Name":"animals","Count":2}],"TotalPlayDurationSec":12.5,"Version":2}""";
        Assert.Equal(new UTF8Encoding(false).GetBytes(expected), plain);
        // PKCS7 adds at least one byte, so a text that already fills its blocks gains a whole one:
        // 32 bytes become 48.
        Assert.Equal(16 * (plain.Length / 16 + 1), file.Length);
    }

    [Fact]
    public void A_file_encrypted_with_the_runtime_directly_loads_and_records_follow_file_order()
    {
        using var f = new SaveFixture();
        f.WriteJson("""{"Stages":[{"Name":"b","IsFinish":false,"Count":4},{"Name":"a","IsFinish":false,"Count":1}],"Collection":[{"Name":"sea","Count":3}],"TotalPlayDurationSec":100.25,"Version":2}""");

        var save = f.Create();
        save.SetStagePlayCountIncrement("new");

        Assert.True(save.IsLoaded);
        // Loaded stages keep the order of the file, not the alphabet, and a new one goes to the
        // end.
        Assert.Equal(["b", "a", "new"], save.DictStage.Keys);
        // Plays and played stages: 4 + 1 + 1 = 6 over 3 stages.
        Assert.Equal((6, 3), save.GetTotalStagePlayCount());
        Assert.Equal(3, save.GetCollection("sea").Count);
        Assert.Equal(100.25, save.TotalPlayDurationSec);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(1000)]
    public void Ciphertext_is_whole_blocks_and_matches_the_runtime(int length)
    {
        // The cast keeps the low byte once i * 7 passes 255, so i = 37 gives 259 and then 3.
        var plain = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

        var cipher = RuntimeCipher.Game().Encript(plain);

        Assert.Equal(16 * (length / 16 + 1), cipher.Length);
        // Equal bytes, not just a successful round trip: a cipher wrong in the same way both ways
        // would still decrypt its own output.
        Assert.Equal(RuntimeCipher.Encrypt(plain), cipher);
        Assert.Equal(plain, RuntimeCipher.Game().Decript(cipher));
    }

    [Fact]
    public void The_cipher_object_is_aes_128_cbc_with_pkcs7()
    {
        using var aes = RuntimeCipher.Game().CreateRijndael();

        Assert.Equal((128, 128, System.Security.Cryptography.CipherMode.CBC, System.Security.Cryptography.PaddingMode.PKCS7),
            (aes.KeySize, aes.BlockSize, aes.Mode, aes.Padding));
    }

    [Fact]
    public void Key_and_iv_are_two_consecutive_reads_from_one_pbkdf2_stream()
    {
#pragma warning disable SYSLIB0041, SYSLIB0060 // the stream form is what older builds derived with
        using var stream = new System.Security.Cryptography.Rfc2898DeriveBytes(RuntimeCipher.Password, Encoding.UTF8.GetBytes(RuntimeCipher.Salt), 1000);
#pragma warning restore SYSLIB0041, SYSLIB0060
        // The order of the reads is part of the format: the key takes the first 16 bytes and the
        // IV the next 16. Deriving each from a stream of its own would give the same bytes twice.
        var key = stream.GetBytes(16);
        var iv = stream.GetBytes(16);

        using var aes = RuntimeCipher.Game().CreateRijndael();

        Assert.Equal(key, aes.Key);
        Assert.Equal(iv, aes.IV);
    }

    [Fact]
    public void The_build_settings_carry_a_32_character_alphanumeric_password_and_salt()
    {
        var cipher = SaveBuildSettings.CreateCipher();

        Assert.Matches("^[A-Za-z0-9]{32}$", cipher.Password);
        Assert.Matches("^[A-Za-z0-9]{32}$", cipher.Salt);
        // Equal values would suggest that one setting had been copied into the other.
        Assert.NotEqual(cipher.Password, cipher.Salt);
        Assert.Equal(1000, cipher.IterationCount);
    }

    /// <summary>
    /// In version 1, or with no version given, a finished stage with count 0 becomes 1. A count
    /// above 0 stays, as does an unfinished 0, and version 2 records are taken as they are.
    /// </summary>
    [Theory]
    [InlineData(",\"Version\":1", true, 0, 1)]
    [InlineData(",\"Version\":1", false, 0, 0)]
    [InlineData(",\"Version\":1", true, 3, 3)]
    [InlineData("", true, 0, 1)]
    [InlineData("", false, 2, 2)]
    [InlineData(",\"Version\":2", true, 0, 0)]
    public void Older_records_are_migrated_and_the_next_file_is_version_2(string version, bool isFinish, int count, int expected)
    {
        using var f = new SaveFixture();
        var flag = isFinish ? "true" : "false";
        f.WriteJson($$"""{"Stages":[{"Name":"s","IsFinish":{{flag}},"Count":{{count}}}],"Collection":[],"TotalPlayDurationSec":5{{version}}}""");

        var save = f.Create();
        Assert.Equal(expected, save.GetStagePlayCount("s"));
        save.Save(force: true);

        // Migration raises the count but leaves IsFinish as it was read.
        Assert.Equal(
            $$"""{"Stages":[{"Name":"s","IsFinish":{{flag}},"Count":{{expected}}}],"Collection":[],"TotalPlayDurationSec":5,"Version":2}""",
            f.ReadPlaintext());
    }

    [Fact]
    public void Two_plays_of_a_finished_version_1_stage_give_count_3_and_clear_the_flag()
    {
        using var f = new SaveFixture();
        // Collection and the total time are absent here, and the file must still load.
        f.WriteJson("""{"Stages":[{"Name":"s","IsFinish":true,"Count":0}],"Version":1}""");

        var save = f.Create();
        save.SetStagePlayCountIncrement("s");
        save.SetStagePlayCountIncrement("s");

        // Migration turns the finished 0 into 1 and the two plays make 3; it is playing, not
        // loading, that clears the flag.
        Assert.Equal((false, 3), (save.GetStage("s").IsFinish, save.GetStage("s").Count));
    }

    [Theory]
    [InlineData("""{"Stages":[{"Name":"a","Count":1},{"Name":"a","Count":2}]}""", "stage name \"a\" occurs twice")]
    [InlineData("""{"Collection":[{"Name":"c","Count":1},{"Name":"c","Count":3}]}""", "collection name \"c\" occurs twice")]
    public void Progress_text_naming_a_record_twice_is_refused_as_damaged_by_every_reader(string json, string why)
    {
        // The tools read the text without the store's dictionaries, so the format itself must refuse it.
        var e = Assert.Throws<InvalidDataException>(() => StageSaveFile.Parse(json));
        // The message must give both the kind of record and its name, so the damaged entry can be
        // found in the text.
        Assert.Contains(why, e.Message);
    }
}
