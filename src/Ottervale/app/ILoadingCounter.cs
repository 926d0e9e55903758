namespace Ottervale;

/// <summary>The run-wide count of loads in progress; the transition stays closed while it is above zero.</summary>
public interface ILoadingCounter
{
    void StartLoading();

    void EndLoading();

    /// <summary>Told when the count leaves 0; subscribers still see a count of 0.</summary>
    Observable<Unit> OnStartLoadingAsObservable();

    /// <summary>Told when the count returns to 0.</summary>
    Observable<Unit> OnEndLoadingAsObservable();

    /// <summary>The count: the current value first, then every change.</summary>
    Observable<int> OnChangeLoadingCountAsObservable();

    bool IsLoading();
}
