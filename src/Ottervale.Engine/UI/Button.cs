using R3;

namespace Ottervale.Engine.UI;

/// <summary>
/// A selectable that clicks when a press and its release both land on it while it is interactable. Clicks
/// arrive as the plain stream <see cref="OnClickAsObservable"/>; throttling is the subscriber's business.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    private Subject<Unit>? _clicks;

    public Observable<Unit> OnClickAsObservable() => _clicks ??= new Subject<Unit>();

    /// <summary>Clicks the button as a tap would (keyboard shortcuts use it); nothing when it is off or not interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _clicks?.OnNext(Unit.Default);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Press();
    }

    protected internal override void OnDestroy() => _clicks?.OnCompleted();
}
