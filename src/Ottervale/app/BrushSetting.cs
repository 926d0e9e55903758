namespace Ottervale;

/// <summary>The brush: size and spacing in image units, and the templates, sounds, textures and materials of stamping.</summary>
public sealed class BrushSetting
{
    [SettingRange(1, 1024)] public float DrawSize = 64f;

    /// <remarks>At least one image unit: a finer spacing stamps without limit along a stroke.</remarks>
    [SettingRange(1, 512)] public float DrawInterval = 8f;
    public string ParticleLine = "";
    public string ParticlePlane = "";
    [AssetPath] public string Sound = "";
    public string BrushImage = "";
    [AssetPath] public string BrushTexture = "";
    public string MaterialScratchAlpha = "";
    public string MaterialDrawAlpha = "";
    public string MaterialScratchGroup = "";
    public string MaterialDrawGroup = "";
    public string MaterialCoverAll = "";

    public float DrawIntervalSqr => DrawInterval * DrawInterval;
}
