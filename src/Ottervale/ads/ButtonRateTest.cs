/*
 * Logs each click on the sibling Button and passes it to RateBoxHandler, through a subscription
 * made in Start.
 */
namespace Ottervale;

/// <summary>A developer's button that requests the rating prompt on demand.</summary>
public sealed class ButtonRateTest : Component
{
    public RateBoxHandler? RateBoxHandler;

    private Button? _Button;

    public Button? Button => this.GetComponentInstance(ref _Button);

    protected override void Start()
    {
        // The handler is checked at each click, so it may be assigned after Start.
        Button?.OnClickAsObservable()
            .Where(_ => RateBoxHandler != null)
            .Subscribe(_ =>
            {
                Log.Info("Click Rate Test");
                RateBoxHandler!.Show();
            })
            .AddTo(this);
    }
}
