namespace Ottervale;

/// <summary>Counts loads in progress; overlapping loads give one start notification and one end notification. Main thread only.</summary>
public sealed class LoadingCounter : ILoadingCounter
{
    public readonly ReactiveProperty<int> Count = new(0);
    public readonly Subject<Unit> SubjectStartLoading = new();
    public readonly Subject<Unit> SubjectEndLoading = new();

    public void StartLoading()
    {
        if (Count.Value == 0) SubjectStartLoading.OnNext(Unit.Default);
        Count.Value++;
    }

    /// <summary>Lowers the count; without a matching start it does nothing, so the count never goes below 0.</summary>
    public void EndLoading()
    {
        if (Count.Value <= 0) return;
        Count.Value--;
        if (Count.Value == 0) SubjectEndLoading.OnNext(Unit.Default);
    }

    public Observable<Unit> OnStartLoadingAsObservable() => SubjectStartLoading;

    public Observable<Unit> OnEndLoadingAsObservable() => SubjectEndLoading;

    public Observable<int> OnChangeLoadingCountAsObservable() => Count;

    public bool IsLoading() => Count.Value > 0;
}
