namespace Ottervale;

/// <summary>Per-layer colours and materials, zoom limits and the share bar.</summary>
public sealed class StageSetting
{
    public AreaSetting Line = new();
    public AreaSetting Plane = new();

    /// <summary>Where the target marker stands on the line progress bar; no play logic reads it.</summary>
    [StatedDefault, SettingRange(0, 1)] public float LineFinishRatio = 0.95f;

    public string BaseMaterial = "";
    [StatedDefault, SettingRange(0.1, 64)] public float ScaleMax = 4f;
    [StatedDefault, SettingRange(0.1, 64)] public float ScaleMin = 1f;
    [StatedDefault, SettingRange(0.1, 64)] public float ScaleMinInclude = 1.05f;
    [StatedDefault, SettingRange(0, 10000)] public float MoveMarginPix = 100f;
    [AssetPath] public string ShareBarSprite = "";

    /// <summary>The plane layer's settings for <see cref="AreaType.Plane"/>, the line layer's for anything else.</summary>
    public AreaSetting Get(AreaType type) => type == AreaType.Plane ? Plane : Line;

    /// <summary>A layer's cover colour (given to its cover image and its stamps) and cover material.</summary>
    public sealed class AreaSetting
    {
        public Color DrawColor = Color.White;
        public string Material = "";
    }
}
