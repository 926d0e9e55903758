namespace Ottervale.Engine.Input;

/// <summary>A press landed on this object or a child without a press handler of its own.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
