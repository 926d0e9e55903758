/*
 * Boots the project container through a registered launch scene and checks what it leaves running:
 * one pacing model behind both its class and its interface, and one ad initer holding that same
 * model after the launch scene is gone.
 */
namespace Ottervale.Tests.Ads;

public class AdWiringTests : AdFixture
{
    [Fact]
    public void The_project_container_starts_the_pacing_model_and_makes_one_ad_initer_that_outlives_scenes()
    {
        Start(new HouseAdSettings(Latency: 0));
        // Stored after Start has initialised its own model, so a count of 2 can only come from the
        // container's model reading the preference.
        Preferences.Default.SetInt("Advertise/Count", 2);
        var settings = StaticSettings.Create(new StageList { StageDatas = { new StageList.Stage { _ID = "first" } } });
        ProjectContext.Configure(() => new Installer[] { new ProjectSettingsInstaller(settings), new ProjectInstaller() });
        Loop.Scenes.Register(new SceneDefinition("Launch", "Scenes/Launch", _ => new SceneObject("launch")));
        Loop.Scenes.Register(new SceneDefinition("Transition", "Scenes/Transition", _ => new SceneObject("curtain")));
        var before = Lines.Count;

        Loop.Scenes.LoadSceneAsync("Launch");
        Step();
        var c = ProjectContext.Container!;
        var model = c.Resolve<AdvertiseModel>();
        Assert.Same(model, c.Resolve<IAdvertiseModel>());
        Assert.Equal(2, model.Count); // initialised at start: the stored counter is read
        Assert.Contains("InitInterstitial", LinesSince(before));
        Assert.Same(c.Resolve<Transition>(), c.Resolve<ITransition>());

        Step();
        Loop.Scenes.UnloadSceneAsync("Launch");
        Step(2);
        // Searched after the launch scene's unload has had two steps, so an initer belonging to
        // that scene would be missing here.
        var initers = ObjectQueries.FindComponents<AdvertiseIniter>();
        Assert.Single(initers);
        Assert.Equal("Ad Initer", initers[0].SceneObject.Name);
        Assert.Same(model, initers[0].AdvertiseModel);
    }
}
