/*
 * Checks that the model keeps an ordered list without duplicates and publishes only real changes.
 */
using R3;

namespace Ottervale.Tests.App;

public class SceneNameModelTests
{
    [Fact]
    public void Adds_and_removes_publish_their_index_and_name_and_repeats_publish_nothing()
    {
        var model = new SceneNameModel();
        model.AddScene("Transition");
        var seen = new List<string>();
        using var a = model.OnAddSceneNameAsObservable().Subscribe(e => seen.Add($"+{e.Index} {e.Name}"));
        using var r = model.OnRemoveSceneNameAsObservable().Subscribe(e => seen.Add($"-{e.Index} {e.Name}"));
        using var z = model.OnResetSceneNamesAsObservable().Subscribe(_ => seen.Add("reset"));
        Assert.Empty(seen); // later notifications only, never the current content

        model.AddScene("MainScene");
        model.AddScene("MainUI");
        model.AddScene("MainScene");
        model.RemoveScene("StageSelect");
        model.RemoveScene("MainScene");
        model.RemoveScene("MainScene");

        // "Transition" holds index 0, so the additions land at 1 and 2. The repeated addition, the
        // removal of the unlisted "StageSelect" and the second removal of "MainScene" leave no
        // entry.
        Assert.Equal(new[] { "+1 MainScene", "+2 MainUI", "-1 MainScene" }, seen);
        Assert.Equal(new[] { "Transition", "MainUI" }, model.SceneNames);
    }
}
