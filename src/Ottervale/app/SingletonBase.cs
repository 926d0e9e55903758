
/// <summary>A settings-asset kind of object with one set-up hook that subclasses may override.</summary>
public abstract class SingletonBase : SettingsAsset
{
    public virtual void Initialize() { }
}
