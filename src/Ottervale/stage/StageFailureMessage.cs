using Ottervale.Scratch;

namespace Ottervale;

/// <summary>
/// Tells the player that the picture could not be opened, over the play screen, with a way home; shown while the
/// latest stage selected has failed to load, and gone once a stage opens. The path and the reason are in the log.
/// </summary>
public sealed class StageFailureMessage : Component, IInputOverlay
{
    public SceneObject? Panel;
    public Text? Message;
    public Button? HomeButton;

    private IStageSelector? _selector;

    public bool IsUp => Panel != null && Panel.IsAlive() && Panel.ActiveSelf;

    [Inject]
    public void Constructor(IStageLoadStatus status, IStageSelector selector)
    {
        _selector = selector;
        status.OnChangeFailureAsObservable().Subscribe(this, static (failure, self) => self.Show(failure)).AddTo(this);
    }

    protected override void Start()
    {
        HomeButton?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1)).Subscribe(this, static (_, self) =>
        {
            if (self._selector != null) self._selector.Stage = null;
        }).AddTo(this);
    }

    private void Show(StageLoadFailure? failure)
    {
        if (Panel == null || !Panel.IsAlive()) return;
        Panel.SetActive(failure != null);
        if (failure != null && Message != null) Message.Content = $"The picture “{failure.Stage.ID}” could not be opened.";
    }
}
