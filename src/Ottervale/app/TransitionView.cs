namespace Ottervale;

/// <summary>
/// The curtain between screens, in the transition scene. Each change of the wanted scene set closes it, switches the
/// loaded scenes to the set while a paced interstitial may show, waits until nothing is loading and opens it again.
/// While it is up it takes the pointer (a blocker over every screen) and the keyboard (it is an input overlay).
/// A scene or an advertisement that fails is logged and the curtain still opens, on whatever did load; a play screen
/// that could not load then gives up its stage, which brings the selection screen back behind a fresh curtain.
/// </summary>
public sealed class TransitionView : Component, IInputOverlay
{
    [Inject(Optional = true)] public IAdvertiseModel? AdvertiseModel;
    [Inject] public ITransition? Transition;
    [Inject(Optional = true)] public IStageSelector? StageSelector;

    public ILoadingCounter? LoadingCounter;
    public ISceneNameModel? SceneNameModel;

    /// <summary>Takes every pointer event while the curtain is up; active only then.</summary>
    public SceneObject? Blocker;

    public readonly int AnimationNameStart = Animator.StringToHash("Start Wait");
    public readonly int AnimationNameEnd = Animator.StringToHash("End Wait");
    public readonly int AnimationFlagName = Animator.StringToHash("Start");

    /// <summary>A transition is running.</summary>
    public bool IsLoading;

    /// <summary>The animator has reached the state it was sent to.</summary>
    public bool IsAnimationEnd = true;

    private Animator? _Animator;
    private readonly List<SceneOperation> _operations = new();
    private readonly Func<bool> _isAnimationEnd;
    private readonly Func<bool> _isLoadDone;

    public TransitionView()
    {
        _isAnimationEnd = () => IsAnimationEnd;
        _isLoadDone = () => LoadingCounter == null || !LoadingCounter.IsLoading();
    }

    private Animator? Animator => this.GetComponentInstance(ref _Animator);

    public bool IsUp => IsLoading;

    [Inject]
    public void Constructor(ILoadingCounter loadingCounter) => LoadingCounter = loadingCounter;

    [Inject]
    public void Constructor(ISceneNameModel sceneNameModel)
    {
        SceneNameModel = sceneNameModel;
        sceneNameModel.OnAddSceneNameAsObservable().Subscribe(this, static (_, self) => self.StartTransition().Forget()).AddTo(this);
        sceneNameModel.OnRemoveSceneNameAsObservable().Subscribe(this, static (_, self) => self.StartTransition().Forget()).AddTo(this);
        sceneNameModel.OnResetSceneNamesAsObservable().Subscribe(this, static (_, self) => self.StartTransition().Forget()).AddTo(this);
    }

    protected override void Awake()
    {
        Animator?.OnStateEnterAsObservable().Subscribe(this, static (e, self) =>
        {
            var hash = e.StateInfo.ShortNameHash;
            if (hash == self.AnimationNameStart || hash == self.AnimationNameEnd) self.IsAnimationEnd = true;
        }).AddTo(this);
        Blocker?.SetActive(false);
    }

    protected override void Start() => CatchUp().Forget();

    /// <summary>
    /// The set was filled before this scene existed, and may change while the launch screen brings in the first
    /// screen itself. Once no launch screen is running (at once without one: a stage named on the command line), the
    /// curtain brings the screens in line with the set if they differ.
    /// </summary>
    private async Task CatchUp()
    {
        if (SceneNameModel == null) return;
        if (ObjectQueries.FindFirstComponent<LoadSelectStage>(includeInactive: true) != null)
            await Wait.Until(static () => ObjectQueries.FindFirstComponent<LoadSelectStage>(includeInactive: true) == null, DestroyCancellationToken);
        if (!IsSetApplied()) await StartTransition();
    }

    /// <summary>Every wanted scene is loaded or on its way in, and no other screen is loaded.</summary>
    private bool IsSetApplied()
    {
        var scenes = FrameLoop.Current.Scenes;
        var wanted = SceneNameModel!.SceneNames;
        foreach (var name in wanted)
            if (scenes.GetSceneByName(name) is not { IsUnloading: false }) return false;
        foreach (var scene in scenes.Scenes)
            if (!scene.IsUnloading && scenes.IsRegistered(scene.Name) && !wanted.Contains(scene.Name)) return false;
        return true;
    }

    public async Task StartTransition()
    {
        if (IsLoading) return;
        IsLoading = true;
        if (Transition != null) Transition.IsShowing = true;
        Blocker?.SetActive(true);
        var token = DestroyCancellationToken;
        var playLoadFailed = false;
        try
        {
            try
            {
                await PlayCurtain(close: true, token);
                CollectGarbage();
                var load = LoadScene();
                var advertise = ShowAdvertise();
                try
                {
                    await load;
                }
                catch (Exception e) when (!token.IsCancellationRequested)
                {
                    playLoadFailed = LogFailedOperations(e);
                }
                try
                {
                    await advertise;
                }
                catch (Exception e) when (!token.IsCancellationRequested)
                {
                    Log.Error("The advertisement during the screen change failed.", e);
                }
                await Wait.Frames(5, token);
                await Wait.Until(_isLoadDone, token);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Log.Error("The screen change stopped.", e);
            }
            // Whatever happened above, the curtain opens on what did load.
            await PlayCurtain(close: false, token);
        }
        catch (OperationCanceledException)
        {
            // The transition scene itself went away; nothing is left to open.
        }
        finally
        {
            IsLoading = false;
            if (Transition != null) Transition.IsShowing = false;
            Blocker?.SetActive(false);
        }
        // Only now would a new set be applied: a stage whose screen could not load is given up, and the selection
        // screen comes back behind a fresh curtain.
        if (playLoadFailed && StageSelector?.Stage is { } stage)
        {
            Log.Error($"The play screen for {stage.ID} could not be opened; back to the selection screen.");
            StageSelector.Stage = null;
        }
    }

    /// <summary>Unloads the loaded scenes that are no longer wanted and adds the wanted ones that are missing.</summary>
    public async Task LoadScene()
    {
        _operations.Clear();
        if (SceneNameModel == null) return;
        var scenes = FrameLoop.Current.Scenes;
        var wanted = SceneNameModel.SceneNames;
        var loaded = new List<string>();
        foreach (var scene in scenes.Scenes)
            // Unregistered scenes (the one that holds objects made before any scene loaded) are not screens.
            if (scene is { IsLoaded: true, IsUnloading: false } && scenes.IsRegistered(scene.Name)) loaded.Add(scene.Name);
        foreach (var name in loaded)
            if (!wanted.Contains(name)) _operations.Add(new SceneOperation(name, false, SceneManagerUtilAsync.UnloadScene(name)));
        foreach (var name in wanted)
        {
            if (loaded.Contains(name) || SceneManagerUtil.IsLoadedScene(name)) continue;
            // A scene still on its way in (the launch screen's first selection screen) is not added a second time.
            if (scenes.GetSceneByName(name) is { IsUnloading: false }) continue;
            _operations.Add(new SceneOperation(name, true, SceneManagerUtilAsync.AddScene(name)));
        }
        var tasks = new Task[_operations.Count];
        for (var i = 0; i < tasks.Length; i++) tasks[i] = _operations[i].Task;
        await Task.WhenAll(tasks);
    }

    public async Task ShowAdvertise()
    {
        if (AdvertiseModel is not { WillShowAdvertiseInTransition: true }) return;
        try
        {
            await AdvertiseModel.ShowWithCheckCount();
        }
        finally
        {
            // Cleared also when the advertisement failed, so the way home does not show one.
            AdvertiseModel.WillShowAdvertiseInTransition = false;
        }
    }

    /// <summary>Sends the curtain closed or open and waits until its animator reports the state it was sent to.</summary>
    private async Task PlayCurtain(bool close, CancellationToken token)
    {
        IsAnimationEnd = false;
        var animator = Animator;
        // Without a playing animator there is no curtain to wait for.
        if (animator is not { IsActiveAndEnabled: true, Controller: not null })
        {
            IsAnimationEnd = true;
            return;
        }
        animator.SetBool(AnimationFlagName, close);
        await Wait.Until(_isAnimationEnd, token);
    }

    /// <summary>
    /// Reclaims what the previous screen left unreferenced while the curtain hides the pause. Finalizers run on their
    /// own thread and only hand GPU resources to the device, which releases them on the main thread.
    /// </summary>
    private static void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>Logs each failed scene operation with its error; true when a scene could not be added.</summary>
    private bool LogFailedOperations(Exception failure)
    {
        var addFailed = false;
        var any = false;
        foreach (var op in _operations)
        {
            if (!op.Task.IsFaulted) continue;
            any = true;
            var error = op.Task.Exception!.GetBaseException();
            Log.Error($"The scene {op.Name} could not be {(op.Add ? "loaded" : "unloaded")} during the screen change: {error.Message}", error);
            addFailed |= op.Add;
        }
        if (!any) Log.Error("The scenes could not be switched.", failure);
        return addFailed;
    }

    private readonly record struct SceneOperation(string Name, bool Add, Task Task);
}
