namespace Ottervale;

/// <summary>Where a rewarded video's reward was earned, and what it was.</summary>
public sealed record HouseAdPlacement(string Name, string RewardName, int RewardAmount)
{
    public override string ToString() => $"{Name}: {RewardAmount} {RewardName}";
}
