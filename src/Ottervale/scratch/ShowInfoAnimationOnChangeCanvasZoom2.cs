namespace Ottervale.Scratch;

/// <summary>Shows a hint whenever the picture is zoomed above scale 1, by pinch or button, and hides it at 1 or below.</summary>
public sealed class ShowInfoAnimationOnChangeCanvasZoom2 : Component
{
    public bool IsShow;
    public bool IsEnd;
    public readonly int FragName = Animator.StringToHash("Show");

    private Animator? _Animator;

    private Animator? Animator => this.GetComponentInstance(ref _Animator);

    [Inject]
    public void Constructor(ICanvasModel canvasModel)
    {
        canvasModel.OnChangeScaleAsObservable().Where(this, static (scale, self) => scale > 1f && !self.IsEnd && !self.IsShow)
            .Subscribe(this, static (_, self) => self.Show(true)).AddTo(this);
        canvasModel.OnChangeScaleAsObservable().Where(this, static (scale, self) => scale <= 1f && !self.IsEnd && self.IsShow)
            .Subscribe(this, static (_, self) => self.Show(false)).AddTo(this);
    }

    private void Show(bool show)
    {
        IsShow = show;
        Animator?.SetBool(FragName, show);
    }
}
