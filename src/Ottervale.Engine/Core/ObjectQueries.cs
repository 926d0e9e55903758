namespace Ottervale.Engine.Core;

/// <summary>Finding loaded objects and components across every loaded scene, in hierarchy order.</summary>
public static class ObjectQueries
{
    /// <summary>The first component of class T on an active object in a loaded scene (or the keep-alive scene).</summary>
    public static T? FindFirstComponent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<Component>();
        FrameLoop.Current.CollectComponents(list, activeOnly: !includeInactive);
        foreach (var c in list)
            if (c is T t && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
        return null;
    }

    public static List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<Component>();
        FrameLoop.Current.CollectComponents(list, activeOnly: !includeInactive);
        var result = new List<T>();
        foreach (var c in list)
            if (c is T t && (includeInactive || c.SceneObject.ActiveInHierarchy)) result.Add(t);
        return result;
    }
}
