namespace Ottervale;

/// <summary>
/// Whether a picture the player leaves unfinished comes back as it was left. Off, every visit starts on a fresh
/// page and the cards show the shipped thumbnails.
/// </summary>
public interface IKeepUnfinishedSetting
{
    bool KeepUnfinished { get; set; }

    Observable<bool> OnChangeKeepUnfinishedAsObservable();
}
