namespace Ottervale.Scratch;

/// <summary>
/// Asks before the shown picture starts again on a fresh page (its strokes and any kept work go). Enter or the
/// confirming button starts it again; Escape, the other button or a click beside the card keeps the picture. While up
/// it holds the play screen's input.
/// </summary>
public sealed class StartAgainDialog : PlayDialog
{
    public Button? ConfirmButton;
    public Button? CancelButton;
    public Button? Backdrop;

    [Inject(Optional = true)] public KeptPictureKeeper? Keeper;

    protected override void Awake()
    {
        base.Awake();
        ConfirmButton?.OnClickAsObservable().Subscribe(this, static (_, self) => self.Answer(true)).AddTo(this);
        CancelButton?.OnClickAsObservable().Subscribe(this, static (_, self) => self.Answer(false)).AddTo(this);
        Backdrop?.OnClickAsObservable().Subscribe(this, static (_, self) => self.Answer(false)).AddTo(this);
    }

    public void Open()
    {
        if (Keeper?.ShownStage != null) Show();
    }

    public void Answer(bool startAgain)
    {
        if (Hide() && startAgain) Keeper?.StartAgain();
    }

    protected override void Update()
    {
        if (!IsListening) return;
        foreach (var press in KeyInput.Pressed)
        {
            if (press.Modifiers != KeyModifiers.None) continue;
            if (press.Key == "ENTER") Answer(true);
            else if (press.Key == "ESCAPE") Answer(false);
        }
    }
}
