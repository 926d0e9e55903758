namespace Ottervale.Scratch;

/// <summary>
/// The undo button: every click undoes one stroke, and the button is interactable only while there is a step to
/// undo (off from the start until the scene's first stroke). Place it on an object with a <see cref="Button"/>.
/// </summary>
public sealed class UndoOnButtonClick : Component
{
    public IUndoModel? UndoModel;

    private Button? _Button;

    private Button? Button => this.GetComponentInstance(ref _Button);

    [Inject]
    public void Constructor(IUndoModel undoModel)
    {
        UndoModel = undoModel;
        if (Button is not { } button) return;
        button.OnClickAsObservable().Subscribe(this, static (_, self) => self.UndoModel!.Undo()).AddTo(this);
        undoModel.OnChangeCanUndoAsObservable().Prepend(false)
            .Subscribe(button, static (canUndo, b) => b.Interactable = canUndo).AddTo(this);
    }
}
