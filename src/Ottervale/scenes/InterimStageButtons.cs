namespace Ottervale;

/// <summary>
/// Home and next-picture behaviour for the play screen's two buttons until the stage-end components take them over:
/// home clears the selected stage (the selection screen comes back), next selects the catalog's next stage. Clicks
/// are taken at most once a second.
/// </summary>
public sealed class InterimStageButtons : Component
{
    [Inject] public IStageSelector? StageSelector;

    public Button? Home;
    public Button? Next;

    protected override void Start()
    {
        Home?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1)).Subscribe(this, static (_, self) =>
        {
            if (self.StageSelector != null) self.StageSelector.Stage = null;
        }).AddTo(this);
        Next?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1)).Subscribe(this, static (_, self) => self.StageSelector?.NextStage()).AddTo(this);
    }
}
