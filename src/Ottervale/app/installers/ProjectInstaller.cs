namespace Ottervale;

/// <summary>Binds the run-wide services of the project container and starts making the persistent objects.</summary>
public sealed class ProjectInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.Bind<LoadingCounter>().As<ILoadingCounter>().AsSelf();
        // The wall clock that the progress timer measures play time with.
        Container.BindInstance(FrameLoop.Current.WallClock).As<TimeProvider>();
        Container.Bind<StageSelector>().As<IStageSelector>().AsSelf();
        Container.Bind<AdvertiseModel>().As<IAdvertiseModel>().AsSelf().InitializeOnStart();
        Container.Bind<StageSave>().AsSelf();
        Container.Bind<Transition>().As<ITransition>().AsSelf();
        CreatePersistentObjects().Forget();
    }

    /// <summary>One frame after start-up, makes the objects that live for the whole run.</summary>
    public async Task CreatePersistentObjects()
    {
        await Wait.NextFrame();
        new SceneObject(nameof(PreferencesSaver)).AddComponent<PreferencesSaver>();
        Container.InstantiateComponent<StageSaveSaver>(new SceneObject("StageSaveSaver"));
        Container.InstantiateComponent<AnalyticsPlayTime>(new SceneObject("Play Timer"));
        Container.InstantiateComponent<AdvertiseIniter>(new SceneObject("Ad Initer"));
    }
}
