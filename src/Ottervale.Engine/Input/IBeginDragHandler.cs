namespace Ottervale.Engine.Input;

/// <summary>The pointer that pressed this drag handler moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
