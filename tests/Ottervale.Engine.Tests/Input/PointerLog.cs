/*
 * Turns pointer callbacks into text, so a test can compare a whole sequence of events at once.
 * Each handler goes through Add, which writes the line and also keeps the event record.
 */
namespace Ottervale.Engine.Tests.Input;

/// <summary>Writes every pointer event it gets into a shared list as "tag:Event".</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Can be replaced, so that several logs write into one list and show the order of events
    /// across objects.
    /// </summary>
    public List<string> Events { get; set; } = new();
    /// <summary>
    /// Holds references, not snapshots: a record that is updated later shows its latest state here.
    /// </summary>
    public List<PointerEventData> Records { get; } = new();
    public string Tag { get; set; } = "";

    private void Add(string e, PointerEventData d)
    {
        Events.Add($"{Tag}:{e}");
        Records.Add(d);
    }

    public void OnPointerDown(PointerEventData e) => Add("Down", e);
    public void OnPointerUp(PointerEventData e) => Add("Up", e);
    public void OnPointerClick(PointerEventData e) => Add("Click", e);
    public void OnInitializePotentialDrag(PointerEventData e) => Add("Init", e);
    public void OnBeginDrag(PointerEventData e) => Add("Begin", e);
    /// <summary>
    /// The x position goes into the text at once, because the record may have moved on by the time
    /// a test reads it.
    /// </summary>
    public void OnDrag(PointerEventData e) => Add($"Drag{e.Position.X}", e);
    public void OnEndDrag(PointerEventData e) => Add("End", e);
}
