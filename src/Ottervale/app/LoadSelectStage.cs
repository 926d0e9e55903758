namespace Ottervale;

/// <summary>
/// The launch screen's one piece of logic: adds the selection screen underneath, then lets a frozen picture of the
/// launch screen fade away over it, and unloads the launch scene once the picture is gone.
/// </summary>
public sealed class LoadSelectStage : Component
{
    public const string LoadSceneName = "Scenes/StageSelect";

    /// <summary>The launch scene's camera, which draws into the fade's picture while it fades.</summary>
    public Camera? Camera;

    public RawImageFade? RawImageFade;

    /// <summary>The load has been started.</summary>
    public bool IsLoaded { get; private set; }

    private RenderTexture? _texture;

    public async Task LoadScene()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        // The launch scene is the first loaded, so the active one; this component's own scene is that same scene.
        var launch = SceneObject.Scene;
        try
        {
            await SceneManagerUtilAsync.AddScene(LoadSceneName);
        }
        catch (Exception e)
        {
            // The launch screen still goes, so the game is not left on a frozen picture.
            Log.Error($"The selection screen could not be loaded: {e.Message}", e);
        }
        if (!this.IsAlive()) return;
        if (Camera == null || RawImageFade == null || RawImageFade.Image == null)
        {
            Unload(launch);
            return;
        }
        _texture = RenderTextureUtil.CreateScreenSize(TextureFormat.RGBA32);
        Camera.TargetTexture = _texture;
        RawImageFade.Image.Texture = _texture;
        RawImageFade.SceneObject.SetActive(true);
        RawImageFade.DestroyCancellationToken.UnsafeRegister(static state =>
        {
            var (self, scene) = ((LoadSelectStage, Scene?))state!;
            self.Unload(scene);
        }, (this, launch));
    }

    private void Unload(Scene? launch)
    {
        // The camera stops first, so it never draws into a released texture or, without one, over the window.
        if (Camera.IsAlive())
        {
            Camera!.Enabled = false;
            Camera.TargetTexture = null;
        }
        _texture?.Destroy();
        _texture = null;
        if (launch is { IsLoaded: true, IsUnloading: false }) SceneManagerUtilAsync.UnloadScene(launch.Name).Forget();
    }
}
