using System.Numerics;

namespace Ottervale.Engine.Tests.Input;

/// <summary>A drag handler that feeds a further move of its pointer at every drag, as a gesture that moves its own fingers does.</summary>
public sealed class MoveFeedingDragger : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData e) { }
    public void OnBeginDrag(PointerEventData e) => Events.Add("Begin");

    public void OnDrag(PointerEventData e)
    {
        Events.Add($"Drag{e.Position.X}");
        EventSystem.Current.Feed.Move(e.PointerId, e.Position + new Vector2(10, 0));
    }
}
