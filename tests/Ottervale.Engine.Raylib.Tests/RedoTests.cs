/*
 * Plays scripted strokes and shortcut keys on the play screen and checks that undo and redo move
 * between exact snapshots of it. Capture takes a snapshot of both layers' masks, counts and grid
 * points through the container, so a PlayRun must exist and have its stage loaded first.
 * FiveStrokes returns the snapshots in order, where index n is the page after n strokes, and the
 * redo test walks down and back up that list. Frame numbers start afresh in each script passed to
 * Play, whose frame count has to reach past the last event.
 */
using System.Globalization;
using Ottervale.Scratch;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>
/// Redo on the real play screen: strokes through the real input path on both layers, undone with Ctrl+Z and redone
/// with Ctrl+Y and Ctrl+Shift+Z, the masks read back from the device and the grids compared point for point.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class RedoTests(GpuFixture gpu)
{
    private const string StageId = "stage_002";

    private sealed record State(byte[] Line, byte[] Plane, int LineChecked, int PlaneChecked, bool[] LinePoints, bool[] PlanePoints)
    {
        /// <summary>
        /// Compares contents through spans because the record's generated equality would compare
        /// the arrays by reference, and two captures never share arrays.
        /// </summary>
        public void AssertSame(State other, string what)
        {
            Assert.True(Line.AsSpan().SequenceEqual(other.Line), $"{what}: the line mask differs");
            Assert.True(Plane.AsSpan().SequenceEqual(other.Plane), $"{what}: the plane mask differs");
            Assert.Equal((LineChecked, PlaneChecked), (other.LineChecked, other.PlaneChecked));
            Assert.True(LinePoints.AsSpan().SequenceEqual(other.LinePoints), $"{what}: the line grid differs");
            Assert.True(PlanePoints.AsSpan().SequenceEqual(other.PlanePoints), $"{what}: the plane grid differs");
        }
    }

    private static State Capture()
    {
        var renders = PlayRun.Container.Resolve<IOfflineRenders>();
        var grids = PlayRun.Container.Resolve<ICheckPoints>();
        // ToArray copies the grid points, so strokes played later can't alter a snapshot already
        // taken.
        return new State(renders.Line.ReadCover()!, renders.Plane.ReadCover()!, grids.Line.CountChecked, grids.Plane.CountChecked,
            grids.Line.Points.ToArray(), grids.Plane.Points.ToArray());
    }

    /// <summary>
    /// The invariant culture keeps a fractional coordinate as 0.5. A culture with a decimal comma
    /// would write 0,5 and break the JSON.
    /// </summary>
    private static string Move(int frame, string kind, float ix, float iy) => string.Create(CultureInfo.InvariantCulture,
        $$"""{"frame":{{frame}},"kind":"{{kind}}","pointer":0,"ix":{{ix}},"iy":{{iy}}}""");

    /// <summary>
    /// Without modifiers the list is written as an empty array; with ctrl and shift it becomes
    /// ["ctrl","shift"].
    /// </summary>
    private static string Key(int frame, string key, params string[] mods) =>
        $$"""{"frame":{{frame}},"kind":"key","key":"{{key}}","mods":[{{string.Join(",", mods.Select(m => $"\"{m}\""))}}]}""";

    private static string Script(params string[] events) => $$"""{"events":[{{string.Join(",", events)}}]}""";

    // The touch routing starts a stroke at its first movement, so the first move is a small one.
    private static string Stroke(float x0, float y0, float x1, float y1) => Script(
        Move(2, "down", x0, y0), Move(3, "move", x0 + 2, y0), Move(4, "move", (x0 + x1) / 2, (y0 + y1) / 2), Move(5, "move", x1, y1), Move(6, "up", x1, y1));

    /// <summary>Five strokes, three on the lines and two on the colours; the states before and after each.</summary>
    private static List<State> FiveStrokes(PlayRun run)
    {
        // Index 0 holds the page before any stroke, which is what five undos must return to.
        var states = new List<State> { Capture() };
        // The three line strokes all pass through (1000, 1000), so undoing a later one has to
        // leave the overlap that an earlier one revealed.
        run.Play(Stroke(300, 300, 1700, 1700), 10);
        states.Add(Capture());
        run.Play(Stroke(1700, 300, 300, 1700), 10);
        states.Add(Capture());
        run.Play(Stroke(200, 1000, 1800, 1000), 10);
        states.Add(Capture());
        // Switches from the line layer to the plane layer. Nothing switches back, so strokes
        // played after this method also land on the plane layer.
        run.Play(Script(Key(1, "L")), 2);
        foreach (var (x, y) in RegionStarts(run.Stage, 2))
        {
            // Starting points lie 40 pixels into a run of at least 200, so a stroke 120 long ends
            // at most 160 in and keeps clear of the run's end along that row.
            run.Play(Stroke(x, y, x + 120, y + 10), 10);
            states.Add(Capture());
        }
        // A stroke that changed neither count would make neighbouring snapshots alike, and a
        // skipped undo or redo could then pass.
        for (var i = 1; i < states.Count; i++) Assert.False(states[i].LineChecked == states[i - 1].LineChecked && states[i].PlaneChecked == states[i - 1].PlaneChecked, $"stroke {i} changed nothing");
        return states;
    }

    [SkippableTheory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Redo_after_undos_gives_back_every_undone_stroke_masks_and_counts_exactly(int undos)
    {
        gpu.Run((_, device) =>
        {
            using var run = new PlayRun(device, StageId);
            run.WaitForStage();
            var states = FiveStrokes(run);
            var undo = PlayRun.Container.Resolve<IUndoModel>();
            Assert.False(undo.CanRedo);

            for (var i = 1; i <= undos; i++)
            {
                run.Play(Script(Key(1, "Z", "ctrl")), 2);
                // With three undos this visits states 4, 3 and 2, checking every step and not just
                // the last.
                states[5 - i].AssertSame(Capture(), $"after {i} undos");
            }
            Assert.True(undo.CanRedo);
            for (var i = 1; i <= undos; i++)
            {
                // Both shortcuts redo.
                run.Play(Script(i % 2 == 1 ? Key(1, "Y", "ctrl") : Key(1, "Z", "ctrl", "shift")), 2);
                // Climbs back from where the undos stopped: after three undos, the redos must give
                // states 3, 4 and 5.
                states[5 - undos + i].AssertSame(Capture(), $"after {undos} undos and {i} redos");
            }
            Assert.False(undo.CanRedo);
            // Nothing more to redo: the key does nothing, and undo works on as before.
            run.Play(Script(Key(1, "Y", "ctrl")), 2);
            states[5].AssertSame(Capture(), "after a redo with nothing to redo");
            // Shows that redone strokes can be undone again: one undo from state 5 must give state
            // 4.
            run.Play(Script(Key(1, "Z", "ctrl")), 2);
            states[4].AssertSame(Capture(), "after an undo that follows the redos");
        });
    }

    [SkippableFact]
    public void A_stroke_after_an_undo_empties_the_redo_stock()
    {
        gpu.Run((_, device) =>
        {
            using var run = new PlayRun(device, StageId);
            run.WaitForStage();
            FiveStrokes(run);
            var undo = PlayRun.Container.Resolve<IUndoModel>();
            // Takes back both plane strokes, leaving two entries to redo. The keys are two frames
            // apart within one script.
            run.Play(Script(Key(1, "Z", "ctrl"), Key(3, "Z", "ctrl")), 4);
            Assert.True(undo.CanRedo);
            // Single throws unless exactly one button has this name. The button is checked along
            // with the model, so its state has to follow CanRedo.
            var redoButton = ObjectQueries.FindComponents<Button>().Single(b => b.SceneObject.Name == "Redo Button");
            Assert.True(redoButton.Interactable);

            // The scan is deterministic, so the first two results are the regions FiveStrokes
            // already used and the third lies on a row of its own.
            var (x, y) = RegionStarts(run.Stage, 3)[2];
            run.Play(Stroke(x, y, x + 80, y), 10);
            var stroked = Capture();
            Assert.False(undo.CanRedo);
            Assert.False(redoButton.Interactable);
            // Tries both shortcuts, since either one could still bring back an undone stroke.
            run.Play(Script(Key(1, "Y", "ctrl"), Key(3, "Z", "ctrl", "shift")), 4);
            stroked.AssertSame(Capture(), "redo keys after a new stroke");
        });
    }

    /// <summary>Picture pixels (from the top-left) inside regions of at least 200 pixels of one group along a row, far apart.</summary>
    private static List<(int X, int Y)> RegionStarts(StageObject stage, int count)
    {
        var (w, h) = (stage.Size.X, stage.Size.Y);
        var found = new List<(int, int)>();
        // Rows are 211 pixels apart and each gives at most one start, which keeps the strokes away
        // from each other.
        for (var iy = h / 4; iy < h - 100 && found.Count < count; iy += 211)
        {
            // Script coordinates count rows from the top while GroupArea counts from the bottom:
            // with a height of 2000, row 500 is looked up at 1499.
            var y = h - 1 - iy;
            for (var x = 60; x < w - 300; x++)
            {
                var g = stage.GroupArea[x + y * w];
                var end = x;
                while (end < w && stage.GroupArea[end + y * w] == g) end++;
                // Group 0 is never accepted as a region, however long its run.
                if (g != 0 && end - x >= 200)
                {
                    found.Add((x + 40, iy));
                    break;
                }
                // Jumps over the run just measured, so a rejected run is not measured again from
                // each of its pixels.
                x = end;
            }
        }
        // Fails here when the stage has too few fitting rows, so callers can index the list
        // without checking its length.
        Assert.Equal(count, found.Count);
        return found;
    }
}
