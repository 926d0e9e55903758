/*
 * Checks loading and unloading by scene name: when IsLoadedScene changes its answer and how the
 * returned tasks end. Both operations begin in the call and finish in a later frame.
 */
namespace Ottervale.Tests.App;

public class SceneManagerUtilTests : LoopTest
{
    private SceneObject? _menu;

    public SceneManagerUtilTests() => Loop.Scenes.Register(new SceneDefinition("Menu", "Scenes/Menu", _ => _menu = new SceneObject("menu")));

    [Fact]
    public void A_scene_counts_as_loaded_only_once_its_load_has_finished_and_until_its_unload_starts()
    {
        var load = SceneManagerUtilAsync.AddScene("Menu");
        Assert.False(SceneManagerUtil.IsLoadedScene("Menu")); // listed, still loading
        Step();
        Assert.True(load.IsCompletedSuccessfully);
        Assert.True(SceneManagerUtil.IsLoadedScene("Menu"));

        var unload = SceneManagerUtilAsync.UnloadScene("Menu");
        Assert.False(SceneManagerUtil.IsLoadedScene("Menu"));
        // The scene stops counting as loaded at once, while the task waits for the next step.
        Assert.False(unload.IsCompleted);
        Step();
        Assert.True(unload.IsCompletedSuccessfully);
        Assert.True(_menu!.IsDestroyed);
    }

    [Fact]
    public void Loading_an_unknown_scene_or_unloading_one_not_loaded_completes_the_task_with_the_error()
    {
        // The calls don't throw; the error is in the task without any step, wrapped in the
        // AggregateException that Task.Exception returns.
        Assert.IsType<ArgumentException>(SceneManagerUtilAsync.AddScene("Nowhere").Exception!.InnerException);
        Assert.IsType<ArgumentException>(SceneManagerUtilAsync.UnloadScene("Menu").Exception!.InnerException);
    }
}
