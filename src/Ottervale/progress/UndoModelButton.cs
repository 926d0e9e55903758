namespace Ottervale.Scratch;

/// <summary>
/// A toolbar button that acts on the undo model: every click takes one step, and the button is interactable only
/// while there is a step to take (off from the start). Place it on an object with a <see cref="Button"/>.
/// </summary>
public abstract class UndoModelButton : Component
{
    public IUndoModel? UndoModel;

    private Button? _Button;

    private Button? Button => this.GetComponentInstance(ref _Button);

    [Inject]
    public void Constructor(IUndoModel undoModel)
    {
        UndoModel = undoModel;
        if (Button is not { } button) return;
        button.OnClickAsObservable().Subscribe(this, static (_, self) => self.Step(self.UndoModel!)).AddTo(this);
        CanStep(undoModel).Prepend(false).Subscribe(button, static (can, b) => b.Interactable = can).AddTo(this);
    }

    /// <summary>Takes the step a click asks for.</summary>
    protected abstract void Step(IUndoModel undoModel);

    /// <summary>Whether there is a step to take, now and at every change.</summary>
    protected abstract Observable<bool> CanStep(IUndoModel undoModel);
}
