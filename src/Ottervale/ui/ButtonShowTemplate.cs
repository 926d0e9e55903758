namespace Ottervale.License;

/// <summary>
/// Opens a window from an addressable template: a click (the first per second) loads the template, makes a copy
/// through the container so the copy's components are injected, and gives the copy the load's handle, which it
/// releases when it is destroyed. A failed load (the loader logs it) opens nothing.
/// </summary>
public sealed class ButtonShowTemplate : Component
{
    [Inject] public DiContainer? Container;

    public AssetReference? Template;

    private Button? _Button;

    private Button? Button => this.GetComponentInstance(ref _Button);

    protected override void Awake()
    {
        Button?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1))
            .Subscribe(this, static (_, self) => self.Show().Forget())
            .AddTo(this);
    }

    /// <summary>What a click does: the opened window, or null when nothing opened.</summary>
    public async Task<SceneObject?> Show()
    {
        if (Template is not { } reference || !reference.RuntimeKeyIsValid() || Container is not { } container) return null;
        var handle = Addressables.LoadAssetAsync<Template>(reference);
        Template? template = null;
        try
        {
            template = await handle;
        }
        catch (Exception)
        {
            // The loader has logged why; the click ends without a window.
        }
        await Wait.ToMainThread();
        if (template == null || !this.IsAlive())
        {
            handle.Release();
            return null;
        }
        SceneObject copy;
        try
        {
            copy = InstantiateInOwnScene(container, template);
        }
        catch
        {
            handle.Release();
            throw;
        }
        copy.AddComponent<DestroyWithAssetRelease>().Handle = handle;
        return copy;
    }

    /// <summary>The window joins the scene of the button that opened it, so it goes when that screen unloads.</summary>
    private SceneObject InstantiateInOwnScene(DiContainer container, Template template)
    {
        var scenes = FrameLoop.Current.Scenes;
        var active = scenes.ActiveScene;
        var own = SceneObject.Scene;
        var moved = own != null && own != active && scenes.SetActiveScene(own);
        try
        {
            return container.InstantiateTemplate(template);
        }
        finally
        {
            if (moved) scenes.SetActiveScene(active);
        }
    }
}
