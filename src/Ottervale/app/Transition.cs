namespace Ottervale;

/// <summary>The curtain's state for the whole run, published by the transition view and read by views that wait for their screen to show.</summary>
public sealed class Transition : ITransition
{
    private readonly ReactiveProperty<bool> _IsShowing = new(false);

    public bool IsShowing
    {
        get => _IsShowing.Value;
        set => _IsShowing.Value = value;
    }

    public Observable<bool> OnChangeShowingAsObservable() => _IsShowing;
}
