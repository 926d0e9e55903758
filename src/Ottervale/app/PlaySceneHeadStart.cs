using Ottervale.Scratch;

namespace Ottervale;

/// <summary>
/// Work for the play screen begun as soon as it is wanted, while the curtain closes over the screen before it, so that
/// its build and its first picture do not wait for it behind the curtain: the toolbar's icons are drawn on workers and
/// the first picture's textures are made. Undone when the play screen stops being wanted first.
/// </summary>
public sealed class PlaySceneHeadStart : IInitializable, IDisposable, IDisposableList
{
    private readonly ISceneNameModel _sceneNames;
    private readonly PictureTextureStock _textures;

    public PlaySceneHeadStart(ISceneNameModel sceneNames, PictureTextureStock textures)
    {
        _sceneNames = sceneNames;
        _textures = textures;
    }

    public List<IDisposable> ListDisposable { get; } = new();

    public void Initialize()
    {
        this.AddDisposableList(_sceneNames.OnAddSceneNameAsObservable().Where(static e => e.Name == GameScenes.MainScene)
            .Subscribe(this, static (_, self) =>
            {
                PlayIcons.Prepare();
                self._textures.Prepare();
            }));
        this.AddDisposableList(_sceneNames.OnRemoveSceneNameAsObservable().Where(static e => e.Name == GameScenes.MainScene)
            .Subscribe(this, static (_, self) => self._textures.Drop()));
    }

    public void Dispose() => this.DisposeAll();
}
