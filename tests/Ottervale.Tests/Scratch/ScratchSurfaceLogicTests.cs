using System.Numerics;
using Ottervale.License;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Scratch;

public class ScratchSurfaceLogicTests : LoopTest
{
    private readonly HeadlessGraphicsDevice _device = new();

    public ScratchSurfaceLogicTests()
    {
        GraphicsDevice.Current = _device;
        ScratchContent.Register();
    }

    public override void Dispose()
    {
        GraphicsDevice.Unset(_device);
        base.Dispose();
    }

    private static StaticSettings Settings() => StaticSettings.Create(new StageList(), brush: new BrushSetting
    {
        DrawInterval = 9,
        ParticleLine = ScratchContent.ParticleLine,
        ParticlePlane = ScratchContent.ParticlePlane,
        BrushImage = ScratchContent.BrushStamp,
    });

    private (CreateScratchParticle Particles, BrushModel Brush) Particles()
    {
        var settings = Settings();
        var brush = new BrushModel();
        brush.Constructor(settings);
        brush.Constructor(new CanvasModel());
        var area = SceneObject.CreateUI("image area").RectTransform!;
        area.SizeDelta = new Vector2(200, 100);
        var particles = area.SceneObject.AddComponent<CreateScratchParticle>();
        particles.Constructor(brush);
        particles.Constructor(settings);
        return (particles, brush);
    }

    [Fact]
    public void A_burst_needs_a_notice_more_than_one_interval_from_the_last_burst()
    {
        var (particles, brush) = Particles();
        brush.DrawNewArea(new Vector2(50, 50)); // the first notice always spawns
        brush.DrawNewArea(new Vector2(55, 50));
        brush.DrawNewArea(new Vector2(58.9f, 50)); // 8.9 from the last burst, though 3.9 from the last notice
        brush.DrawNewArea(new Vector2(59, 50));    // exactly one interval: still too close
        Assert.Equal(1, particles.LiveCount);
        brush.DrawNewArea(new Vector2(59.1f, 50));
        Assert.Equal(2, particles.LiveCount);
        Assert.Equal(new Vector2(59.1f, 50), particles.PrevPosition);

        // Image units from the lower-left corner become local units of the centred rectangle.
        var burst = particles.Transform.Children[^1];
        Assert.Equal(new Vector3(59.1f - 100, 0, 0), burst.LocalPosition);
        brush.Dispose();
    }

    [Fact]
    public void A_burst_goes_back_to_the_pool_of_the_layer_it_was_thrown_on_once_it_stops()
    {
        var (particles, brush) = Particles();
        brush.BrushAreaType = AreaType.Line;
        brush.DrawNewArea(new Vector2(10, 10));
        var thrown = particles.SceneObject.GetComponentInChildren<ParticleSystem>()!;
        brush.BrushAreaType = AreaType.Plane;
        for (var i = 0; i < 30 && particles.LiveCount > 0; i++) Step();
        Assert.Equal(0, particles.LiveCount);
        Assert.False(thrown.SceneObject.ActiveSelf);
        Assert.Equal(1, brush.ParticleLinePool!.Count);
        Assert.Equal(0, brush.ParticlePlanePool!.Count);
        Assert.Same(thrown, brush.CreateParticleLine());
        brush.Dispose();
    }

    [Fact]
    public void A_burst_destroyed_while_it_plays_is_not_given_back()
    {
        var (particles, brush) = Particles();
        brush.DrawNewArea(new Vector2(10, 10));
        SceneObject.Destroy(particles.SceneObject.GetComponentInChildren<ParticleSystem>()!.SceneObject);
        Step();
        Assert.Equal(0, particles.LiveCount);
        Assert.Equal(0, brush.ParticleLinePool!.Count);
        brush.Dispose();
    }

    [Fact]
    public void A_masked_graphic_gets_its_own_material_and_pushes_the_threshold_on_the_first_frame_then_only_on_changes()
    {
        var template = Materials.Get(ScratchContent.ThresholdMask);
        var mask = new Texture2D(4, 4);
        var o = SceneObject.CreateUI("masked");
        var image = o.AddComponent<Image>();
        o.SetActive(false);
        var masked = o.AddComponent<GraphicWithMask>();
        masked.Material = template;
        masked.MaskTexture = mask;
        masked.Mask = 0f;
        o.SetActive(true);

        Assert.NotSame(template, image.Material);
        Assert.Same(mask, image.Material!.GetTexture("_MaskTex"));
        Assert.Null(template.GetTexture("_MaskTex"));
        var version = image.MaterialVersion;
        Step();
        Assert.Equal(0f, masked.MaskCache);
        Assert.True(image.MaterialVersion > version);
        version = image.MaterialVersion;
        Step();
        Assert.Equal(version, image.MaterialVersion);
        masked.Mask = 0.4f;
        Step();
        Assert.Equal(0.4f, image.Material.GetFloat("_Threshold"));
    }

    [Fact]
    public void Can_undo_publishes_nothing_before_the_first_snapshot_then_true_and_false_after_clearing()
    {
        using var renders = new OfflineRenders();
        renders.Line.RenderTexture = new RenderTexture(8, 8);
        renders.Plane.RenderTexture = new RenderTexture(8, 8);
        var seen = new List<bool>();
        using var _ = renders.OnChangeCanUndoAsObservable().Subscribe(v => seen.Add(v));
        Assert.Empty(seen);
        renders.StockUndo();
        renders.StockUndo();
        Assert.Equal([true], seen);
        renders.ClearUndo();
        Assert.Equal([true, false], seen);
        Assert.Same(renders.Line, renders.Get((AreaType)7));
    }

    [Fact]
    public void Undo_textures_are_made_ahead_only_after_a_stroke_one_a_frame_never_in_a_frame_that_stocked_and_never_beyond_the_full_stock()
    {
        using var renders = new OfflineRenders();
        renders.Line.RenderTexture = new RenderTexture(8, 8);
        renders.Plane.RenderTexture = new RenderTexture(8, 8);
        var line = (OfflineRender)renders.Line;
        var plane = (OfflineRender)renders.Plane;
        (int, int) Free() => (line.FreeCount, plane.FreeCount);

        // A picture looked at and never stroked makes no spare.
        for (long frame = 1; frame < 20; frame++) renders.PrepareUndo(frame);
        Assert.Equal((0, 0), Free());
        renders.StockUndo();
        renders.PrepareUndo(20);
        Assert.Equal((0, 0), Free()); // nothing is made in the frame that took the snapshot
        renders.PrepareUndo(21);
        renders.PrepareUndo(21);
        Assert.Equal((1, 0), Free()); // one a frame, the line layer's first
        for (long frame = 22; frame < 40; frame++) renders.PrepareUndo(frame);
        Assert.Equal((1, 1), Free()); // one spare a layer: a stroke start copies at most one snapshot per layer

        // Each snapshot takes the spare, and the frames between make the next, up to a full stock and beyond.
        for (var i = 0; i < OfflineRender.UndoLimit + 2; i++)
        {
            renders.StockUndo();
            Assert.Equal((0, 0), Free());
            renders.PrepareUndo(100 + 2 * i);
            renders.PrepareUndo(101 + 2 * i);
        }
        Assert.Equal(OfflineRender.UndoLimit, line.UndoTextures.Count);
        Assert.Equal((0, 0), Free()); // a full stock recycles its oldest snapshot and needs no spare
        // An undo keeps the target it replaced for a redo; the next stroke lets it go to the free list.
        renders.Undo();
        Assert.Equal((0, 0), Free());
        Assert.Single(line.RedoTextures);
        renders.StockUndo();
        Assert.Empty(line.RedoTextures);
        Assert.Equal(OfflineRender.UndoLimit, line.UndoTextures.Count + line.FreeCount);
    }
}
