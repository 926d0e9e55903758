namespace Ottervale;

/// <summary>
/// Derives the wanted scenes from the selected stage: a stage means the play scene and its UI, none means
/// the selection screen; the transition scene is always wanted.
/// </summary>
public sealed class SceneNameManager : IInitializable, IDisposable, IDisposableList
{
    public const string TransitionSceneName = "Transition";
    private const string StageSelectSceneName = "StageSelect";
    private const string MainSceneName = "MainScene";
    private const string MainUISceneName = "MainUI";

    private readonly IStageSelector _stageSelector;
    private readonly ISceneNameModel _sceneNameModel;

    public SceneNameManager(IStageSelector stageSelector, ISceneNameModel sceneNameModel)
    {
        _stageSelector = stageSelector;
        _sceneNameModel = sceneNameModel;
    }

    public List<IDisposable> ListDisposable { get; } = new();

    public void Initialize()
    {
        _sceneNameModel.AddScene(TransitionSceneName);
        // The selector chose the first catalog stage when it was made; the run starts on the selection screen.
        _stageSelector.Stage = null;
        this.AddDisposableList(_stageSelector.OnSelectNewStageAsObservable().Where(stage => stage != null).Subscribe(_ =>
        {
            _sceneNameModel.RemoveScene(StageSelectSceneName);
            _sceneNameModel.AddScene(MainSceneName);
            _sceneNameModel.AddScene(MainUISceneName);
        }));
        this.AddDisposableList(_stageSelector.OnSelectNewStageAsObservable().Where(stage => stage == null).Subscribe(_ =>
        {
            _sceneNameModel.RemoveScene(MainSceneName);
            _sceneNameModel.RemoveScene(MainUISceneName);
            _sceneNameModel.AddScene(StageSelectSceneName);
        }));
        if (!SceneManagerUtil.IsLoadedScene(TransitionSceneName)) SceneManagerUtilAsync.AddScene(TransitionSceneName).Forget();
    }

    public void Dispose() => this.DisposeAll();
}
