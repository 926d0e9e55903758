namespace Ottervale;

/// <summary>Advertising values.</summary>
public sealed class AdvertiseSetting
{
    /// <summary>Eligible occasions on which no interstitial is shown before one is.</summary>
    [SettingRange(0, 1000)] public int SkipCount;
}
