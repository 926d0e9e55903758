namespace Ottervale;

/// <summary>Binds the run-wide services of the project container and starts making the persistent objects.</summary>
public sealed class ProjectInstaller : Installer
{
    /// <summary>
    /// Whether installing starts making the persistent objects; false only for a throwaway container that is built and
    /// never started (the start-up warm-up of the container library).
    /// </summary>
    public bool StartsPersistentObjects { get; init; } = true;

    public override void InstallBindings()
    {
        Container.Bind<LoadingCounter>().As<ILoadingCounter>().AsSelf();
        // The wall clock that the progress timer measures play time with.
        Container.BindInstance(FrameLoop.Current.WallClock).As<TimeProvider>();
        Container.Bind<StageSelector>().As<IStageSelector>().AsSelf();
        Container.Bind<AdvertiseModel>().As<IAdvertiseModel>().AsSelf().InitializeOnStart();
        Container.Bind<StageSave>().AsSelf();
        Container.Bind<KeptPictureStore>().AsSelf();
        Container.Bind<Transition>().As<ITransition>().AsSelf();
        Container.Bind<Ottervale.Scratch.PictureTextureStock>().AsSelf();
        Container.Bind<Ottervale.Scratch.PictureDecodeAhead>().AsSelf();
        Container.Bind<PlaySceneHeadStart>().AsSelf().InitializeOnStart();
        if (StartsPersistentObjects) CreatePersistentObjects().Forget();
    }

    /// <summary>One frame after start-up, makes the objects that live for the whole run.</summary>
    public async Task CreatePersistentObjects()
    {
        await Wait.NextFrame();
        // The house advertisements invite to sets the player has not finished.
        var save = Container.Resolve<StageSave>();
        // Read without GetStage, which would add an empty record for every stage an advertisement looks at.
        HouseAdNetwork.Current.IsStagePlayed = id => save.DictStage.TryGetValue(id, out var stage) && stage.Count > 0;
        new SceneObject(nameof(PreferencesSaver)).AddComponent<PreferencesSaver>();
        Container.InstantiateComponent<StageSaveSaver>(new SceneObject("StageSaveSaver"));
        Container.InstantiateComponent<AnalyticsPlayTime>(new SceneObject("Play Timer"));
        Container.InstantiateComponent<AdvertiseIniter>(new SceneObject("Ad Initer"));
    }
}
