using System.Numerics;

namespace Ottervale.Engine.Input;

/// <summary>
/// The backend-neutral way into the event system: pointer happenings in the order they occurred, handled
/// in the next input phase. Positions are screen pixels with the origin at the lower-left. The mouse is
/// pointer <see cref="MouseId"/> (its left button works like a finger), its right and middle buttons are
/// <see cref="MouseRightId"/> and <see cref="MouseMiddleId"/>; touches use their own non-negative ids.
/// </summary>
public sealed class PointerFeed
{
    public const int MouseId = -1;
    public const int MouseRightId = -2;
    public const int MouseMiddleId = -3;

    private readonly Queue<PointerInput> _queue = new();

    public int Count => _queue.Count;

    public void Enqueue(in PointerInput input) => _queue.Enqueue(input);

    internal bool TryDequeue(out PointerInput input) => _queue.TryDequeue(out input);

    /// <summary>A finger touched down or a mouse button went down.</summary>
    public void Press(int pointerId, Vector2 position, PointerButton button = PointerButton.Left) =>
        Enqueue(new PointerInput(PointerInputKind.Press, pointerId, position, button));

    /// <summary>
    /// A pointer made by code that lands directly on <paramref name="target"/> and never reaches any other
    /// object (the fingers of a gesture synthesised from the wheel or a right drag).
    /// </summary>
    public void PressOn(SceneObject target, int pointerId, Vector2 position, bool useDragThreshold = true) =>
        Enqueue(new PointerInput(PointerInputKind.Press, pointerId, position, PointerButton.Left, Target: target, UseDragThreshold: useDragThreshold));

    /// <summary>A pointer moved; several moves in one frame become one.</summary>
    public void Move(int pointerId, Vector2 position) => Enqueue(new PointerInput(PointerInputKind.Move, pointerId, position));

    public void Release(int pointerId, Vector2 position) => Enqueue(new PointerInput(PointerInputKind.Release, pointerId, position));

    /// <summary>The system took the pointer away (touch cancelled, window lost): released without a click.</summary>
    public void Cancel(int pointerId) => Enqueue(new PointerInput(PointerInputKind.Cancel, pointerId, default));

    /// <summary>The wheel turned by <paramref name="notches"/> (y positive away from the user) with the cursor at <paramref name="position"/>.</summary>
    public void Scroll(Vector2 position, Vector2 notches, int pointerId = MouseId) =>
        Enqueue(new PointerInput(PointerInputKind.Scroll, pointerId, position, ScrollDelta: notches));

    /// <summary>The mouse left the window: hover ends.</summary>
    public void Leave(int pointerId = MouseId) => Enqueue(new PointerInput(PointerInputKind.Leave, pointerId, default));

    // Mouse conveniences for backends.
    public void MouseMove(Vector2 position) => Move(MouseId, position);

    public void MousePress(PointerButton button, Vector2 position) => Press(MouseIdOf(button), position, button);

    public void MouseRelease(PointerButton button, Vector2 position) => Release(MouseIdOf(button), position);

    public static int MouseIdOf(PointerButton button) => button switch
    {
        PointerButton.Right => MouseRightId,
        PointerButton.Middle => MouseMiddleId,
        _ => MouseId,
    };
}
