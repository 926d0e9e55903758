namespace Ottervale.Scratch;

/// <summary>Whether the latest stage selected could be opened, for the play screen's message.</summary>
public interface IStageLoadStatus
{
    /// <summary>The failure of the latest selection's load; null while it loads, once it is shown, and when none failed.</summary>
    StageLoadFailure? Failure { get; }

    /// <summary>The current failure first (null included), then every change.</summary>
    Observable<StageLoadFailure?> OnChangeFailureAsObservable();
}
