namespace Ottervale;

/// <summary>
/// The plain switch between screens, in the transition scene: whenever the wanted scene set changes it unloads the
/// loaded screens that are no longer wanted and then adds the wanted ones that are missing, in the set's order (the
/// play scene before its UI, which takes the play scene's container). The changes of one selection arrive together,
/// so the set is read one frame after the first of them, once all have been made. A curtain will take its place.
/// </summary>
public sealed class SceneSetSwitch : Component
{
    [Inject] public ISceneNameModel? SceneNameModel;

    private bool _wanted;
    private bool _running;

    /// <summary>True from a change of the wanted set until every scene it asks for is loaded and the rest are gone.</summary>
    public bool IsSwitching => _wanted || _running;

    /// <summary>The switch of the loaded transition scene, or null.</summary>
    public static SceneSetSwitch? Find() => ObjectQueries.FindFirstComponent<SceneSetSwitch>();

    protected override void Start()
    {
        if (SceneNameModel == null) return;
        SceneNameModel.OnAddSceneNameAsObservable().Subscribe(this, static (_, self) => self.Want()).AddTo(this);
        SceneNameModel.OnRemoveSceneNameAsObservable().Subscribe(this, static (_, self) => self.Want()).AddTo(this);
        SceneNameModel.OnResetSceneNamesAsObservable().Subscribe(this, static (_, self) => self.Want()).AddTo(this);
        // The set was filled before this scene existed: bring the screens in line with it now.
        Want();
    }

    private void Want()
    {
        _wanted = true;
        if (!_running) Run().Forget();
    }

    private async Task Run()
    {
        _running = true;
        try
        {
            while (_wanted && this.IsAlive())
            {
                await Wait.NextFrame();
                _wanted = false;
                await Apply(SceneNameModel!.SceneNames.ToArray());
            }
        }
        finally
        {
            _running = false;
        }
    }

    private async Task Apply(string[] wanted)
    {
        var scenes = FrameLoop.Current.Scenes;
        var own = SceneObject.Scene;
        foreach (var scene in scenes.Scenes.ToArray())
        {
            if (scene == own || scene.IsUnloading || !scenes.IsRegistered(scene.Name) || wanted.Contains(scene.Name)) continue;
            try
            {
                await SceneManagerUtilAsync.UnloadScene(scene.Name);
            }
            catch (Exception e)
            {
                Log.Error($"The scene {scene.Name} could not be unloaded: {e.Message}");
            }
        }
        foreach (var name in wanted)
        {
            if (scenes.GetSceneByName(name) is { IsUnloading: false }) continue;
            try
            {
                await SceneManagerUtilAsync.AddScene(name);
            }
            catch (Exception e)
            {
                Log.Error($"The scene {name} could not be loaded: {e.Message}");
            }
        }
    }
}
