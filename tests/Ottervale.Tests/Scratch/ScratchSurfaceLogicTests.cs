/*
 * Checks the logic around the scratch surface on a headless device, without looking at pixels:
 * particle bursts and their pools, the material of a masked graphic, the undo stocks of the line
 * and plane layers, and the warm-up draw for stamps. Bursts are driven by brush notices and
 * retired by Step. The undo tests call StockUndo where a stroke would begin and compare texture
 * identities, since sharing a texture is how the layers avoid copies.
 */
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
        // The current device is static and outlives a test, so Dispose has to take it back before
        // the next one sets its own.
        GraphicsDevice.Current = _device;
        ScratchContent.Register();
    }

    public override void Dispose()
    {
        GraphicsDevice.Unset(_device);
        base.Dispose();
    }

    /// <summary>
    /// The interval of 9 is what the distances in the burst test are built on.
    /// </summary>
    private static StaticSettings Settings() => StaticSettings.Create(new StageList(), brush: new BrushSetting
    {
        DrawInterval = 9,
        ParticleLine = ScratchContent.ParticleLine,
        ParticlePlane = ScratchContent.ParticlePlane,
        BrushImage = ScratchContent.BrushStamp,
    });

    /// <summary>
    /// The brush and the particle component each take their needs through two Constructor calls.
    /// The 200 × 100 area puts its centre at (100, 50), which the position check relies on.
    /// </summary>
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
        // The stored position is that of the last burst, not the last notice; otherwise many small
        // moves would never add up to an interval.
        Assert.Equal(new Vector2(59.1f, 50), particles.PrevPosition);

        // Image units from the lower-left corner become local units of the centred rectangle.
        var burst = particles.Transform.Children[^1];
        // With the centre at (100, 50), the point (59.1, 50) becomes (-40.9, 0).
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
        // The layer changes while the burst is still playing, so the return has to go by the layer
        // it was thrown on, not the current one.
        brush.BrushAreaType = AreaType.Plane;
        // The limit of 30 steps lets a burst that never stops fail at the next assertion instead
        // of hanging the test.
        for (var i = 0; i < 30 && particles.LiveCount > 0; i++) Step();
        Assert.Equal(0, particles.LiveCount);
        Assert.False(thrown.SceneObject.ActiveSelf);
        Assert.Equal(1, brush.ParticleLinePool!.Count);
        Assert.Equal(0, brush.ParticlePlanePool!.Count);
        // The pool hands out the same instance again and does not build a new one.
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
        // The burst no longer counts as live, but a destroyed object must not enter the pool,
        // where a later burst would pick it up.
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
        // The object stays inactive while the component is added and filled in, so that activation
        // finds the material, the mask and the threshold all set.
        o.SetActive(false);
        var masked = o.AddComponent<GraphicWithMask>();
        masked.Material = template;
        masked.MaskTexture = mask;
        // Zero is also the default of a float, so this shows that the first frame pushes the
        // threshold even when it looks unchanged.
        masked.Mask = 0f;
        o.SetActive(true);

        Assert.NotSame(template, image.Material);
        Assert.Same(mask, image.Material!.GetTexture("_MaskTex"));
        // The mask goes into the graphic's own material; on the template it would show up in
        // whatever else uses it.
        Assert.Null(template.GetTexture("_MaskTex"));
        var version = image.MaterialVersion;
        Step();
        Assert.Equal(0f, masked.MaskCache);
        Assert.True(image.MaterialVersion > version);
        version = image.MaterialVersion;
        Step();
        // The threshold is the same as in the last frame, so the material must not be touched
        // again.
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
        // Two snapshots give one notification, because only a change of the answer is published.
        Assert.Equal([true], seen);
        renders.ClearUndo();
        Assert.Equal([true, false], seen);
        // A value outside the enum falls back to the line layer.
        Assert.Same(renders.Line, renders.Get((AreaType)7));
    }

    [Fact]
    public void A_layer_is_copied_only_when_a_stroke_is_about_to_change_it_once_for_every_step_that_left_it_alone()
    {
        using var renders = new OfflineRenders();
        var line = (OfflineRender)renders.Line;
        var plane = (OfflineRender)renders.Plane;
        line.RenderTexture = new RenderTexture(8, 8);
        plane.RenderTexture = new RenderTexture(8, 8);
        var freshPlane = plane.RenderTexture;
        // An entry that is the live texture itself means the layer has not changed since that step
        // and costs no copy. Only other textures count, each once however many steps share it.
        int Copies(OfflineRender render) => render.UndoTextures.Where(t => !ReferenceEquals(t, render.RenderTexture)).Distinct().Count();

        // Three line strokes: three line copies; the plane layer, never stroked, holds no copy at all.
        for (var i = 0; i < 3; i++) renders.StockUndo(AreaType.Line);
        Assert.Equal((3, 0), (Copies(line), Copies(plane)));
        Assert.All(plane.UndoTextures, t => Assert.Same(freshPlane, t));

        // The first plane stroke copies the plane layer once, for its own step and the three before it.
        renders.StockUndo(AreaType.Plane);
        Assert.Equal((3, 1), (Copies(line), Copies(plane)));
        // All four steps share one copy: the plane layer looked the same at each of them.
        Assert.Equal(4, plane.UndoTextures.Count);
        Assert.Single(plane.UndoTextures.Distinct());
        Assert.Same(line.RenderTexture, line.UndoTextures[^1]); // the line layer as it is
        Assert.False(plane.UndoTextures[0].IsDestroyed);

        // Undoing it makes that copy live and destroys nothing a step still needs; the line layer restores nothing.
        var strokedPlane = plane.RenderTexture;
        var strokedLine = line.RenderTexture;
        renders.Undo();
        Assert.Same(plane.UndoTextures[0], plane.RenderTexture);
        Assert.Same(strokedLine, line.RenderTexture);
        Assert.Equal([strokedPlane], plane.RedoTextures);
        // The null keeps the line layer's stock level with the plane's, one entry a step, and says
        // that redoing this step restores nothing on it.
        Assert.Equal([null], line.RedoTextures);
        renders.Redo();
        Assert.Same(strokedPlane, plane.RenderTexture);
        Assert.Equal(4, plane.UndoTextures.Count);

        // A full stock keeps five steps; what the stocks let go of waits, one texture at most, for the next copy.
        for (var i = 0; i < 8; i++) renders.StockUndo(i % 3 == 0 ? AreaType.Plane : AreaType.Line);
        Assert.Equal(OfflineRender.UndoLimit, line.UndoTextures.Count);
        Assert.Equal(OfflineRender.UndoLimit, plane.UndoTextures.Count);
        Assert.InRange(line.FreeCount, 0, 1);
        // Steps may share a texture, so one that a dropped step used must survive while a kept
        // step still needs it.
        Assert.DoesNotContain(line.UndoTextures.Concat(plane.UndoTextures), t => t.IsDestroyed);
    }

    [Fact]
    public void The_stamp_warm_up_draws_each_material_once_aside_from_the_current_target_and_leaves_nothing_behind()
    {
        var mask = new RenderTexture(64, 64, TextureFormat.R8);
        var scratch = ScratchContent.Material(ScratchContent.ScratchAlpha, "scratch")!;
        var draw = ScratchContent.Material(ScratchContent.DrawAlpha, "draw")!;
        _device.RenderTarget = mask;
        _device.BeginFrame();
        // The mask is bound again after BeginFrame, so the warm-up surely starts with a target
        // that it has to put back.
        _device.RenderTarget = mask;

        StampWarmUp.Draw(_device, mask.Format, new Color32(10, 20, 30, 255), [scratch, draw]);

        Assert.Equal([scratch, draw], _device.Draws.Select(d => d.Material));
        // Both draws must go to one target of the mask's format that is not the mask itself, or
        // the warm-up would leave marks on the player's layer.
        var target = _device.Draws[0].Target!;
        Assert.All(_device.Draws, d => Assert.Same(target, d.Target));
        Assert.NotSame(mask, target);
        Assert.Equal(mask.Format, target.Format);
        // The temporary target is destroyed and the earlier one bound again, so drawing after the
        // warm-up goes on as before.
        Assert.True(target.IsDestroyed);
        Assert.Same(mask, _device.RenderTarget);
    }
}
