namespace Ottervale.Engine.Tests.Input;

/// <summary>Claims the wheel and the secondary buttons over its area and records what it gets.</summary>
public sealed class WheelClaimer : Component, IWheelGestureClaimer
{
    public List<string> Events { get; } = new();

    public void OnClaimedScroll(PointerEventData e) => Events.Add($"Scroll{e.ScrollDelta.Y}");
    public void OnClaimedSecondaryDown(PointerEventData e) => Events.Add($"Down{e.Button}");
    public void OnClaimedSecondaryDrag(PointerEventData e) => Events.Add($"Drag{e.Position.X}");
    public void OnClaimedSecondaryUp(PointerEventData e) => Events.Add("Up");
}
