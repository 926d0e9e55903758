namespace Ottervale;

/// <summary>The lock over a stage cell: pops in when shown, and reports the end of its hide clip.</summary>
public sealed class LockView : Component
{
    public static readonly int AnimatorKeyShow = Animator.StringToHash("Show");
    public static readonly int AnimatorKeyHide = Animator.StringToHash("Hide");

    private Animator? _Animator;

    /// <summary>Set by the end of the hide clip.</summary>
    public bool HideFlag;

    public Animator? AnimatorComponent => this.GetComponentInstance(ref _Animator);

    protected override void OnEnable()
    {
        AnimatorComponent?.SetTrigger(AnimatorKeyShow);
        AnimatorComponent?.ResetTrigger(AnimatorKeyHide);
    }

    /// <summary>Plays the hide clip and completes once it has ended (the overlay is then inactive).</summary>
    public async Task Hide()
    {
        HideFlag = false;
        AnimatorComponent?.SetTrigger(AnimatorKeyHide);
        await Wait.Until(() => HideFlag, DestroyCancellationToken);
    }

    /// <summary>Animation event at the end of the hide clip.</summary>
    public void HideEnd()
    {
        HideFlag = true;
        SceneObject.SetActive(false);
    }
}
