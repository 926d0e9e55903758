using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// The materials and templates that the brush and stage settings name, registered in code under those names.
/// Call <see cref="Register"/> when a play scene first loads, before its container makes its brush model (which
/// resolves the templates); calling it again changes nothing.
/// </summary>
/// <remarks>
/// The mask encoding all of them share: a mask's colour is its layer's draw colour on every pixel and its alpha the
/// cover left there (1 covered, 0 revealed). Stamps only move the alpha; the colour written by the initial render stays.
/// </remarks>
public static class ScratchContent
{
    public const string BrushStamp = "BrushStamp";
    public const string ParticleLine = "ParticleLine";
    public const string ParticlePlane = "ParticlePlane";

    public const string ScratchAlpha = "ScratchAlpha";
    public const string DrawAlpha = "DrawAlpha";
    public const string ScratchGroup = "ScratchGroup";
    public const string DrawGroup = "DrawGroup";
    public const string CoverAll = "CoverAll";
    public const string CoverLine = "CoverLine";
    public const string CoverPlane = "CoverPlane";
    public const string Base = "Base";
    public const string ThresholdMask = "ThresholdMask";

    /// <summary>The material names <see cref="Register"/> registers: the ones settings may name.</summary>
    public static readonly IReadOnlyList<string> MaterialNames =
        [ScratchAlpha, DrawAlpha, ScratchGroup, DrawGroup, CoverLine, CoverPlane, CoverAll, Base, ThresholdMask];

    /// <summary>The template names <see cref="Register"/> registers.</summary>
    public static readonly IReadOnlyList<string> TemplateNames = [BrushStamp, ParticleLine, ParticlePlane];

    /// <summary>The brush shape's picture, also used by the particles.</summary>
    public const string BrushTexturePath = "textures/brush.png";

    /// <summary>Scratching: the mask's cover (its one channel) is multiplied by one minus the fragment's alpha.</summary>
    public static readonly BlendState LowerCover = new(
        BlendFactor.Zero, BlendFactor.OneMinusSrcAlpha, BlendOp.Add,
        BlendFactor.Zero, BlendFactor.OneMinusSrcAlpha, BlendOp.Add);

    /// <summary>
    /// Drawing back, the mirror of scratching: the cover moves towards the fragment's full cover (its red over its
    /// alpha) by the fragment's alpha, so what a scratch of weight b took, a draw of weight b gives back in proportion.
    /// </summary>
    public static readonly BlendState RaiseCover = new(
        BlendFactor.One, BlendFactor.OneMinusSrcAlpha, BlendOp.Add,
        BlendFactor.One, BlendFactor.OneMinusSrcAlpha, BlendOp.Add);

    private static readonly int LineColorId = Shader.PropertyToID("_LineColor");
    private static readonly int PlaneColorId = Shader.PropertyToID("_PlaneColor");

    /// <summary>
    /// Gives the cover material the layers' colours: a mask holds only the cover left, one channel, and the cover
    /// shows each layer in its own <c>DrawColor</c>.
    /// </summary>
    public static void SetLayerColors(Material material, StageSetting stageSetting)
    {
        material.SetColor(LineColorId, stageSetting.Get(AreaType.Line).DrawColor);
        material.SetColor(PlaneColorId, stageSetting.Get(AreaType.Plane).DrawColor);
    }

    private static readonly object Gate = new();
    private static bool _registered;

    public static void Register()
    {
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
        }
        Add(ScratchAlpha, ScratchShaders.StampScratchAlpha, LowerCover);
        Add(DrawAlpha, ScratchShaders.StampDrawAlpha, RaiseCover);
        Add(ScratchGroup, ScratchShaders.StampScratchGroup, LowerCover);
        Add(DrawGroup, ScratchShaders.StampDrawGroup, RaiseCover);
        Add(CoverLine, ScratchShaders.CoverLine, BlendState.Overwrite);
        Add(CoverPlane, ScratchShaders.CoverPlane, BlendState.Overwrite);
        Add(CoverAll, ScratchShaders.CoverAll, BlendState.AlphaBlend);
        Add(Base, Shader.UIDefault, BlendState.AlphaBlend);
        Add(ThresholdMask, ScratchShaders.ThresholdMask, BlendState.AlphaBlend);

        Templates.Register(BrushStamp, BuildStamp);
        Templates.Register(ParticleLine, parent => BuildParticles(ParticleLine, parent, new Color(0.17f, 0.16f, 0.2f), new Color(0.45f, 0.42f, 0.5f)));
        Templates.Register(ParticlePlane, parent => BuildParticles(ParticlePlane, parent, new Color(0.98f, 0.97f, 0.94f), new Color(0.86f, 0.82f, 0.74f)));
    }

    /// <summary>A registered material by the name a setting gives, or null (logged) when there is none.</summary>
    public static Material? Material(string name, string setting)
    {
        if (Materials.TryGet(name, out var material)) return material;
        Log.Error($"{setting}: no material named '{name}' is registered.");
        return null;
    }

    private static void Add(string name, Shader shader, BlendState blend) =>
        Materials.Register(name, new Material(shader) { Name = name, Blend = blend });

    /// <summary>One stamp: a layout rectangle with a stamp graphic that takes no touches.</summary>
    private static SceneObject BuildStamp(Transform? parent)
    {
        var stamp = SceneObject.CreateUI(BrushStamp, parent);
        stamp.AddComponent<BrushImage>().RaycastTarget = false;
        return stamp;
    }

    /// <summary>A short burst of flakes flying off the brush, in the colours of the cover being scratched away.</summary>
    private static SceneObject BuildParticles(string name, Transform? parent, Color from, Color to)
    {
        var o = SceneObject.CreateUI(name, parent);
        o.RectTransform!.SizeDelta = Vector2.Zero;
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.1f;
        ps.Bursts.Add(new ParticleBurst(0f, 6, 10));
        ps.StartLifetime = new MinMaxFloat(0.35f, 0.6f);
        ps.StartSpeed = new MinMaxFloat(60f, 180f);
        ps.StartSize = new MinMaxFloat(6f, 16f);
        ps.StartRotation = new MinMaxFloat(0f, 360f);
        ps.AngularVelocity = new MinMaxFloat(-180f, 180f);
        ps.StartColor = new MinMaxColor(from, to);
        ps.EndColor = Color.Clear;
        ps.Gravity = new Vector2(0f, -400f);
        ps.Damping = 1.5f;
        ps.MaxParticles = 16;
        // Without a device (headless runs) the flakes are plain squares.
        ps.Texture = GraphicsDevice.HasCurrent ? ScratchAssets.Texture(BrushTexturePath) : null;
        return o;
    }
}
