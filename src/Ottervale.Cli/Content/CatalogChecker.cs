/*
 * Collects the faults of an assets folder as a list of messages instead of stopping at the first.
 * Check reads the settings, compares the catalog's entries with each other, then turns the files
 * they name into a list of checks that run in parallel. The image size from the general settings
 * steers the size test and may be unknown, in which case that test is left out. All stages add to
 * one problems list, and only the thread that called Check touches it.
 */
namespace Ottervale.Cli.Content;

/// <summary>
/// Checks the shipped settings and catalog as the game reads them (unknown, wrongly typed and missing members
/// included), the catalog against itself and against the files it names: unique IDs, sets and stages that
/// agree, collections that exist, names that are given, paths that stay inside the streaming-assets folder
/// (links followed; refused before anything is opened), and pictures that the game's own decoder reads, with
/// the sizes the game needs and line art with alpha that parses.
/// </summary>
internal static class CatalogChecker
{
    /// <summary>
    /// Required width and height of both thumbnails of a stage, the plain and the finished one.
    /// </summary>
    public const int ThumbnailSize = 512;

    /// <summary>
    /// Starts from the problems found while reading the settings. When the stage list could not be
    /// read there is nothing to compare, so the report carries zero counts and the problems so far.
    /// </summary>
    public static CatalogReport Check(string assetsDir)
    {
        var settings = SettingsFolder.Read(Path.Combine(assetsDir, "settings"));
        var problems = new List<string>(settings.Problems);
        var imageSize = ImageSizeOf(settings, problems);
        if (!settings.WasRead(nameof(SettingsFolder.RootFile._StageList)))
            return new CatalogReport(0, 0, 0, imageSize, problems);

        var list = settings.StageList;
        CheckEntries(list, problems);
        CheckFiles(list, Path.Combine(assetsDir, "StreamingAssets"), imageSize, problems);
        return new CatalogReport(list.StageDatas.Count, list.SetDatas.Count, list.CollectionDatas.Count, imageSize, problems);
    }

    /// <summary>
    /// Null means that no size can be demanded, either because the general settings were not read
    /// or because the size is not positive. Only the second case adds a message here; CheckFile
    /// then accepts any size for line and base pictures.
    /// </summary>
    private static int[]? ImageSizeOf(SettingsFolder settings, List<string> problems)
    {
        if (!settings.WasRead(nameof(SettingsFolder.RootFile._GeneralSetting))) return null;
        var size = settings.GeneralSetting.ImageSize;
        if (size.X > 0 && size.Y > 0) return new[] { size.X, size.Y };
        problems.Add($"general settings: ImageSize {size.X}x{size.Y} is not two positive whole numbers");
        return null;
    }

    /// <summary>
    /// Compares IDs and names only and opens no file. An entry can earn several messages, as when
    /// two stages both have an empty ID.
    /// </summary>
    private static void CheckEntries(StageList list, List<string> problems)
    {
        foreach (var id in Duplicates(list.StageDatas.Select(s => s._ID))) problems.Add($"stage ID \"{id}\" is used more than once");
        foreach (var id in Duplicates(list.CollectionDatas.Select(c => c.Name))) problems.Add($"collection name \"{id}\" is used more than once");
        foreach (var id in Duplicates(list.SetDatas.Select(s => s._ID))) problems.Add($"set ID {id} is used more than once");
        // Without an ID the position in the list is the only way to point at the entry.
        for (var i = 0; i < list.StageDatas.Count; i++)
            if (list.StageDatas[i]._ID.Length == 0) problems.Add($"stage StageDatas[{i}]: _ID is empty or missing");
        for (var i = 0; i < list.CollectionDatas.Count; i++)
            if (list.CollectionDatas[i].Name.Length == 0) problems.Add($"collection CollectionDatas[{i}]: Name is empty or missing, so nothing can name it and its picture has no folder");
        if (list.StageDatas.Count == 0) problems.Add("the catalog has no stage; the game needs at least one");

        // Grouping first keeps repeated IDs from throwing in ToDictionary; the first entry wins,
        // and the repeat has already been reported above.
        var stages = list.StageDatas.GroupBy(s => s._ID, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var collections = list.CollectionDatas.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        var sets = list.SetDatas.Select(s => s._ID).ToHashSet();
        // Remembers the first set that lists each stage, which serves both to spot a second
        // listing and to find stages that no set lists.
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
                // A stage with a differing SetID is still noted as listed below, so it does not
                // also get the message about being in no list.
                if (stage.SetID != set._ID) problems.Add($"set {set._ID} lists stage \"{id}\", whose SetID is {stage.SetID}");
                // Also catches a stage listed twice in the same set; the message then names that
                // set twice.
                if (listedIn.TryGetValue(id, out var other)) problems.Add($"stage \"{id}\" is listed in set {other} and set {set._ID}");
                else listedIn[id] = set._ID;
            }
        }
        foreach (var stage in list.StageDatas)
        {
            // The second test is skipped when the set itself is unknown, so such a stage is
            // reported for its root cause alone.
            if (!sets.Contains(stage.SetID)) problems.Add($"stage \"{stage._ID}\" belongs to set {stage.SetID}, which the catalog does not have");
            else if (!listedIn.ContainsKey(stage._ID)) problems.Add($"stage \"{stage._ID}\" is in no set's list, so it is never shown");
            if (stage.HasCollectionName && !collections.Contains(stage.CollectionName))
                problems.Add($"stage \"{stage._ID}\" is locked by collection \"{stage.CollectionName}\", which the catalog does not have");
        }
    }

    /// <summary>
    /// Yields each repeated value once, however often it occurs: a, b, a, a gives a single a.
    /// Strings are compared by exact characters, in line with the ordinal lookups in CheckEntries.
    /// </summary>
    private static IEnumerable<T> Duplicates<T>(IEnumerable<T> ids) => ids.GroupBy(x => x).Where(g => g.Count() > 1).Select(g => g.Key);

    /// <summary>
    /// Decides what CheckFile demands of a picture: Line and Base need the image size, Line also
    /// needs alpha and a successful parse, Thumbnail needs its fixed size, and Collection only has
    /// to decode.
    /// </summary>
    private enum Kind { Line, Base, Thumbnail, Collection }

    /// <summary>
    /// One file to examine, with the owner and field that a message needs, so that a worker can run
    /// without the catalog.
    /// </summary>
    private sealed record FileCheck(string Owner, string Field, string RelativePath, Kind Kind);

    /// <summary>
    /// Gathers all checks before any file is opened, then runs them. Missing names come first in
    /// the report, followed by file problems in catalog order.
    /// </summary>
    private static void CheckFiles(StageList list, string streamingAssets, int[]? imageSize, List<string> problems)
    {
        var checks = new List<FileCheck>();
        var unnamed = new List<string>();
        for (var i = 0; i < list.StageDatas.Count; i++)
        {
            var s = list.StageDatas[i];
            var owner = s._ID.Length > 0 ? $"stage \"{s._ID}\"" : $"stage StageDatas[{i}]";
            // One message stands for all four pictures, since each would fail for the same reason.
            if (s.DirName.Length == 0)
            {
                unnamed.Add($"{owner}: DirName is empty or missing, so none of its pictures can be found");
                continue;
            }
            Add(checks, unnamed, owner, "LinePath", "LineName", s.LineName, s.LinePath, Kind.Line);
            Add(checks, unnamed, owner, "BasePath", "BaseName", s.BaseName, s.BasePath, Kind.Base);
            Add(checks, unnamed, owner, "ThumbnailPath", "ThumbnailName", s.ThumbnailName, s.ThumbnailPath, Kind.Thumbnail);
            Add(checks, unnamed, owner, "ThumbnailFinishPath", "ThumbnailFinishName", s.ThumbnailFinishName, s.ThumbnailFinishPath, Kind.Thumbnail);
        }
        foreach (var c in list.CollectionDatas)
        {
            if (c.Name.Length == 0) continue; // reported with the entries
            Add(checks, unnamed, $"collection \"{c.Name}\"", "ImagePath", "ImageName", c.ImageName, c.ImagePath, Kind.Collection);
        }
        problems.AddRange(unnamed);

        // Decoding is the slow part; results keep catalog order so the report reads the same every run.
        var found = new string?[checks.Count];
        // Each worker writes only to the slot of its own index, so no lock is needed and the order
        // stays fixed. The shared list is extended after the loop, because List is not made for
        // concurrent writes.
        Parallel.For(0, checks.Count, i => found[i] = CheckFile(checks[i], streamingAssets, imageSize));
        problems.AddRange(found.Where(p => p != null)!);
    }

    // An empty name is reported as what it is; joined into a path it would only read as "stages/a/", refused.
    private static void Add(List<FileCheck> checks, List<string> unnamed, string owner, string field, string nameField, string name,
        string path, Kind kind)
    {
        if (name.Length == 0) unnamed.Add($"{owner}: {nameField} is empty or missing, so {field} names no file");
        else checks.Add(new FileCheck(owner, field, path, kind));
    }

    /// <summary>Parses the line art as the game does; a picture with too many regions is a problem.</summary>
    private static string? ParseProblem(string what, DecodedImage image)
    {
        try
        {
            // Uses a new StageObject for each picture, as several are parsed at the same time.
            // Exceptions other than the two kinds below are not turned into messages and end the
            // check.
            new StageObject().ParsePixels(image.Pixels, image.Width, image.Height);
            return null;
        }
        catch (Exception e) when (e is StageParseException or InvalidDataException)
        {
            return $"{what} does not parse: {e.Message}";
        }
    }

    /// <summary>
    /// Returns the first problem found, or null when the file passes. The steps go from cheap to
    /// costly, and each relies on the one before: the path must resolve before the disk is asked,
    /// and the file must decode before its size counts.
    /// </summary>
    private static string? CheckFile(FileCheck check, string streamingAssets, int[]? imageSize)
    {
        var what = $"{check.Owner}: {check.Field} \"{check.RelativePath}\"";
        // Null means that the path leads outside the folder; returning at once keeps even the
        // existence test away from such a path.
        var full = StageList.ResolvePath(streamingAssets, check.RelativePath);
        if (full == null) return $"{what} would leave the streaming-assets folder; refused";
        if (!File.Exists(full)) return $"{what} is missing";

        // The game's own decoder, so a file passes here only when the game can open it.
        DecodedImage image;
        try
        {
            image = ImageCodec.Decode(File.ReadAllBytes(full));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} cannot be read: {e.Message}";
        }
        catch (InvalidDataException e)
        {
            return $"{what} does not decode: {e.Message}";
        }

        switch (check.Kind)
        {
            // The guard applies to both kinds, and cases are tried from the top. A line picture of
            // the right size falls through to the alpha test, a base picture to the default. With
            // no known size both skip this case.
            case Kind.Line or Kind.Base when imageSize != null && (image.Width != imageSize[0] || image.Height != imageSize[1]):
                return $"{what} is {image.Width}x{image.Height}, not the ImageSize {imageSize[0]}x{imageSize[1]}";
            // A single pixel below 255 is enough to pass, and the search stops there. Testing this
            // before the parse gives the plain cause instead of whatever a picture read as all
            // line would lead to.
            case Kind.Line when Array.TrueForAll(image.Pixels, p => p.A == 255):
                return $"{what} has no alpha: every pixel is opaque, and line art without alpha reads as all line";
            case Kind.Line:
                return ParseProblem(what, image);
            case Kind.Thumbnail when image.Width != ThumbnailSize || image.Height != ThumbnailSize:
                return $"{what} is {image.Width}x{image.Height}, not {ThumbnailSize}x{ThumbnailSize}";
            default:
                return null;
        }
    }
}
