using System.Numerics;

namespace Ottervale.Engine.Input;

/// <summary>
/// Everything the event system knows about one pointer. The same instance is kept from press to release
/// (for the mouse, for as long as it is over the window) and is brought up to date before each event.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>-1, -2, -3 for the mouse's left, right and middle buttons; a touch's own id otherwise.</summary>
    public int PointerId { get; }

    /// <summary>Current screen position in pixels, origin lower-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous update of this record.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>Wheel notches of the current scroll event (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer that last received an enter event.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (and will get the release), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that was hit when pressing, whether or not it handles presses.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>The drag handler found at press time, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A release on <see cref="PointerPress"/> will click; cleared once another object takes the drag.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether a drag waits for the threshold; a potential-drag handler may clear it.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool IsPressed { get; internal set; }

    /// <summary>Made by code (a claimed gesture) and sent straight to its target, never to other objects.</summary>
    public bool IsSynthetic { get; internal set; }

    /// <summary>The object a synthetic pointer was pressed on.</summary>
    public SceneObject? SyntheticTarget { get; internal set; }

    /// <summary>The object that claimed this pointer's right or middle button, or null.</summary>
    public SceneObject? SecondaryClaimer { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }

    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>Objects the pointer is over, innermost first.</summary>
    public List<SceneObject> Hovered { get; } = new();

    public Camera? PressEventCamera => PointerPressRaycast.Camera;

    public Camera? EnterEventCamera => PointerCurrentRaycast.Camera;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    // Where the pointer will be once this frame's moves are applied, and whether any are waiting.
    internal Vector2 PendingPosition;
    internal bool HasPendingMove;
    internal long LastMoveFrame = -1;
    internal bool InWindow;
    internal bool NeedsHover;

    public override string ToString() =>
        $"Pointer {PointerId} at {Position} press={PointerPress?.Name} drag={PointerDrag?.Name} dragging={Dragging}";
}
