namespace Ottervale;

/// <summary>
/// Sets animator triggers and bools when the component first starts, each time it is enabled and each time it is
/// disabled, running the elements bound to that moment in list order.
/// </summary>
public sealed partial class AnimatorEventTrigger : Component
{
    public Animator? Animator;

    public List<Element> Elements = new();

    protected override void Awake()
    {
        foreach (var e in Elements) e.AnimatorTriggerNameHash = Animator.StringToHash(e.AnimatorTriggerName);
    }

    protected override void OnEnable() => Run(EventTrigger.Enable);

    protected override void Start() => Run(EventTrigger.Start);

    protected override void OnDisable() => Run(EventTrigger.Disable);

    private void Run(EventTrigger moment)
    {
        if (!Animator.IsAlive()) return;
        foreach (var e in Elements)
        {
            if (e.EventTrigger != moment) continue;
            if (e.AnimatorTriggerType == AnimatorTriggerType.Trigger) Animator!.SetTrigger(e.AnimatorTriggerNameHash);
            else Animator!.SetBool(e.AnimatorTriggerNameHash, e.BoolValue);
        }
    }
}
