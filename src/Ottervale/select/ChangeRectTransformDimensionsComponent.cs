namespace Ottervale;

/// <summary>Tells when its layout rectangle's dimensions change (the window was resized, the safe area moved).</summary>
public sealed class ChangeRectTransformDimensionsComponent : Component
{
    private readonly Subject<Unit> _changes = new();

    public Observable<Unit> OnChangeRectTransformDimensionsAsObservable() => _changes;

    protected override void OnRectTransformDimensionsChange() => _changes.OnNext(Unit.Default);

    protected override void OnDestroy() => _changes.OnCompleted();
}
