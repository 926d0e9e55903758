namespace Ottervale.Scratch;

/// <summary>
/// Leaves the play screen: sends "Stage End" with this visit's values for the stage being played, then withdraws
/// the selected stage, which brings back the selection screen. With no stage selected a click does nothing, so a
/// double click sends one event. Place it on an object with a <see cref="Button"/>.
/// </summary>
public sealed class ButtonToGoHome : Component
{
    public const string EventName = "Stage End";

    [Inject] public StageSave StageSave = null!;
    [Inject] public IStageObjectManager StageObjectManager = null!;
    [Inject] public StageTimer StageTimer = null!;

    private Button? _Button;
    private IStageSelector? _stageSelector;

    private Button? Button => this.GetComponentInstance(ref _Button);

    [Inject]
    public void Constructor(IStageSelector stageSelector)
    {
        _stageSelector = stageSelector;
        Button?.OnClickAsObservable().Subscribe(this, static (_, self) => self.GoHome()).AddTo(this);
    }

    /// <summary>What a click does.</summary>
    public void GoHome()
    {
        if (_stageSelector?.Stage is not { } stage) return;
        var (played, finished) = StageSave.GetTotalStagePlayCount();
        var parameters = new Dictionary<string, object>
        {
            ["Stage ID"] = stage.ID,
            ["Stage Play Time"] = StageTimer.CurrentPlayDurationSec(),
            ["Stage Play Count"] = StageSave.GetStagePlayCount(stage.ID),
            ["Stage Draw Line"] = StageObjectManager.DrawLine,
            ["Stage Draw Plane"] = StageObjectManager.DrawPlane,
            ["Total Play Time"] = StageSave.CurrentPlayDurationSec(),
            ["Total Play Stage Count"] = played,
            ["Total Play Finish Count"] = finished,
        };
        Analytics.CustomEvent(EventName, parameters);
        _stageSelector.Stage = null;
    }
}
