/*
 * Plays pointer input through the brush controller and checks what BrushModel reports. Feed queues
 * presses and releases, Tick processes them, and the constructor's subscriptions collect the
 * results in two lists: the raw events, and the stamps that StampSpacing places along the stroke.
 * Expected points are in image units, so each test converts its screen positions first.
 */
using System.Numerics;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Scratch;

public class BrushControllerTests : PlayAreaTest
{
    private readonly List<(string Kind, Vector2 At)> _events = new();
    private readonly List<Vector2> _stamps = new();
    private readonly StampSpacing _spacing = new();

    public BrushControllerTests()
    {
        BrushModel.OnStartDrawAsObservable().Subscribe(p => _events.Add(("Start", p)));
        // Subscribing delivers the current position at once; Skip(1) drops it so that the list
        // holds only real moves.
        BrushModel.OnChangeDrawPositionAsObservable().Skip(1).Subscribe(p => _events.Add(("Position", p)));
        BrushModel.OnEndDrawAsObservable().Subscribe(_ => _events.Add(("End", default)));

        // A stamper's stroke: the start is stamped on its own, then each position change is spaced.
        BrushModel.OnStartDrawAsObservable().Subscribe(p =>
        {
            _spacing.Start(p);
            _stamps.Add(p);
        });
        BrushModel.OnChangeDrawPositionAsObservable().Skip(1).Subscribe(p =>
        {
            var run = _spacing.Step(p, BrushModel.BrushInterval, BrushModel.BrushIntervalSqr);
            // Positions are numbered from 1 to Count, so a step too short for a stamp has Count 0
            // and adds none.
            for (var i = 1; i <= run.Count; i++) _stamps.Add(run.Position(i));
        });
    }

    [Fact]
    public void A_tap_starts_moves_to_and_ends_at_its_release_point_in_image_units_and_makes_one_stamp()
    {
        Feed.Press(0, new Vector2(150, 120));
        Tick();
        Feed.Release(0, new Vector2(152, 121));
        Tick();

        // The stroke starts at the release point, not at the press two pixels away. Start and
        // Position are therefore equal, the distance is zero and only the starting stamp is made.
        var p = new Vector2(152, 121) - ImageOrigin;
        Assert.Equal(new[] { "Start", "Position", "End" }, _events.Select(e => e.Kind));
        AssertNear(p, _events[0].At);
        Assert.Equal(_events[0].At, _events[1].At);
        Assert.Equal(new[] { _events[0].At }, _stamps);
    }

    [Fact]
    public void Zoom_and_pan_do_not_change_which_image_point_a_screen_position_means()
    {
        CanvasModel.Scale = 2f;
        CanvasModel.Position = new Vector2(50, -30);
        // Image point (250, 200) lies 50 and 100 units left of and below the image centre, drawn twice as far
        // from the centre, which itself stands at the viewport centre moved by the position.
        var screen = Centre + CanvasModel.Position + (new Vector2(250, 200) - new Vector2(300, 300)) * 2f;

        // The image offset (-50, -100) doubles to (-100, -200); adding the canvas position puts
        // the pointer at (-50, -230) from the viewport centre.
        Feed.Press(PointerFeed.MouseId, screen);
        Feed.Release(PointerFeed.MouseId, screen);
        Tick();

        Assert.Equal("Start", _events[0].Kind);
        AssertNear(new Vector2(250, 200), _events[0].At);
    }

    [Fact]
    public void A_brush_controller_without_its_model_ignores_every_touch()
    {
        // Without a model the controller must drop the input quietly, with no event and no
        // exception.
        Brush.BrushManager = null;
        Feed.Press(0, new Vector2(150, 120));
        Feed.Release(0, new Vector2(150, 120));
        Tick();
        Assert.Empty(_events);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Two decimals leave room for float rounding in the conversion from screen to image.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
