namespace Ottervale;

/// <summary>Requests the rating prompt when the curtain has left the screen and a stage's first play was just recorded.</summary>
public sealed class ShowRateBoxByNewStage : Component
{
    [Inject] public IStageSelector? StageSelector;

    private RateBoxHandler? _RateBoxHandler;

    public RateBoxHandler? RateBoxHandler => this.GetComponentInstance(ref _RateBoxHandler);

    [Inject]
    public void Constructor(ITransition transition)
    {
        transition.OnChangeShowingAsObservable()
            .Where(showing => !showing)
            .Subscribe(_ =>
            {
                if (StageSelector != null && !string.IsNullOrEmpty(StageSelector.NewPlayStage)) RateBoxHandler?.Show();
            })
            .AddTo(this);
    }
}
