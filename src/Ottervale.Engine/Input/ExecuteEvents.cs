/*
 * Delivers events to scene objects by handler interface. Callers pair a target with one of the
 * delegates at the end of the class, which fixes the interface T and the method to call. Execute
 * serves just the given object, while GetEventHandler climbs the parents to find one that
 * CanHandle accepts, and ExecuteHierarchy joins the two. Execute calls share a scratch list per
 * thread, used like a stack so that handlers can send further events.
 */
namespace Ottervale.Engine.Input;

/// <summary>Sends an event to the components of one object, or to the nearest object up the hierarchy that handles it.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// A ThreadStatic initializer would run on one thread only, so Execute creates the list on
    /// first use in each thread.
    /// </summary>
    [ThreadStatic] private static List<Component>? _scratch;

    /// <summary>Calls <paramref name="call"/> on every active handler of type T on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData? data, Action<T, PointerEventData?> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var list = _scratch ??= new List<Component>();
        // Entries below start belong to outer calls still running on this thread. If an outer call
        // holds 2 handlers and one of them sends an event, the inner call has start 2 and works
        // from index 2 up.
        var start = list.Count;
        var cs = target.Components;
        for (var ci = 0; ci < cs.Count; ci++)
        {
            var c = cs[ci];
            // Handlers are collected before the first call, so a component added by a handler does
            // not get this event.
            if (c is T && c.IsActiveAndEnabled) list.Add(c);
        }
        // Taken before the calls, so the result is true even when a handler throws.
        var any = list.Count > start;
        try
        {
            for (var i = start; i < list.Count; i++)
            {
                var c = list[i];
                // A handler may destroy or disable a sibling; it then gets nothing more.
                if (!c.IsActiveAndEnabled) continue;
                // Caught per handler, so one that throws does not keep the event from the rest or
                // break off the caller's sequence.
                try { call((T)(object)c, data); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            // Cuts off this call's own entries, leaving an outer call's list as it was.
            list.RemoveRange(start, list.Count - start);
        }
        return any;
    }

    /// <summary>The object itself or its nearest ancestor that has an active handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        if (start is null || start.IsDestroyed) return null;
        // An inactive start does not end the search: CanHandle turns it down and the walk goes on
        // to its parent.
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (CanHandle<T>(o)) return o;
        }
        return null;
    }

    /// <summary>Sends the event to <see cref="GetEventHandler{T}"/> of <paramref name="start"/>; returns the object that took it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData? data, Action<T, PointerEventData?> call) where T : class, IEventSystemHandler
    {
        // The handler is returned whatever its components did with the event; null means nothing
        // up the chain handles T and no call was made.
        var handler = GetEventHandler<T>(start);
        if (handler != null) Execute(handler, data, call);
        return handler;
    }

    /// <summary>
    /// Applies the same test as Execute uses to collect handlers; the two must stay in step, or
    /// GetEventHandler could pick an object that Execute then passes over.
    /// </summary>
    public static bool CanHandle<T>(SceneObject? o) where T : class, IEventSystemHandler
    {
        if (o is null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        var cs = o.Components;
        for (var ci = 0; ci < cs.Count; ci++)
        {
            var c = cs[ci];
            if (c is T && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>
    /// The e! only quiets the compiler: null data would reach the handler as null, so callers of
    /// these events must pass real data.
    /// </summary>
    public static readonly Action<IPointerDownHandler, PointerEventData?> PointerDown = static (h, e) => h.OnPointerDown(e!);
    public static readonly Action<IPointerUpHandler, PointerEventData?> PointerUp = static (h, e) => h.OnPointerUp(e!);
    public static readonly Action<IPointerClickHandler, PointerEventData?> PointerClick = static (h, e) => h.OnPointerClick(e!);
    public static readonly Action<IPointerEnterHandler, PointerEventData?> PointerEnter = static (h, e) => h.OnPointerEnter(e!);
    public static readonly Action<IPointerExitHandler, PointerEventData?> PointerExit = static (h, e) => h.OnPointerExit(e!);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData?> InitializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e!);
    public static readonly Action<IBeginDragHandler, PointerEventData?> BeginDrag = static (h, e) => h.OnBeginDrag(e!);
    public static readonly Action<IDragHandler, PointerEventData?> Drag = static (h, e) => h.OnDrag(e!);
    public static readonly Action<IEndDragHandler, PointerEventData?> EndDrag = static (h, e) => h.OnEndDrag(e!);
    public static readonly Action<IDropHandler, PointerEventData?> Drop = static (h, e) => h.OnDrop(e!);
    public static readonly Action<IScrollHandler, PointerEventData?> Scroll = static (h, e) => h.OnScroll(e!);
    /// <summary>
    /// Select and Deselect pass null through, since SetSelectedGameObject may be called without
    /// event data.
    /// </summary>
    public static readonly Action<ISelectHandler, PointerEventData?> Select = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, PointerEventData?> Deselect = static (h, e) => h.OnDeselect(e);
    public static readonly Action<IWheelGestureClaimer, PointerEventData?> ClaimedScroll = static (h, e) => h.OnClaimedScroll(e!);
    public static readonly Action<IWheelGestureClaimer, PointerEventData?> ClaimedSecondaryDown = static (h, e) => h.OnClaimedSecondaryDown(e!);
    public static readonly Action<IWheelGestureClaimer, PointerEventData?> ClaimedSecondaryDrag = static (h, e) => h.OnClaimedSecondaryDrag(e!);
    public static readonly Action<IWheelGestureClaimer, PointerEventData?> ClaimedSecondaryUp = static (h, e) => h.OnClaimedSecondaryUp(e!);
}
