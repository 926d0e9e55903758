namespace Ottervale.Engine.Input;

/// <summary>The mouse wheel turned over this object (outside any area that claims the wheel).</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
