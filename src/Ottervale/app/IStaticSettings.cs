namespace Ottervale;

/// <summary>The read-only settings shipped with the game.</summary>
public interface IStaticSettings
{
    StageList StageList { get; }
    GeneralSetting GeneralSetting { get; }
    BrushSetting BrushSetting { get; }
    StageSetting StageSetting { get; }
    AdvertiseSetting AdvertiseSetting { get; }
}
