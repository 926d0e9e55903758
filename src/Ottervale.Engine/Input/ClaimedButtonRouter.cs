namespace Ottervale.Engine.Input;

/// <summary>
/// Routes the mouse's right and middle buttons and its wheel to an area that claims them
/// (<see cref="IWheelGestureClaimer"/>): such a button means something only over a claiming area, and
/// reaches nothing else; the wheel scrolls what lies under the cursor when no area claims it.
/// </summary>
internal static class ClaimedButtonRouter
{
    /// <summary>Whether this router, rather than the left-button routing, takes the pointer's press.</summary>
    public static bool Routes(PointerEventData e) => e.Button != PointerButton.Left;

    public static void Press(PointerEventData e)
    {
        e.IsPressed = true;
        e.PressPosition = e.Position;
        e.PointerPressRaycast = e.PointerCurrentRaycast;
        e.SecondaryClaimer = ExecuteEvents.GetEventHandler<IWheelGestureClaimer>(e.PointerCurrentRaycast.HitObject);
        if (e.SecondaryClaimer != null) ExecuteEvents.Execute(e.SecondaryClaimer, e, ExecuteEvents.ClaimedSecondaryDown);
    }

    /// <summary>A held button's pointer moved (at most once per frame, like any pressed pointer).</summary>
    public static void Move(PointerEventData e, bool moved, long frame)
    {
        if (!e.IsPressed || !moved || e.SecondaryClaimer == null) return;
        e.LastMoveFrame = frame;
        ExecuteEvents.Execute(e.SecondaryClaimer, e, ExecuteEvents.ClaimedSecondaryDrag);
    }

    public static void Release(PointerEventData e)
    {
        e.IsPressed = false;
        var claimer = e.SecondaryClaimer;
        e.SecondaryClaimer = null;
        if (claimer != null) ExecuteEvents.Execute(claimer, e, ExecuteEvents.ClaimedSecondaryUp);
    }

    /// <summary>The wheel goes to a claiming area under the cursor, otherwise to the nearest scroll handler.</summary>
    public static void Scroll(PointerEventData e)
    {
        var over = e.PointerCurrentRaycast.HitObject;
        var claimer = ExecuteEvents.GetEventHandler<IWheelGestureClaimer>(over);
        if (claimer != null) ExecuteEvents.Execute(claimer, e, ExecuteEvents.ClaimedScroll);
        else ExecuteEvents.ExecuteHierarchy(over, e, ExecuteEvents.Scroll);
    }
}
