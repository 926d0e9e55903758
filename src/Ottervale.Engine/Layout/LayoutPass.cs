/*
 * Walks one reused list of components three times, so scalers and controllers have set sizes
 * before the last loop compares them. Size is computed when read, so that loop sees what the
 * earlier two did.
 */
namespace Ottervale.Engine.Layout;

/// <summary>
/// The layout phase: canvas scalers and root canvases first, then layout controllers (parents before
/// children), then size-change notifications to the objects whose rectangles changed size.
/// </summary>
internal sealed class LayoutPass
{
    private readonly FrameLoop _loop;
    private readonly List<Component> _components = new();

    public LayoutPass(FrameLoop loop) => _loop = loop;

    public void Run()
    {
        _loop.CollectComponents(_components, activeOnly: true);
        foreach (var c in _components)
        {
            // The list is gathered once, so a component may have been disabled by an earlier one's
            // work.
            if (!c.IsActiveAndEnabled) continue;
            if (c is CanvasScaler scaler) scaler.Apply();
            else if (c is Canvas canvas && canvas.SceneObject.GetComponent<CanvasScaler>() == null) canvas.UpdateRootRect();
        }
        foreach (var c in _components)
            if (c is ILayoutController lc && c.IsActiveAndEnabled)
            {
                try { lc.SetLayout(); }
                catch (Exception e) { Log.Exception(e); }
            }
        foreach (var c in _components)
        {
            if (c is not RectTransform rt || c.IsDestroyed) continue;
            var size = rt.Size;
            if (size == rt.LastNotifiedSize) continue;
            // NaN equals nothing, so a new rectangle gets past the check above; its size is
            // recorded without notifying. Later, 100 to 120 wide does notify.
            var first = float.IsNaN(rt.LastNotifiedSize.X);
            rt.LastNotifiedSize = size;
            if (first) continue;
            // Iterates a copy, since a handler may add or remove components.
            foreach (var other in rt.SceneObject.Components.ToArray())
                if (other != rt && other.IsActiveAndEnabled)
                {
                    try { other.OnRectTransformDimensionsChange(); }
                    catch (Exception e) { Log.Exception(e); }
                }
        }
        _components.Clear();
    }
}
