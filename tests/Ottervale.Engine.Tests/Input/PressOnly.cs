/*
 * Logs presses and releases into a replaceable list, for objects that must have no click or drag
 * handler.
 */
namespace Ottervale.Engine.Tests.Input;

/// <summary>Takes presses and releases, nothing else.</summary>
public sealed class PressOnly : Component, IPointerDownHandler, IPointerUpHandler
{
    public List<string> Events { get; set; } = new();
    public string Tag { get; set; } = "";

    public void OnPointerDown(PointerEventData e) => Events.Add($"{Tag}:Down");
    public void OnPointerUp(PointerEventData e) => Events.Add($"{Tag}:Up");
}
