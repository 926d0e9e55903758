/*
 * Checks that views of the play screen react to grid progress, stage changes, the loading counter
 * and time. BuildScene creates the views while the scene is loading, so a test calls Open before
 * it touches the fields. The views are then driven through the brush, the selector, the counter, a
 * button press or the stage holder, and the results are read from anchors, textures, sprites and
 * animator flags.
 */
using System.Numerics;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Progress;

public class ProgressViewTests : ProgressPlayTest
{
    private RectTransform _lineBar = null!;
    private RectTransform _planeBar = null!;
    private RectTransform _marker = null!;
    private ImageCheckPoint _picture = null!;
    private Button _next = null!;
    private Animator _loading = null!;
    private Image _base = null!;

    protected override void BuildScene(SceneObject root)
    {
        _lineBar = Bar("line bar", AreaType.Line);
        _planeBar = Bar("plane bar", AreaType.Plane);
        var marker = new SceneObject("marker", rect: true, parent: root.Transform);
        _marker = marker.RectTransform!;
        // The y anchors differ from 0 and 1, so the test can see them kept while x moves to the
        // ratio.
        _marker.AnchorMin = new Vector2(0, 0.25f);
        _marker.AnchorMax = new Vector2(0, 0.75f);
        marker.AddComponent<SetRecttransformAnchorXByLineFinishRatio>();

        var picture = new SceneObject("grid picture", rect: true, parent: root.Transform);
        picture.AddComponent<Image>();
        _picture = picture.AddComponent<ImageCheckPoint>();
        _picture.Type = AreaType.Line;

        var next = new SceneObject("next", parent: root.Transform);
        _next = next.AddComponent<Button>();
        next.AddComponent<NextStageOnBurronClick>();

        var loading = new SceneObject("loading", parent: root.Transform);
        _loading = loading.AddComponent<Animator>();
        _loading.Controller = new AnimatorController().AddBool("Show");
        loading.AddComponent<LoadingAnimation>();

        var image = new SceneObject("base", rect: true, parent: root.Transform);
        _base = image.AddComponent<Image>();
        image.AddComponent<UpdateImageOnChangeStageBaseImage>();
        // Starts inactive, so being active later means that a published stage switched it on.
        image.SetActive(false);

        RectTransform Bar(string name, AreaType type)
        {
            var bar = new SceneObject(name, rect: true, parent: root.Transform);
            bar.RectTransform!.AnchorMin = new Vector2(0.1f, 0);
            bar.RectTransform.AnchorMax = new Vector2(1, 0.5f);
            bar.AddComponent<UpdateAnchorMaxXOnChangeCheckPointProgress>().Type = type;
            return bar.RectTransform;
        }
    }

    [Fact]
    public void The_bars_follow_their_layers_progress_and_the_marker_stands_at_the_finish_ratio()
    {
        Open("a");
        // The bar was built with x = 1; opening the stage sets x to the progress of 0 and keeps y.
        Assert.Equal(new Vector2(0, 0.5f), _lineBar.AnchorMax);
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(31, 0), new Vector2(31, 63));
        Assert.Equal(Grids.Line.Progress, _lineBar.AnchorMax.X);
        // The line grid has 28 ink cells, so this range means 6 to 25 of them: the stroke must
        // tick some and leave some.
        Assert.InRange(_lineBar.AnchorMax.X, 0.2f, 0.9f);
        Assert.Equal(new Vector2(0.1f, 0), _lineBar.AnchorMin);
        Assert.Equal(0f, _planeBar.AnchorMax.X);

        Assert.Equal(new Vector2(0.8f, 0.25f), _marker.AnchorMin);
        Assert.Equal(new Vector2(0.8f, 0.75f), _marker.AnchorMax);
    }

    [Fact]
    public void The_grid_picture_is_red_where_points_are_still_covered_and_is_remade_for_each_stage()
    {
        Open("a");
        var first = _picture.Texture!;
        // One texel per line cell: 64 / 8 = 8 in both directions.
        Assert.Equal((8, 8), (first.Width, first.Height));
        Assert.Same(first, _picture.GetComponent<Image>()!.Sprite!.Texture);
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(31, 0), new Vector2(31, 20));
        var pixels = first.GetPixels32();
        for (var i = 0; i < pixels.Length; i++)
        {
            // A false point was either scratched or had no ink, and both give the transparent
            // default colour.
            Assert.Equal(Grids.Line.Points[i] ? new Color32(255, 0, 0, 255) : default, pixels[i]);
        }
        Assert.Contains(new Color32(255, 0, 0, 255), pixels);

        NextStage(); // the same total again publishes nothing: the picture is kept, then repainted on change
        Assert.False(first.IsDestroyed);
        // The texture outlives the stage change but not the scene: unloading destroys it.
        Close();
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void Two_clicks_on_next_within_a_second_step_one_stage()
    {
        Open("a");
        _next.Press();
        Step(1, 0.5f);
        // This press comes half a second after the first and is ignored, so the stage is still b.
        // Two more steps make it 1.5 seconds, and the third press counts.
        _next.Press();
        Assert.Equal("b", Selector.Stage!.ID);
        Step(2, 0.5f);
        _next.Press();
        Assert.Equal("c", Selector.Stage!.ID);
    }

    [Fact]
    public void The_loading_indicator_shows_while_a_load_is_counted_and_the_base_picture_arrives_with_the_stage()
    {
        Open("a");
        Counter.StartLoading();
        Assert.True(_loading.GetBool("Show"));
        Counter.EndLoading();
        Assert.False(_loading.GetBool("Show"));

        var stage = CreateStage();
        stage.BaseSprite = new Texture2D(4, 4).CreateSprite();
        Holder.Stage = stage;
        Assert.True(_base.SceneObject.ActiveSelf);
        Assert.Same(stage.BaseSprite, _base.Sprite);
    }

    [Fact]
    public void Show_and_hide_shows_for_three_seconds_of_scaled_time_by_default()
    {
        Open("a");
        var view = new SceneObject("notice").AddComponent<ShowAnimationView>();
        var animator = view.SceneObject.AddComponent<Animator>();
        animator.Controller = new AnimatorController().AddBool("Show");
        // The task is left running; the flag is set before the call returns, so it shows without a
        // step.
        _ = view.ShowAndHide();
        Assert.True(animator.GetBool("Show"));
        // This makes 2.5 seconds, short of three; the two steps after it reach 3.5.
        Step(5, 0.5f);
        Assert.True(animator.GetBool("Show"));
        Step(2, 0.5f);
        Assert.False(animator.GetBool("Show"));
    }
}
