/*
 * Builds the play area on an 800 × 600 screen and wires its models to the controllers by hand, in
 * place of a container. Derived tests send input through Feed, advance time with Tick and read the
 * models; their constructors run after the first frame has passed.
 */
using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Tests.Scratch;

/// <summary>A <see cref="PlayArea"/> on an 800 × 600 screen with its models wired by hand.</summary>
public abstract class PlayAreaTest : LoopTest
{
    protected const float Frame = 1f / 60f;
    protected static readonly Vector2 ImageOrigin = PlayArea.ImageOrigin;

    protected PlayAreaTest()
    {
        // The size is set before the area is built, because the viewport stretches to the screen.
        Loop.Screen.SetSize(800, 600);
        Settings = StaticSettings.Create(new StageList(),
            brush: new BrushSetting { DrawSize = 72, DrawInterval = 9 },
            stage: new StageSetting { ScaleMin = 1, ScaleMinInclude = 1, ScaleMax = 4, MoveMarginPix = 100 });

        Area = new PlayArea();
        CanvasModel = new CanvasModel();
        BrushModel = new BrushModel();
        // The brush model gets its settings and the canvas model before the brush controller
        // receives it.
        BrushModel.Constructor(Settings);
        BrushModel.Constructor(CanvasModel);
        Area.Mover.Constructor(CanvasModel);
        Area.Brush.Instructor(BrushModel);
        // Settings go in ahead of the model, so they are present when Instructor runs.
        Area.Canvas.StaticSettings = Settings;
        Area.Canvas.Instructor(CanvasModel);
        Tick();
    }

    protected StaticSettings Settings { get; }
    protected PlayArea Area { get; }
    protected CanvasModel CanvasModel { get; }
    protected BrushModel BrushModel { get; }
    protected SceneObject Viewport => Area.Viewport;
    protected TouchController Touch => Area.Touch;
    protected BrushController Brush => Area.Brush;
    protected CanvasController CanvasControl => Area.Canvas;

    protected static PointerFeed Feed => EventSystem.Current.Feed;

    /// <summary>The screen centre, which is the viewport's.</summary>
    protected static Vector2 Centre => PlayArea.Centre;

    protected void Tick(int frames = 1) => Step(frames, Frame);

    public override void Dispose()
    {
        // The model is released while the loop it was used in still exists.
        BrushModel.Dispose();
        base.Dispose();
    }
}
