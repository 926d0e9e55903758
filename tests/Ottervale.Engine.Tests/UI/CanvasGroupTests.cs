using R3;

namespace Ottervale.Engine.Tests.UI;

public class CanvasGroupTests : UiTest
{
    [Theory]
    [InlineData(true, false, false, true)]    // a cover whose group blocks takes the press
    [InlineData(false, false, false, false)]  // a cover whose group lets presses through is not hit
    [InlineData(false, true, false, false)]   // a blocking group under a group that does not block still lets them through
    [InlineData(false, true, true, true)]     // unless it ignores the groups above it
    public void A_cover_takes_presses_only_where_its_groups_block_them(bool outerBlocks, bool innerGroup, bool innerIgnoresParents, bool covered)
    {
        var canvas = MakeCanvas();
        var button = Box(canvas, "button", 0, 0, 200, 200).AddComponent<Button>();
        var clicks = 0;
        using var clicking = button.OnClickAsObservable().Subscribe(_ => clicks++);
        var curtain = Box(canvas, "curtain", 0, 0, 800, 600, graphic: false);
        curtain.AddComponent<CanvasGroup>().BlocksRaycasts = outerBlocks;
        var cover = Box(curtain, "cover", 0, 0, 800, 600);
        if (innerGroup)
        {
            var inner = cover.AddComponent<CanvasGroup>();
            inner.IgnoreParentGroups = innerIgnoresParents;
        }
        Step();

        Tap(button.SceneObject);
        Assert.Equal(covered ? 0 : 1, clicks);
        Assert.Equal(covered ? cover : button.SceneObject, Events.RaycastFirst(CentreOf(button.SceneObject)).HitObject);
    }
}
