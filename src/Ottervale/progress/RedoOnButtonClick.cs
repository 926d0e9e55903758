namespace Ottervale.Scratch;

/// <summary>
/// The redo button beside undo: every click takes back the last undo, and the button is interactable only while an
/// undone stroke waits (off from the start; a new stroke empties what can be redone). Place it on an object with a
/// <see cref="Button"/>.
/// </summary>
public sealed class RedoOnButtonClick : Component
{
    public IUndoModel? UndoModel;

    private Button? _Button;

    private Button? Button => this.GetComponentInstance(ref _Button);

    [Inject]
    public void Constructor(IUndoModel undoModel)
    {
        UndoModel = undoModel;
        if (Button is not { } button) return;
        button.OnClickAsObservable().Subscribe(this, static (_, self) =>
        {
            if (self.UndoModel!.CanRedo) self.UndoModel.Redo();
        }).AddTo(this);
        undoModel.OnChangeCanRedoAsObservable().Prepend(false)
            .Subscribe(button, static (canRedo, b) => b.Interactable = canRedo).AddTo(this);
    }
}
