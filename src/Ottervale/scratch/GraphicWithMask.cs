namespace Ottervale.License;

/// <summary>
/// Cuts a UI graphic by a threshold mask: the graphic draws with a private copy of <see cref="Material"/> fed the
/// mask texture, and <see cref="Mask"/> (set by code or an animation) is pushed as the threshold whenever it changes.
/// Scene arrangement: next to the graphic, with <see cref="MaskTexture"/> and <see cref="Material"/> set before the
/// object wakes (in the scene build).
/// </summary>
public sealed class GraphicWithMask : Component
{
    private static readonly int MaskTexId = Shader.PropertyToID("_MaskTex");
    private static readonly int ThresholdId = Shader.PropertyToID("_Threshold");

    public Texture? MaskTexture;

    /// <summary>The threshold the graphic is cut at.</summary>
    public float Mask;

    /// <summary>The template of the graphic's material; the graphic gets a copy of its own.</summary>
    public Material? Material;

    /// <summary>The threshold last pushed; it starts outside any threshold a mask uses, so the first frame always pushes.</summary>
    public float MaskCache = 10f;

    private Graphic? _Graphic;
    private Material? _copy;

    public Graphic? Graphic => this.GetComponentInstance(ref _Graphic);

    protected override void Awake()
    {
        if (Graphic is not { } graphic || Material == null) return;
        _copy = new Material(Material);
        graphic.Material = _copy;
        SetTexture();
    }

    protected override void Update() => UpdateMask();

    /// <summary>Gives the graphic's material the mask texture.</summary>
    public void SetTexture()
    {
        if (Graphic is not { } graphic || graphic.Material is not { } material) return;
        material.SetTexture(MaskTexId, MaskTexture);
        graphic.SetMaterialDirty();
    }

    /// <summary>Pushes <see cref="Mask"/> as the threshold when it differs from the last one pushed.</summary>
    public void UpdateMask()
    {
        if (Mask == MaskCache) return;
        if (Graphic is not { } graphic || graphic.Material is not { } material) return;
        MaskCache = Mask;
        material.SetFloat(ThresholdId, Mask);
        graphic.SetMaterialDirty();
    }
}
