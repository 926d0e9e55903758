namespace Ottervale.Scratch;

/// <summary>
/// Asks before the shown picture starts again on a fresh page (its strokes and any kept work go). Enter or the
/// confirming button starts it again; Escape, the other button or a click beside the card keeps the picture. While up
/// it holds the play screen's input.
/// </summary>
public sealed class StartAgainDialog : Component, IInputOverlay
{
    public SceneObject? Panel;
    public Button? ConfirmButton;
    public Button? CancelButton;
    public Button? Backdrop;

    [Inject(Optional = true)] public KeptPictureKeeper? Keeper;

    private long _openedFrame = -1;
    private long _closedFrame = -1;

    public bool IsOpen => Panel is { ActiveSelf: true };

    public bool IsUp => IsOpen || FrameLoop.Current.FrameCount == _closedFrame;

    protected override void Awake()
    {
        Panel?.SetActive(false);
        ConfirmButton?.OnClickAsObservable().Subscribe(this, static (_, self) => self.Answer(true)).AddTo(this);
        CancelButton?.OnClickAsObservable().Subscribe(this, static (_, self) => self.Answer(false)).AddTo(this);
        Backdrop?.OnClickAsObservable().Subscribe(this, static (_, self) => self.Answer(false)).AddTo(this);
    }

    public void Open()
    {
        if (Panel == null || IsOpen || Keeper?.ShownStage == null) return;
        Panel.SetActive(true);
        _openedFrame = FrameLoop.Current.FrameCount;
    }

    public void Answer(bool startAgain)
    {
        if (!IsOpen) return;
        Panel!.SetActive(false);
        _closedFrame = FrameLoop.Current.FrameCount;
        if (startAgain) Keeper?.StartAgain();
    }

    protected override void Update()
    {
        if (!IsOpen || FrameLoop.Current.FrameCount <= _openedFrame) return;
        foreach (var press in KeyInput.Pressed)
        {
            if (press.Modifiers != KeyModifiers.None) continue;
            if (press.Key == "ENTER") Answer(true);
            else if (press.Key == "ESCAPE") Answer(false);
        }
    }
}
