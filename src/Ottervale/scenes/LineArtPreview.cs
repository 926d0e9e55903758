using Ottervale.Scratch;

namespace Ottervale;

/// <summary>
/// Shows the current stage's line art on its image, as a fresh colouring page looks, for as long as the play screen
/// has no cover of its own to draw the page with.
/// </summary>
public sealed class LineArtPreview : Component
{
    private Image? _Image;

    private Image? Image => this.GetComponentInstance(ref _Image);

    [Inject]
    public void Constructor(IStageObjectManager stages)
    {
        stages.OnStartStageObjectAsObservable().Subscribe(this, static (stage, self) =>
        {
            if (self.Image is not { } image) return;
            image.Sprite = stage?.LineSprite;
            image.Enabled = stage != null;
        }).AddTo(this);
    }
}
