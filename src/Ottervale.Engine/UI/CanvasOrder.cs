namespace Ottervale.Engine.UI;

/// <summary>
/// The one order in which canvases are drawn and hit-tested: canvases drawn into textures first, then the window's
/// cameras' canvases by camera depth, then overlays; within each, root canvases by sorting order, then by scene
/// (load order, the keep-alive scene last), then by hierarchy; under each root, graphics in hierarchy order,
/// parents before children. The last drawn lies on top and is hit first.
/// </summary>
public static class CanvasOrder
{
    private static readonly List<int> PathA = new();
    private static readonly List<int> PathB = new();
    private static readonly Comparison<Canvas> CompareCanvases = Compare;

    /// <summary>The active root canvases, in drawing order (first drawn first).</summary>
    public static void GetRootCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in FrameLoop.Current.Canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) into.Add(c);
        into.Sort(CompareCanvases);
    }

    /// <summary>Whether a root canvas takes pointer events: not when its camera draws into a texture.</summary>
    public static bool TakesPointerEvents(Canvas root) => root.RenderCamera is not { TargetTexture: not null };

    /// <summary>The graphics under a canvas that would draw now, in drawing order.</summary>
    public static void CollectGraphics(Canvas root, List<Graphic> into)
    {
        into.Clear();
        Walk(root.SceneObject, into, static (c, list) => { if (c is Graphic g) list.Add(g); });
    }

    /// <summary>Everything under a canvas that draws (graphics and particle systems), in drawing order.</summary>
    public static void CollectDrawables(Canvas root, List<Component> into)
    {
        into.Clear();
        Walk(root.SceneObject, into, static (c, list) => { if (c is Graphic or ParticleSystem) list.Add(c); });
    }

    private static void Walk<T>(SceneObject o, List<T> into, Action<Component, List<T>> add)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // A switched-off nested canvas hides everything under it.
            if (comps[i] is Canvas { Enabled: false, IsDestroyed: false }) return;
        }
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsDestroyed && c.Enabled) add(c, into);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].SceneObject, into, add);
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (ReferenceEquals(a, b)) return 0;
        // Cameras draw before the overlays, in depth order, so overlays lie on top of every camera's canvases.
        var byLayer = DrawLayer(a).CompareTo(DrawLayer(b));
        if (byLayer != 0) return byLayer;
        var bySorting = a.SortingOrder.CompareTo(b.SortingOrder);
        if (bySorting != 0) return bySorting;
        var byScene = SceneRank(a.SceneObject.Scene).CompareTo(SceneRank(b.SceneObject.Scene));
        if (byScene != 0) return byScene;
        FillPath(a.Transform, PathA);
        FillPath(b.Transform, PathB);
        var n = Math.Min(PathA.Count, PathB.Count);
        for (var i = 0; i < n; i++)
        {
            var d = PathA[i].CompareTo(PathB[i]);
            if (d != 0) return d;
        }
        return PathA.Count.CompareTo(PathB.Count);
    }

    private static float DrawLayer(Canvas c) =>
        c.RenderCamera is { } cam ? (cam.TargetTexture != null ? float.MinValue : cam.Depth) : float.MaxValue;

    private static int SceneRank(Scene? scene)
    {
        if (scene == null) return int.MaxValue;
        var scenes = FrameLoop.Current.Scenes;
        if (scene == scenes.KeepAliveScene) return int.MaxValue - 1;
        var list = scenes.Scenes;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == scene) return i;
        return int.MaxValue;
    }

    private static void FillPath(Transform t, List<int> path)
    {
        path.Clear();
        for (var x = t; x != null; x = x.Parent) path.Add(x.SiblingIndex);
        path.Reverse();
    }
}
