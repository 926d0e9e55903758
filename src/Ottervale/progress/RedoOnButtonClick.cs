namespace Ottervale.Scratch;

/// <summary>
/// The redo button beside undo: every click takes back the last undo, and the button is interactable only while an
/// undone stroke waits (off from the start; a new stroke empties what can be redone). Place it on an object with a
/// <see cref="Button"/>.
/// </summary>
public sealed class RedoOnButtonClick : UndoModelButton
{
    protected override void Step(IUndoModel undoModel)
    {
        if (undoModel.CanRedo) undoModel.Redo();
    }

    protected override Observable<bool> CanStep(IUndoModel undoModel) => undoModel.OnChangeCanRedoAsObservable();
}
