namespace Ottervale.Scratch;

/// <summary>
/// Shows a hint while the zoom button has the picture zoomed in, until the player first moves the picture while the
/// hint is up; from then on this hint never shows again in this play scene.
/// </summary>
public sealed class ShowInfoAnimationOnChangeCanvasZoom : Component
{
    public bool IsShow;
    public bool IsEnd;
    public readonly int FragName = Animator.StringToHash("Show");

    private Animator? _Animator;

    private Animator? Animator => this.GetComponentInstance(ref _Animator);

    [Inject]
    public void Constructor(ICanvasModel canvasModel)
    {
        canvasModel.OnChangeZoomAsObservable().Where(this, static (zoom, self) => zoom && !self.IsEnd && !self.IsShow)
            .Subscribe(this, static (_, self) => self.Show(true)).AddTo(this);
        canvasModel.OnChangeZoomAsObservable().Where(this, static (zoom, self) => !zoom && !self.IsEnd && self.IsShow)
            .Subscribe(this, static (_, self) => self.Show(false)).AddTo(this);
        canvasModel.OnChangePositionAsObservable().Where(this, static (_, self) => self.IsShow).Subscribe(this, static (_, self) =>
        {
            // IsShow stays set, so every later move hides it again.
            self.IsEnd = true;
            self.Animator?.SetBool(self.FragName, false);
        }).AddTo(this);
    }

    private void Show(bool show)
    {
        IsShow = show;
        Animator?.SetBool(FragName, show);
    }
}
