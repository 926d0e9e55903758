namespace Ottervale.Scratch;

/// <summary>
/// The one place where the play canvas's touches split: a single finger is a stroke for the brush receiver, two
/// fingers are a zoom and pan for the canvas receiver. Nothing is delivered on a press; the gesture's kind is
/// settled by whether a second finger lands before the first one moves, and the held-back presses are delivered
/// at the first movement or release, with the records as they are then.
/// </summary>
public sealed class TouchController : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    /// <summary>The kind of the current gesture.</summary>
    public enum Type
    {
        Brush = 0,
        Canvas = 1,
    }

    /// <summary>The receiver of one-finger gestures.</summary>
    public ITouchEvent? BrushController;

    /// <summary>The receiver of two-finger gestures.</summary>
    public ITouchEvent? CanvasController;

    public Type TouchType;

    /// <summary>The pointers taking part in the current gesture, at most two.</summary>
    public readonly Dictionary<int, PointerEventData> DictPointerEventData = new();

    /// <summary>The held-back presses of the current gesture have been delivered.</summary>
    public bool IsDrag;

    private ITouchEvent? Receiver => TouchType == Type.Canvas ? CanvasController : BrushController;

    public void OnPointerDown(PointerEventData eventData)
    {
        switch (DictPointerEventData.Count)
        {
            case 0:
                IsDrag = false;
                TouchType = Type.Brush;
                DictPointerEventData[eventData.PointerId] = eventData;
                break;
            case 1:
                // A second finger after the first has moved joins nothing: the stroke goes on undisturbed.
                if (IsDrag) return;
                TouchType = Type.Canvas;
                DictPointerEventData[eventData.PointerId] = eventData;
                break;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        DeliverPresses();
        if (DictPointerEventData.ContainsKey(eventData.PointerId)) Receiver?.OnDragEvent(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        DeliverPresses();
        if (DictPointerEventData.Remove(eventData.PointerId)) Receiver?.OnPointerUpEvent(eventData);
    }

    /// <summary>
    /// The mouse draws from where it was pressed: without the drag threshold its first movement starts the stroke.
    /// Touches keep the threshold, so a second finger landing a moment late still makes a pinch.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == PointerFeed.MouseId) eventData.UseDragThreshold = false;
    }

    /// <summary>
    /// A touch area switched off mid-gesture hears nothing more of its pointers, so the gesture ends here as if its
    /// fingers were lifted where they are; otherwise the stale pointers would block every later gesture.
    /// </summary>
    protected override void OnDisable()
    {
        if (IsDrag && Receiver is { } receiver)
            foreach (var e in DictPointerEventData.Values) receiver.OnPointerUpEvent(e);
        DictPointerEventData.Clear();
    }

    private void DeliverPresses()
    {
        if (IsDrag) return;
        IsDrag = true;
        if (Receiver is not { } receiver) return;
        foreach (var e in DictPointerEventData.Values) receiver.OnPointerDownEvent(e);
    }
}
