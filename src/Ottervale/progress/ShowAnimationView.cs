namespace Ottervale.Scratch;

/// <summary>
/// Shows and hides an element through its animator's bool "Show", optionally hiding it again after a while.
/// Place it on an object with an <see cref="Animator"/> whose controller has a bool parameter "Show".
/// </summary>
public sealed class ShowAnimationView : Component
{
    public int FragName = Animator.StringToHash("Show");

    /// <summary>How long <see cref="ShowAndHide()"/> shows the element, in seconds.</summary>
    public float DefaultShowSec = 3f;

    private Animator? _Animator;

    private Animator? Animator => this.GetComponentInstance(ref _Animator);

    public void Show() => Animator?.SetBool(FragName, true);

    public void Hide() => Animator?.SetBool(FragName, false);

    public Task ShowAndHide() => ShowAndHide(DefaultShowSec);

    /// <summary>Shows, waits the duration in whole milliseconds of scaled time, then hides unless destroyed meanwhile.</summary>
    public async Task ShowAndHide(float duration)
    {
        Show();
        var milliseconds = Math.Round(duration * 1000.0, MidpointRounding.ToEven);
        try
        {
            await Wait.Seconds(milliseconds / 1000.0, token: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (this.IsAlive()) Hide();
    }
}
