namespace Ottervale;

/// <summary>When the rating prompt may appear; read it, change it and write it back to the prompt.</summary>
public struct RatePromptConditions
{
    /// <summary>Custom events counted since the last prompt (or ever, before the first) before it may appear.</summary>
    public int MinCustomEventCount;

    /// <summary>App launches before it may appear.</summary>
    public int MinSessionCount;

    public float DelayAfterInstallInHours;

    public float DelayAfterLaunchInHours;

    /// <summary>Hours it stays away after the player postpones it.</summary>
    public float PostponeCooldownInHours;

    public bool RequireInternetConnection;
}
