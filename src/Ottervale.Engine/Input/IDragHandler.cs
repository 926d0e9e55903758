namespace Ottervale.Engine.Input;

/// <summary>The dragging pointer moved (at most once per pointer per frame).</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
