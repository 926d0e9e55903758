using Ottervale;

/// <summary>The start-up hook: runs once per process before the first scene, before any container exists.</summary>
public static class RuntimeInitializer
{
    public static void InitializeBeforeSceneLoad()
    {
        Log.Info("RuntimeInitializer::InitializeBeforeSceneLoad() called.");
        Singleton<AdManager>.Instance.InitializeManager();
        Log.Info("RuntimeInitializer: AdManager");
        DesktopGameAnalytics.Initialize();
        Log.Info("RuntimeInitializer: " + DesktopGameAnalytics.ProductName);
    }
}
