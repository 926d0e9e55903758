/*
 * Checks how BrushModel follows the canvas zoom, reports changes and lends out pooled scene
 * objects. The constructor registers a stamp template, then gives the model its settings and its
 * canvas through the two Constructor overloads. Tests then change the canvas or the model and read
 * back sizes, notifications or rented stamps.
 */
using System.Numerics;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Scratch;

public class BrushModelTests : LoopTest
{
    private const string StampTemplate = "scratch-test-stamp";

    private readonly CanvasModel _canvas = new();
    private readonly BrushModel _brush = new();

    public BrushModelTests()
    {
        Templates.Register(StampTemplate, parent => SceneObject.CreateUI("stamp", parent));
        // ParticleLine names a template that is not registered, while BrushImage names the one
        // registered above.
        var settings = StaticSettings.Create(new StageList(),
            brush: new BrushSetting { DrawSize = 72, DrawInterval = 9, BrushImage = StampTemplate, ParticleLine = "no-such-template" });
        _brush.Constructor(settings);
        _brush.Constructor(_canvas);
    }

    [Fact]
    public void Stamps_shrink_with_the_zoom_so_they_keep_their_size_on_screen()
    {
        var sizes = new List<float>();
        using var _ = _brush.OnChangeBrushSizeAsObservable().Subscribe(sizes.Add);

        // Size and interval are divided by the zoom: 72 / 2 = 36 and 9 / 2 = 4.5. The squared
        // interval must follow too, or spacing checks would use the old distance.
        _canvas.Scale = 2f;
        Assert.Equal(36f, _brush.BrushSize);
        Assert.Equal(4.5f, _brush.BrushInterval);
        Assert.Equal(4.5f * 4.5f, _brush.BrushIntervalSqr);

        _brush.BrushBaseSize = 100f;
        Assert.Equal(new[] { 72f, 36f, 50f }, sizes); // at once on subscription, then on a change of either
    }

    [Fact]
    public void Setting_the_draw_position_it_already_has_notifies_nobody()
    {
        var positions = new List<Vector2>();
        using var _ = _brush.OnChangeDrawPositionAsObservable().Subscribe(positions.Add);
        _brush.DrawPosition = new Vector2(3, 4);
        _brush.DrawPosition = new Vector2(3, 4);
        // The leading zero is the value delivered on subscription; the second, equal assignment
        // adds nothing.
        Assert.Equal(new[] { Vector2.Zero, new Vector2(3, 4) }, positions);
    }

    [Fact]
    public void Stamps_are_rented_from_the_pool_and_come_back_to_it_and_a_missing_template_rents_nothing()
    {
        var stamp = _brush.CreateBrush()!;
        Assert.Equal("stamp", stamp.Name);
        Assert.True(stamp.SceneObject.ActiveSelf);
        // Returning a stamp deactivates it but keeps it alive, so the next CreateBrush hands out
        // the same object.
        _brush.ReturnBrush(stamp);
        Assert.False(stamp.SceneObject.ActiveSelf);
        Assert.Same(stamp, _brush.CreateBrush());

        var errors = new List<string>();
        // The listener lives only for this block, so the list holds errors logged during the
        // failed rent. The message has to name the missing template.
        using (Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); }))
        {
            var model = new BrushModel();
            model.Constructor(StaticSettings.Create(new StageList(), brush: new BrushSetting { ParticleLine = "no-such-template" }));
            Assert.Null(model.CreateParticleLine());
        }
        Assert.Contains(errors, e => e.Contains("no-such-template"));
    }

    [Fact]
    public void After_disposal_the_brush_no_longer_follows_the_zoom_and_the_kept_stamps_are_gone()
    {
        var kept = _brush.CreateBrush()!;
        _brush.ReturnBrush(kept);
        _brush.Dispose();
        // Runs the loop once after disposal, before the kept stamp is checked for being gone.
        Step();
        _canvas.Scale = 2f;
        // Still the value for zoom 1, which shows that the subscription to the canvas has ended.
        Assert.Equal(1f, _brush.BrushScale);
        Assert.False(kept.IsAlive());
    }
}
