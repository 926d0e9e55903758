namespace Ottervale;

/// <summary>The desktop's game-analytics service: one initialisation, logged; the game's own events go to <see cref="Analytics"/>.</summary>
public static class DesktopGameAnalytics
{
    public const string ProductName = "DesktopGameAnalytics";

    public static bool IsInitialized { get; private set; }

    public static void Initialize()
    {
        IsInitialized = true;
        Log.Info("Game analytics: initialise");
    }
}
