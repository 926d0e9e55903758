using System.Numerics;

namespace Ottervale.Engine.Input;

/// <summary>One reported pointer happening, queued in <see cref="PointerFeed"/> until the input phase.</summary>
public readonly record struct PointerInput(
    PointerInputKind Kind,
    int PointerId,
    Vector2 Position,
    PointerButton Button = PointerButton.Left,
    Vector2 ScrollDelta = default,
    SceneObject? Target = null,
    bool UseDragThreshold = true);
