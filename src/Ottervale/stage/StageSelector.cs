namespace Ottervale;

/// <summary>
/// The run-wide selected stage. <see cref="NextStage"/> walks the catalog with its own index, independent
/// of the stage last set through <see cref="Stage"/>.
/// </summary>
public sealed class StageSelector : IStageSelector
{
    private readonly ReactiveProperty<StageList.Stage?> _Stage = new(null);

    public IStaticSettings Config { get; private set; } = null!;

    public int StageIndex { get; private set; }

    public string NewPlayStage { get; set; } = "";

    [Inject]
    public void Constructor(IStaticSettings config)
    {
        Config = config;
        StageIndex = 0;
        // An empty catalog selects nothing; the selection screen then says that there is nothing to colour.
        Stage = Config.StageList.StageDatas.Count > 0 ? Config.StageList.StageDatas[0] : null;
    }

    public StageList.Stage? Stage
    {
        get => _Stage.Value;
        set => _Stage.Value = value;
    }

    public Observable<StageList.Stage?> OnSelectNewStageAsObservable() => _Stage;

    public void NextStage()
    {
        if (Config.StageList.StageDatas.Count == 0) return;
        StageIndex++;
        if (StageIndex >= Config.StageList.StageDatas.Count) StageIndex = 0;
        Stage = Config.StageList.StageDatas[StageIndex];
    }
}
