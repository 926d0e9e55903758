/*
 * Renders each kind of content and writes it to its place under the assets folder, returning the
 * number of bytes written or, for a stage, a report. The methods share only the assets folder and
 * the seed, so they can run in any order and each creates the folder it needs. Random generators
 * are made from the seed plus a key such as the stage id, so one item's drawing doesn't depend on
 * which others were generated before it. File output goes through Write, and RemoveStaleFolders
 * deletes what ContentPlan no longer lists.
 */
using System.Diagnostics;

namespace Ottervale.Cli.Content;

/// <summary>Writes the shipped content under an assets folder: stage pictures, collection covers, the catalog and the shared sprites.</summary>
internal sealed class ContentGenerator(string assetsDir, ulong seed)
{
    public const ulong DefaultSeed = 0x07_7E_4A_1E;

    public string StreamingAssets => Path.Combine(assetsDir, "StreamingAssets");

    /// <summary>
    /// The folder is named after DirName, while the random generator is keyed by Id, so the two can
    /// be changed independently. RemoveStaleFolders compares against the same DirName.
    /// </summary>
    public string StageFolder(StagePlan plan) => Path.Combine(StreamingAssets, StageList.StageDir, plan.DirName);

    public StageReport GenerateStage(StagePlan plan)
    {
        var clock = Stopwatch.StartNew();
        var subject = plan.Subject();
        StagePicture picture;
        // The subject is needed only while rendering, so it is released here even when Render
        // throws; the files below are made from the picture alone.
        try
        {
            picture = StageRenderer.Render(subject, Rng.For(seed, plan.Id));
        }
        finally
        {
            (subject as IDisposable)?.Dispose();
        }
        var dir = StageFolder(plan);
        Directory.CreateDirectory(dir);
        long bytes = 0;
        var size = picture.Size;
        // The line layer keeps its alpha channel, while the base picture and both thumbnails are
        // written as opaque.
        bytes += Write(Path.Combine(dir, ContentPlan.LineName), PngFile.Encode(StageRenderer.LineRgba(picture), size, size, opaque: false));
        bytes += Write(Path.Combine(dir, ContentPlan.BaseName), PngFile.Encode(picture.Color, size, size, opaque: true));
        var thumb = StageRenderer.ThumbnailSize;
        // This thumbnail shows the unfinished state and the next one the finished colours, both
        // reduced from the full-size picture.
        bytes += Write(Path.Combine(dir, ContentPlan.ThumbnailName),
            PngFile.Encode(StageRenderer.Reduce(StageRenderer.UnfinishedRgba(picture), size, thumb), thumb, thumb, opaque: true));
        bytes += Write(Path.Combine(dir, ContentPlan.ThumbnailFinishName),
            PngFile.Encode(StageRenderer.Reduce(picture.Color, size, thumb), thumb, thumb, opaque: true));
        // The byte count sums the four encoded files, and the elapsed time includes encoding and
        // writing as well as rendering.
        return new StageReport(plan, picture.Regions, picture.Filled, picture.ProvisionalLabels, picture.SmallestRegion,
            picture.ThinnestDepth, bytes, clock.Elapsed);
    }

    public long WriteCatalog()
    {
        var path = Path.Combine(assetsDir, "settings", "StageList.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // ToJson may use the platform's line endings; forcing a single form and a final newline
        // keeps the file identical across systems. GetBytes adds no byte order mark.
        var json = ContentPlan.ToStageList().ToJson().ReplaceLineEndings("\n") + "\n";
        return Write(path, System.Text.Encoding.UTF8.GetBytes(json));
    }

    public long WriteCollection(CollectionPlan plan)
    {
        var dir = Path.Combine(StreamingAssets, StageList.CollectionDir, plan.Name);
        Directory.CreateDirectory(dir);
        var size = CollectionArt.Size;
        return Write(Path.Combine(dir, ContentPlan.CollectionImageName),
            PngFile.Encode(CollectionArt.Render(plan, Rng.For(seed, plan.Name)), size, size, opaque: false));
    }

    public long WriteShareBar()
    {
        var dir = Path.Combine(assetsDir, "textures");
        Directory.CreateDirectory(dir);
        return Write(Path.Combine(dir, "share_bar.png"),
            PngFile.Encode(ShareBar.Render(Rng.For(seed, "share bar")), ShareBar.Width, ShareBar.Height, opaque: true));
    }

    public long WriteBrush()
    {
        var dir = Path.Combine(assetsDir, "textures");
        Directory.CreateDirectory(dir);
        // The brush, like the icon, is rendered without a random generator, so the seed has no
        // influence on it.
        return Write(Path.Combine(dir, "brush.png"), PngFile.Encode(BrushTexture.Render(), BrushTexture.Size, BrushTexture.Size, opaque: false));
    }

    public long WriteIcon()
    {
        var dir = Path.Combine(assetsDir, "icons");
        Directory.CreateDirectory(dir);
        return Write(Path.Combine(dir, "ottervale.png"), PngFile.Encode(AppIcon.Render(), AppIcon.Size, AppIcon.Size, opaque: false));
    }

    public long WriteSound()
    {
        var dir = Path.Combine(assetsDir, "sounds");
        Directory.CreateDirectory(dir);
        return Write(Path.Combine(dir, "scratch.wav"), ScratchSound.Render(Rng.For(seed, "scratch sound")));
    }

    /// <summary>Stage and collection folders that the plan no longer has: left behind they would only confuse a reader of the folder.</summary>
    public IReadOnlyList<string> RemoveStaleFolders()
    {
        var removed = new List<string>();
        Sweep(Path.Combine(StreamingAssets, StageList.StageDir), ContentPlan.Stages.Select(s => s.DirName));
        Sweep(Path.Combine(StreamingAssets, StageList.CollectionDir), ContentPlan.Collections.Select(c => c.Name));
        return removed;

        // Deletes the direct subfolders of root whose names aren't in keep, with everything inside
        // them. Loose files in root are left alone, and a missing root counts as nothing to
        // remove.
        void Sweep(string root, IEnumerable<string> keep)
        {
            if (!Directory.Exists(root)) return;
            // The comparison is case-sensitive, so a folder that differs from the plan only in
            // case is treated as stale.
            var wanted = keep.ToHashSet(StringComparer.Ordinal);
            foreach (var dir in Directory.GetDirectories(root))
            {
                if (wanted.Contains(Path.GetFileName(dir))) continue;
                Directory.Delete(dir, recursive: true);
                // Recorded only after the delete succeeded; a failing delete throws out of the
                // whole method.
                removed.Add(dir);
            }
        }
    }

    /// <summary>
    /// The target folder must already exist, which is why each caller creates it first.
    /// </summary>
    private static long Write(string path, byte[] bytes)
    {
        // Written beside and renamed, so an interrupted run never leaves half a picture behind.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        return bytes.Length;
    }
}
