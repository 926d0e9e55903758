namespace Ottervale.Scratch;

/// <summary>
/// The undo button: every click undoes one stroke, and the button is interactable only while there is a step to
/// undo (off from the start until the scene's first stroke). Place it on an object with a <see cref="Button"/>.
/// </summary>
public sealed class UndoOnButtonClick : UndoModelButton
{
    protected override void Step(IUndoModel undoModel) => undoModel.Undo();

    protected override Observable<bool> CanStep(IUndoModel undoModel) => undoModel.OnChangeCanUndoAsObservable();
}
