
/// <summary>A run-wide asset-kind singleton: found if one is loaded, created otherwise, initialised once per creation or discovery.</summary>
public abstract class Singleton<T> : SingletonBase where T : Singleton<T>, new()
{
    private static T? _instance;

    public static T Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            _instance = FindLoaded<T>() ?? new T();
            _instance.Initialize();
            return _instance;
        }
    }
}
