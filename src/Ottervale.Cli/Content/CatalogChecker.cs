/*
 * Validates an assets folder and collects what is wrong as messages, so one run can report many
 * faults. Check reads the settings, gives up early if the stage list could not be read, and
 * otherwise runs the checks of settings files, fonts, names, catalog entries and pictures in turn,
 * all adding to one problems list. Picture checks are gathered first and then decoded in parallel,
 * where each worker returns its message instead of touching that list. The expected file and
 * decoding errors are turned into messages; other exceptions reach the caller.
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
    /// Width and height in pixels that CheckFile demands of both the plain and the finished
    /// thumbnail.
    /// </summary>
    public const int ThumbnailSize = 512;

    public static CatalogReport Check(string assetsDir)
    {
        var settings = SettingsFolder.Read(Path.Combine(assetsDir, "settings"));
        // A copy, so the findings added below do not change the list that the settings object
        // holds.
        var problems = new List<string>(settings.Problems);
        // Worked out before the early return, so that the report carries the image size even when
        // the stage list is unreadable.
        var imageSize = ImageSizeOf(settings, problems);
        // The entry and picture checks need a stage list that was really read. Without one the
        // report has zero counts and only the problems found so far; files, fonts and names go
        // unchecked too.
        if (!settings.WasRead(nameof(SettingsFolder.RootFile._StageList)))
            return new CatalogReport(0, 0, 0, imageSize, problems);

        CheckSettingsFiles(settings, assetsDir, problems);
        CheckFonts(assetsDir, problems);
        CheckNames(settings, problems);
        var list = settings.StageList;
        CheckEntries(list, problems);
        CheckFiles(list, Path.Combine(assetsDir, "StreamingAssets"), imageSize, problems);
        return new CatalogReport(list.StageDatas.Count, list.SetDatas.Count, list.CollectionDatas.Count, imageSize, problems);
    }

    /// <summary>The window icon the game shows while it starts and on its window.</summary>
    public const string IconPath = "icons/ottervale.png";

    /// <summary>
    /// The brush texture, the share bar and the scratch sound that the settings name under the assets folder, and
    /// the window icon.
    /// </summary>
    private static void CheckSettingsFiles(SettingsFolder settings, string assetsDir, List<string> problems)
    {
        (string Owner, string Member, string Path, bool Sound)[] named =
        [
            ("brush settings", nameof(BrushSetting.BrushTexture), settings.BrushSetting.BrushTexture, false),
            ("brush settings", nameof(BrushSetting.Sound), settings.BrushSetting.Sound, true),
            ("stage settings", nameof(StageSetting.ShareBarSprite), settings.StageSetting.ShareBarSprite, false),
            ("the window", "icon", IconPath, false),
        ];
        // A failure ends only the current entry: it adds one message and the loop moves on to the
        // next.
        foreach (var (owner, member, relative, sound) in named)
        {
            if (relative.Length == 0) continue; // none named (an unsafe name was reported and emptied when read)
            var what = $"{owner}: {member} \"{relative}\"";
            // A null result means the path was refused, so nothing is opened and Refused words the
            // reason.
            var full = StageList.ResolvePath(assetsDir, relative);
            if (full == null)
            {
                problems.Add(Refused(what, assetsDir, relative, "the assets folder"));
                continue;
            }
            if (!File.Exists(full))
            {
                problems.Add($"{what} is missing");
                continue;
            }
            try
            {
                if (sound)
                {
                    // The sound is read whole under the SoundMaxBytes limit and decoded from
                    // memory. The clip is disposed at once, since only whether it loads matters.
                    using var stream = new MemoryStream(RegularFile.ReadAllBytes(full, SoundMaxBytes));
                    AudioClip.LoadWav(stream, member).Dispose();
                }
                else
                {
                    // The picture is decoded just to see whether that throws. The limit is chosen
                    // by comparing paths, so a setting that names the same path as the window icon
                    // is held to the icon limit as well.
                    ImageCodec.DecodeFile(full, relative == IconPath ? ImageLimit.Icon : ImageLimit.Default);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException or NotSupportedException)
            {
                problems.Add($"{what} cannot be read: {e.Message}");
            }
        }
    }

    /// <summary>The materials and templates the brush and stage settings name must be ones the game registers.</summary>
    private static void CheckNames(SettingsFolder settings, List<string> problems)
    {
        var brush = settings.BrushSetting;
        var stage = settings.StageSetting;
        (string Owner, string Member, string Name, bool Material)[] named =
        [
            ("brush settings", nameof(BrushSetting.MaterialScratchAlpha), brush.MaterialScratchAlpha, true),
            ("brush settings", nameof(BrushSetting.MaterialDrawAlpha), brush.MaterialDrawAlpha, true),
            ("brush settings", nameof(BrushSetting.MaterialScratchGroup), brush.MaterialScratchGroup, true),
            ("brush settings", nameof(BrushSetting.MaterialDrawGroup), brush.MaterialDrawGroup, true),
            ("brush settings", nameof(BrushSetting.MaterialCoverAll), brush.MaterialCoverAll, true),
            ("brush settings", nameof(BrushSetting.BrushImage), brush.BrushImage, false),
            ("brush settings", nameof(BrushSetting.ParticleLine), brush.ParticleLine, false),
            ("brush settings", nameof(BrushSetting.ParticlePlane), brush.ParticlePlane, false),
            ("stage settings", "Line.Material", stage.Line.Material, true),
            ("stage settings", "Plane.Material", stage.Plane.Material, true),
            ("stage settings", nameof(StageSetting.BaseMaterial), stage.BaseMaterial, true),
        ];
        foreach (var (owner, member, name, material) in named)
        {
            // The Material flag decides which set of registered names applies; a template's name
            // in a material member is looked up among the materials only.
            var known = material ? Ottervale.Scratch.ScratchContent.MaterialNames : Ottervale.Scratch.ScratchContent.TemplateNames;
            if (!known.Contains(name))
                problems.Add($"{owner}: {member} names the {(material ? "material" : "template")} \"{name}\", which the game does not have (it has {string.Join(", ", known)})");
        }
    }

    /// <summary>The font atlases the screens draw their text with: the default one must be there, and every one must load.</summary>
    private static void CheckFonts(string assetsDir, List<string> problems)
    {
        var folder = Path.Combine(assetsDir, "fonts");
        // Ordinal sorting keeps the messages in the same order whatever order the file system
        // lists the files in. A missing folder counts as an empty one, so it is reported as a
        // missing default atlas instead of throwing.
        var atlases = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + Engine.Typography.Fonts.FileSuffix).Order(StringComparer.Ordinal).ToArray() : [];
        // The file name must match exactly, including case, even where the file system ignores
        // case.
        if (!atlases.Any(a => Path.GetFileName(a) == Engine.Typography.Fonts.DefaultName + Engine.Typography.Fonts.FileSuffix))
            problems.Add($"fonts: the default font atlas {Engine.Typography.Fonts.DefaultName}{Engine.Typography.Fonts.FileSuffix} is missing, so the screens have no text");
        foreach (var atlas in atlases)
        {
            try
            {
                Font.Load(atlas);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or TimeoutException)
            {
                problems.Add($"fonts: {Path.GetFileName(atlas)} cannot be loaded: {e.Message}");
            }
        }
    }

    /// <summary>
    /// 64 MiB, or 67,108,864 bytes; passed as the read limit for the scratch sound.
    /// </summary>
    private const long SoundMaxBytes = 64L * 1024 * 1024;

    /// <summary>Why a path was refused: no regular file (a pipe, a folder), or a way out of the folder.</summary>
    private static string Refused(string what, string root, string relative, string folder) =>
        StageList.IsSafeRelativePath(relative) && RegularFile.WhatElse(Path.Combine(root, relative)) is { } other
            ? $"{what} is {other}, not a regular file; refused"
            : $"{what} would leave {folder}; refused";

    /// <summary>
    /// Returns width at index 0 and height at index 1, or null when the size is unknown. With null,
    /// CheckFile falls back to the default decoding limit and skips the comparison with ImageSize.
    /// </summary>
    private static int[]? ImageSizeOf(SettingsFolder settings, List<string> problems)
    {
        if (!settings.WasRead(nameof(SettingsFolder.RootFile._GeneralSetting))) return null;
        var size = settings.GeneralSetting.ImageSize;
        // Both sides must be above zero: 2048x0 is reported and gives null, just as 0x0 does.
        if (size.X > 0 && size.Y > 0) return new[] { size.X, size.Y };
        problems.Add($"general settings: ImageSize {size.X}x{size.Y} is not two positive whole numbers");
        return null;
    }

    /// <summary>
    /// Works on the catalog's data alone and opens no file. The first part looks at IDs and names
    /// by themselves, the second at the references between stages, sets and collections.
    /// </summary>
    private static void CheckEntries(StageList list, List<string> problems)
    {
        foreach (var id in Duplicates(list.StageDatas.Select(s => s._ID))) problems.Add($"stage ID \"{id}\" is used more than once");
        foreach (var id in Duplicates(list.CollectionDatas.Select(c => c.Name))) problems.Add($"collection name \"{id}\" is used more than once");
        foreach (var id in Duplicates(list.SetDatas.Select(s => s._ID))) problems.Add($"set ID {id} is used more than once");
        // An entry without an ID can only be pointed out by its index. Two such stages give three
        // messages: one for the duplicate ID "" and one for each index.
        for (var i = 0; i < list.StageDatas.Count; i++)
            if (list.StageDatas[i]._ID.Length == 0) problems.Add($"stage StageDatas[{i}]: _ID is empty or missing");
        for (var i = 0; i < list.CollectionDatas.Count; i++)
            if (list.CollectionDatas[i].Name.Length == 0) problems.Add($"collection CollectionDatas[{i}]: Name is empty or missing, so nothing can name it and its picture has no folder");
        if (list.StageDatas.Count == 0) problems.Add("the catalog has no stage; the game needs at least one");

        // Grouping first matters because ToDictionary throws on a repeated key. Of several stages
        // with one ID, the first stands for all in the lookups below.
        var stages = list.StageDatas.GroupBy(s => s._ID, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        var collections = list.CollectionDatas.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
        var sets = list.SetDatas.Select(s => s._ID).ToHashSet();
        // Maps a stage ID to the first set that lists it; later sets do not replace the entry.
        var listedIn = new Dictionary<string, int>(StringComparer.Ordinal);

        foreach (var set in list.SetDatas)
        {
            if (set.HasCollection && !collections.Contains(set.CollectionID))
                problems.Add($"set {set._ID} is headed by collection \"{set.CollectionID}\", which the catalog does not have");
            foreach (var id in set.Stages)
            {
                // An unknown stage has no SetID to compare, and it is left out of listedIn.
                if (!stages.TryGetValue(id, out var stage))
                {
                    problems.Add($"set {set._ID} lists stage \"{id}\", which the catalog does not have");
                    continue;
                }
                // Membership is stored on both sides and must agree. A stage with SetID 2 that
                // only set 1 lists is reported here, but not below as unlisted, because listedIn
                // records it under set 1.
                if (stage.SetID != set._ID) problems.Add($"set {set._ID} lists stage \"{id}\", whose SetID is {stage.SetID}");
                // This also catches a repeat within one set: a stage listed twice in set 3 reads
                // as "in set 3 and set 3".
                if (listedIn.TryGetValue(id, out var other)) problems.Add($"stage \"{id}\" is listed in set {other} and set {set._ID}");
                else listedIn[id] = set._ID;
            }
        }
        foreach (var stage in list.StageDatas)
        {
            // The else keeps this to one message per stage: when its set does not exist, its
            // absence from the lists is not reported as well.
            if (!sets.Contains(stage.SetID)) problems.Add($"stage \"{stage._ID}\" belongs to set {stage.SetID}, which the catalog does not have");
            else if (!listedIn.ContainsKey(stage._ID)) problems.Add($"stage \"{stage._ID}\" is in no set's list, so it is never shown");
            if (stage.HasCollectionName && !collections.Contains(stage.CollectionName))
                problems.Add($"stage \"{stage._ID}\" is locked by collection \"{stage.CollectionName}\", which the catalog does not have");
        }
    }

    /// <summary>
    /// Yields each repeated value once, however often it occurs: 1, 2, 1, 1 gives a single 1.
    /// </summary>
    private static IEnumerable<T> Duplicates<T>(IEnumerable<T> ids) => ids.GroupBy(x => x).Where(g => g.Count() > 1).Select(g => g.Key);

    /// <summary>
    /// Decides what CheckFile demands: Line and Base must match ImageSize, Line must also have
    /// alpha and parse, Thumbnail must be ThumbnailSize square, and Collection only has to decode.
    /// </summary>
    private enum Kind { Line, Base, Thumbnail, Collection }

    /// <summary>
    /// One picture to open, with its path relative to the streaming-assets folder. Owner and Field
    /// serve only to word the message.
    /// </summary>
    private sealed record FileCheck(string Owner, string Field, string RelativePath, Kind Kind);

    /// <summary>
    /// Runs in two phases: a sequential pass that reports missing names and gathers the pictures to
    /// open, then a parallel pass that decodes them.
    /// </summary>
    private static void CheckFiles(StageList list, string streamingAssets, int[]? imageSize, List<string> problems)
    {
        var checks = new List<FileCheck>();
        var unnamed = new List<string>();
        for (var i = 0; i < list.StageDatas.Count; i++)
        {
            var s = list.StageDatas[i];
            var owner = s._ID.Length > 0 ? $"stage \"{s._ID}\"" : $"stage StageDatas[{i}]";
            if (s.DirName.Length == 0)
            {
                // One message replaces the four that the stage's pictures would otherwise give.
                unnamed.Add($"{owner}: DirName is empty or missing, so none of its pictures can be found");
                continue;
            }
            // An empty BaseName is left to Add below, which reports it by name.
            if (s.BaseName.Length > 0 && SameFile(streamingAssets, s.BasePath, s.LinePath))
                unnamed.Add($"{owner}: BasePath \"{s.BasePath}\" is the line art itself, so scratching would reveal nothing but the lines");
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
        // Naming problems go in ahead of the decoding results, whichever entry they belong to.
        problems.AddRange(unnamed);

        // Decoding is the slow part; results keep catalog order so the report reads the same every run.
        var found = new string?[checks.Count];
        // Each iteration writes only its own slot of found, so no lock is needed. List<string> is
        // not safe for concurrent adds, so CheckFile must not be given the problems list.
        Parallel.For(0, checks.Count, i => found[i] = CheckFile(checks[i], streamingAssets, imageSize));
        // A null slot is a picture that passed.
        problems.AddRange(found.Where(p => p != null)!);
    }

    /// <summary>True when both paths name one file, or two files with the same bytes.</summary>
    private static bool SameFile(string root, string a, string b)
    {
        var fa = StageList.ResolvePath(root, a);
        var fb = StageList.ResolvePath(root, b);
        // A refused or missing file counts as different here; CheckFile reports it later.
        if (fa == null || fb == null || !File.Exists(fa) || !File.Exists(fb)) return false;
        if (fa == fb) return true;
        try
        {
            // Comparing lengths first avoids reading both files when their sizes already differ.
            if (new FileInfo(fa).Length != new FileInfo(fb).Length) return false;
            return RegularFile.ReadAllBytes(fa, ImageCodec.MaxFileBytes).AsSpan().SequenceEqual(RegularFile.ReadAllBytes(fb, ImageCodec.MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false; // the file checks below say what is wrong with it
        }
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
            // The parsed result is dropped; only an exception matters. A new StageObject for each
            // call keeps the parallel checks from sharing one.
            new StageObject().ParsePixels(image.Pixels, image.Width, image.Height);
            return null;
        }
        catch (Exception e) when (e is StageParseException or InvalidDataException)
        {
            return $"{what} does not parse: {e.Message}";
        }
    }

    /// <summary>
    /// Returns the first problem found with one picture, or null when it passes. It runs on several
    /// threads at once, so it changes no shared state.
    /// </summary>
    private static string? CheckFile(FileCheck check, string streamingAssets, int[]? imageSize)
    {
        var what = $"{check.Owner}: {check.Field} \"{check.RelativePath}\"";
        var full = StageList.ResolvePath(streamingAssets, check.RelativePath);
        if (full == null) return Refused(what, streamingAssets, check.RelativePath, "the streaming-assets folder");
        if (!File.Exists(full)) return $"{what} is missing";

        // The game's own decoder and limits, so a file passes here only when the game can open it.
        var limit = check.Kind is Kind.Line or Kind.Base
            ? imageSize != null ? new ImageLimit(imageSize[0], imageSize[1]) : ImageLimit.Default
            : ImageLimit.Thumbnail;
        DecodedImage image;
        try
        {
            // Line art and base pictures decode under a limit built from ImageSize when that is
            // known; thumbnails and collection pictures use the thumbnail limit.
            image = ImageCodec.DecodeFile(full, limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} cannot be read: {e.Message}";
        }
        catch (InvalidDataException e)
        {
            return $"{what} does not decode: {e.Message}";
        }

        // The order of the cases matters, as the first match wins: size, then alpha, then parsing.
        // With an ImageSize of 2048x2048, line art of 1024x1024 is reported for its size and never
        // parsed.
        switch (check.Kind)
        {
            // The condition covers both kinds, and it is skipped when ImageSize is unknown.
            case Kind.Line or Kind.Base when imageSize != null && (image.Width != imageSize[0] || image.Height != imageSize[1]):
                return $"{what} is {image.Width}x{image.Height}, not the ImageSize {imageSize[0]}x{imageSize[1]}";
            // A single pixel with alpha below 255 is enough to get past this case and on to
            // parsing.
            case Kind.Line when Array.TrueForAll(image.Pixels, p => p.A == 255):
                return $"{what} has no alpha: every pixel is opaque, and line art without alpha reads as all line";
            case Kind.Line:
                return ParseProblem(what, image);
            case Kind.Thumbnail when image.Width != ThumbnailSize || image.Height != ThumbnailSize:
                return $"{what} is {image.Width}x{image.Height}, not {ThumbnailSize}x{ThumbnailSize}";
            // Reached by collection pictures of whatever size, and by base pictures and thumbnails
            // that passed their size case.
            default:
                return null;
        }
    }
}
