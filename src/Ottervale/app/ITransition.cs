namespace Ottervale;

/// <summary>Whether the curtain between screens is up, so views can hold back work until the screen is visible.</summary>
public interface ITransition
{
    bool IsShowing { get; set; }

    /// <summary>The current state at once, then every change.</summary>
    Observable<bool> OnChangeShowingAsObservable();
}
