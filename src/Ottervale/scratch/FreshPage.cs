namespace Ottervale.Scratch;

/// <summary>
/// Asks for the shown picture's masks to be filled with their full cover again, as a stage start fills them, without
/// starting the stage anew (the visit, its recorded play and its brush stay as they are).
/// </summary>
public sealed class FreshPage
{
    private readonly Subject<StageObject> _requests = new();

    public Observable<StageObject> OnRequestAsObservable() => _requests;

    public void Request(StageObject stage) => _requests.OnNext(stage);
}
