namespace Ottervale;

/// <summary>Why the house-ad network could not load or show an advertisement.</summary>
public sealed record HouseAdError(int Code, string Description)
{
    public const int NoFill = 509;
    public const int NoConnection = 520;
    public const int NothingLoaded = 524;
    public const int AppInBackground = 525;
    public const int AlreadyShowing = 526;
    public const int Internal = 510;

    public override string ToString() => $"{Code}: {Description}";
}
