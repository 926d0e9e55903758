namespace Ottervale;

/// <summary>The ticket that a review-flow request hands to the launch step; it can be launched once.</summary>
public sealed class StoreReviewInfo
{
    internal bool Launched { get; set; }
}
