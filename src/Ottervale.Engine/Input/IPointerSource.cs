namespace Ottervale.Engine.Input;

/// <summary>A backend's pointer input (mouse, touch screen, test script); polled once per frame at the start of the input phase.</summary>
public interface IPointerSource
{
    void Poll(PointerFeed feed);
}
