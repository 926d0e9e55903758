namespace Ottervale.Scratch;

/// <summary>
/// The loading indicator: shown while any load is counted, hidden when the count returns to 0. Place it on an
/// object with an <see cref="Animator"/> whose controller has a bool parameter "Show".
/// </summary>
public sealed class LoadingAnimation : Component
{
    public int AnimationFlagName = Animator.StringToHash("Show");

    private Animator? _Animator;

    private Animator? Animator => this.GetComponentInstance(ref _Animator);

    [Inject]
    public void Constructor(ILoadingCounter loadingCounter)
    {
        loadingCounter.OnStartLoadingAsObservable().Subscribe(this, static (_, self) => self.Animator?.SetBool(self.AnimationFlagName, true)).AddTo(this);
        loadingCounter.OnEndLoadingAsObservable().Subscribe(this, static (_, self) => self.Animator?.SetBool(self.AnimationFlagName, false)).AddTo(this);
    }
}
