namespace Ottervale.Engine.Core;

/// <summary>Finding loaded objects and components across every loaded scene, in hierarchy order.</summary>
public static class ObjectQueries
{
    /// <summary>The first component of class T on an active object in a loaded scene (or the keep-alive scene).</summary>
    public static T? FindFirstComponent<T>(bool includeInactive = false) where T : class
    {
        // Asked every frame by some views, so the walk reuses its list.
        var list = PooledWalkList<Component>.Rent();
        try
        {
            FrameLoop.Current.CollectComponents(list, activeOnly: !includeInactive);
            foreach (var c in list)
                if (c is T t && (includeInactive || c.SceneObject.ActiveInHierarchy)) return t;
            return null;
        }
        finally
        {
            PooledWalkList<Component>.Return(list);
        }
    }

    /// <summary>Whether a component of class T on an active object matches, without allocating.</summary>
    public static bool AnyComponent<T>(Func<T, bool> match) where T : class
    {
        var list = PooledWalkList<Component>.Rent();
        try
        {
            FrameLoop.Current.CollectComponents(list, activeOnly: true);
            foreach (var c in list)
                if (c is T t && c.SceneObject.ActiveInHierarchy && match(t)) return true;
            return false;
        }
        finally
        {
            PooledWalkList<Component>.Return(list);
        }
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
