namespace Ottervale.Scratch;

/// <summary>
/// Shows each published stage's full-colour base picture, the picture the cover reveals. Place it on an object
/// with an <see cref="Image"/> lying under the cover; the object is activated when the first stage arrives.
/// </summary>
public sealed class UpdateImageOnChangeStageBaseImage : Component
{
    private Image? _Image;

    private Image? Image => this.GetComponentInstance(ref _Image);

    [Inject]
    public void Constructor(IStageObjectManager stageObjectManager)
    {
        stageObjectManager.OnStartStageObjectAsObservable().Where(static s => s != null)
            .Subscribe(this, static (stage, self) =>
            {
                if (self.Image is not { } image) return;
                image.SetActive(true);
                image.Sprite = stage!.BaseSprite;
            }).AddTo(this);
    }
}
