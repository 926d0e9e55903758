using System.Text.Json;
using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>
/// Checks the shipped catalog against itself and against the files it names: unique IDs, sets and stages
/// that agree, collections that exist, paths that stay inside the streaming-assets folder (refused before
/// anything is opened), pictures that decode with the sizes the game needs and line art with alpha.
/// </summary>
internal static class CatalogChecker
{
    public const int ThumbnailSize = 512;

    public static CatalogReport Check(string assetsDir)
    {
        var problems = new List<string>();
        var catalogPath = Path.Combine(assetsDir, "settings", "StageList.json");
        var imageSize = ReadImageSize(Path.Combine(assetsDir, "settings", "GeneralSetting.json"), problems);

        StageList list;
        try
        {
            list = StageList.Load(catalogPath);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            problems.Add($"catalog {catalogPath} cannot be read: {e.Message}");
            return new CatalogReport(0, 0, 0, imageSize, problems);
        }

        CheckEntries(list, problems);
        CheckFiles(list, Path.Combine(assetsDir, "StreamingAssets"), imageSize, problems);
        return new CatalogReport(list.StageDatas.Count, list.SetDatas.Count, list.CollectionDatas.Count, imageSize, problems);
    }

    private static int[]? ReadImageSize(string path, List<string> problems)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (!doc.RootElement.TryGetProperty("ImageSize", out var size))
            {
                problems.Add($"general settings {path} have no ImageSize");
                return null;
            }
            int[]? result = size.ValueKind switch
            {
                JsonValueKind.Object when size.TryGetProperty("x", out var x) && size.TryGetProperty("y", out var y)
                    && x.TryGetInt32(out var xi) && y.TryGetInt32(out var yi) => new[] { xi, yi },
                JsonValueKind.Array when size.GetArrayLength() == 2 && size[0].TryGetInt32(out var a) && size[1].TryGetInt32(out var b) => new[] { a, b },
                _ => null,
            };
            if (result == null || result[0] <= 0 || result[1] <= 0)
            {
                problems.Add($"general settings {path}: ImageSize is not two positive whole numbers");
                return null;
            }
            return result;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            problems.Add($"general settings {path} cannot be read: {e.Message}");
            return null;
        }
    }

    private static void CheckEntries(StageList list, List<string> problems)
    {
        foreach (var id in Duplicates(list.StageDatas.Select(s => s._ID))) problems.Add($"stage ID \"{id}\" is used more than once");
        foreach (var id in Duplicates(list.CollectionDatas.Select(c => c.Name))) problems.Add($"collection name \"{id}\" is used more than once");
        foreach (var id in Duplicates(list.SetDatas.Select(s => s._ID))) problems.Add($"set ID {id} is used more than once");
        if (list.StageDatas.Any(s => s._ID.Length == 0)) problems.Add("a stage has an empty ID");
        if (list.CollectionDatas.Any(c => c.Name.Length == 0)) problems.Add("a collection has an empty name");
        if (list.StageDatas.Count == 0) problems.Add("the catalog has no stage; the game needs at least one");

        var stages = list.StageDatas.GroupBy(s => s._ID, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var collections = list.CollectionDatas.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        var sets = list.SetDatas.Select(s => s._ID).ToHashSet();
        var listedIn = new Dictionary<string, int>(StringComparer.Ordinal);

        foreach (var set in list.SetDatas)
        {
            if (set.HasCollection && !collections.Contains(set.CollectionID))
                problems.Add($"set {set._ID} is headed by collection \"{set.CollectionID}\", which the catalog does not have");
            foreach (var id in set.Stages)
            {
                if (!stages.TryGetValue(id, out var stage))
                {
                    problems.Add($"set {set._ID} lists stage \"{id}\", which the catalog does not have");
                    continue;
                }
                if (stage.SetID != set._ID) problems.Add($"set {set._ID} lists stage \"{id}\", whose SetID is {stage.SetID}");
                if (listedIn.TryGetValue(id, out var other)) problems.Add($"stage \"{id}\" is listed in set {other} and set {set._ID}");
                else listedIn[id] = set._ID;
            }
        }
        foreach (var stage in list.StageDatas)
        {
            if (!sets.Contains(stage.SetID)) problems.Add($"stage \"{stage._ID}\" belongs to set {stage.SetID}, which the catalog does not have");
            else if (!listedIn.ContainsKey(stage._ID)) problems.Add($"stage \"{stage._ID}\" is in no set's list, so it is never shown");
            if (stage.HasCollectionName && !collections.Contains(stage.CollectionName))
                problems.Add($"stage \"{stage._ID}\" is locked by collection \"{stage.CollectionName}\", which the catalog does not have");
        }
    }

    private static IEnumerable<T> Duplicates<T>(IEnumerable<T> ids) => ids.GroupBy(x => x).Where(g => g.Count() > 1).Select(g => g.Key);

    private enum Kind { Line, Base, Thumbnail, Collection }

    private sealed record FileCheck(string Owner, string Field, string RelativePath, Kind Kind);

    private static void CheckFiles(StageList list, string streamingAssets, int[]? imageSize, List<string> problems)
    {
        var checks = new List<FileCheck>();
        foreach (var s in list.StageDatas)
        {
            var owner = $"stage \"{s._ID}\"";
            checks.Add(new FileCheck(owner, "LinePath", s.LinePath, Kind.Line));
            checks.Add(new FileCheck(owner, "BasePath", s.BasePath, Kind.Base));
            checks.Add(new FileCheck(owner, "ThumbnailPath", s.ThumbnailPath, Kind.Thumbnail));
            checks.Add(new FileCheck(owner, "ThumbnailFinishPath", s.ThumbnailFinishPath, Kind.Thumbnail));
        }
        foreach (var c in list.CollectionDatas) checks.Add(new FileCheck($"collection \"{c.Name}\"", "ImagePath", c.ImagePath, Kind.Collection));

        // Decoding is the slow part; results keep catalog order so the report reads the same every run.
        var found = new string?[checks.Count];
        Parallel.For(0, checks.Count, i => found[i] = CheckFile(checks[i], streamingAssets, imageSize));
        problems.AddRange(found.Where(p => p != null)!);
    }

    /// <summary>Parses the line art as the game does, with the game's own decoder; a picture with too many regions is a problem.</summary>
    private static string? ParseProblem(string what, string path)
    {
        try
        {
            var image = ImageCodec.DecodeFile(path);
            new StageObject().ParsePixels(image.Pixels, image.Width, image.Height);
            return null;
        }
        catch (Exception e) when (e is StageParseException or InvalidDataException)
        {
            return $"{what} does not parse: {e.Message}";
        }
    }

    private static string? CheckFile(FileCheck check, string streamingAssets, int[]? imageSize)
    {
        var what = $"{check.Owner}: {check.Field} \"{check.RelativePath}\"";
        var full = StageList.ResolvePath(streamingAssets, check.RelativePath);
        if (full == null) return $"{what} would leave the streaming-assets folder; refused";
        if (!File.Exists(full)) return $"{what} is missing";

        SKImageInfo info;
        try
        {
            using var stream = File.OpenRead(full);
            using var codec = SKCodec.Create(stream);
            if (codec == null) return $"{what} is not a picture";
            info = codec.Info;
            var target = new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[target.BytesSize];
            SKCodecResult result;
            unsafe
            {
                fixed (byte* p = pixels)
                {
                    result = codec.GetPixels(target, (nint)p);
                }
            }
            if (result != SKCodecResult.Success) return $"{what} does not decode ({result})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} cannot be read: {e.Message}";
        }

        switch (check.Kind)
        {
            case Kind.Line or Kind.Base when imageSize != null && (info.Width != imageSize[0] || info.Height != imageSize[1]):
                return $"{what} is {info.Width}x{info.Height}, not the ImageSize {imageSize[0]}x{imageSize[1]}";
            case Kind.Line when info.AlphaType == SKAlphaType.Opaque:
                return $"{what} has no alpha channel; line art without alpha reads as all line";
            case Kind.Line:
                return ParseProblem(what, full);
            case Kind.Thumbnail when info.Width != ThumbnailSize || info.Height != ThumbnailSize:
                return $"{what} is {info.Width}x{info.Height}, not {ThumbnailSize}x{ThumbnailSize}";
            default:
                return null;
        }
    }
}
