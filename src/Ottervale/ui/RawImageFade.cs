namespace Ottervale;

/// <summary>
/// A frozen picture of a screen that fades away: its animator plays the fade-out, and when that state is left the
/// component removes its own object.
/// </summary>
public sealed class RawImageFade : Component
{
    public RawImage? Image;

    public readonly int AnimatorEndName = Animator.StringToHash("Base Layer.FadeOut");

    private Animator? _Animator;
    private RenderTexture? _ownTexture;

    private Animator? Animator => this.GetComponentInstance(ref _Animator);

    protected override void Awake()
    {
        Animator?.OnStateExitAsObservable().Subscribe(this, static (e, self) =>
        {
            if (e.StateInfo.FullPathHash == self.AnimatorEndName) SceneObject.Destroy(self.SceneObject);
        }).AddTo(this);
    }

    /// <summary>Renders the camera once into a new screen-sized texture, gives the camera back to the window and shows the picture.</summary>
    public void SetImage(Camera camera)
    {
        _ownTexture?.Destroy();
        var texture = _ownTexture = RenderTextureUtil.CreateScreenSize(TextureFormat.RGBA32);
        camera.TargetTexture = texture;
        camera.Render();
        camera.TargetTexture = null;
        if (Image != null) Image.Texture = texture;
    }

    // A picture this component made is its own to release; one given to it belongs to the giver.
    protected override void OnDestroy() => _ownTexture?.Destroy();
}
