namespace Ottervale.Scratch;

/// <summary>
/// Steps to the catalog's next stage, which the play scene loads in place; clicks within a second of the last
/// one that passed are dropped. Place it on an object with a <see cref="Button"/>.
/// </summary>
public sealed class NextStageOnBurronClick : Component
{
    private static readonly TimeSpan Throttle = TimeSpan.FromSeconds(1);

    public IStageSelector? StageSelector;

    private Button? _Button;

    private Button? Button => this.GetComponentInstance(ref _Button);

    [Inject]
    public void Constructor(IStageSelector stageSelector)
    {
        StageSelector = stageSelector;
        Button?.OnClickAsObservable().ThrottleFirst(Throttle).Subscribe(this, static (_, self) => self.StageSelector!.NextStage()).AddTo(this);
    }
}
