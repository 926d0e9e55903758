using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Tests.Scratch;

/// <summary>A touch receiver that writes down what reaches it, with the record's values at that moment.</summary>
public sealed class TouchLog : ITouchEvent
{
    public List<(string Kind, int Id, Vector2 Position)> Calls { get; } = new();

    public void OnPointerDownEvent(PointerEventData eventData) => Calls.Add(("Down", eventData.PointerId, eventData.Position));

    public void OnDragEvent(PointerEventData eventData) => Calls.Add(("Drag", eventData.PointerId, eventData.Position));

    public void OnPointerUpEvent(PointerEventData eventData) => Calls.Add(("Up", eventData.PointerId, eventData.Position));
}
