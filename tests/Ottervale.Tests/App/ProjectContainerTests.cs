
/*
 * Checks what the project container binds, when its services start and how long they live, using
 * the real installers over empty scenes. Loading the Launch scene and stepping one frame brings
 * the container up; the persistent objects appear on the frame after. The tests therefore step
 * once to see the early services alone and twice when they need everything in place. The services
 * are then compared by identity, both under their different types and across a scene reload.
 */
namespace Ottervale.Tests.App;

public class ProjectContainerTests : LoopTest
{
    /// <summary>
    /// Kept so a test can check that the container hands out this very instance.
    /// </summary>
    private readonly StaticSettings _settings;

    public ProjectContainerTests()
    {
        var list = new StageList();
        list.StageDatas.Add(new StageList.Stage { _ID = "first" });
        // The second stage is never played, which gives the last test its negative case.
        list.StageDatas.Add(new StageList.Stage { _ID = "second" });
        _settings = StaticSettings.Create(list);
        ProjectContext.Configure(() => new Installer[] { new ProjectSettingsInstaller(_settings), new ProjectInstaller() });
        Loop.Scenes.Register(new SceneDefinition("Launch", "Scenes/Launch", _ => new SceneObject("launch")));
        // Needed although no test loads it by name: starting the container loads the curtain
        // scene.
        Loop.Scenes.Register(new SceneDefinition("Transition", "Scenes/Transition", _ => new SceneObject("curtain")));
    }

    [Fact]
    public void Settings_are_bound_as_the_tables_say_and_only_marked_services_start_early()
    {
        Loop.Scenes.LoadSceneAsync("Launch");
        Step();
        var c = ProjectContext.Container!;
        Assert.Same(_settings, c.Resolve<IStaticSettings>());
        // The concrete type gives null although the instance exists, because it is bound under its
        // interface only.
        Assert.Null(c.TryResolve<StaticSettings>());
        // Both types must lead to one object; two separate bindings would give two sets of
        // settings that drift apart.
        Assert.Same(c.Resolve<DynamicSettings>(), c.Resolve<IDynamicSettings>());
        Assert.NotNull(c.Resolve<ISceneNameModel>());
        Assert.Null(c.TryResolve<SceneNameModel>()); // requested by its interface only
        Assert.NotNull(c.Resolve<SceneNameManager>());
        Assert.Same(c.Resolve<LoadingCounter>(), c.Resolve<ILoadingCounter>());
        Assert.Same(c.Resolve<Transition>(), c.Resolve<ITransition>());
        Assert.Same(Loop.WallClock, c.Resolve<TimeProvider>()); // one wall clock for the container and the static stand-ins
        Assert.False(c.Resolve<ITransition>().IsShowing);
        Assert.True(Preferences.Default.HasKey("Settings/KeyCanvasScaleDumping")); // loaded at start
        Assert.Null(ObjectQueries.FindFirstComponent<StageSaveSaver>()); // persistent objects wait a frame

        Step();
        Assert.NotNull(ObjectQueries.FindFirstComponent<StageSaveSaver>()!.StageSave);
        var selector = c.Resolve<IStageSelector>();
        Assert.Same(selector, c.Resolve<StageSelector>());
        Assert.Null(selector.Stage); // chosen by the selector's injection, cleared by the scene-name manager
    }

    [Fact]
    public void Services_made_by_the_project_container_outlive_scene_unloads()
    {
        Loop.Scenes.LoadSceneAsync("Launch");
        Step(2);
        var save = ProjectContext.Container!.Resolve<StageSave>();
        Loop.Scenes.UnloadSceneAsync("Launch");
        Step();
        Loop.Scenes.LoadSceneAsync("Launch");
        Step();
        // The store belongs to the container and not to the scene, so progress held in memory
        // survives the reload.
        Assert.Same(save, ProjectContext.Container!.Resolve<StageSave>());
        Assert.False(save.IsDirty);
        Assert.True(save.IsLoaded);
    }

    [Fact]
    public void The_house_advertisements_learn_from_the_progress_store_which_stages_were_played_without_adding_records()
    {
        Loop.Scenes.LoadSceneAsync("Launch");
        Step(2);
        var save = ProjectContext.Container!.Resolve<StageSave>();
        // Recorded after the start, so the answer below must come from the store as it stands now
        // and not from a list copied at start-up.
        save.SetStagePlayCountIncrement("first");
        var played = HouseAdNetwork.Current.IsStagePlayed!;
        Assert.True(played("first"));
        Assert.False(played("second"));
        // Has to follow the question about "second": it shows that asking did not create an entry.
        Assert.False(save.DictStage.ContainsKey("second"));
    }
}
