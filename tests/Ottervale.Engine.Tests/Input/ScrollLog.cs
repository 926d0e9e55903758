/*
 * Keeps the vertical wheel movement of each scroll event, in order of arrival.
 */
namespace Ottervale.Engine.Tests.Input;

public sealed class ScrollLog : Component, IScrollHandler
{
    public List<float> Deltas { get; } = new();

    public void OnScroll(PointerEventData e) => Deltas.Add(e.ScrollDelta.Y);
}
