/*
 * Plays scripted strokes through a whole PlayRun and compares mask dumps and check-point counts
 * before and after the picture is left and reopened. GoHome and Reopen make the round trip within
 * one run, while a second PlayRun on the same data folder stands for a restart. The order matters
 * there: a run has to be disposed before its file is read or the next run starts. Other tests
 * cover moving to the next picture, running without the setting, and a kept file whose mask size
 * does not match.
 */
using System.Globalization;
using Ottervale.Desktop;
using Ottervale.Scratch;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>
/// Unfinished pictures on the real device: strokes on both layers, the way home and back, and a new run on the same
/// data folder give back both masks pixel for pixel and both grids' counts; with the setting off nothing is kept.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class KeptPictureRoundTripTests(GpuFixture gpu)
{
    private const string StageId = "stage_002";

    /// <summary>
    /// The invariant culture keeps a point as the decimal separator, which JSON needs on machines
    /// whose locale writes a comma. With two dollar signs, double braces interpolate and single
    /// braces are the JSON's own.
    /// </summary>
    private static string Event(int frame, string kind, float ix, float iy) => string.Create(CultureInfo.InvariantCulture,
        $$"""{"frame":{{frame}},"kind":"{{kind}}","pointer":0,"ix":{{ix}},"iy":{{iy}}}""");

    // A line stroke, the plane layer, then a plane stroke, as a player would scratch half the butterfly.
    private static readonly string Strokes = $$"""{"events":[{{string.Join(",",
        Event(2, "down", 250, 420), Event(3, "move", 700, 620), Event(4, "move", 1100, 560), Event(5, "move", 1500, 640), Event(6, "up", 1500, 640),
        """{"frame":8,"kind":"key","key":"L"}""",
        Event(10, "down", 701, 674), Event(11, "move", 705, 674), Event(12, "move", 950, 600), Event(13, "move", 520, 720), Event(14, "up", 520, 720))}}]}""";

    /// <summary>
    /// The order is line checked, line total, plane checked, plane total, so Item1 and Item3 are
    /// the counts that strokes raise. It needs a loaded stage with both grids, as the
    /// null-forgiving reads show.
    /// </summary>
    private static (int, int, int, int) Counts()
    {
        var state = StateDump.Capture()!;
        return (state.Line!.Value.Checked, state.Line.Value.Total, state.Plane!.Value.Checked, state.Plane.Value.Total);
    }

    /// <summary>
    /// Presses Escape, then steps until the main scene is gone, the stage list is loaded and the
    /// input gate is released. The limit of 1200 steps turns a hang into a failed assertion when
    /// the main scene stays.
    /// </summary>
    private static void GoHome(PlayRun run)
    {
        run.Play("""{"events":[{"frame":1,"kind":"key","key":"ESCAPE"}]}""", 2);
        for (var i = 0; i < 1200 && (FrameLoop.Current.Scenes.GetSceneByName(GameScenes.MainScene) != null
                 || !FrameLoop.Current.Scenes.IsLoadedScene(GameScenes.StageSelect) || PlayInputGate.IsHeld()); i++)
        {
            run.Step();
            Thread.Sleep(1);
        }
        Assert.Null(FrameLoop.Current.Scenes.GetSceneByName(GameScenes.MainScene));
    }

    /// <summary>
    /// Call it after GoHome: while the old main scene is still loaded the loop ends at once, and
    /// the wait could look at the picture being left. Setting the selector's stage is what starts
    /// the opening; the steps carry it out.
    /// </summary>
    private static void Reopen(PlayRun run)
    {
        var selector = ProjectContext.Container!.Resolve<IStageSelector>();
        selector.Stage = GameBoot.FindStage(ProjectContext.Container!.Resolve<IStaticSettings>(), StageId);
        for (var i = 0; i < 1200 && FrameLoop.Current.Scenes.GetSceneByName(GameScenes.MainScene) == null; i++) run.Step();
        run.WaitForStage();
    }

    [SkippableFact]
    public void Work_left_on_both_layers_comes_back_pixel_for_pixel_after_going_home_and_after_a_restart()
    {
        gpu.Run((_, device) =>
        {
            // One folder shared by all the runs below, which is how work passes from one to the
            // next.
            var dataDir = Directory.CreateTempSubdirectory("ottervale-kept-").FullName;
            try
            {
                (Color32[] Line, Color32[] Plane) left;
                (int, int, int, int) counts;
                // A block rather than a using declaration, because the run must be disposed before
                // the file is looked for.
                using (var run = new PlayRun(device, StageId, keepUnfinished: true, dataDir: dataDir))
                {
                    run.WaitForStage();
                    // The untouched masks prove that the strokes changed both layers; otherwise
                    // the comparisons below would also pass for a picture that reopened blank.
                    var fresh = run.DumpMasks();
                    run.Play(Strokes, 20);
                    left = run.DumpMasks();
                    counts = Counts();
                    Assert.NotEqual(fresh.Line, left.Line);
                    Assert.NotEqual(fresh.Plane, left.Plane);
                    Assert.True(counts.Item1 > 0 && counts.Item3 > 0, "both layers were stroked");

                    GoHome(run);
                    Reopen(run);
                    var back = run.DumpMasks();
                    Assert.Equal(left.Line, back.Line);
                    Assert.Equal(left.Plane, back.Plane);
                    Assert.Equal(counts, Counts());
                    // The pixels and counts come back but the undo steps do not: a reopened
                    // picture starts with an empty undo stock.
                    Assert.False(PlayRun.Container.Resolve<IUndoModel>().CanUndo);
                    // A stroke on the kept picture that changes a check point counts this visit's play as any visit's does.
                    run.Play($$"""{"events":[{{Event(2, "down", 300, 1500)}},{{Event(3, "move", 900, 1500)}},{{Event(4, "up", 900, 1500)}}]}""", 8);
                    // One play from the first visit's strokes and one from this stroke.
                    Assert.Equal(2, StateDump.Capture()!.PlayCount);
                    // Taken again, since the extra stroke changed what the restart has to bring
                    // back.
                    left = run.DumpMasks();
                    counts = Counts();
                }
                // The run ended as a closed window ends it: the work is on the disk.
                Assert.True(File.Exists(Path.Combine(dataDir, KeptPictureStore.FolderName, StageId + KeptPictureStore.Extension)));
                // Declared outside the run because Decode needs this reference after the run that
                // supplied it is disposed.
                KeptReference? page = null;
                using (var restarted = new PlayRun(device, StageId, keepUnfinished: true, dataDir: dataDir))
                {
                    restarted.WaitForStage();
                    var again = restarted.DumpMasks();
                    Assert.Equal(left.Line, again.Line);
                    Assert.Equal(left.Plane, again.Plane);
                    Assert.Equal(counts, Counts());
                    // The shown line art lives on the GPU only; its pixels are the file's.
                    var shown = PlayRun.Container.Resolve<StageObjectLoader>().ShownStage!;
                    var lineArt = ImageCodec.DecodeFile(StageList.ResolvePath(Application.StreamingAssetsPath, shown.LinePath)!);
                    page = KeptReference.Of(restarted.Stage, lineArt.Pixels);
                }
                // Both forms the covers are stored in come back the same: the one read while the picture parses too.
                var path = Path.Combine(dataDir, KeptPictureStore.FolderName, StageId + KeptPictureStore.Extension);
                // Each pass decodes the file the previous run left, rewrites it in one form and
                // opens it in a new run. That run is disposed at the end of the pass, before the
                // next one reads the file.
                foreach (var leftNeighbour in new[] { true, false })
                {
                    var kept = KeptPictureFile.Decode(File.ReadAllBytes(path), StageId, page);
                    File.WriteAllBytes(path, KeptPictureFile.Encode(kept, leftNeighbour: leftNeighbour));
                    using var reread = new PlayRun(device, StageId, keepUnfinished: true, dataDir: dataDir);
                    reread.WaitForStage();
                    var masks = reread.DumpMasks();
                    Assert.Equal(left.Line, masks.Line);
                    Assert.Equal(left.Plane, masks.Plane);
                    Assert.Equal(counts, Counts());
                }
            }
            finally
            {
                // A folder that cannot be deleted is left behind rather than allowed to hide the
                // test's own result.
                try { Directory.Delete(dataDir, true); } catch (IOException) { }
            }
        });
    }

    [SkippableFact]
    public void Choosing_the_next_picture_keeps_the_one_left_and_the_next_opens_on_its_own_page()
    {
        // The next-picture button walks the catalog from its start, so from the first picture it opens the second.
        const string First = "stage_001";
        gpu.Run((_, device) =>
        {
            using var run = new PlayRun(device, First, keepUnfinished: true);
            run.WaitForStage();
            run.Play(Strokes, 20);
            run.Play("""{"events":[{"frame":1,"kind":"key","key":"N"}]}""", 2);
            Assert.NotEqual(First, ProjectContext.Container!.Resolve<IStageSelector>().Stage?.ID);
            // The selector names the next picture before the loader shows it, so the frames are
            // stepped until ShownStage changes as well.
            for (var i = 0; i < 1200 && PlayRun.Container.Resolve<StageObjectLoader>().ShownStage?.ID == First; i++)
            {
                run.Step();
                Thread.Sleep(1);
            }
            run.WaitForStage();
            Assert.NotEqual(First, PlayRun.Container.Resolve<StageObjectLoader>().ShownStage!.ID);
            // The strokes belong to the picture left behind; none of their checked points may
            // carry over to the next.
            Assert.Equal(0, Counts().Item1);
            var store = ProjectContext.Container!.Resolve<KeptPictureStore>();
            Assert.True(store.Has(First));
            // Has already answers for the kept work, but the file is looked for after Flush, so
            // the test does not depend on when the write happens.
            store.Flush();
            Assert.True(File.Exists(store.PathOf(First)));
            Assert.False(store.Has(PlayRun.Container.Resolve<StageObjectLoader>().ShownStage!.ID));
        });
    }

    [SkippableFact]
    public void With_the_setting_off_no_file_is_left_behind_and_the_picture_opens_fresh()
    {
        gpu.Run((_, device) =>
        {
            // The setting is left at its default here, in contrast to the runs that pass
            // keepUnfinished: true.
            using var run = new PlayRun(device, StageId);
            run.WaitForStage();
            var fresh = run.DumpMasks();
            run.Play(Strokes, 20);
            GoHome(run);
            Reopen(run);
            var back = run.DumpMasks();
            Assert.Equal(fresh.Line, back.Line);
            Assert.Equal(fresh.Plane, back.Plane);
            Assert.Equal(0, Counts().Item1);
            var kept = Path.Combine(run.DataDir, KeptPictureStore.FolderName);
            // An empty folder is accepted; any entry in it fails the test.
            Assert.False(Directory.Exists(kept) && Directory.EnumerateFileSystemEntries(kept).Any());
        });
    }

    [SkippableFact]
    public void Work_kept_on_another_picture_size_opens_the_picture_fresh_and_keeps_the_old_file_aside()
    {
        gpu.Run((_, device) =>
        {
            var dataDir = Directory.CreateTempSubdirectory("ottervale-kept-").FullName;
            try
            {
                var store = new KeptPictureStore(Path.Combine(dataDir, KeptPictureStore.FolderName));
                // This size differs from the masks the run makes. The covers hold one byte per
                // pixel, 1024 * 1024 = 1,048,576, while the line grid has 128 * 128 = 16,384
                // points.
                const int side = 1024;
                var page = new KeptReference
                {
                    LineCover = new byte[side * side],
                    PlaneCover = new byte[side * side],
                    LinePoints = new bool[128 * 128],
                    PlanePoints = new bool[side * side],
                };
                // The picture shares its arrays with the reference page, so it holds no scratched
                // work at all. It is consistent in itself, and the error expected below names its
                // size.
                store.Keep(new KeptPicture
                {
                    StageId = StageId,
                    Fingerprint = 3,
                    MaskSize = new Vector2Int(side, side),
                    LineCover = page.LineCover,
                    PlaneCover = page.PlaneCover,
                    LineGridSize = new Vector2Int(128, 128),
                    LinePoints = page.LinePoints,
                    LineChecked = 0,
                    PlaneGridSize = new Vector2Int(side, side),
                    PlanePoints = page.PlanePoints,
                    PlaneChecked = 0,
                    Reference = page,
                    ThumbnailSource = new Lazy<KeptThumbnail>(KeptThumbnail.None),
                });
                // Closed before the run starts, so that the run finds the finished file in the
                // folder.
                store.Dispose();
                var errors = new List<string>();
                // Listening has to begin before the run, since the refusal is logged while the
                // picture loads.
                using var listen = Log.Listen((level, line) => { if (level == LogLevel.Error) lock (errors) errors.Add(line); });
                using var run = new PlayRun(device, StageId, keepUnfinished: true, dataDir: dataDir);
                run.WaitForStage();
                Assert.Equal(0, Counts().Item1);
                var names = Directory.GetFiles(Path.Combine(dataDir, KeptPictureStore.FolderName)).Select(Path.GetFileName).ToArray();
                // The old file keeps its full name with a suffix added. The prefix match finds it,
                // and the exact match below makes sure the plain name is free.
                Assert.Contains(names, n => n!.StartsWith(StageId + KeptPictureStore.Extension + ".unreadable-"));
                Assert.DoesNotContain(StageId + KeptPictureStore.Extension, names);
                Assert.Contains(errors, e => e.Contains(StageId + KeptPictureStore.Extension) && e.Contains("1024x1024"));
            }
            finally
            {
                try { Directory.Delete(dataDir, true); } catch (IOException) { }
            }
        });
    }
}
