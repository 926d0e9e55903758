namespace Ottervale;

/// <summary>
/// A frozen picture of the screen that fades out and then removes itself: its animator leaving
/// "Base Layer.FadeOut" destroys the object. The picture's texture belongs to it and goes with it.
/// </summary>
public sealed class RawImageFade : Component
{
    public RawImage? Image;

    public readonly int AnimatorEndName = Animator.StringToHash("Base Layer.FadeOut");

    private Animator? _Animator;
    private RenderTexture? _texture;

    private Animator? Animator => this.GetComponentInstance(ref _Animator);

    protected override void Awake()
    {
        Animator?.OnStateExitAsObservable()
            .Where(this, static (e, self) => e.StateInfo.FullPathHash == self.AnimatorEndName)
            .Subscribe(this, static (_, self) => SceneObject.Destroy(self.SceneObject))
            .AddTo(this);
    }

    /// <summary>Renders the camera once into a screen-sized texture and shows it.</summary>
    public void SetImage(Camera camera)
    {
        var texture = RenderTextureUtil.CreateScreenSize(TextureFormat.RGBA32);
        camera.TargetTexture = texture;
        camera.Render();
        camera.TargetTexture = null;
        _texture?.Destroy();
        _texture = texture;
        if (Image.IsAlive()) Image!.Texture = texture;
    }

    protected override void OnDestroy()
    {
        _texture?.Destroy();
        _texture = null;
    }
}
