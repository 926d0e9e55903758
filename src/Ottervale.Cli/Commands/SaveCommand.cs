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
    public const string Usage =
        "usage: save decrypt FILE [--password P --salt S]\n" +
        "       save encrypt IN.json OUT [--password P --salt S]";

    /// <summary>
    /// Throws on invalid bytes instead of replacing them with U+FFFD, so damaged input is refused
    /// in Encrypt rather than accepted in altered form.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads the command line and runs; a malformed line throws <see cref="CliUsageException"/>.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr) => CliApp.Execute(["save", .. args], stdout, stderr);

    public static int Decrypt(SaveDecryptSettings settings, TextWriter stdout, TextWriter stderr) =>
        Reporting("decrypt", stderr, () => Decrypt(settings.File, Cipher(settings), stdout));

    public static int Encrypt(SaveEncryptSettings settings, TextWriter stdout, TextWriter stderr) =>
        Reporting("encrypt", stderr, () => Encrypt(settings.Input, settings.Output, Cipher(settings), stdout));

    private static int Reporting(string verb, TextWriter stderr, Func<int> run)
    {
        try
        {
            return run();
        }
        catch (SaveCommandException e)
        {
            stderr.WriteLine($"save {verb}: {e.Message}");
            return 1;
        }
    }

    private static AES_Encription Cipher(SaveSettings settings) => settings.Password != null
        ? new AES_Encription(settings.Password, settings.Salt!, SaveBuildSettings.IterationCount)
        : SaveBuildSettings.CreateCipher();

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
            // A wrong key can show in two ways: the cipher itself may reject the data, or it may
            // produce bytes that are no text. Both catches therefore name the same likely causes.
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

    /// <summary>
    /// Turns the usual read failures into the command's own exception, so both verbs report them
    /// alike and end with exit code 1.
    /// </summary>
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

    private sealed class SaveCommandException(string message) : Exception(message);
}
