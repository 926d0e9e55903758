namespace Ottervale;

/// <summary>The curtain's state: true from the start of a change of screen to its end.</summary>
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
