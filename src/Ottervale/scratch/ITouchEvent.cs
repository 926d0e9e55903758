namespace Ottervale.Scratch;

/// <summary>
/// A receiver of the play canvas's touches once the touch routing has decided what a gesture is: the brush for
/// one finger, the canvas for two. Only the record's pointer id and current screen position are read.
/// </summary>
public interface ITouchEvent
{
    void OnPointerDownEvent(PointerEventData eventData);

    void OnDragEvent(PointerEventData eventData);

    void OnPointerUpEvent(PointerEventData eventData);
}
