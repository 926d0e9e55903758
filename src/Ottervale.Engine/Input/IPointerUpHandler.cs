namespace Ottervale.Engine.Input;

/// <summary>The pointer that pressed this object was released (or its press was taken over by a drag elsewhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
