using System.Text;
using System.Text.Json;

namespace Ottervale;

/// <summary>
/// The progress file's encoding: compact JSON of <see cref="StageSave.SaveData"/> as UTF-8 without
/// a byte-order mark, encrypted whole by <see cref="AES_Encription"/>, with nothing else in the file.
/// </summary>
internal static class StageSaveFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encode(StageSave.SaveData data, AES_Encription cipher) => cipher.Encript(JsonUtility.ToJsonUtf8Bytes(data));

    /// <summary>Decrypts a file's bytes to its JSON text; throws for a wrong key, a bad length or padding, or text that is not UTF-8.</summary>
    public static string DecryptText(byte[] file, AES_Encription cipher) => StrictUtf8.GetString(cipher.Decript(file));

    public static StageSave.SaveData Decode(byte[] file, AES_Encription cipher) => Parse(DecryptText(file, cipher));

    /// <summary>
    /// Parses the JSON text of a progress file; throws <see cref="JsonException"/> for text that is not
    /// JSON of that shape and <see cref="InvalidDataException"/> for records the store cannot hold
    /// (a null record or name, a name that occurs twice, a total that is not a finite number).
    /// </summary>
    public static StageSave.SaveData Parse(string json)
    {
        var data = JsonUtility.FromJson<StageSave.SaveData>(json);
        data.Stages ??= [];
        data.Collection ??= [];
        CheckNames(data.Stages.Select(s => s?.Name), "stage");
        CheckNames(data.Collection.Select(c => c?.Name), "collection");
        if (!double.IsFinite(data.TotalPlayDurationSec))
            throw new InvalidDataException("The total play duration is not a finite number.");
        return data;
    }

    private static void CheckNames(IEnumerable<string?> names, string kind)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (name == null) throw new InvalidDataException($"A {kind} record or its name is null.");
            if (!seen.Add(name)) throw new InvalidDataException($"The {kind} name \"{name}\" occurs twice.");
        }
    }
}
