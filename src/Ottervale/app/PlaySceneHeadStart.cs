using Ottervale.Scratch;

namespace Ottervale;

/// <summary>
/// Work for the play screen begun as soon as it is wanted, while the curtain closes over the screen before it, so that
/// its build and its first picture do not wait for it behind the curtain: the selected stage's pictures are decoded and
/// the toolbar's icons drawn on workers, the first picture's line art and label textures are made, and the masks'
/// fresh-cover materials are drawn once. The decodes and textures go again when the play screen stops being wanted
/// first.
/// </summary>
public sealed class PlaySceneHeadStart : IInitializable, IDisposable, IDisposableList
{
    private readonly ISceneNameModel _sceneNames;
    private readonly IStageSelector _stageSelector;
    private readonly PictureTextureStock _textures;
    private readonly PictureDecodeAhead _decodes;
    private readonly IStaticSettings _settings;
    private bool _coversDrawn;

    public PlaySceneHeadStart(ISceneNameModel sceneNames, IStageSelector stageSelector, PictureTextureStock textures, PictureDecodeAhead decodes,
        IStaticSettings settings)
    {
        _sceneNames = sceneNames;
        _stageSelector = stageSelector;
        _textures = textures;
        _decodes = decodes;
        _settings = settings;
    }

    public List<IDisposable> ListDisposable { get; } = new();

    public void Initialize()
    {
        this.AddDisposableList(_sceneNames.OnAddSceneNameAsObservable().Where(static e => e.Name == GameScenes.MainScene)
            .Subscribe(this, static (_, self) =>
            {
                // The play screen is wanted for the stage just selected.
                if (self._stageSelector.Stage is { } stage) self._decodes.Begin(stage);
                PlayIcons.Prepare();
                self._textures.Prepare();
                self.DrawCovers().Forget();
            }));
        this.AddDisposableList(_sceneNames.OnRemoveSceneNameAsObservable().Where(static e => e.Name == GameScenes.MainScene)
            .Subscribe(this, static (_, self) =>
            {
                self._decodes.Drop();
                self._textures.Drop();
            }));
    }

    public void Dispose() => this.DisposeAll();

    // Once per process, in a frame after the stock's, so that no curtain frame carries both.
    private async Task DrawCovers()
    {
        if (_coversDrawn) return;
        _coversDrawn = true;
        await Wait.Frames(PictureTextureStock.Frames + 1);
        if (GraphicsDevice.HasCurrent) CoverWarmUp.Draw(GraphicsDevice.Current, _settings);
    }
}
