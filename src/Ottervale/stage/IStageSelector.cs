namespace Ottervale;

/// <summary>Which stage is being played (null: the selection screen), and the stage just played for the first time.</summary>
public interface IStageSelector
{
    void NextStage();

    StageList.Stage? Stage { get; set; }

    Observable<StageList.Stage?> OnSelectNewStageAsObservable();

    string NewPlayStage { get; set; }
}
