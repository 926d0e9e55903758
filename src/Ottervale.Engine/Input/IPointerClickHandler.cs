namespace Ottervale.Engine.Input;

/// <summary>Press and release both happened on this object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
