namespace Ottervale;

/// <summary>What the player answered the rating prompt.</summary>
public enum RatePromptChoice
{
    Rate,
    Postpone,
    Never,
}
