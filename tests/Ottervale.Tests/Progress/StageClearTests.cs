/*
 * Plays strokes in a scene and checks when a visit to a stage is recorded as a play. Open and
 * NextStage each allow one more play to be counted: the next stroke that changes a grid raises the
 * current stage's count and saves at once, and further strokes add nothing. Counts are read from
 * the live store in memory or, through CountInFile, from a new store over the file, which tells a
 * play held in memory from one on disk. The home button ends the visit and leaves a Stage End line
 * in the analytics file. The last class repeats the rule where the next stage is the same stage.
 */
using System.Numerics;
using System.Text.Json;
using Ottervale.Scratch;

namespace Ottervale.Tests.Progress;

public class StageClearTests : ProgressPlayTest
{
    /// <summary>
    /// Assigned in BuildScene rather than a constructor, hence nullable; tests press it with the
    /// null-forgiving operator.
    /// </summary>
    private Button? _home;

    protected override void BuildScene(SceneObject root)
    {
        var button = new SceneObject("home", parent: root.Transform);
        _home = button.AddComponent<Button>();
        button.AddComponent<ButtonToGoHome>();
    }

    /// <summary>
    /// A point where a scratch on the line layer changes the grid; Beside lies off the picture, so
    /// a stroke there has no effect.
    /// </summary>
    private static readonly Vector2 OnLine = new(31, 10);
    private static readonly Vector2 Beside = new(-100, -100);

    /// <summary>The count in the file, read by a fresh store as the next run would.</summary>
    private int CountInFile(string id) => new StageSave(Clock).GetStagePlayCount(id);

    [Fact]
    public void The_first_effective_stroke_of_a_visit_records_one_play_and_writes_the_file_at_once()
    {
        Open("a");
        Stroke(AreaType.Line, BrushType.Scratch, Beside); // a tap beside the picture changes nothing
        Assert.Equal(0, Save.GetStagePlayCount("a"));
        // Opening a stage and tapping without effect must not even create the save file.
        Assert.False(File.Exists(Save.SavePath));

        Stroke(AreaType.Line, BrushType.Scratch, OnLine);
        // No test code calls Save between the stroke and this read, so the 1 can be in the file
        // only if the stroke wrote it.
        Assert.Equal(1, CountInFile("a"));
        Assert.Equal("a", Selector.NewPlayStage);
        // The other layer is still untouched here, yet the count stays at 1: both layers share one
        // play per visit.
        Stroke(AreaType.Plane, BrushType.Scratch, new Vector2(10, 10));
        Assert.Equal(1, Save.GetStagePlayCount("a"));
        Close();

        // The second visit counts again, but the stage is no longer new.
        Selector.NewPlayStage = "";
        Open("a");
        Stroke(AreaType.Plane, BrushType.Scratch, new Vector2(10, 10));
        Assert.Equal(2, CountInFile("a"));
        // The value was emptied by hand before reopening, so finding it still empty shows that
        // going from 1 to 2 did not mark the stage as new again.
        Assert.Equal("", Selector.NewPlayStage);
    }

    [Fact]
    public void After_the_next_stage_button_the_first_effective_stroke_counts_for_the_picture_being_coloured()
    {
        Open("a");
        Stroke(AreaType.Line, BrushType.Scratch, OnLine);
        NextStage();
        Assert.Equal("b", Selector.Stage!.ID);
        Stroke(AreaType.Line, BrushType.Scratch, Beside);
        Assert.Equal(0, Save.GetStagePlayCount("b"));

        Stroke(AreaType.Line, BrushType.Scratch, OnLine);
        Assert.Equal((1, 1), (Save.GetStagePlayCount("a"), CountInFile("b")));
        Assert.Equal("b", Selector.NewPlayStage);
        // This second point on the line layer checks that b, too, is counted once however many
        // strokes follow.
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(31, 50));
        Assert.Equal(1, Save.GetStagePlayCount("b"));

        // A stage skipped without a stroke records nothing; the one after it records its own play.
        NextStage();
        // The catalog wraps round: the two presses go from b to c and from c back to a.
        NextStage();
        Assert.Equal("a", Selector.Stage!.ID);
        Stroke(AreaType.Plane, BrushType.Scratch, new Vector2(10, 10));
        Assert.Equal((2, 1, 0), (Save.GetStagePlayCount("a"), Save.GetStagePlayCount("b"), Save.GetStagePlayCount("c")));
        Assert.Equal("b", Selector.NewPlayStage); // a was played before
    }

    [Fact]
    public void Stage_End_sends_the_visits_flags_and_time_with_the_current_stages_id_and_count_in_order()
    {
        // Two earlier plays of c make the totals differ from the current stage's figures: 2 for c,
        // 1 for a and 1 for b give 4 plays over 3 played stages.
        Save.SetStagePlayCountIncrement("c");
        Save.SetStagePlayCountIncrement("c");
        Open("a");
        Stroke(AreaType.Line, BrushType.Scratch, OnLine);
        Clock.Advance(TimeSpan.FromSeconds(12.5));
        NextStage();
        Stroke(AreaType.Line, BrushType.Scratch, OnLine);
        // Moving to the next stage does not restart the time sent: 12.5 s on a plus 30.25 s on b
        // give the 42.75 expected for both times.
        Clock.Advance(TimeSpan.FromSeconds(30.25));

        _home!.Press();
        _home.Press(); // the stage is withdrawn already: nothing more is sent
        Assert.Null(Selector.Stage);

        var lines = File.ReadAllLines(Path.Combine(DataDir, Analytics.FileName));
        var e = Assert.Single(lines);
        using var json = JsonDocument.Parse(e);
        Assert.Equal("Stage End", json.RootElement.GetProperty("name").GetString());
        // Name, JSON kind and text are compared as an ordered array, so a number sent as a string
        // or two swapped parameters would fail.
        var parameters = json.RootElement.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.ValueKind, p.Value.ToString())).ToArray();
        Assert.Equal(new[]
        {
            ("Stage ID", JsonValueKind.String, "b"),
            ("Stage Play Time", JsonValueKind.Number, "42.75"),
            ("Stage Play Count", JsonValueKind.Number, "1"),
            ("Stage Draw Line", JsonValueKind.True, "True"),
            ("Stage Draw Plane", JsonValueKind.False, "False"),
            ("Total Play Time", JsonValueKind.Number, "42.75"),
            ("Total Play Stage Count", JsonValueKind.Number, "4"),
            ("Total Play Finish Count", JsonValueKind.Number, "3"),
        }, parameters);
    }

    [Fact]
    public void The_home_button_with_no_stage_selected_sends_nothing()
    {
        Open("a");
        // Takes the stage away by hand while the scene stays open, so the press finds nothing to
        // report.
        Selector.Stage = null;
        _home!.Press();
        Assert.False(File.Exists(Path.Combine(DataDir, Analytics.FileName)));
    }

    [Fact]
    public void A_play_whose_save_fails_is_kept_in_memory_the_stroke_goes_on_and_a_later_save_writes_it()
    {
        Open("a");
        var errors = new List<string>();
        using var _ = Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        // Replaced after opening, so the failure strikes inside the stroke, when the play is
        // recorded.
        Save.WriteFile = (_, _) => throw new IOException("No space left on device");
        Stroke(AreaType.Line, BrushType.Scratch, OnLine, new Vector2(31, 20));
        Assert.Equal(1, Save.GetStagePlayCount("a"));
        // The play is recorded during the stroke, so checked points show that the failed save did
        // not cut the drawing short.
        Assert.True(Grids.Line.CountChecked > 0);
        // Said as the play not saved, not as an exception that escaped the stroke.
        Assert.Contains(errors, e => e.Contains("could not be saved") && e.Contains("No space left on device"));
        Assert.False(File.Exists(Save.SavePath));

        Save.WriteFile = (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);
        // No stroke comes between the failure and this save, so the 1 read back is the play that
        // was kept in memory.
        Save.Save(force: true);
        Assert.Equal(1, CountInFile("a"));
    }
}

/// <summary>A catalog of one picture, so the next-stage button opens the same picture again.</summary>
public class StageClearOnOnePictureTests() : ProgressPlayTest("a")
{
    [Fact]
    public void Next_onto_the_picture_just_played_starts_a_visit_that_counts_its_own_play()
    {
        Open("a");
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(31, 10));
        Assert.Equal(1, Save.GetStagePlayCount("a"));
        NextStage();
        Assert.Equal("a", Selector.Stage!.ID);
        // With a followed by a itself, a rule that counted once per stage id instead of once per
        // visit would leave the count at 1.
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(31, 10));
        Assert.Equal(2, Save.GetStagePlayCount("a"));
    }
}
