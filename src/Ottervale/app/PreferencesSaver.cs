namespace Ottervale;

/// <summary>Flushes the stored preferences to disk whenever the app pauses.</summary>
public sealed class PreferencesSaver : Component
{
    protected override void Awake() => SceneObject.DontDestroyOnLoad();

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) Preferences.Default.Save();
    }
}
