/*
 * Runs the save command in process and checks that it encrypts progress JSON into a file the
 * game's own cipher can read, and decrypts it back to stdout. Each test case works in a fresh
 * temporary folder, reached through PathOf and deleted by Dispose. Failures in files or content
 * come back from Run as exit code 1 with a message on stderr, while a malformed command line is
 * thrown as CliUsageException.
 */
using System.Text;
using Ottervale.Cli.Commands;

namespace Ottervale.Cli.Tests;

public sealed class SaveCommandTests : IDisposable
{
    /// <summary>
    /// Password and salt must differ from the build's settings, because one test uses them as the
    /// wrong pair.
    /// </summary>
    private const string Password = "CliPassword0123456789abcdefABCDE";
    private const string Salt = "CliSalt9876543210zyxwvuZYXWVUTSR";
    /// <summary>
    /// The stage name is not ASCII, so a wrong text encoding on either way shows up.
    /// </summary>
    private const string Json = """{"Stages":[{"Name":"森","IsFinish":false,"Count":2}],"Collection":[{"Name":"sea","Count":1}],"TotalPlayDurationSec":61.5,"Version":2}""";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ottervale-cli-" + Guid.NewGuid().ToString("N"));

    public SaveCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SaveCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Encrypt_writes_a_file_the_game_cipher_reads_and_decrypt_prints_it_back()
    {
        // The input starts with a UTF-8 byte order mark. The plain text expected below lacks it,
        // so encrypt has to drop it.
        File.WriteAllBytes(PathOf("in.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Json)]);

        var encrypt = Run("encrypt", PathOf("in.json"), PathOf("stage"), "--password", Password, "--salt", Salt);
        // Options may stand before or after the file name.
        var decrypt = Run("decrypt", "--salt", Salt, PathOf("stage"), "--password", Password);

        Assert.Equal(0, encrypt.code);
        var file = File.ReadAllBytes(PathOf("stage"));
        // Decrypting with the cipher class itself catches a mistake that encrypt and decrypt
        // share, which a round trip through the command would hide.
        Assert.Equal(Encoding.UTF8.GetBytes(Json), new AES_Encription(Password, Salt, 1000).Decript(file));
        Assert.Equal((0, Json + Environment.NewLine), (decrypt.code, decrypt.stdout));
    }

    [Fact]
    public void Without_options_the_build_settings_are_used()
    {
        File.WriteAllText(PathOf("in.json"), Json);

        Assert.Equal(0, Run("encrypt", PathOf("in.json"), PathOf("stage")).code);
        var same = Run("decrypt", PathOf("stage"));
        var other = Run("decrypt", PathOf("stage"), "--password", Password, "--salt", Salt);

        Assert.Equal(Json + Environment.NewLine, same.stdout);
        // A wrong key gives exit code 1 and an empty stdout, so redirected output never receives
        // garbage.
        Assert.Equal(1, other.code);
        Assert.Contains("wrong password or salt", other.stderr);
        Assert.Empty(other.stdout);
    }

    /// <summary>
    /// The cases are JSON cut off in the middle, two stages with the same name, and an object where
    /// the list of stages belongs. The last two are valid JSON, so parsing alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("{\"Stages\":[")]
    [InlineData("""{"Stages":[{"Name":"a"},{"Name":"a"}]}""")]
    [InlineData("""{"Stages":{"Name":"a"}}""")]
    public void Encrypt_refuses_text_that_is_not_a_progress_file(string json)
    {
        File.WriteAllText(PathOf("in.json"), json);

        var result = Run("encrypt", PathOf("in.json"), PathOf("stage"));

        Assert.Equal(1, result.code);
        Assert.Contains("is not the JSON of a progress file", result.stderr);
        // The check comes before the write: refused text leaves no output file behind.
        Assert.False(File.Exists(PathOf("stage")));
    }

    [Fact]
    public void A_missing_or_broken_file_is_an_error()
    {
        // Ten bytes are less than one 16-byte AES block, so they cannot be a whole encrypted file.
        File.WriteAllBytes(PathOf("short"), new byte[10]);

        var missing = Run("decrypt", PathOf("nothing"));
        var broken = Run("decrypt", PathOf("short"));

        Assert.Equal((1, 1), (missing.code, broken.code));
        Assert.Contains("cannot read", missing.stderr);
        Assert.Contains("cannot decrypt", broken.stderr);
    }

    [Fact]
    public void Encrypt_refuses_the_file_of_a_data_folder_a_running_game_holds_and_writes_once_it_is_free()
    {
        File.WriteAllText(PathOf("in.json"), Json);
        File.WriteAllBytes(PathOf("stage"), [1, 2, 3]);

        // The lock is held until the end of the block. Encrypt has to work out the data folder
        // from its output path, as no option names it.
        using (DataFolderLock.TryAcquire(_dir))
        {
            var refused = Run("encrypt", PathOf("in.json"), PathOf("stage"));

            Assert.Equal(1, refused.code);
            Assert.Contains("the game is running with the data folder", refused.stderr);
            Assert.Equal([1, 2, 3], File.ReadAllBytes(PathOf("stage")));
            // The exact listing shows that the refusal leaves no temporary file either.
            Assert.Equal(["in.json", DataFolderLock.FileName, "stage"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }

        // The lock is released by now, so the same command replaces the three bytes.
        Assert.Equal(0, Run("encrypt", PathOf("in.json"), PathOf("stage")).code);
        Assert.Equal(Json + Environment.NewLine, Run("decrypt", PathOf("stage")).stdout);
    }

    /// <summary>
    /// A password without a salt is refused, not completed from the build's settings. The other
    /// cases are a missing or unknown verb, too few or too many files, an option without its value
    /// and an unknown option.
    /// </summary>
    [Theory]
    [InlineData()]
    [InlineData("shred", "f")]
    [InlineData("decrypt")]
    [InlineData("decrypt", "a", "b")]
    [InlineData("encrypt", "in.json")]
    [InlineData("decrypt", "f", "--password", "p")]
    [InlineData("decrypt", "f", "--salt")]
    [InlineData("decrypt", "f", "--key", "k")]
    public void A_malformed_command_line_is_a_usage_error(params string[] args)
    {
        var e = Assert.Throws<CliUsageException>(() => Run(args));

        Assert.Contains("usage: save decrypt FILE", e.Message);
    }
}
