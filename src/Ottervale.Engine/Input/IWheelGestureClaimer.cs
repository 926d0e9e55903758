namespace Ottervale.Engine.Input;

/// <summary>
/// An object that takes the mouse wheel and the right and middle buttons over its own area (for example a
/// touch area that turns them into pinch and pan gestures). It is found by walking up from the object under
/// the cursor; where none is found the wheel goes to the scroll handler under the cursor and the other
/// buttons do nothing.
/// </summary>
public interface IWheelGestureClaimer : IEventSystemHandler
{
    /// <summary>The wheel turned over the area; <see cref="PointerEventData.ScrollDelta"/> holds the notches (y up is away from the user).</summary>
    void OnClaimedScroll(PointerEventData eventData);

    /// <summary>A right or middle button was pressed over the area (<see cref="PointerEventData.Button"/> tells which).</summary>
    void OnClaimedSecondaryDown(PointerEventData eventData);

    /// <summary>The claimed button's pointer moved; at most once per frame.</summary>
    void OnClaimedSecondaryDrag(PointerEventData eventData);

    /// <summary>The claimed button was released (or the pointer was cancelled).</summary>
    void OnClaimedSecondaryUp(PointerEventData eventData);
}
