/*
 * Plays the booted game as a user would, with taps, strokes, the wheel and keys, and checks what
 * the scenes, models, progress file and analytics file make of it. The constructor boots to the
 * selection screen; most tests then go on with OpenStage, which selects a stage and waits until
 * nothing holds the input. Stroke draws on the picture through the pointer feed, and Press sends a
 * key and runs a frame. Scenes come and go during a test, so the helpers look up the list, the
 * buttons and the play container afresh at each use.
 */
using System.Numerics;
using System.Text.Json;
using Ottervale.Scratch;

namespace Ottervale.Tests.App;

/// <summary>The game booted on the shipped assets: a whole visit from the selection screen and back, the list's keys and wheel, and the play screen's shortcuts.</summary>
public class ScreenSwitchTests : LoopTest
{
    private readonly BootedGame _game;

    public ScreenSwitchTests()
    {
        _game = new BootedGame(Loop);
        // The launch screen holds about a second and fades into the selection screen.
        _game.Boot();
    }

    public override void Dispose()
    {
        // The loop's teardown comes first, while the game's headless device is still in place.
        base.Dispose();
        _game.Dispose();
    }

    private static string[] Loaded() => BootedGame.Loaded();

    private void StepUntil(Func<bool> done, string what) => _game.StepUntil(done, what);

    private void Step(int frames) => _game.Step(frames);

    private static IStageSelector Selector => BootedGame.Selector;

    private static DiContainer Play => BootedGame.Play;

    private void OpenStage(int index) => _game.OpenStage(index);

    /// <summary>
    /// Looked up at each use because a visit to the play screen unloads the selection scene and
    /// coming back builds a new list.
    /// </summary>
    private static StageScroll List => ObjectQueries.FindFirstComponent<StageScroll>()!;

    /// <summary>How far below the list window's top a cell's top edge lies.</summary>
    private static float HeightInWindow(StageScrollCell cell) => -cell.RectTransform.AnchoredPosition.Y - List.GetScrollPosition();

    /// <summary>
    /// A missing file counts as no events, so a test can take the length before anything has been
    /// sent.
    /// </summary>
    private string[] Events() => File.Exists(Analytics.FilePath) ? File.ReadAllLines(Analytics.FilePath) : [];

    /// <summary>
    /// Expects one JSON object with a "name" on each line; a line without one makes the test throw.
    /// </summary>
    private static string[] EventNames(IEnumerable<string> lines) =>
        lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();

    private void Press(string key, KeyModifiers mods = KeyModifiers.None) => _game.Press(key, mods);

    /// <summary>The screen point at a fraction of the picture's rectangle, from its lower-left corner.</summary>
    private static Vector2 OnPicture(float fx, float fy)
    {
        // The name "Image" alone may fit several objects, so the scene is checked too, and Single
        // fails if the match is not unique.
        var image = ObjectQueries.FindComponents<RectTransform>().Single(rt => rt.SceneObject.Name == "Image" && rt.SceneObject.Scene?.Name == GameScenes.MainScene);
        Span<Vector3> c = stackalloc Vector3[4];
        // Fills the corners from the lower left round to the upper right at c[2]. Scaling that
        // diagonal by the fractions gives the point, so (0.5, 0.5) is the centre; this relies on
        // the picture not being rotated.
        image.GetWorldCorners(c);
        var world = c[0] + (c[2] - c[0]) * new Vector3(fx, fy, 0);
        return RectTransformUtility.WorldToScreenPoint(image.SceneObject.GetComponentInParent<Canvas>()!.RootCanvas.RenderCamera, world);
    }

    /// <summary>
    /// A mouse stroke that starts on the line cell nearest the picture's centre and runs across the picture, one move
    /// a frame, as the pointer would draw it; starting on ink makes its very first stamp count.
    /// </summary>
    private void Stroke()
    {
        var grid = Play.Resolve<ICheckPoints>().Line;
        var (w, h) = (grid.Size.X, grid.Size.Y);
        // Points is laid out row by row: in a grid 4 wide, index 6 is column 2 (6 % 4), row 1 (6 /
        // 4). Squared distance is enough to compare. A grid without a set point makes MinBy throw.
        var ink = Enumerable.Range(0, grid.Points.Length).Where(i => grid.Points[i])
            .MinBy(i => MathF.Pow(i % w - w / 2f, 2) + MathF.Pow(i / w - h / 2f, 2));
        // The added half aims at the middle of the cell rather than its corner: index 6 in a grid
        // of 4 by 3 gives 2.5 / 4 = 0.625 and 1.5 / 3 = 0.5.
        var (fx, fy) = ((ink % w + 0.5f) / w, (ink / w + 0.5f) / h);
        var feed = EventSystem.Current.Feed;
        feed.Press(0, OnPicture(fx, fy));
        // Gives the press a frame of its own, so the stroke starts on the ink before the first
        // move.
        Step(1);
        for (var i = 1; i <= 40; i++)
        {
            // Goes in 40 even steps from the start to 0.9 of the width; from 0.5, step 20 is at
            // 0.7. The sine swings up to 0.2 of the height to either side, so the stroke crosses
            // more than one row.
            feed.Move(0, OnPicture(fx + (0.9f - fx) * i / 40, fy + 0.2f * MathF.Sin(i * 0.4f)));
            Step(1);
        }
        feed.Release(0, OnPicture(0.9f, fy));
        Step(2);
    }

    [Fact]
    public void A_visit_goes_from_a_tapped_cell_to_a_recorded_play_and_home_brings_the_cell_back_at_the_same_height()
    {
        StepUntil(() => Loaded().Contains(GameScenes.StageSelect) && !PlayInputGate.IsHeld(), "the selection screen");
        Assert.Equal([GameScenes.Transition, GameScenes.StageSelect], Loaded());
        Assert.Null(Selector.Stage);
        // The keyboard reaches the list: a page down moves it, so the tapped cell is not simply the first one.
        Press("PAGEDOWN");
        Assert.True(List.GetScrollPosition() > 100, $"the list stands at {List.GetScrollPosition()}");
        // A cell wholly in the window, below its top, so coming back to the same height is not coming back to the top.
        var window = List.ScrollRect.Viewport!.Rect.Height;
        // In a window 600 high, a cell 200 high qualifies when its top lies more than 20 and less
        // than 400 below the window's top. The uppermost such cell is taken, and if there is none
        // the error lists the heights found.
        var cell = List.Cells.Where(c => HeightInWindow(c) > 20 && HeightInWindow(c) + c.RectTransform.Rect.Height < window)
            .OrderBy(HeightInWindow).FirstOrDefault()
            ?? throw new InvalidOperationException($"no cell wholly in the window of {window}: {string.Join(", ", List.Cells.Select(HeightInWindow))}");
        // Copied as plain values, because the cell goes away with its scene before they are
        // compared.
        var (id, height) = (cell.ID, HeightInWindow(cell));

        Tap(cell.SceneObject);
        // The tap sets the selection at once, before any scene has changed.
        Assert.Equal(id, Selector.Stage?.ID);
        StepUntil(() => Loaded().Contains(GameScenes.MainUI) && !PlayInputGate.IsHeld(), "the play screen");
        Assert.Equal([GameScenes.Transition, GameScenes.MainScene, GameScenes.MainUI], Loaded());
        Assert.Equal(id, Play.Resolve<StageObjectLoader>().ShownStage!.ID);
        // Both scenes are injected from one container.
        Assert.Same(Play.Resolve<IBrushModel>(), ObjectQueries.FindFirstComponent<BrushController>()!.BrushManager);

        var line = Play.Resolve<ICheckPoints>().Line;
        // The zero start makes sure that cells checked later come from the stroke.
        Assert.Equal(0, line.CountChecked);
        Stroke();
        Assert.True(line.CountChecked > 0, "the stroke checked no line cell");
        // There is one such bar per area type, so the type picks the one for lines. Its right
        // anchor is the progress itself, compared to five decimal places.
        var fill = ObjectQueries.FindComponents<UpdateAnchorMaxXOnChangeCheckPointProgress>().Single(f => f.Type == AreaType.Line).RectTransform!;
        Assert.Equal(line.Progress, fill.AnchorMax.X, 5);
        // The play is in the progress file at once, not only in memory.
        Assert.Equal(1, new StageSave(TimeProvider.System).GetStagePlayCount(id));

        // Marks the end of the file so far; skipping that many lines leaves just what the Home
        // button sent.
        var before = Events().Length;
        Tap(FindButton("Home Button"));
        var sent = Events().Skip(before).ToArray();
        Assert.Equal(["Stage End"], EventNames(sent));
        var parameters = JsonDocument.Parse(sent[0]).RootElement.GetProperty("parameters");
        Assert.Equal(id, parameters.GetProperty("Stage ID").GetString());
        Assert.Equal(1, parameters.GetProperty("Stage Play Count").GetInt32());
        Assert.True(parameters.GetProperty("Stage Draw Line").GetBoolean());

        StepUntil(() => Loaded().Contains(GameScenes.StageSelect) && !PlayInputGate.IsHeld(), "the way home");
        Assert.Equal([GameScenes.Transition, GameScenes.StageSelect], Loaded());
        // Lets the rebuilt list settle on its restored position before it is measured.
        Step(2);
        // Finds the cell by ID in the new list and allows for rounding to one decimal place.
        Assert.Equal(height, HeightInWindow(List.DictCells[id]), 1);
    }

    [Fact]
    public void The_wheel_over_the_list_scrolls_it()
    {
        StepUntil(() => Loaded().Contains(GameScenes.StageSelect) && !PlayInputGate.IsHeld(), "the selection screen");
        var view = ObjectQueries.FindComponents<RectTransform>().Single(rt => rt.SceneObject.Name == "Viewport" && rt.SceneObject.Scene?.Name == GameScenes.StageSelect);
        // A negative wheel delta moves down the list, so the position must rise above 0.
        EventSystem.Current.Feed.Scroll(CentreOf(view.SceneObject), new Vector2(0, -3));
        Step(2);
        Assert.True(List.GetScrollPosition() > 0, "the wheel did not move the list");
        Press("END");
        // Read before HOME, which brings the position back to 0.
        var end = List.GetScrollPosition();
        Press("HOME");
        Assert.Equal(0, List.GetScrollPosition(), 1);
        Assert.True(end > 1000, $"End moved the list to {end}");
    }

    [Fact]
    public void Ctrl_z_undoes_a_stroke_only_when_there_is_one_and_escape_sends_stage_end_once()
    {
        OpenStage(0);
        var undo = FindButton("Undo Button").GetComponent<Button>()!;
        var line = Play.Resolve<ICheckPoints>().Line;
        Assert.False(undo.Interactable);
        // Nothing to undo: the shortcut acts through the disabled button, which does nothing.
        Press("Z", KeyModifiers.Ctrl);
        Assert.False(Play.Resolve<IUndoModel>().CanUndo);

        Stroke();
        var checkedCells = line.CountChecked;
        Assert.True(checkedCells > 0);
        Assert.True(undo.Interactable);
        Press("Z", KeyModifiers.Ctrl);
        // The stroke was the only one, so undoing it must return the count to 0 and disable the
        // button again.
        Assert.Equal(0, line.CountChecked);
        Assert.False(undo.Interactable);
        // The undone stroke stays counted as played.
        Assert.True(Play.Resolve<IStageObjectManager>().DrawLine);

        var before = Events().Length;
        // The first press ends the stage and clears the selection; the second comes while the game
        // is leaving and must not send another event.
        Press("ESCAPE");
        Press("ESCAPE");
        Assert.Equal(["Stage End"], EventNames(Events().Skip(before)));
        Assert.Null(Selector.Stage);
    }

    [Fact]
    public void F3_lays_both_grids_over_the_picture_and_takes_them_away_again()
    {
        OpenStage(0);
        Assert.Empty(ObjectQueries.FindComponents<ImageCheckPoint>());
        Press("F3");
        var grids = ObjectQueries.FindComponents<ImageCheckPoint>().ToArray();
        // Sorted because the order in which the objects are found does not matter here.
        Assert.Equal([AreaType.Line, AreaType.Plane], grids.Select(g => g.Type).Order());
        var checkPoints = Play.Resolve<ICheckPoints>();
        foreach (var g in grids)
        {
            // The texture has one pixel per cell, so an index into Points is also an index into
            // its pixels.
            var grid = checkPoints.Get(g.Type);
            Assert.Equal((grid.Size.X, grid.Size.Y), (g.Texture!.Width, g.Texture.Height));
            // Shown as the grid stands, before any stroke repaints it.
            var covered = Array.IndexOf(grid.Points, true);
            Assert.Equal(255, g.Texture.GetPixelData<Color32>()[covered].R);
        }
        Press("F3");
        Assert.Empty(ObjectQueries.FindComponents<ImageCheckPoint>());
    }

    [Fact]
    public void The_loading_card_shows_a_load_that_began_before_the_play_screen_appeared()
    {
        StepUntil(() => Loaded().Contains(GameScenes.StageSelect) && !PlayInputGate.IsHeld(), "the selection screen");
        // The test holds a load of its own open across the scene change, so the card has to take
        // up a count that was already raised when it appeared.
        var counter = ProjectContext.Container!.Resolve<ILoadingCounter>();
        counter.StartLoading();
        Selector.Stage = ProjectContext.Container!.Resolve<IStaticSettings>().StageList.StageDatas[0];
        // Waits for the scene alone: the test's own load still holds the input, so waiting for a
        // free gate, as OpenStage does, would time out.
        StepUntil(() => Loaded().Contains(GameScenes.MainUI), "the play screen's UI");
        Step(2);
        var card = ObjectQueries.FindFirstComponent<LoadingAnimation>()!.GetComponent<Animator>()!;
        Assert.True(card.GetBool("Show"));
        counter.EndLoading();
        // The stage's own load may outlast the test's, and the card must stay until both have
        // ended.
        StepUntil(() => !PlayInputGate.IsHeld(), "the stage's own load");
        Assert.False(card.GetBool("Show"));
    }

    /// <summary>
    /// Restricted to the play screen's UI scene; a missing or doubled button makes Single throw.
    /// </summary>
    private static SceneObject FindButton(string name) =>
        ObjectQueries.FindComponents<Button>().Single(b => b.SceneObject.Name == name && b.SceneObject.Scene?.Name == GameScenes.MainUI).SceneObject;

    /// <summary>
    /// The last value names the one setting that may change, and an empty one means none. The body
    /// checks all three settings in every case, so a key that changes the wrong one fails too: "B"
    /// must give Draw and leave the line area and the zoom as they were.
    /// </summary>
    [Theory]
    [InlineData("B", KeyModifiers.None, "brush")]
    [InlineData("L", KeyModifiers.None, "layer")]
    [InlineData("Z", KeyModifiers.None, "zoom")]
    [InlineData("B", KeyModifiers.Shift, "")]
    [InlineData("L", KeyModifiers.Ctrl, "")]
    [InlineData("Z", KeyModifiers.Ctrl | KeyModifiers.Shift, "")]
    [InlineData("Q", KeyModifiers.None, "")]
    public void A_shortcut_acts_through_its_button_only_with_exactly_its_modifiers(string key, KeyModifiers mods, string changes)
    {
        OpenStage(0);
        var brush = Play.Resolve<IBrushModel>();
        var canvas = Play.Resolve<ICanvasModel>();
        Press(key, mods);
        Assert.Equal(changes == "brush" ? BrushType.Draw : BrushType.Scratch, brush.BrushType);
        Assert.Equal(changes == "layer" ? AreaType.Plane : AreaType.Line, brush.BrushAreaType);
        Assert.Equal(changes == "zoom", canvas.Zoom);
    }

    [Fact]
    public void Shortcuts_do_nothing_while_a_load_holds_the_input_and_next_and_home_act_through_their_buttons()
    {
        OpenStage(0);
        var brush = Play.Resolve<IBrushModel>();
        var counter = ProjectContext.Container!.Resolve<ILoadingCounter>();
        counter.StartLoading();
        Press("B");
        // With the input free, B would switch to Draw, so Scratch shows that the key was ignored.
        Assert.Equal(BrushType.Scratch, brush.BrushType);
        counter.EndLoading();

        var card = ObjectQueries.FindFirstComponent<LoadingAnimation>()!.GetComponent<Animator>()!;
        Assert.False(card.GetBool("Show"));
        Press("N");
        // The selection moves on within the key's own frame, while the picture follows later; the
        // wait below therefore looks at ShownStage.
        Assert.Equal("stage_002", Selector.Stage!.ID);
        // The next picture loads in place, with the loading card up until it is shown.
        Assert.True(card.GetBool("Show"));
        StepUntil(() => Play.Resolve<StageObjectLoader>().ShownStage?.ID == "stage_002" && !PlayInputGate.IsHeld(), "the next stage");
        Assert.False(card.GetBool("Show"));

        Press("ESCAPE");
        Assert.Null(Selector.Stage);
    }
}
