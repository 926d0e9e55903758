namespace Ottervale;

/// <summary>A component that exists once among the loaded scenes; later copies destroy themselves.</summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            instance = ObjectQueries.FindFirstComponent<T>();
            if (instance == null) Log.Error(typeof(T).FullName + " をアタッチしているGameObjectはありません");
            return instance;
        }
    }

    /// <summary>True when this component is the instance; a duplicate destroys itself (not its object) and returns false.</summary>
    protected bool CheckInstance()
    {
        if (!instance.IsAlive())
        {
            instance = (T)this;
            return true;
        }
        if (Instance == this) return true;
        Destroy(this);
        return false;
    }
}
