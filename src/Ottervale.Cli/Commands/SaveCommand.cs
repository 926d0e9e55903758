using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Ottervale.Cli.Commands;

/// <summary>
/// Reads and writes progress files: "save decrypt FILE" prints the JSON inside one, "save encrypt
/// IN.json OUT" turns JSON into one. Both use the build's password and salt unless
/// "--password P --salt S" give others. Writing refuses a data folder that a running game holds.
/// </summary>
public static class SaveCommand
{
    private const string Usage =
        "usage: save decrypt FILE [--password P --salt S]\n" +
        "       save encrypt IN.json OUT [--password P --salt S]";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var (verb, files, cipher) = Parse(args);
        try
        {
            return verb == "decrypt" ? Decrypt(files[0], cipher, stdout) : Encrypt(files[0], files[1], cipher, stdout);
        }
        catch (SaveCommandException e)
        {
            stderr.WriteLine($"save {verb}: {e.Message}");
            return 1;
        }
    }

    private static int Decrypt(string file, AES_Encription cipher, TextWriter stdout)
    {
        var bytes = ReadFile(file);
        try
        {
            stdout.WriteLine(StageSaveFile.DecryptText(bytes, cipher));
            return 0;
        }
        catch (CryptographicException e)
        {
            throw new SaveCommandException($"cannot decrypt {file} ({e.Message}); wrong password or salt, or not a progress file");
        }
        catch (DecoderFallbackException)
        {
            throw new SaveCommandException($"{file} decrypts to bytes that are not UTF-8 text; wrong password or salt, or not a progress file");
        }
    }

    private static int Encrypt(string input, string output, AES_Encription cipher, TextWriter stdout)
    {
        var bytes = ReadFile(input);
        // The file holds UTF-8 without a byte-order mark; an editor's mark is dropped rather than kept.
        if (bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        StageSave.SaveData data;
        try
        {
            data = StageSaveFile.Parse(StrictUtf8.GetString(bytes));
        }
        catch (Exception e) when (e is DecoderFallbackException or JsonException or InvalidDataException)
        {
            throw new SaveCommandException($"{input} is not the JSON of a progress file: {e.Message}");
        }
        var file = cipher.Encript(bytes);
        var folder = Path.GetDirectoryName(Path.GetFullPath(output))!;
        try
        {
            // A running game holds its data folder and would overwrite this file with its own progress; the hold is kept while writing.
            // A folder that cannot be written (read-only) fails here, with what the file system says.
            if (DataFolderLock.TryAcquireExisting(folder, out var held) && held == null)
                throw new SaveCommandException($"cannot write {output}: the game is running with the data folder {folder}; close it first");
            using (held) AtomicFile.WriteAllBytes(output, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveCommandException($"cannot write {output}: {e.Message}");
        }
        stdout.WriteLine($"wrote {output} ({file.Length} bytes; stage records: {data.Stages.Count}, collection records: {data.Collection.Count})");
        return 0;
    }

    private static byte[] ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveCommandException($"cannot read {path}: {e.Message}");
        }
    }

    private static (string verb, List<string> files, AES_Encription cipher) Parse(string[] args)
    {
        if (args.Length == 0 || (args[0] != "decrypt" && args[0] != "encrypt")) throw new CliUsageException(Usage);
        var verb = args[0];
        string? password = null, salt = null;
        var files = new List<string>();
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--password":
                    password = Value(args, ++i, "--password");
                    break;
                case "--salt":
                    salt = Value(args, ++i, "--salt");
                    break;
                case var a when a.StartsWith("--", StringComparison.Ordinal):
                    throw new CliUsageException($"unknown option {a}\n{Usage}");
                default:
                    files.Add(args[i]);
                    break;
            }
        }
        if (files.Count != (verb == "decrypt" ? 1 : 2)) throw new CliUsageException(Usage);
        if ((password == null) != (salt == null)) throw new CliUsageException($"--password and --salt go together\n{Usage}");
        var cipher = password != null
            ? new AES_Encription(password, salt!, SaveBuildSettings.IterationCount)
            : SaveBuildSettings.CreateCipher();
        return (verb, files, cipher);
    }

    private static string Value(string[] args, int i, string option)
    {
        if (i >= args.Length || args[i].Length == 0) throw new CliUsageException($"{option} needs a value\n{Usage}");
        return args[i];
    }

    private sealed class SaveCommandException(string message) : Exception(message);
}
