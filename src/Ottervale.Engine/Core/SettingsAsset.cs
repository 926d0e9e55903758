namespace Ottervale.Engine.Core;

/// <summary>
/// An object that lives outside scenes (settings, shared services of the asset kind). Live instances are
/// listed, so they can be found again by class.
/// </summary>
public abstract class SettingsAsset : EngineObject
{
    protected SettingsAsset()
    {
        Name = GetType().Name;
        FrameLoop.Current.Assets.Add(this);
    }

    /// <summary>The first live asset of class T, or null.</summary>
    public static T? FindLoaded<T>() where T : SettingsAsset
    {
        foreach (var a in FrameLoop.Current.Assets)
            if (!a.IsDestroyed && a is T t) return t;
        return null;
    }

    public static void Destroy(SettingsAsset? asset)
    {
        if (asset is null || asset.IsDestroyed) return;
        asset.IsDestroyed = true;
        FrameLoop.Current.Assets.Remove(asset);
    }
}
