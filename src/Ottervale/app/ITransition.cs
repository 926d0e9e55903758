namespace Ottervale;

/// <summary>Whether the curtain between screens is up, so views can hold back work until their screen is visible.</summary>
public interface ITransition
{
    /// <summary>True from the start of a transition until the curtain is fully open again.</summary>
    bool IsShowing { get; set; }

    /// <summary>The current value first, then every change.</summary>
    Observable<bool> OnChangeShowingAsObservable();
}
