namespace Ottervale;

public static class ComponentExtension
{
    /// <summary>The cached sibling component, fetched from the same object on first use.</summary>
    public static T? GetComponentInstance<T>(this Component component, ref T? cache) where T : class
    {
        if (cache is EngineObject eo ? eo.IsAlive() : cache != null) return cache;
        cache = component.GetComponent<T>();
        return cache;
    }

    /// <summary>Sets the object's active state; nothing happens for a missing component or object.</summary>
    public static void SetActive(this Component? component, bool value)
    {
        if (!component.IsAlive() || !component!.SceneObject.IsAlive()) return;
        component.SceneObject.SetActive(value);
    }

    /// <summary>The root canvas above the component, cached; a cache that no longer holds a root canvas is refreshed.</summary>
    public static Canvas? GetRootCanvas(this Component component, ref Canvas? cache)
    {
        if (cache.IsAlive() && cache!.IsRootCanvas) return cache;
        var nearest = component.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (nearest != null && !nearest.IsRootCanvas) nearest = nearest.RootCanvas;
        cache = nearest;
        return cache;
    }
}
