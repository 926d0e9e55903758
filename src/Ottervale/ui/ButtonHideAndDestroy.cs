namespace Ottervale.License;

/// <summary>
/// Closes something with its hide animation: a click (the first per second) turns the animator's "Show" off, and
/// when the animator leaves "Base Layer.Hide" the object to close is destroyed.
/// </summary>
public sealed class ButtonHideAndDestroy : Component
{
    public Animator? Animator;

    public SceneObject? DestroyObject;

    public readonly int ShowName = Animator.StringToHash("Show");

    public readonly int EndStateName = Animator.StringToHash("Base Layer.Hide");

    private Button? _Button;

    private Button? Button => this.GetComponentInstance(ref _Button);

    protected override void Awake()
    {
        Animator?.OnStateExitAsObservable()
            .Where(this, static (e, self) => e.StateInfo.FullPathHash == self.EndStateName)
            .Subscribe(this, static (_, self) => SceneObject.Destroy(self.DestroyObject))
            .AddTo(this);
        Button?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1))
            .Subscribe(this, static (_, self) => self.Animator?.SetBool(self.ShowName, false))
            .AddTo(this);
    }
}
