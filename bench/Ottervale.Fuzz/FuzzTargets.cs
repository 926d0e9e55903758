using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Ottervale.Desktop;

namespace Ottervale.Fuzz;

/// <summary>
/// The readers of outside input, each fed raw bytes. A reader may refuse its input only with the exceptions its
/// callers catch (the ones it documents); anything else escapes, and afl-fuzz records it as a crash.
/// </summary>
public static class FuzzTargets
{
    public static readonly IReadOnlyDictionary<string, Action<byte[]>> All = new Dictionary<string, Action<byte[]>>
    {
        ["image"] = Image,
        ["progress"] = Progress,
        ["preferences"] = PreferencesFileBytes,
        ["settings"] = Settings,
        ["catalog"] = Catalog,
        ["script"] = Script,
    };

    private static readonly Lazy<AES_Encription> Cipher = new(() => new AES_Encription("fuzz-password", "fuzz-salt-16-bytes", 1000));

    /// <summary>The header checks and the decoder, with a small limit so a claimed size never costs memory.</summary>
    public static void Image(byte[] data)
    {
        _ = ImageCodec.ReadSize(data);
        try
        {
            var image = ImageCodec.Decode(data, new ImageLimit(512, 512));
            if (image.Pixels.Length != image.Width * image.Height) throw new InvalidOperationException("pixel count differs from the size");
        }
        catch (InvalidDataException)
        {
        }
    }

    /// <summary>
    /// The progress file: its JSON text, brought to the current version, then the records as the store keeps them; a
    /// first byte 'E' makes the rest the plain text of an encrypted file instead, read back through the cipher.
    /// </summary>
    public static void Progress(byte[] data)
    {
        try
        {
            var save = data.Length > 0 && data[0] == (byte)'E'
                ? StageSaveFile.Decode(Cipher.Value.Encript(data.AsSpan(1).ToArray()), Cipher.Value)
                : StageSaveFile.Parse(Encoding.UTF8.GetString(data));
            StageSave.Migrate(save);
            _ = save.Stages.ToDictionary<string, StageSave.Stage>();
            _ = save.Collection.ToDictionary<string, StageSave.Collection>();
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or JsonException or InvalidDataException or NotSupportedException)
        {
        }
    }

    public static void PreferencesFileBytes(byte[] data)
    {
        try
        {
            _ = PreferencesFile.Read(data);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or NotSupportedException)
        {
        }
    }

    /// <summary>One of the five settings assets, picked by the first byte, read from the rest.</summary>
    public static void Settings(byte[] data)
    {
        if (data.Length == 0) return;
        var json = Encoding.UTF8.GetString(data, 1, data.Length - 1);
        var problems = new List<string>();
        try
        {
            _ = (data[0] % 6) switch
            {
                0 => (object)SettingsReader.Parse<GeneralSetting>(json, "GeneralSetting.json", problems),
                1 => SettingsReader.Parse<BrushSetting>(json, "BrushSetting.json", problems),
                2 => SettingsReader.Parse<StageSetting>(json, "StageSetting.json", problems),
                3 => SettingsReader.Parse<AdvertiseSetting>(json, "AdvertiseSetting.json", problems),
                4 => SettingsReader.Parse<SettingsFolder.RootFile>(json, "StaticSettings.json", problems),
                _ => SettingsReader.Parse<StageList>(json, "StageList.json", problems),
            };
        }
        catch (InvalidDataException)
        {
        }
    }

    /// <summary>The catalog as the game takes it: read, repeated and broken entries left out, looked up and its paths made.</summary>
    public static void Catalog(byte[] data)
    {
        StageList list;
        var problems = new List<string>();
        try
        {
            list = StageList.FromJson(Encoding.UTF8.GetString(data), problems);
        }
        catch (InvalidDataException)
        {
            return;
        }
        list.RemoveRepeatedEntries(problems);
        list.RemoveBrokenEntries(problems);
        _ = list.DictStage.Count + list.DictCollection.Count + list.DictSetData.Count;
        foreach (var stage in list.StageDatas)
        {
            foreach (var path in new[] { stage.BasePath, stage.LinePath, stage.ThumbnailPath, stage.ThumbnailFinishPath })
                _ = StageList.IsSafeRelativePath(path);
        }
        foreach (var c in list.CollectionDatas) _ = StageList.IsSafeRelativePath(c.ImagePath);
    }

    public static void Script(byte[] data)
    {
        try
        {
            var script = InputScript.Parse(Encoding.UTF8.GetString(data));
            _ = script.LastFrame;
        }
        catch (FormatException)
        {
        }
    }
}
