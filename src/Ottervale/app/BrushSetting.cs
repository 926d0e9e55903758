namespace Ottervale;

/// <summary>The brush: size and spacing in image units, and the templates, sounds, textures and materials of stamping.</summary>
public sealed class BrushSetting
{
    public float DrawSize = 64f;
    public float DrawInterval = 8f;
    public string ParticleLine = "";
    public string ParticlePlane = "";
    public string Sound = "";
    public string BrushImage = "";
    public string BrushTexture = "";
    public string MaterialScratchAlpha = "";
    public string MaterialDrawAlpha = "";
    public string MaterialScratchGroup = "";
    public string MaterialDrawGroup = "";
    public string MaterialCoverAll = "";

    public float DrawIntervalSqr => DrawInterval * DrawInterval;
}
