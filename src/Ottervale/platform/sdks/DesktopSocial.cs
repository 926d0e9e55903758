namespace Ottervale;

/// <summary>The desktop's social service: it starts at once when asked and logs each call.</summary>
public static class DesktopSocial
{
    public static bool IsInitialized { get; private set; }

    /// <summary>App launches reported since the process started.</summary>
    public static int Activations { get; private set; }

    /// <summary>When set, initialising fails, so the failure path can be tried.</summary>
    internal static bool FailToInitialize { get; set; }

    /// <summary>Starts the service and calls <paramref name="onInitComplete"/>; the game is never hidden on the desktop.</summary>
    public static void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        _ = onHideGame;
        IsInitialized = !FailToInitialize;
        Log.Info("Social: initialise");
        onInitComplete();
    }

    /// <summary>Reports an app launch.</summary>
    public static void ActivateApp()
    {
        Activations++;
        Log.Info("Social: activate app, an app launch");
    }

    internal static void Reset()
    {
        IsInitialized = false;
        Activations = 0;
        FailToInitialize = false;
    }
}
