/*
 * Checks undo across the two check point grids and the two fake masks, driven through the undo
 * button. Each stroke stocks all four, whichever area it draws on, so one press steps them back
 * together. The stocks are bounded, and they are emptied by a new stage or the end of the scene.
 */
using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Tests.Progress;

public class UndoTests : ProgressPlayTest
{
    private Button? _undo;

    protected override void BuildScene(SceneObject root)
    {
        var button = new SceneObject("undo", parent: root.Transform);
        _undo = button.AddComponent<Button>();
        button.AddComponent<UndoOnButtonClick>();
    }

    /// <summary>
    /// Set by BuildScene, so it is valid only after Open.
    /// </summary>
    private Button Undo => _undo!;

    private (int Line, int Plane) Counts => (Grids.Line.CountChecked, Grids.Plane.CountChecked);

    [Fact]
    public void Seven_strokes_then_five_undos_lead_back_to_the_second_stroke_and_the_button_turns_off()
    {
        Open("a");
        Assert.False(Undo.Interactable); // before the first stroke
        var after = new List<(int, int)>();
        for (var k = 0; k < 7; k++)
        {
            var area = k % 2 == 0 ? AreaType.Line : AreaType.Plane;
            Stroke(area, BrushType.Scratch, new Vector2(4 + k * 7, 8), new Vector2(4 + k * 7, 24));
            // Index k holds the counts after k + 1 strokes.
            after.Add(Counts);
            Assert.True(Undo.Interactable);
        }
        var undos = 0;
        // The limit of 10 ends the loop if the button never turns off.
        while (Undo.Interactable && undos < 10)
        {
            Undo.Press();
            undos++;
        }
        Assert.Equal(5, undos);
        // Seven strokes less five undos leave two, whose counts are at index 1. The two oldest
        // states were dropped when the stocks were full.
        Assert.Equal(after[1], Counts);
        Assert.Equal((0, 0), (Masks.LineMask.Depth, Masks.PlaneMask.Depth));
        // The strokes alternate between areas, yet both masks undo five times, because each step
        // covers both layers.
        Assert.Equal((5, 5), (Masks.LineMask.Undos, Masks.PlaneMask.Undos));
        Undo.Press(); // refused: the button is off
        Assert.Equal(after[1], Counts);
    }

    [Fact]
    public void One_undo_restores_the_grid_from_before_the_stroke_including_the_cells_under_its_start()
    {
        Open("a");
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(10, 10), new Vector2(12, 12));
        // A copy is needed, since later strokes may change the live array and the comparison would
        // then prove nothing.
        var before = (bool[])Grids.Line.Points.Clone();
        var count = Grids.Line.CountChecked;
        // Starts at the centre of the cross, so StartDraw itself uncovers cells. They return only
        // if the state was stocked before that first dab.
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(31, 31), new Vector2(31, 50));
        Assert.True(Grids.Line.CountChecked > count);
        Undo.Press();
        Assert.Equal(before, Grids.Line.Points);
        Assert.Equal(count, Grids.Line.CountChecked);
        Assert.True(Holder.DrawLine); // flags are not part of an undo step
    }

    [Fact]
    public void A_new_stage_in_the_same_scene_and_the_scenes_end_empty_all_four_stocks()
    {
        Open("a");
        Stroke(AreaType.Plane, BrushType.Scratch, new Vector2(10, 10), new Vector2(20, 20));
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(30, 30), new Vector2(35, 35));
        Assert.Equal((2, 2, 2, 2), (Masks.LineMask.Depth, Masks.PlaneMask.Depth, Grids.Line.Undos.Count, Grids.Plane.Undos.Count));

        NextStage();
        Assert.Equal((0, 0, 0, 0), (Masks.LineMask.Depth, Masks.PlaneMask.Depth, Grids.Line.Undos.Count, Grids.Plane.Undos.Count));
        Assert.False(Undo.Interactable);

        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(30, 30));
        Assert.True(Undo.Interactable);
        // Grids resolves through the scene's container, so both references are taken while the
        // scene is still open.
        var masks = Masks;
        var grids = Grids;
        Close();
        Assert.Equal((0, 0, 0, 0), (masks.LineMask.Depth, masks.PlaneMask.Depth, grids.Line.Undos.Count, grids.Plane.Undos.Count));
    }
}
